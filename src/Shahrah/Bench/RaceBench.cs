using System.Diagnostics;
using Shahrah.Game;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;

namespace Shahrah.Bench;

/// <summary>
/// bench race: program start to the boot scene's first drawn frame, the race scene's build time,
/// and race frames (logic, physics and drawing of the generated world with six cars) at 1280×720.
/// Run it under a display (Xvfb works).
/// </summary>
public static class RaceBench
{
    public static int Run(CommandLine cl)
    {
        var seconds = cl.GetDouble("--seconds", 25);
        var startedAt = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var engine = new Engine(new EngineOptions
        {
            Seed = cl.GetInt("--seed", 1),
            Prefs = PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-bench-race"),
            LogToFile = false,
            LogToConsole = false,
        });
        using var host = new WindowHost(engine, new WindowOptions { Width = cl.GetInt("--width", 1280), Height = cl.GetInt("--height", 720), VSync = false, TargetFrameRate = 0, WindowKeys = false });
        GameSetup.Install(engine);
        engine.Scenes.LoadNow("0");
        host.RunFixed(1, 1.0 / 60);
        var startToFirstFrame = (DateTime.UtcNow - startedAt).TotalSeconds;
        // The boot scene compiles the physics paths right after its first frame, as a real start does.
        host.RunFixed(2, 1.0 / 60);

        // Skip the first-race rule so the bench measures an ordinary race with six cars.
        engine.Prefs.SetInt("firstLoad", 1);
        engine.Prefs.SetInt("SelectedPlayerCarIndex", 5);
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("2");
        var raceLoad = sw.Elapsed.TotalSeconds;
        Display.Of(engine).RequestedWindowSize = (cl.GetInt("--width", 1280), cl.GetInt("--height", 720));

        engine.Input.SetKey(Key.Up, true); // the player holds the throttle
        var frames = (int)(seconds * 60);
        var times = new List<double>(frames);
        var scene = new List<double>(frames);
        var overlay = new List<double>(frames);
        var present = new List<double>(frames);
        var calls = new List<double>(frames);
        var triangles = new List<double>(frames);
        var uploads = new List<int>(frames);
        var lastUploads = 0;
        var stats = RenderStats.Of(engine);
        var collections = new List<(int Any, int Full)>(frames);
        var lastGc = (Any: GC.CollectionCount(0), Full: GC.CollectionCount(2));
        var warm = 120;
        sw.Restart();
        host.RunFixed(frames, 1.0 / 60, i =>
        {
            var t = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            if (i < warm) { lastUploads = stats.Uploads; return; }
            times.Add(t);
            scene.Add(stats.SceneMs);
            overlay.Add(stats.OverlayMs);
            present.Add(stats.PresentMs);
            calls.Add(stats.DrawCalls);
            triangles.Add(stats.Triangles);
            uploads.Add(stats.Uploads - lastUploads);
            lastUploads = stats.Uploads;
            var gc = (Any: GC.CollectionCount(0), Full: GC.CollectionCount(2));
            collections.Add((gc.Any - lastGc.Any, gc.Full - lastGc.Full));
            lastGc = gc;
        });
        var median = BenchStats.Median(times);
        var p99 = BenchStats.Percentile(times, 99);
        var max = times.Count > 0 ? times.Max() : double.NaN;
        var rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"drawn at {Display.Of(engine).Width}x{Display.Of(engine).Height}");
        Console.WriteLine($"start to first frame {startToFirstFrame:F3} s; race scene built in {raceLoad:F3} s");
        Console.WriteLine($"race frames: median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(max)} ms over {times.Count} frames; rss {rss:F0} MB");
        foreach (var (name, list) in new[] { ("scene", scene), ("overlays", overlay), ("present", present) })
            Console.WriteLine($"  {name}: median {BenchStats.Ms(BenchStats.Median(list))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(list, 99))} ms");
        var worst = Enumerable.Range(0, times.Count).OrderByDescending(i => times[i]).Take(8).OrderBy(i => i);
        foreach (var i in worst)
            Console.WriteLine($"  slow frame {i + warm}: {times[i]:F1} ms (logic {times[i] - scene[i] - overlay[i] - present[i]:F1}, scene {scene[i]:F1}, overlays {overlay[i]:F1}, present {present[i]:F1}, {calls[i]:F0} calls, {uploads[i]} uploads, {collections[i].Any} collections, {collections[i].Full} full)");
        Console.WriteLine($"  draw calls median {BenchStats.Median(calls):F0}, triangles median {BenchStats.Median(triangles):F0} (p99 {BenchStats.Percentile(triangles, 99):F0})");
        Console.WriteLine(BenchStats.Json(
            ("startToFirstFrameS", startToFirstFrame),
            ("raceLoadS", raceLoad),
            ("raceFrameMsMedian", median),
            ("raceFrameMsP99", p99),
            ("raceFrameMsMax", max),
            ("rssMb", rss)));
        return 0;
    }
}
