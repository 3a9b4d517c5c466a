/*
 * Measures the opponents' drivers by loading each race with TimedDriver, which adds the ticks and
 * bytes of its own work to static totals. RunRace steps the host frame by frame and takes the
 * growth of the tick total as that frame's cost, summed over the opponents. Run pools the frames
 * of the measured races and prints the results. Because the totals are static, races must run one
 * after another, with Reset before each loop.
 */
using System.Diagnostics;
using System.Globalization;
using Shahrah.Game.AI;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Hosts;

namespace Shahrah.Bench;

/// <summary>
/// bench ai: whole computer-driven races on a 3.2 km road with walls, ramps and obstacles, six cars at
/// 60 frames a second. Times the five opponents' drivers (rays, steering, nitro, the end-of-frame check)
/// in every frame once they are awake, and counts what they allocate. One warm-up race first.
/// </summary>
public static class AiBench
{
    private const float RoadLength = 3200f, FinishZ = 3000f, RaceLimitSeconds = 240f;

    public static int Run(int races, int seed)
    {
        // The result is dropped. The seed stays clear of the measured ones, seed to seed + races -
        // 1, for up to 1000 races.
        RunRace(seed + 1000, warmUp: true);
        var frames = new List<double>();
        long allocated = 0;
        int finished = 0, racers = 0;
        for (int r = 0; r < races; r++)
        {
            var race = RunRace(seed + r, warmUp: false);
            frames.AddRange(race.FrameMs);
            allocated += race.AllocatedBytes;
            finished += race.Finished;
            racers += race.Racers;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"race {r + 1} (seed {seed + r}): {race.Finished}/{race.Racers} past {FinishZ:0} m, last at {race.LastSeconds:F1} s; opponents' AI median {BenchStats.Ms(BenchStats.Median(race.FrameMs))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(race.FrameMs, 99))} ms per frame over {race.FrameMs.Count} frames; allocated {race.AllocatedBytes} bytes"));
        }
        double median = BenchStats.Median(frames);
        double p99 = BenchStats.Percentile(frames, 99);
        // Max throws on an empty list, which is what zero races would leave here.
        double max = frames.Count > 0 ? frames.Max() : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all: five opponents' AI median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(max)} ms per frame; {allocated} bytes allocated by the drivers over {frames.Count} frames"));
        Console.WriteLine(BenchStats.Json(
            ("aiMsPerFrame", median),
            ("aiMsP99", p99),
            ("aiMsMax", max),
            ("aiAllocBytes", allocated),
            ("frames", frames.Count),
            ("finished", finished),
            ("racers", racers)));
        return 0;
    }

    /// <summary>
    /// FrameMs stays empty for the warm-up, and LastSeconds is 0 when no car got past FinishZ.
    /// </summary>
    private sealed record RaceResult(List<double> FrameMs, long AllocatedBytes, int Finished, int Racers, double LastSeconds);

    private static RaceResult RunRace(int seed, bool warmUp)
    {
        using var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        AiRace.Load(host, ProvingRoad.Race(RoadLength, seed), addDriver: root => root.AddComponent<TimedDriver>());
        AiRace.DrivePlayerByComputer(host);
        host.RunUntil(() => AiRace.Race.gameStarted, 10);
        // Taken after the start because the player's car gets its computer driver from the
        // race-started event; read earlier, the list would lack it.
        var cars = AiRace.Racers();
        var passed = new HashSet<string>();
        double start = host.Engine.Time.UnscaledTime, last = 0;
        // 240 s at 60 frames a second is about 14,400 entries, so the list need not grow during a
        // race.
        var frameMs = new List<double>(16_000);
        TimedDriver.Reset();
        while (passed.Count < cars.Count && host.Engine.Time.UnscaledTime - start < RaceLimitSeconds)
        {
            // The total runs on through the race, so the difference is this frame's share. With a
            // start of 0, GetElapsedTime turns it into a duration: at 10,000,000 ticks a second,
            // 20,000 ticks are 2 ms.
            long ticksBefore = TimedDriver.Ticks;
            host.RunFrame();
            double t = host.Engine.Time.UnscaledTime - start;
            // Count frames once every driver looks ahead: from then on the rays run every frame.
            if (!warmUp && t > AI_Handler.BrainWakeDelay + 0.1) frameMs.Add(Stopwatch.GetElapsedTime(0, TimedDriver.Ticks - ticksBefore).TotalMilliseconds);
            // Add is true only the first time a name is seen, so last ends as the time of the
            // latest first crossing. Cars sharing a name would count once and hold the loop until
            // the time limit.
            foreach (var c in cars)
                if (c.Transform.Position.Z >= FinishZ && passed.Add(c.Name)) last = t;
        }
        return new RaceResult(frameMs, warmUp ? 0 : TimedDriver.AllocatedBytes, passed.Count, cars.Count, last);
    }

    /// <summary>The opponents' driver with a stopwatch around its per-frame work; the player's car is not counted.</summary>
    private sealed class TimedDriver : AI_Handler
    {
        public static long Ticks;
        public static long AllocatedBytes;

        public static void Reset()
        {
            Ticks = 0;
            AllocatedBytes = 0;
        }

        protected override void OnFrame()
        {
            if (Tag != "AI")
            {
                base.OnFrame();
                return;
            }
            // Bytes are read before the clock here and after it in Count, so neither byte query
            // falls inside the timed span.
            long bytes = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            base.OnFrame();
            Count(bytes, t0);
        }

        protected override void OnEndOfFrame()
        {
            if (Tag != "AI")
            {
                base.OnEndOfFrame();
                return;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            base.OnEndOfFrame();
            Count(bytes, t0);
        }

        private static void Count(long bytesBefore, long ticksBefore)
        {
            Ticks += Stopwatch.GetTimestamp() - ticksBefore;
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }
    }
}
