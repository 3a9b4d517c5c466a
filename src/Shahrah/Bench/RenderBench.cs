using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Shahrah.Game;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;

namespace Shahrah.Bench;

/// <summary>
/// shahrah bench render [--frames N] [--quality 0|1|2]: the gallery (2,000 scenery meshes, 6 cars,
/// particles, blending cameras) in a 1280×720 window with vsync off; prints frame-time figures and,
/// last, one JSON object. Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class RenderBench
{
    /// <summary>Adds the bench's text labels to the gallery; the UI sets it (40 labels, some changing every frame).</summary>
    public static Action<Scene>? Labels { get; set; }

    public static int Run(CommandLine cl)
    {
        var frames = Math.Max(60, cl.GetInt("--frames", 900));
        var warmup = Math.Max(1, cl.GetInt("--warmup", 180));
        using var engine = new Engine(new EngineOptions { Seed = 1, Prefs = PrefsStore.InMemory(), LogToFile = false, DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-bench") });
        if (cl.Get("--quality") is not null) QualitySettings.Of(engine).Level = cl.GetInt("--quality", QualitySettings.Medium);
        using var host = Commands.WindowCommand.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, WindowKeys = false });
        if (host is null) return 1;
        GameSetup.Install(engine);
        engine.Scenes.AddExtra("gallery-bench", scene =>
        {
            GalleryScene.Build(scene, new GalleryOptions());
            Labels?.Invoke(scene);
        });
        engine.Scenes.LoadNow("gallery-bench");
        var stats = RenderStats.Of(engine);
        var world = RenderWorld.Of(engine);
        host.RunFixed(warmup, 1.0 / 60.0);

        var times = new double[frames];
        var rastersBefore = stats.TextRasters;
        var gcBefore = GC.CollectionCount(0);
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long particles = 0, drawCalls = 0, visible = 0, triangles = 0;
        var sw = new Stopwatch();
        var ran = host.RunFixed(frames, 1.0 / 60.0, i =>
        {
            times[i] = sw.Elapsed.TotalMilliseconds;
            particles += stats.Particles;
            drawCalls += stats.DrawCalls;
            visible += stats.Visible;
            triangles += stats.Triangles;
            sw.Restart();
        });
        // The first entry measured nothing before the stopwatch first started.
        var measured = times.Skip(1).Take(Math.Max(0, ran - 1)).OrderBy(t => t).ToArray();
        if (measured.Length == 0) { Console.Error.WriteLine("The window closed before the bench ran."); return 1; }
        var rasters = (stats.TextRasters - rastersBefore) / (double)ran;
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
        if (Labels is null) Console.WriteLine("text rasters: no UI labels in this build yet; the count stays 0 until the UI reports through RenderStats.CountTextRaster");
        var json = JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["frameMsMedian"] = Math.Round(median, 3),
            ["frameMsP99"] = Math.Round(p99, 3),
            ["textRastersPerSteadyFrame"] = Math.Round(rasters, 3),
            ["rssMb"] = Math.Round(rssMb, 1),
        });
        Console.WriteLine(json);
        return 0;
    }

    private static double Percentile(double[] sorted, double q)
    {
        var i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
