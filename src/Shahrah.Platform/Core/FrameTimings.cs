using System.Diagnostics;

namespace Shahrah.Platform.Core;

/// <summary>
/// Where a run's frames go: wall time and calls summed per part (a system's hook, a component
/// type's callback, a stage of the engine or of the physics world). Put one in
/// <see cref="Engine.Timings"/> to measure; without one the frame times nothing.
/// </summary>
public sealed class FrameTimings
{
    private readonly Dictionary<(Type? Who, string Part), Entry> _entries = new();

    /// <summary>A stopwatch reading to hand back to <see cref="Add(string, long)"/>.</summary>
    public static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="start"/> (a <see cref="Now"/> reading) to a named part.</summary>
    public void Add(string part, long start) => Add(null, part, start);

    /// <summary>Adds the time since <paramref name="start"/> to a part of a type (a system or a component).</summary>
    public void Add(Type? who, string part, long start) => AddTicks(who, part, Stopwatch.GetTimestamp() - start);

    /// <summary>Adds a measured span, in seconds, to a named part.</summary>
    public void AddSeconds(string part, double seconds) => AddTicks(null, part, (long)(seconds * Stopwatch.Frequency));

    private void AddTicks(Type? who, string part, long ticks)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, (who, part), out _);
        e.Ticks += ticks;
        e.Calls++;
    }

    /// <summary>Every part measured: its name ("part" or "part Type"), total milliseconds and calls, the costliest first.</summary>
    public IReadOnlyList<(string Part, double Milliseconds, long Calls)> Totals() =>
        [.. _entries
            .Select(kv => (Name: kv.Key.Who is null ? kv.Key.Part : $"{kv.Key.Part} {kv.Key.Who.Name}", Ms: kv.Value.Ticks * 1000.0 / Stopwatch.Frequency, kv.Value.Calls))
            .OrderByDescending(t => t.Ms)
            .ThenBy(t => t.Name, StringComparer.Ordinal)];

    private struct Entry
    {
        public long Ticks;
        public long Calls;
    }
}
