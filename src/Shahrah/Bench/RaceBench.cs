using System.Diagnostics;
using Shahrah.Game;
using Shahrah.Game.Track;
using Shahrah.Parsing;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.Warmup;

namespace Shahrah.Bench;

/// <summary>
/// bench race: program start to the boot scene's first drawn frame, the race scene's build time,
/// and race frames (logic, physics and drawing of the generated world with six cars) at 1280×720,
/// beside empty frames of the same window. The 3D view is drawn at a fixed render scale (the
/// saved one, or <c>--render-scale S</c>); <c>--render-scale 1,0.8</c> takes turns between scales
/// every half second of the same run, so their figures share the machine's load; <c>--overlap both</c>
/// takes turns the same way between frames shown at once and frames shown while the next one's
/// logic runs. Run it under a display (Xvfb works).
/// </summary>
public static class RaceBench
{
    public static int Run(double seconds, int seed, int width, int height, int genre, bool nitro = false, bool slowMotion = false, string? renderScale = null, string? overlap = null)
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
        // A fixed scale, not the governor's: a busy machine must not change what is measured.
        var quality = QualitySettings.Of(engine);
        var scales = Scales(renderScale, quality.RenderScale);
        quality.AutoRenderScale = false;
        quality.RenderScale = scales[0];
        var overlaps = Overlaps(overlap, host.OverlapsPresent);
        var turns = scales.SelectMany(sc => overlaps.Select(o => new Turn(sc, o))).ToArray();
        host.OverlapsPresent = turns[0].Overlap;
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
        var thrills = new RaceThrills(nitro, slowMotion);
        var boostFrames = new List<double>();
        var slowFrames = new List<double>();
        thrills.Before(0);
        var empty = new List<double>();
        var overlapOf = new List<bool>(frames);
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var mainCpu = ThreadClock.Ms();
        const int turn = 30, settle = 2; // frames per turn of a scale, and those left out after a switch
        sw.Restart();
        host.RunFixed(frames, 1.0 / 60, i =>
        {
            overlapOf.Add(host.OverlapsPresent);
            // The scale and showing for the next frame, in turns after the warm-up.
            var next = turns[i < warm ? 0 : (i - warm) / turn % turns.Length];
            quality.RenderScale = next.Scale;
            if (host.OverlapsPresent != next.Overlap) host.OverlapsPresent = next.Overlap;
            var ms = sw.Elapsed.TotalMilliseconds;
            var cpuNow = process.TotalProcessorTime;
            var frame = probe.Take(i, ms, (cpuNow - cpu).TotalMilliseconds, ThreadClock.Ms() - mainCpu);
            all.Add(frame);
            if (thrills.Boosting) boostFrames.Add(frame.Ms);
            if (thrills.Slowed) slowFrames.Add(frame.Ms);
            // Counted once every tile is down (one each half second), before the first car reaches one.
            if (i == 240) obstacles = Shahrah.Game.Track.Obstacles.ObstacleCensus.Count(engine);
            thrills.Before(i + 1);
            // Every fourth frame an empty one (clear and show) under the same load, so the ratio of
            // the two holds on a busy machine where the milliseconds alone do not.
            if (i >= warm && i % 4 == 0) empty.Add(host.DrawEmptyFrame());
            cpu = process.TotalProcessorTime;
            mainCpu = ThreadClock.Ms();
            sw.Restart();
        });
        // A frame right after an empty one had no frame of its own to wait for, so it is left out.
        var measured = all.Skip(warm).Where(f => (turns.Length == 1 || (f.Index - warm) % turn >= settle) && !(f.Index > warm && (f.Index - 1) % 4 == 0)).ToList();
        var times = measured.Select(f => f.Ms).ToList();
        var median = BenchStats.Median(times);
        var p99 = BenchStats.Percentile(times, 99);
        var max = times.Count > 0 ? times.Max() : double.NaN;
        var emptyMedian = BenchStats.Median(empty);
        var cpuMedian = BenchStats.Median(measured.Select(f => f.CpuMs).ToList());
        var mainCpuMedian = BenchStats.Median(measured.Select(f => f.MainCpuMs).ToList());
        var load = BenchStats.LoadAverage();
        // Every tile counts here, the ones laid during the intro too.
        var tileFrames = all.Where(f => f.TileLaid).ToList();
        var rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"drawn at {Display.Of(engine).Width}x{Display.Of(engine).Height}");
        Console.WriteLine($"start to first frame {startToFirstFrame:F3} s; boot's code warm-up done {bootWarmS:F2} s after start ({bootFrames} frames, {CodeWarmup.Compiled} methods); race scene built in {raceLoad:F3} s");
        Console.WriteLine($"race frames: median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(max)} ms over {times.Count} frames; rss {rss:F0} MB");
        Console.WriteLine($"empty frames (clear and show): median {BenchStats.Ms(emptyMedian)} ms over {empty.Count}; race frame / empty frame {median / emptyMedian:F2}; processor time per race frame (all threads) median {BenchStats.Ms(cpuMedian)} ms, of the main thread {BenchStats.Ms(mainCpuMedian)} ms; load average {load:F2}");
        foreach (var (name, pick) in new (string, Func<FrameRecord, double>)[] { ("logic", f => f.LogicMs), ("scene", f => f.SceneMs), ("overlays", f => f.OverlayMs), ("present", f => f.PresentMs) })
        {
            var list = measured.Select(pick).ToList();
            Console.WriteLine($"  {name}: median {BenchStats.Ms(BenchStats.Median(list))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(list, 99))} ms");
        }
        foreach (var f in measured.OrderByDescending(f => f.Ms).Take(8).OrderBy(f => f.Index)) Console.WriteLine($"  slow frame {f}");
        foreach (var f in tileFrames) Console.WriteLine($"  tile frame {f}");
        // Compiles on the main thread stall the frame they land in; the tile frames are listed above.
        foreach (var f in all.Where(f => f.JitMethods > 0 && !f.TileLaid)) Console.WriteLine($"  compiling frame {f}");
        Console.WriteLine($"  draw calls median {BenchStats.Median(measured.Select(f => (double)f.DrawCalls).ToList()):F0}, triangles median {BenchStats.Median(measured.Select(f => (double)f.Triangles).ToList()):F0}");
        var perTurn = turns.Select(t => measured.Where(f => f.RenderScale == t.Scale && overlapOf[f.Index] == t.Overlap).ToList()).ToArray();
        if (turns.Length > 1)
            for (int k = 0; k < turns.Length; k++)
            {
                var f = perTurn[k];
                Console.WriteLine($"  render scale {turns[k].Scale:0.##}, {(turns[k].Overlap ? "overlapped" : "shown at once")} ({f.Count} frames): median {BenchStats.Ms(BenchStats.Median(f.Select(x => x.Ms).ToList()))} ms, logic {BenchStats.Ms(BenchStats.Median(f.Select(x => x.LogicMs).ToList()))}, scene {BenchStats.Ms(BenchStats.Median(f.Select(x => x.SceneMs).ToList()))}, present {BenchStats.Ms(BenchStats.Median(f.Select(x => x.PresentMs).ToList()))}, processor {BenchStats.Ms(BenchStats.Median(f.Select(x => x.CpuMs).ToList()))} ms");
            }
        (string, double)[] scaleFields = turns.Length == 1 ? [("renderScale", turns[0].Scale), ("overlapsPresent", turns[0].Overlap ? 1 : 0)] : turns.SelectMany((t, k) => new (string, double)[]
        {
            ($"renderScale{(char)('A' + k)}", t.Scale),
            ($"overlapsPresent{(char)('A' + k)}", t.Overlap ? 1 : 0),
            ($"raceFrameMsMedian{(char)('A' + k)}", BenchStats.Median(perTurn[k].Select(x => x.Ms).ToList())),
        }).ToArray();
        Console.WriteLine(BenchStats.Json([
            ("startToFirstFrameS", startToFirstFrame),
            ("raceLoadS", raceLoad),
            ("raceFrameMsMedian", median),
            ("raceFrameMsP99", p99),
            ("raceFrameMsMax", max),
            ("emptyFrameMsMedian", emptyMedian),
            ("raceToEmptyFrameRatio", median / emptyMedian),
            ("cpuMsPerFrame", cpuMedian),
            ("mainThreadCpuMsPerFrame", mainCpuMedian),
            ("loadAverage", load),
            ("tileFrameMsMax", tileFrames.Count > 0 ? tileFrames.Max(f => f.Ms) : double.NaN),
            ("firstTileJitMethods", tileFrames.Count > 0 ? tileFrames[0].JitMethods : double.NaN),
            ("frameJitMethodsMax", all.Count > 0 ? all.Max(f => f.JitMethods) : double.NaN),
            ("boostFrameMsMedian", boostFrames.Count > 0 ? BenchStats.Median(boostFrames) : double.NaN),
            ("slowMotionFrameMsMedian", slowFrames.Count > 0 ? BenchStats.Median(slowFrames) : double.NaN),
            ("rssMb", rss),
            ("obstacles", obstacles),
            .. scaleFields]));
        return 0;
    }

    private readonly record struct Turn(float Scale, bool Overlap);

    // --overlap on, off or both (turns); without it, the renderer's own choice.
    private static bool[] Overlaps(string? text, bool own) => text switch
    {
        null => [own],
        "on" => [true],
        "off" => [false],
        "both" => [false, true],
        _ => throw new UsageException($"--overlap takes on, off or both, not '{text}'."),
    };

    // --render-scale S or S1,S2,...: each between the lowest render scale and 1.
    private static float[] Scales(string? text, float saved)
    {
        if (text is null) return [saved];
        var scales = new List<float>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
                || !(v >= QualitySettings.MinRenderScale && v <= 1f))
                throw new UsageException($"--render-scale takes scales from {QualitySettings.MinRenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture)} to 1, comma-separated, not '{part}'.");
            scales.Add(v);
        }
        if (scales.Count == 0) throw new UsageException("--render-scale needs at least one scale.");
        return [.. scales];
    }
}
