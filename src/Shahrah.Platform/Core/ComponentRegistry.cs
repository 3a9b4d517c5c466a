/*
 * Keeps a list for each per-frame callback and walks it to invoke that callback. Add files a
 * component by its hook flags; enabling it queues it for RunStarts, which has to come first
 * because Run skips components not yet started. A component carries its own index for each list in
 * ListSlots, so Remove blanks the slot without a search, and Compact later closes the gaps and
 * rewrites those indexes.
 */
namespace Shahrah.Platform.Core;

/// <summary>
/// The engine's lists of components by callback. Lists tolerate changes while they are walked:
/// removed entries become holes that are compacted between walks; new entries join at the end.
/// </summary>
internal sealed class ComponentRegistry
{
    /// <summary>
    /// Indexed like ListNames, the switch in Run and Component.ListSlots; all must keep the same
    /// order.
    /// </summary>
    private readonly HookList[] _lists = [new(), new(), new(), new()];
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _starting = new();

    public int Count { get; private set; }

    public void Add(Component c)
    {
        Count++;
        var h = c.Hooks;
        if ((h & ComponentHooks.PhysicsStep) != 0) _lists[0].Add(c, 0);
        if ((h & ComponentHooks.Frame) != 0) _lists[1].Add(c, 1);
        if ((h & ComponentHooks.AfterFrame) != 0) _lists[2].Add(c, 2);
        if ((h & ComponentHooks.EndOfFrame) != 0) _lists[3].Add(c, 3);
    }

    public void Remove(Component c)
    {
        Count--;
        for (int i = 0; i < 4; i++) _lists[i].Remove(c, i);
    }

    public void QueueStart(Component c)
    {
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    /// <summary>Runs the first-start callback of every component enabled since the last call.</summary>
    public void RunStarts()
    {
        // A start callback may enable further components; they land in _startQueue while _starting
        // is walked, and the next pass runs them within this same call.
        while (_startQueue.Count > 0)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _starting)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue; // it queues again when enabled
                // Set before the callback, so a component that switches itself off and on inside
                // it isn't queued a second time.
                c.Started = true;
                c.SafeCall(c.InvokeStart);
            }
            _starting.Clear();
        }
    }

    public void RunPhysicsStep(FrameTimings? timings = null) => Run(0, timings);
    public void RunFrame(FrameTimings? timings = null) => Run(1, timings);
    public void RunAfterFrame(FrameTimings? timings = null) => Run(2, timings);
    public void RunEndOfFrame(FrameTimings? timings = null) => Run(3, timings);

    private static readonly string[] ListNames = ["physics step", "frame", "after frame", "end of frame"];

    private void Run(int list, FrameTimings? timings)
    {
        var l = _lists[list];
        l.Walking = true;
        // If an Add during the walk grows the array, this walk stays on the old one, where Remove
        // no longer blanks slots; the IsActiveAndEnabled test still skips a destroyed component,
        // because DestroyNow disables it before removing it.
        var items = l.Items;
        // New entries added during the walk wait for the next walk.
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            long t0 = timings is null ? 0 : FrameTimings.Now();
            try
            {
                switch (list)
                {
                    case 0: c.InvokePhysicsStep(); break;
                    case 1: c.InvokeFrame(); break;
                    case 2: c.InvokeAfterFrame(); break;
                    default: c.InvokeEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                c.Engine.Log.Error($"{c.GetType().Name} on '{c.Owner.Name}': {e}");
            }
            timings?.Add(c.GetType(), ListNames[list], t0);
        }
        l.Walking = false;
        l.Compact(list);
    }

    private sealed class HookList
    {
        public Component?[] Items = new Component?[64];
        public int Count;
        public int Holes;
        public bool Walking;

        public void Add(Component c, int list)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            c.ListSlots[list] = Count;
            Items[Count++] = c;
        }

        public void Remove(Component c, int list)
        {
            var slot = c.ListSlots[list];
            if (slot < 0) return;
            Items[slot] = null;
            c.ListSlots[list] = -1;
            Holes++;
            // Moving entries during a walk would make it skip some, so Run compacts afterwards
            // instead. Count includes holes: with 200 used slots the 51st hole triggers this, with
            // 64 the 33rd.
            if (!Walking && Holes > 32 && Holes > Count / 4) Compact(list);
        }

        public void Compact(int list)
        {
            if (Holes == 0) return;
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = Items[r];
                if (c is null) continue;
                c.ListSlots[list] = w;
                Items[w++] = c;
            }
            // Drops the stale references past the new end: [A, hole, B] becomes [A, B] and index 2
            // is cleared.
            Array.Clear(Items, w, Count - w);
            Count = w;
            Holes = 0;
        }
    }
}
