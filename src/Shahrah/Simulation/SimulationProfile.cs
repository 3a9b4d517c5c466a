/*
 * Turns the totals in a FrameTimings into either one JSON object or a text table on standard
 * output. Both forms take the same totals and divide them by the same wall time and game time, but
 * only the text form leaves small parts out.
 */
using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Simulation;

/// <summary>
/// Prints where a profiled simulate run went: each part's share of the wall time and its cost per
/// game second, the costliest first. Nested parts overlap (a system's physics step holds the
/// physics stages), so shares add up to more than the whole.
/// </summary>
public static class SimulationProfile
{
    public static void Print(FrameTimings timings, double wallSeconds, double gameSeconds, bool json)
    {
        // The floors keep the divisions below finite when a run took no wall time or no game time.
        var wallMs = Math.Max(wallSeconds * 1000.0, 1e-9);
        var perGameSecond = Math.Max(gameSeconds, 1e-9);
        var totals = timings.Totals();
        if (json)
        {
            Console.WriteLine(JsonLine.Object(j =>
            {
                j.WriteNumber("wallMs", wallMs, "F1");
                // The garbage collector's figures count from the start of the process, so they
                // also take in work done outside the timed parts.
                j.WriteNumber("allocatedMB", GC.GetTotalAllocatedBytes() / 1e6, "F1");
                j.WriteNumber("gen0", GC.CollectionCount(0));
                j.WriteNumber("gen1", GC.CollectionCount(1));
                j.WriteNumber("gen2", GC.CollectionCount(2));
                j.WriteNumber("gcPauseMs", GC.GetTotalPauseDuration().TotalMilliseconds, "F1");
                j.WriteStartArray("profile");
                foreach (var (part, ms, calls) in totals)
                {
                    j.WriteStartObject();
                    j.WriteString("part", part);
                    j.WriteNumber("ms", ms, "F2");
                    j.WriteNumber("share", ms / wallMs, "F4");
                    // A part that took 50 ms over 200 game seconds costs 50 * 1000 / 200 = 250 µs
                    // per game second.
                    j.WriteNumber("usPerGameSecond", ms * 1000.0 / perGameSecond, "F1");
                    j.WriteNumber("calls", calls);
                    j.WriteEndObject();
                }
                j.WriteEndArray();
            }));
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"garbage: {GC.GetTotalAllocatedBytes() / 1e6:F0} MB allocated, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2), {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"where {wallMs:F0} ms went (share of wall time, µs per game second, calls):"));
        foreach (var (part, ms, calls) in totals)
        {
            // Stopping here, instead of skipping one part, relies on the totals coming costliest
            // first. In a run of 10,000 ms the table ends at the first part under 10 ms.
            if (ms / wallMs < 0.001) break;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{100 * ms / wallMs,6:F1}% {ms * 1000.0 / perGameSecond,9:F1} µs/s {calls,10}  {part}"));
        }
    }
}
