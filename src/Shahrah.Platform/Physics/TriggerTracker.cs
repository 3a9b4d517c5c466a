using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after every step. Triggers take no part in Jitter's
/// contact solving; their overlaps are tested here against the broad-phase tree, so sleeping, static
/// and kinematic bodies are seen the same way.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<BodyTriggers> _bodies = new();
    private int _bodiesUsed;
    private readonly List<JBoundingBox> _movingBoxes = new();
    private readonly List<RigidBodyShape> _movingShapes = new();
    private readonly List<JBoundingBox> _staticBoxes = new();
    private int[] _staticOrder = [];
    private bool[] _staticNear = [];
    private float _longestStatic;
    // The static boxes, their order and the longest are kept while no trigger comes or goes and no
    // static collider changes (the world's static version).
    private long _staticsAt = -1;
    private long _listVersion;
    private long _staticsListVersion = -1;
    private readonly LayerMatrix _matrix;
    private readonly ContactEvents _events;
    private long _stamp;

    public TriggerTracker(LayerMatrix matrix, ContactEvents events)
    {
        _matrix = matrix;
        _events = events;
    }

    public int Count => _triggers.Count;

    public void Add(Collider trigger)
    {
        if (_triggers.Contains(trigger)) return;
        _triggers.Add(trigger);
        _listVersion++;
    }

    public void Remove(Collider trigger)
    {
        if (_triggers.Remove(trigger)) _listVersion++;
    }

    private struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>Finds this step's overlaps; <paramref name="staticVersion"/> changes whenever a static collider was added, moved, rebuilt or taken away.</summary>
    public void Update(DynamicTree tree, List<PhysicsBody> moving, long staticVersion)
    {
        _stamp++;
        // A static trigger can only meet a moving body, and most of the time none is near: the tree
        // query (which also returns the big road slabs around it) is skipped then.
        _movingBoxes.Clear();
        _movingShapes.Clear();
        foreach (var m in moving)
            foreach (var s in m.Jitter.Shapes)
            {
                _movingBoxes.Add(s.WorldBoundingBox);
                _movingShapes.Add(s);
            }
        _bodiesUsed = 0;
        foreach (var t in _triggers)
            if (t.Body is { IsStatic: false } carrier)
                foreach (var s in t.Shapes)
                {
                    _movingBoxes.Add(s.WorldBoundingBox);
                    Spread(carrier, s.WorldBoundingBox);
                }
        // The road runs along z and the triggers line all of it: the static triggers' boxes sorted by
        // their near end show which few share a stretch of road with a moving box.
        MarkStaticNearMoving(staticVersion);
        int staticShape = 0;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var body = trigger.Body;
            if (body is null) continue;
            foreach (var shape in trigger.Shapes)
            {
                if (body.IsStatic && !_staticNear[staticShape++]) continue;
                Probe(tree, trigger, body, shape);
            }
        }
        _events.EndUnseen(_stamp);
        // Nothing of this step's bodies is held on to.
        for (int i = 0; i < _bodiesUsed; i++)
        {
            _bodies[i].Body = null;
            _bodies[i].Found.Clear();
        }
    }

    /// <summary>
    /// Marks each static trigger shape (in the triggers' order) that some moving box meets: for each
    /// moving box, only the static boxes whose near end lies before its far end and not further back
    /// than the longest static box are looked at.
    /// </summary>
    private void MarkStaticNearMoving(long staticVersion)
    {
        if (staticVersion != _staticsAt || _listVersion != _staticsListVersion)
        {
            SortStatics();
            _staticsAt = staticVersion;
            _staticsListVersion = _listVersion;
        }
        int n = _staticBoxes.Count;
        Array.Clear(_staticNear, 0, n);
        if (n == 0 || _movingBoxes.Count == 0) return;
        var boxes = CollectionsMarshal.AsSpan(_staticBoxes);
        float longest = _longestStatic;
        foreach (ref var moving in CollectionsMarshal.AsSpan(_movingBoxes))
        {
            // Static boxes whose near end lies within the longest one's length (and a metre for
            // rounding) before the moving box's can reach it.
            float from = moving.Min.Z - longest - 1f;
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (boxes[_staticOrder[mid]].Min.Z < from) lo = mid + 1;
                else hi = mid;
            }
            for (int i = lo; i < n && boxes[_staticOrder[i]].Min.Z <= moving.Max.Z; i++)
            {
                int k = _staticOrder[i];
                if (!_staticNear[k] && !Apart(boxes[k], moving)) _staticNear[k] = true;
            }
        }
    }

    /// <summary>The static triggers' boxes (in the triggers' order), sorted by their near end, and the longest one's length.</summary>
    private void SortStatics()
    {
        _staticBoxes.Clear();
        foreach (var t in _triggers)
            if (t.Body is { IsStatic: true })
                foreach (var shape in t.Shapes) _staticBoxes.Add(shape.WorldBoundingBox);
        int n = _staticBoxes.Count;
        if (_staticNear.Length < n) _staticNear = new bool[Math.Max(n, 2 * _staticNear.Length)];
        var boxes = CollectionsMarshal.AsSpan(_staticBoxes);
        // The last order, mended by insertion: static boxes rarely move.
        if (_staticOrder.Length != n)
        {
            _staticOrder = new int[n];
            for (int i = 0; i < n; i++) _staticOrder[i] = i;
        }
        float longest = 0f;
        for (int i = 0; i < n; i++)
        {
            int k = _staticOrder[i];
            longest = MathF.Max(longest, boxes[k].Max.Z - boxes[k].Min.Z);
            int j = i;
            while (j > 0 && boxes[_staticOrder[j - 1]].Min.Z > boxes[k].Min.Z)
            {
                _staticOrder[j] = _staticOrder[j - 1];
                j--;
            }
            _staticOrder[j] = k;
        }
        _longestStatic = longest;
    }

    /// <summary>
    /// The triggers a moving body carries (a car's zones) share one tree query of the box around them
    /// all; each keeps the proxies that reach into its own box, in the tree's order, which are just
    /// those its own query would have found.
    /// </summary>
    private sealed class BodyTriggers
    {
        public PhysicsBody? Body;
        public JBoundingBox Span;
        public bool Gathered;
        public readonly List<IDynamicTreeProxy> Found = new();
    }

    private void Spread(PhysicsBody body, in JBoundingBox box)
    {
        for (int i = 0; i < _bodiesUsed; i++)
        {
            if (_bodies[i].Body != body) continue;
            _bodies[i].Span = JBoundingBox.CreateMerged(_bodies[i].Span, box);
            return;
        }
        if (_bodiesUsed == _bodies.Count) _bodies.Add(new BodyTriggers());
        var entry = _bodies[_bodiesUsed++];
        entry.Body = body;
        entry.Span = box;
        entry.Gathered = false;
        entry.Found.Clear();
    }

    private void Gather(DynamicTree tree, PhysicsBody body, in JBoundingBox box)
    {
        _candidates.Clear();
        for (int i = 0; i < _bodiesUsed; i++)
        {
            var entry = _bodies[i];
            if (entry.Body != body) continue;
            if (!entry.Gathered)
            {
                var all = new ListSink(entry.Found);
                tree.Query(ref all, entry.Span);
                entry.Gathered = true;
            }
            foreach (var proxy in entry.Found)
                if (!JBoundingBox.Disjoint(proxy.WorldBoundingBox, box)) _candidates.Add(proxy);
            return;
        }
        var sink = new ListSink(_candidates);
        tree.Query(ref sink, box);
    }

    /// <summary>
    /// A static trigger only meets moving shapes, and the tree's query returns just those whose own
    /// box meets the trigger's. With none or one, the query (which walks the tree and returns the road
    /// around) is not needed; with two or more it runs, as it gives them in the tree's order, which the
    /// order of enter events follows. Counts up to two; <paramref name="first"/> is the first found.
    /// </summary>
    private int MovingShapesIn(in JBoundingBox box, out RigidBodyShape? first)
    {
        first = null;
        // The moving shapes' boxes lead the list, in the shapes' order.
        var boxes = CollectionsMarshal.AsSpan(_movingBoxes)[.._movingShapes.Count];
        for (int i = 0; i < boxes.Length; i++)
        {
            if (Apart(boxes[i], box)) continue;
            if (first is not null) return 2;
            first = _movingShapes[i];
        }
        return first is null ? 0 : 1;
    }

    /// <summary>The library's box test (the tree query's), written out so it inlines in the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    private void Probe(DynamicTree tree, Collider trigger, PhysicsBody body, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (body.IsStatic)
        {
            _candidates.Clear();
            int meeting = MovingShapesIn(box, out var only);
            if (meeting == 1) _candidates.Add(only!);
            else if (meeting > 1)
            {
                var sink = new ListSink(_candidates);
                tree.Query(ref sink, box);
            }
        }
        else
        {
            Gather(tree, body, box);
        }
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape os || proxy is not IColliderShape oc) continue;
            var other = oc.Collider;
            var otherBody = other.Body;
            if (other == trigger || otherBody is null || otherBody == body) continue;
            if (body.IsStatic && otherBody.IsStatic) continue;
            // Two triggers meet once: the one with the smaller id looks.
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            if (!_matrix.Collide(trigger, other)) continue;
            ref var a = ref shape.RigidBody.Data;
            ref var b = ref os.RigidBody.Data;
            if (!OverlapShortcuts.TryDecide(shape, os, out bool overlap))
                overlap = NarrowPhase.Overlap(shape, os, a.Orientation, b.Orientation, a.Position, b.Position);
            if (overlap) _events.Overlapping(trigger, other, _stamp);
        }
        _candidates.Clear();
    }
}
