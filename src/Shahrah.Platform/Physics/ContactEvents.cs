/*
 * Turns contact reports from the physics step into matching enter and leave callbacks. Solid
 * contacts are counted per collider pair, so the first shape pair queues the enter and the last
 * one the leave. Trigger overlaps are reported again each step with a stamp instead, and EndUnseen
 * must follow those reports with the same stamp to end the pairs that were not refreshed.
 * Callbacks run only in Dispatch, which tells both colliders' objects, and their bodies' objects
 * where those differ, through ContactCallbacks.
 */
using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

internal enum ContactEventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>One queued contact callback pair (both sides are told).</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A, B;
    // The bodies as they were when the event happened (a removed collider no longer knows its body).
    public Rigidbody? BodyA, BodyB;
    public Vector3 Normal; // from B towards A
    public Vector3 RelativeVelocity; // A relative to B
    /// <summary>
    /// How many of P0 to P3 are filled, counted from P0; trigger events and leaves built in
    /// ContactEvents keep it at 0.
    /// </summary>
    public int PointCount;
    public Vector3 P0, P1, P2, P3;
}

/// <summary>
/// Keeps which collider pairs touch (solid contacts, counted over their shape pairs) and which overlap
/// (triggers), and queues enter/leave events for the callbacks. Every enter gets exactly one leave,
/// also when a collider is switched off or destroyed while touching.
/// </summary>
internal sealed class ContactEvents
{
    private readonly Dictionary<long, SolidPair> _solid = new();
    /// <summary>
    /// Position of each pair in the trigger list by its key; it must be rebuilt whenever entries of
    /// that list move.
    /// </summary>
    private readonly Dictionary<long, int> _triggerIndex = new();
    private readonly List<TriggerPair> _triggers = new();
    private readonly List<ContactEvent> _queue = new();
    private readonly List<ContactEvent> _dispatching = new();
    private readonly List<long> _scratchKeys = new();
    private readonly Collision _collision = new();
    private readonly ContactCallbacks _callbacks;

    public ContactEvents(Logger log) => _callbacks = new ContactCallbacks(log);

    private struct SolidPair
    {
        public Collider Lo, Hi;
        /// <summary>
        /// Shape pairs now touching; at least 1 for a stored pair, since the entry is removed when
        /// it drops to 0.
        /// </summary>
        public int Shapes;
    }

    private struct TriggerPair
    {
        public Collider Trigger, Other;
        public long Stamp;
    }

    public int TouchingPairs => _solid.Count;

    public int OverlappingPairs => _triggers.Count;

    /// <summary>
    /// Puts the smaller id in the upper 32 bits, so the order of the arguments does not matter: ids
    /// 3 and 7 give 3 · 2^32 + 7 either way. Two colliders must not share an id, or their pairs
    /// would merge.
    /// </summary>
    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- solid contacts ----

    public void SolidBegan(Collider a, Collider b, in ContactEvent detail)
    {
        var key = Key(a, b);
        // An unknown key leaves the pair at its default with 0 shapes, which marks the first
        // contact. If two shapes of one collider touch the other, the first report makes 1 and
        // queues the enter, the second makes 2 silently, and only the second end queues the leave.
        _solid.TryGetValue(key, out var pair);
        if (pair.Shapes == 0)
        {
            pair.Lo = a.Id < b.Id ? a : b;
            pair.Hi = a.Id < b.Id ? b : a;
            var e = detail;
            e.Kind = ContactEventKind.CollisionEnter;
            _queue.Add(e);
        }
        pair.Shapes++;
        _solid[key] = pair;
    }

    public void SolidEnded(Collider a, Collider b, Vector3 relativeVelocity)
    {
        var key = Key(a, b);
        // EndAll may already have ended this pair; ignoring a late report keeps the leave from
        // being queued twice.
        if (!_solid.TryGetValue(key, out var pair)) return;
        if (--pair.Shapes > 0)
        {
            // The pair is a struct copy, so the lowered count has to be written back.
            _solid[key] = pair;
            return;
        }
        _solid.Remove(key);
        _queue.Add(new ContactEvent
        {
            Kind = ContactEventKind.CollisionExit,
            A = a,
            B = b,
            BodyA = a.AttachedRigidbody,
            BodyB = b.AttachedRigidbody,
            RelativeVelocity = relativeVelocity,
        });
    }

    // ---- triggers ----

    /// <summary>Marks a trigger pair as overlapping in this step; the first time queues an enter.</summary>
    public void Overlapping(Collider trigger, Collider other, long stamp)
    {
        // The key ignores order, so two triggers that report each other share one entry, and the
        // first report decides which is stored as the trigger.
        var key = Key(trigger, other);
        if (_triggerIndex.TryGetValue(key, out var i))
        {
            var p = _triggers[i];
            p.Stamp = stamp;
            _triggers[i] = p;
            return;
        }
        _triggerIndex[key] = _triggers.Count;
        _triggers.Add(new TriggerPair { Trigger = trigger, Other = other, Stamp = stamp });
        _queue.Add(new ContactEvent
        {
            Kind = ContactEventKind.TriggerEnter,
            A = trigger,
            B = other,
            BodyA = trigger.AttachedRigidbody,
            BodyB = other.AttachedRigidbody,
        });
    }

