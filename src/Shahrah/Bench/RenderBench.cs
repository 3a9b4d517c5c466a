/*
 * Times the frames of a scenery scene, loaded with text labels, in a window with no frame pacing.
 * Run builds the engine, opens the window, registers and loads the scene, lets warm-up frames
 * pass, then takes one time sample per frame in a callback. Counters for text rasterising,
 * collections and allocation are read before and after the measured stretch, so what is printed is
 * the difference. Labels adds the text load, and its changing counters draw their strings from a
 * ready-made table. Run returns 1 when no window opens or too few frames ran, otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using Shahrah.Game;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Bench;

/// <summary>
/// shahrah bench render [--frames N] [--quality 0|1|2]: the gallery (2,000 scenery meshes, 6 cars,
/// particles, blending cameras) in a 1280×720 window with vsync off; prints frame-time figures and,
/// last, one JSON object. Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class RenderBench
{
    /// <summary>Adds the bench's text labels to the gallery; the UI sets it (40 labels, some changing every frame).</summary>
    /// <summary>The bench's 40 labels: 30 Persian captions that never change and 10 counters that change every frame.</summary>
    public static void Labels(Scene scene)
    {
        var canvas = UiFactory.Canvas("Bench labels").Transform;
        for (int i = 0; i < 30; i++)
        {
            var label = UiFactory.Label(canvas, $"برچسب شماره {i} سکه و الماس", new System.Numerics.Vector2(420f, 40f), 26f);
            // Three columns by ten rows, filled row by row: caption 4 has column 1 and row 1, so
            // it lands at x = -260, y = 436.
            label.Owner.Rect().AnchoredPosition = new System.Numerics.Vector2(-700f + (i % 3) * 440f, 480f - (i / 3) * 44f);
        }
        for (int i = 0; i < 10; i++)
        {
            var counter = UiFactory.Label(canvas, "0", new System.Numerics.Vector2(200f, 40f), 30f);
            counter.Owner.Rect().AnchoredPosition = new System.Numerics.Vector2(-800f + i * 180f, -470f);
            counter.Owner.AddComponent<BenchCounter>().Label = counter;
        }
    }

    private sealed class BenchCounter : Component
    {
        public TextLabel? Label;
        private int _n;

        protected override void OnFrame()
        {
            // The remainder keeps the index within the table's 0 to 99999; after 99999 the counter
            // shows 0 again.
            if (Label is not null) Label.Text = NumberText.Of(_n++ % 100000);
        }
    }

    /// <summary>Digits of small numbers made once, so changing counters allocate nothing.</summary>
    private static class NumberText
    {
        /// <summary>
        /// The whole table is built in one go before the first lookup, so at least one warm-up
        /// frame is needed to keep that cost out of the measured frames.
        /// </summary>
        private static readonly string[] Cache = Enumerable.Range(0, 100000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

        public static string Of(int n) => Cache[n];
    }

    public static int Run(int frames, int warmup, int? quality)
    {
        using var engine = EngineSetup.Create(new EngineOptions { Seed = 1, Prefs = PrefsStore.InMemory(), LogToFile = false, DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-bench") });
        // Set before the window opens, so no frame is drawn at another level. Without a choice the
        // engine's own level stays, and the printout reads back whichever is in force.
        if (quality is { } chosen) QualitySettings.Of(engine).Level = chosen;
        using var host = Commands.WindowCommand.Open(engine, new WindowHostOptions { Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, WindowKeys = false });
        if (host is null) return 1;
        GameSetup.Install(engine);
        engine.Scenes.AddExtra("gallery-bench", scene =>
        {
            GalleryScene.Build(scene, new GalleryOptions());
            Labels(scene);
        });
        engine.Scenes.LoadNow("gallery-bench");
        var stats = RenderStats.Of(engine);
        var world = RenderWorld.Of(engine);
        host.RunFixed(warmup, 1.0 / 60.0);

        var times = new double[frames];
        var text = UiSystem.Of(engine).Text;
        // The baselines come after the warm-up and after the times array is made, so neither
        // loading the scene nor that array is counted.
        var rastersBefore = text.RasterCount;
        var gcBefore = GC.CollectionCount(0);
        // This counter covers the calling thread alone, so the later reading must be made on the
        // same thread, and allocations on other threads do not show in the figure.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long particles = 0, drawCalls = 0, visible = 0, triangles = 0;
        var sw = new Stopwatch();
        var ran = host.RunFixed(frames, 1.0 / 60.0, i =>
        {
            // The stopwatch was last restarted at the end of the previous callback, so entry i
            // spans the work between two callbacks and leaves out the summing below.
            times[i] = sw.Elapsed.TotalMilliseconds;
            particles += stats.Particles;
            drawCalls += stats.DrawCalls;
            visible += stats.Visible;
            triangles += stats.Triangles;
            sw.Restart();
        });
        // The first entry measured nothing before the stopwatch first started.
        var measured = times.Skip(1).Take(Math.Max(0, ran - 1)).OrderBy(t => t).ToArray();
        // With the first entry dropped, it takes two frames to have a sample. Leaving here also
        // keeps the divisions by ran and the percentile lookups below from meeting zero frames.
        if (measured.Length == 0) { Console.Error.WriteLine("The window closed before the bench ran."); return 1; }
        var rasters = (text.RasterCount - rastersBefore) / (double)ran;
        var gcs = GC.CollectionCount(0) - gcBefore;
        var allocKb = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / 1024.0 / ran;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var rssMb = self.WorkingSet64 / (1024.0 * 1024.0);
        var median = Percentile(measured, 0.5);
        var p99 = Percentile(measured, 0.99);
        var level = QualitySettings.Of(engine).Level;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"render bench: gallery at 1280x720, quality {level}, {ran} frames after {warmup} warm-up frames, vsync off"));
        Console.WriteLine(string.Create(inv, $"renderers {world.RendererCount} ({world.StaticChunkCount} merged squares), drawn per frame {visible / (double)ran:F0}, draw calls {drawCalls / (double)ran:F1}, triangles {triangles / (double)ran:F0}, particles {particles / (double)ran:F0}"));
        Console.WriteLine(string.Create(inv, $"frame ms: median {median:F2}, p90 {Percentile(measured, 0.9):F2}, p99 {p99:F2}, max {measured[^1]:F2}"));
        Console.WriteLine(string.Create(inv, $"resident memory {rssMb:F0} MB; managed allocation {allocKb:F1} KB per frame, {gcs} young collections"));
        Console.WriteLine(string.Create(inv, $"text: 40 labels (10 change every frame), {rasters:F3} rasterisations per steady frame"));
        Console.WriteLine(JsonLine.Object(w =>
        {
            w.WriteNumber("frameMsMedian", Math.Round(median, 3));
            w.WriteNumber("frameMsP99", Math.Round(p99, 3));
            w.WriteNumber("textRastersPerSteadyFrame", Math.Round(rasters, 3));
            w.WriteNumber("rssMb", Math.Round(rssMb, 1));
        }));
        return 0;
    }

    private static double Percentile(double[] sorted, double q)
    {
        // Nearest rank in an ascending, non-empty array: with 599 samples, 0.99 gives 593.01,
        // rounded up to rank 594, index 593. With an even count the median is the lower of the two
        // middle samples.
        var i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
