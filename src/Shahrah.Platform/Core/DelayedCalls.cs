/*
 * Holds timed calls in one list that Engine.RunFrame works through once per frame, after routines.
 * Adding appends and cancelling only marks, so an action may do either during Run without shifting
 * its indexes. Marked entries leave the list after the loop.
 */
namespace Shahrah.Platform.Core;

/// <summary>Delayed and repeating calls of components' methods, on scaled time.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public string? Name;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private int _walkCount = -1;

    public DelayedCalls(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes cancelled entries until the next Run removes them.
    /// </summary>
    public int Count => _entries.Count;

    public void Add(Component owner, Action action, string? name, float delay, float interval) =>
        _entries.Add(new Entry { Owner = owner, Action = action, Name = name, Due = _engine.Time.Time + MathF.Max(0f, delay), Interval = interval });

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (name is null || e.Name == name)) { e.Cancelled = true; _entries[i] = e; }
        }
    }

    public void CancelAll(Component owner) => Cancel(owner, null);

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Run()
    {
        var now = _engine.Time.Time;
        // Calls added by an action lie past this bound and wait for the next Run.
        _walkCount = _entries.Count;
        for (int i = 0; i < _walkCount; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now + 1e-9) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; _entries[i] = e; continue; }
            // A late repeat runs once per Run: interval 0.1, due 1.0, now 1.35 leaves 1.1, due
            // again next frame.
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            // Stored before the action, since e is a copy: storing it afterwards would undo a
            // Cancel made inside the action.
            _entries[i] = e;
            try { e.Action(); }
            catch (Exception ex) { _engine.Log.Error($"Delayed call {e.Name} on '{e.Owner.Owner.Name}': {ex}"); }
        }
        _walkCount = -1;
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