    /// <summary>Ends every trigger pair not seen in this step.</summary>
    public void EndUnseen(long stamp)
    {
        bool removed = false;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var p = _triggers[i];
            if (p.Stamp == stamp) continue;
            QueueTriggerExit(p);
            // Blanks the entry instead of removing it, so the positions still to be visited stay
            // valid and one compaction at the end closes all gaps.
            _triggers[i] = default;
            removed = true;
        }
        if (removed) CompactTriggers();
    }

    /// <summary>A collider leaves the world: its pairs end now, in both kinds.</summary>
    public void EndAll(Collider c)
    {
        // Call this while the collider still has its body: the leave events read AttachedRigidbody
        // here, and with null the body's object would not be told. The keys are gathered first so
        // that the dictionary is not changed while it is walked.
        _scratchKeys.Clear();
        foreach (var (key, pair) in _solid)
            if (pair.Lo == c || pair.Hi == c) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys)
        {
            var pair = _solid[key];
            _solid.Remove(key);
            _queue.Add(new ContactEvent
            {
                Kind = ContactEventKind.CollisionExit,
                A = pair.Lo,
                B = pair.Hi,
                BodyA = pair.Lo.AttachedRigidbody,
                BodyB = pair.Hi.AttachedRigidbody,
            });
        }
        bool removed = false;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var p = _triggers[i];
            if (p.Trigger != c && p.Other != c) continue;
            QueueTriggerExit(p);
            _triggers[i] = default;
            removed = true;
        }
        if (removed) CompactTriggers();
    }

    private void QueueTriggerExit(in TriggerPair p) => _queue.Add(new ContactEvent
    {
        Kind = ContactEventKind.TriggerExit,
        A = p.Trigger,
        B = p.Other,
        BodyA = p.Trigger.AttachedRigidbody,
        BodyB = p.Other.AttachedRigidbody,
    });

    /// <summary>
    /// Slides the kept entries over the blanked ones in their old order, then rebuilds the index
    /// because positions shifted: [P, blank, Q] becomes [P, Q], and Q's index goes from 2 to 1.
    /// </summary>
    private void CompactTriggers()
    {
        int w = 0;
        for (int r = 0; r < _triggers.Count; r++)
        {
            if (_triggers[r].Trigger is null) continue;
            _triggers[w++] = _triggers[r];
        }
        _triggers.RemoveRange(w, _triggers.Count - w);
        _triggerIndex.Clear();
        for (int i = 0; i < _triggers.Count; i++) _triggerIndex[Key(_triggers[i].Trigger, _triggers[i].Other)] = i;
    }

    /// <summary>
    /// Forgets pairs and waiting events without queuing leaves, so listeners are not told that
    /// these contacts ended.
    /// </summary>
    public void Clear()
    {
        _solid.Clear();
        _triggers.Clear();
        _triggerIndex.Clear();
        _queue.Clear();
    }

    // ---- delivery ----

    /// <summary>Calls the queued callbacks, in the order the events happened. Events queued meanwhile wait for the next call.</summary>
    public void Dispatch()
    {
        if (_queue.Count == 0) return;
        // Callbacks can cause new events, and adding to a list during foreach throws, so the batch
        // is walked in a list of its own.
        _dispatching.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _dispatching)
        {
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                case ContactEventKind.TriggerExit:
                    var hook = e.Kind == ContactEventKind.TriggerEnter ? ContactHooks.TriggerEnter : ContactHooks.TriggerExit;
                    TellTrigger(e.A, e.BodyA, hook, e.B);
                    TellTrigger(e.B, e.BodyB, hook, e.A);
                    break;
                default:
                    var chook = e.Kind == ContactEventKind.CollisionEnter ? ContactHooks.CollisionEnter : ContactHooks.CollisionExit;
                    TellCollision(e, chook, selfIsA: true);
                    TellCollision(e, chook, selfIsA: false);
                    break;
            }
        }
        _dispatching.Clear();
        _collision.PointList.Clear();
    }

    /// <summary>
    /// Tells the collider's object and then the object of its recorded body; the comparison avoids
    /// a second call when both are the same object.
    /// </summary>
    private void TellTrigger(Collider self, Rigidbody? body, ContactHooks hook, Collider other)
    {
        _callbacks.Trigger(self.Owner, hook, other);
        if (body is not null && body.Owner != self.Owner) _callbacks.Trigger(body.Owner, hook, other);
    }

    private void TellCollision(in ContactEvent e, ContactHooks hook, bool selfIsA)
    {
        var self = selfIsA ? e.A : e.B;
        var body = selfIsA ? e.BodyA : e.BodyB;
        var bodyObject = body?.Owner;
        // Both answers are taken before a callback runs, so the Collision is filled only if
        // someone listens. Collide checks again, so a body object that the first call switched off
        // is skipped.
        bool own = ContactCallbacks.Listens(self.Owner, hook);
        bool viaBody = bodyObject is not null && bodyObject != self.Owner && ContactCallbacks.Listens(bodyObject, hook);
        if (!own && !viaBody) return;

        var c = _collision;
        c.Self = self;
        c.Other = selfIsA ? e.B : e.A;
        c.OtherRigidbody = selfIsA ? e.BodyB : e.BodyA;
        // The event is stored from A's point of view, so both vectors flip for B: a normal of (0,
        // 1, 0) for A reads (0, -1, 0) for B.
        c.Normal = selfIsA ? e.Normal : -e.Normal;
        c.RelativeVelocity = selfIsA ? e.RelativeVelocity : -e.RelativeVelocity;
        c.PointList.Clear();
        if (e.PointCount > 0) c.PointList.Add(e.P0);
        if (e.PointCount > 1) c.PointList.Add(e.P1);
        if (e.PointCount > 2) c.PointList.Add(e.P2);
        if (e.PointCount > 3) c.PointList.Add(e.P3);
        if (own) _callbacks.Collide(self.Owner, hook, c);
        if (viaBody) _callbacks.Collide(bodyObject, hook, c);
    }
}
