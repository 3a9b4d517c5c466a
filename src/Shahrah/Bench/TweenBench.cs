/*
 * Times a headless engine's frames twice over the same 10,000-component scene, first with no
 * tweens and then with 1,000, and prints both sets of figures followed by one JSON line. Run calls
 * Measure for each case; Measure makes a fresh host, has Populate fill the scene, warms it up and
 * only then times frame by frame. Populate is handed no host, so it is called after the host is
 * made. The host is disposed when Measure returns, so the two cases do not run side by side.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Tweens;

namespace Shahrah.Bench;

/// <summary>
/// shahrah bench tweens [--seconds S]: a headless frame with 10,000 components, 1,000 running routines
/// and 1,000 running tweens (the budget: at most 1 ms a frame, and no collection over 10 s of frames),
/// measured with and without the tweens so their own share shows.
/// </summary>
public static class TweenBench
{
    private const int Components = 10_000;
    private const int Routines = 1_000;
    private const int RunningTweens = 1_000;
    private const double BudgetMs = 1.0;

    public static int Run(double seconds)
    {
        // Rounds up, so a part of a frame still counts: 10 s gives 600 frames, 0.51 s gives 31.
        var frames = (int)Math.Ceiling(seconds * 60);

        var without = Measure(frames, tweens: 0);
        var with = Measure(frames, RunningTweens);

        Console.WriteLine(Line("frame without tweens", without));
        Console.WriteLine(Line("frame with tweens", with));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tweens' share: {with.MeanMs - without.MeanMs:F4} ms a frame for {RunningTweens} tweens"));
        // Judged on the 99th percentile, so about one frame in a hundred may run over 1 ms, while
        // a single allocated byte or collection misses the budget.
        var meets = with.P99Ms <= BudgetMs && with.Collections == 0 && with.AllocatedBytes == 0;
        Console.WriteLine(JsonLine.Object(w =>
        {
            w.WriteString("bench", "tweens");
            w.WriteNumber("frames", frames);
            w.WriteNumber("components", Components);
            w.WriteNumber("routines", Routines);
            w.WriteNumber("tweens", RunningTweens);
            w.WriteNumber("meanMs", with.MeanMs, "F4");
            w.WriteNumber("p50Ms", with.P50Ms, "F4");
            w.WriteNumber("p99Ms", with.P99Ms, "F4");
            w.WriteNumber("maxMs", with.MaxMs, "F4");
            w.WriteNumber("meanMsWithoutTweens", without.MeanMs, "F4");
            w.WriteNumber("allocatedBytes", with.AllocatedBytes);
            w.WriteNumber("collections", with.Collections);
            w.WriteNumber("budgetMs", BudgetMs, "F1");
            w.WriteBoolean("meetsBudget", meets);
        }));
        // A missed budget shows only as meetsBudget false; the exit code stays 0.
        return 0;
    }

    private readonly record struct Figures(double MeanMs, double P50Ms, double P99Ms, double MaxMs, long AllocatedBytes, int Collections);

    private static Figures Measure(int frames, int tweens)
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = 1.0 / 60.0 };
        Populate(tweens);

        // Warm up: JIT tiers, pools and lists reach their steady size.
        host.RunFrames(600);
        // The second collection takes what the finalizers released, so garbage from setup and
        // warm-up is not charged to the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[frames];
        var sw = new Stopwatch();
        // Collecting an older generation also raises the younger ones' counts, so one generation 2
        // collection adds 3 here; 0 still means that none ran.
        var gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        // Read after the array and the stopwatch are made, so neither counts. It covers this
        // thread only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Taken before the sort and the averaging below, whose own work must stay out of the
        // figures.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;

        Array.Sort(times);
        // Percentiles are places in the ascending times: of 600 frames, p50 is index 300, p99
        // index 594 and the maximum index 599.
        return new Figures(times.Average(), times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], times[^1], allocated, collections);
    }

    private static void Populate(int tweens)
    {
        for (int i = 0; i < Components; i++)
        {
            var o = new SceneObject($"Bench {i}");
            // Lays the objects out 100 to a row by integer division: number 250 stands at (50, 0,
            // 2).
            o.Transform.Position = new Vector3(i % 100, 0, i / 100);
            var c = o.AddComponent<Ticker>();
            // Routines and tweens both go to the lowest numbers, so with 1,000 of each the same
            // first 1,000 objects carry both.
            if (i < Routines) c.StartRoutine(c.Count());
            if (i < tweens) StartTween(o.Transform, i);
        }
    }

    // A mix of what the game runs: endless moves, pulses, spins, fades of floats and shakes.
    internal static void StartTween(Transform t, int i)
    {
        var ease = (Ease)(i % Enum.GetValues<Ease>().Length);
        // Five kinds in turn, 200 of each in 1,000. All loop with -1, so none finishes and the
        // load stays level through the run.
        switch (i % 5)
        {
            case 0: t.TweenPosition(t.Position + new Vector3(0, 3, 0), 0.8f).SetEase(ease).SetLoops(-1, LoopType.Yoyo); break;
            case 1: t.TweenScale(1.2f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
            case 2: t.TweenRotation(new Vector3(0, 720, 0), 3f, RotationPath.Literal).SetEase(ease).SetLoops(-1); break;
            case 3: t.TweenLocalRotation(new Vector3(10, 0, 0), 0.3f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo).UseRealTime(); break;
            default: t.ShakeRotation(0.33f, Vector3.One, 50, 90f).SetEase(Ease.OutQuad).SetLoops(-1); break;
        }
    }

    private static string Line(string what, Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: mean {f.MeanMs:F4} ms, p50 {f.P50Ms:F4} ms, p99 {f.P99Ms:F4} ms, max {f.MaxMs:F4} ms; allocated {f.AllocatedBytes} B; collections {f.Collections}");

    private sealed class Ticker : Component
    {
        private float _seconds;
        private int _ticks;

        protected override void OnFrame() => _seconds += Time.Delta;

        public IEnumerator Count()
        {
            while (true)
            {
                _ticks++;
                // Yielding null boxes nothing, so the routine adds no allocation of its own to
                // each step.
                yield return null;
            }
        }
    }
}
