/*
 * Times the engine's frame loop and then its preferences store, printing readable lines and a
 * closing JSON object. Run calls MeasureFrames once per requested run, each on a fresh headless
 * host, and pools the results; MeasureStore runs once afterwards against files in a temporary
 * folder. Spinner is the load: its instances fill the scene that the frame loop advances.
 */
using System.Collections;
using System.Diagnostics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Bench;

/// <summary>
/// bench core: frame cost with 10,000 per-frame components, 1,000 routines and 1,000 tweens,
/// garbage collections over 10 s of steady frames, and the store's set and open costs.
/// </summary>
public static class CoreBench
{
    public const int Components = 10_000;
    public const int Routines = 1_000;
    /// <summary>
    /// Must not exceed Components, since tween i is started on child i of the root.
    /// </summary>
    public const int Tweens = 1_000;

    /// <summary>
    /// Needs at least one run, because Max throws on an empty list. The JSON carries the median of
    /// the runs' medians but the worst run's collection count.
    /// </summary>
    public static int Run(int runs)
    {
        var frameMedians = new List<double>();
        var gcs = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var (median, gc) = MeasureFrames();
            frameMedians.Add(median);
            gcs.Add(gc);
            Console.WriteLine($"run {r + 1}: frame median {BenchStats.Ms(median)} ms, gen0 collections over 10 s: {gc}");
        }
        var (setMs, burstMs, openMs) = MeasureStore();
        Console.WriteLine($"store: set {BenchStats.Ms(setMs)} ms (median, flushed per frame), burst of 50 in one frame {BenchStats.Ms(burstMs)} ms, open 2000 keys {BenchStats.Ms(openMs)} ms");
        Console.WriteLine(BenchStats.Json(
            ("frameMsMedian", BenchStats.Median(frameMedians)),
            ("gcCollections", gcs.Max()),
            ("storeSetMsMedian", setMs),
            ("storeBurst50Ms", burstMs),
            ("storeOpenMs2000", openMs)));
        return 0;
    }

    private static (double medianMs, int gcCollections) MeasureFrames()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Engine.Scenes.AddExtra("bench", _ => { });
        host.Engine.Scenes.LoadNow("bench");
        var root = new SceneObject("bench");
        for (int i = 0; i < Components; i++)
        {
            var o = SceneObject.Create("c" + i, root.Transform);
            var s = o.AddComponent<Spinner>();
            // Routines and tweens both go to the lowest-numbered objects, so the first 1,000 carry
            // a spinner, a routine and a tween, and the rest only spin.
            if (i < Routines) s.StartRoutine(s.Pulse());
        }
        for (int i = 0; i < Tweens; i++) TweenBench.StartTween(root.Transform.GetChild(i), i);

        const double frame = 1.0 / 60;
        for (int i = 0; i < 300; i++) host.Engine.RunFrame(frame); // warm-up and JIT
        // The second collection reclaims objects whose finalizers have just run, so leftovers from
        // set-up and warm-up weigh less on the count that starts below.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gc0 = GC.CollectionCount(0);
        var times = new double[600]; // 10 s of frames
        var sw = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            host.Engine.RunFrame(frame);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return (BenchStats.Median(times), GC.CollectionCount(0) - gc0);
    }

    private static (double setMs, double burstMs, double openMs) MeasureStore()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Logger { ToConsole = false };
            var perSet = new List<double>();
            var bursts = new List<double>();
            using (var store = PrefsStore.Open(dir, log))
            {
                // Filled and flushed before timing, so the sets below are measured on a populated
                // store.
                for (int i = 0; i < 2000; i++) store.SetInt("key" + i, i);
                store.Flush();
                var sw = new Stopwatch();
                for (int f = 0; f < 60; f++)
                {
                    sw.Restart();
                    store.SetInt("Currency", f);
                    store.Flush();
                    perSet.Add(sw.Elapsed.TotalMilliseconds);
                }
                for (int f = 0; f < 30; f++)
                {
                    sw.Restart();
                    // Values shift with f, so each round writes changed numbers: key burst3 gets
                    // 1.5 in round 0 and 2.5 in round 1.
                    for (int k = 0; k < 50; k++) store.SetFloat("burst" + k, f + k * 0.5f);
                    store.Flush();
                    bursts.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            var opens = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var sw = Stopwatch.StartNew();
                using var again = PrefsStore.Open(dir, log);
                // Read inside the timed span, so loading put off until the first read would count
                // as well. Disposal comes after the time is taken and is left out.
                _ = again.GetInt("key1999");
                opens.Add(sw.Elapsed.TotalMilliseconds);
            }
            // A lone set pays a whole flush; that is the worst case of a set amortised within its frame.
            return (BenchStats.Median(perSet), BenchStats.Median(bursts), BenchStats.Median(opens));
        }
        finally
        {
            // An IOException here is swallowed so that a leftover folder doesn't cost the measured
            // results.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One shared wait object, so the routines don't create a new one on each pass.
        /// </summary>
        private static readonly WaitSeconds Beat = Wait.Seconds(0.05f);
        private float _angle;

        protected override void OnFrame() => _angle += Time.Delta * 90f;

        /// <summary>
        /// Endless by design. At 60 frames a second the 0.05 s wait spans about three frames, and
        /// the null yield adds another, so both kinds of wait are exercised.
        /// </summary>
        public IEnumerator Pulse()
        {
            while (true)
            {
                _angle += 1f;
                yield return Beat;
                yield return null;
            }
        }
    }
}
