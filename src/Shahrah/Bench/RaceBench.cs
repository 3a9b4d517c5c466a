using System.Diagnostics;
using Shahrah.Game;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.Warmup;

namespace Shahrah.Bench;

/// <summary>
/// bench race: program start to the boot scene's first drawn frame, the race scene's build time,
/// and race frames (logic, physics and drawing of the generated world with six cars) at 1280×720.
/// Run it under a display (Xvfb works).
/// </summary>
public static class RaceBench
{
    public static int Run(double seconds, int seed, int width, int height, int genre)
    {
        var startedAt = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var engine = EngineSetup.Create(new EngineOptions
        {
            Seed = seed,
            Prefs = PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-bench-race"),
            LogToFile = false,
            LogToConsole = false,
        });
        using var host = new WindowHost(engine, new WindowHostOptions { Width = width, Height = height, VSync = false, TargetFrameRate = 0, WindowKeys = false });
        GameSetup.Install(engine);
        engine.Scenes.LoadNow("0");
        host.RunFixed(1, 1.0 / 60);
        var startToFirstFrame = (DateTime.UtcNow - startedAt).TotalSeconds;
        // The boot scene compiles code while its loading bar fills (about nine seconds on a first
        // start); the race here starts once that is done, as it would.
        var bootFrames = 1;
        while (bootFrames < 600 && !(PhysicsWarmup.Done && CodeWarmup.Finished)) bootFrames += host.RunFixed(1, 1.0 / 60);
        var bootWarmS = (DateTime.UtcNow - startedAt).TotalSeconds;

        // Skip the first-race rule so the bench measures an ordinary race with six cars.
        engine.Prefs.SetInt("firstLoad", 1);
        engine.Prefs.SetInt("SelectedPlayerCarIndex", 5);
        engine.Prefs.SetInt("Genre", genre); // 0 city, 1 snow, 2 nature
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("2");
        var raceLoad = sw.Elapsed.TotalSeconds;
        Display.Of(engine).RequestedWindowSize = (width, height);

        engine.Input.SetKey(Key.Up, true); // the player holds the throttle
        var frames = (int)(seconds * 60);
        const int warm = 120; // the intro's first two seconds, while the scene settles
        var probe = new FrameProbe(engine);
        var all = new List<FrameRecord>(frames);
        int obstacles = 0;
        sw.Restart();
        host.RunFixed(frames, 1.0 / 60, i =>
        {
            all.Add(probe.Take(i, sw.Elapsed.TotalMilliseconds));
            // Counted once every tile is down (one each half second), before the first car reaches one.
            if (i == 240) obstacles = Shahrah.Game.Track.Obstacles.ObstacleCensus.Count(engine);
            sw.Restart();
        });
        var measured = all.Skip(warm).ToList();
        var times = measured.Select(f => f.Ms).ToList();
        var median = BenchStats.Median(times);
        var p99 = BenchStats.Percentile(times, 99);
        var max = times.Count > 0 ? times.Max() : double.NaN;
        // Every tile counts here, the ones laid during the intro too.
        var tileFrames = all.Where(f => f.TileLaid).ToList();
        var rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"drawn at {Display.Of(engine).Width}x{Display.Of(engine).Height}");
        Console.WriteLine($"start to first frame {startToFirstFrame:F3} s; boot's code warm-up done {bootWarmS:F2} s after start ({bootFrames} frames, {CodeWarmup.Compiled} methods); race scene built in {raceLoad:F3} s");
        Console.WriteLine($"race frames: median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(max)} ms over {times.Count} frames; rss {rss:F0} MB");
        foreach (var (name, pick) in new (string, Func<FrameRecord, double>)[] { ("logic", f => f.LogicMs), ("scene", f => f.SceneMs), ("overlays", f => f.OverlayMs), ("present", f => f.PresentMs) })
        {
            var list = measured.Select(pick).ToList();
            Console.WriteLine($"  {name}: median {BenchStats.Ms(BenchStats.Median(list))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(list, 99))} ms");
        }
        foreach (var f in measured.OrderByDescending(f => f.Ms).Take(8).OrderBy(f => f.Index)) Console.WriteLine($"  slow frame {f}");
        foreach (var f in tileFrames) Console.WriteLine($"  tile frame {f}");
        Console.WriteLine($"  draw calls median {BenchStats.Median(measured.Select(f => (double)f.DrawCalls).ToList()):F0}, triangles median {BenchStats.Median(measured.Select(f => (double)f.Triangles).ToList()):F0}");
        Console.WriteLine(BenchStats.Json(
            ("startToFirstFrameS", startToFirstFrame),
            ("raceLoadS", raceLoad),
            ("raceFrameMsMedian", median),
            ("raceFrameMsP99", p99),
            ("raceFrameMsMax", max),
            ("tileFrameMsMax", tileFrames.Count > 0 ? tileFrames.Max(f => f.Ms) : double.NaN),
            ("rssMb", rss),
            ("obstacles", obstacles)));
        return 0;
    }
}
