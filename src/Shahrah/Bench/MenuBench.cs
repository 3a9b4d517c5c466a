using System.Diagnostics;
using Shahrah.Game;
using Shahrah.Game.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Bench;

/// <summary>
/// bench menu: the main menu's build (the showroom's display copies of every car included), its
/// frames with the showroom car turning and the upgrade panel open, and the frames that page to
/// another car, at 1280×720. Run it under a display (Xvfb works).
/// </summary>
public static class MenuBench
{
    public static int Run(double seconds, int width, int height)
    {
        using var engine = EngineSetup.Create(new EngineOptions
        {
            Seed = 1,
            Prefs = PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-bench-menu"),
            LogToFile = false,
            LogToConsole = false,
        });
        using var host = new WindowHost(engine, new WindowHostOptions { Width = width, Height = height, VSync = false, TargetFrameRate = 0, WindowKeys = false });
        GameSetup.Install(engine);
        TextSystem.Warm();
        engine.Prefs.SetInt("Currency", 2_000_000);

        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("MapMainMenu");
        var buildS = sw.Elapsed.TotalSeconds;
        host.RunFixed(1, 1.0 / 60);
        var readyS = sw.Elapsed.TotalSeconds;
        host.RunFixed(60, 1.0 / 60);

        var menu = ZV_MainMenuHandler.Instance!;
        SceneObject.Find("Upgrades Button")?.GetComponent<Button>()?.Click();
        SceneObject.Find("Engine Upgrade Buy")?.GetComponent<Button>()?.Click();
        host.RunFixed(30, 1.0 / 60);

        var probe = new FrameProbe(engine);
        var steady = Measure(host, probe, (int)(seconds * 60), _ => { });
        // Paging: a new car every half second, through the whole showroom and round again.
        var pages = new List<int>();
        var paging = Measure(host, probe, menu.createdCars.Length * 2 * 30, i =>
        {
            if (i % 30 != 0) return;
            menu.PositiveCarIndex();
            pages.Add(i);
        });
        var times = steady.Select(f => f.Ms).ToList();
        var median = BenchStats.Median(times);
        var p99 = BenchStats.Percentile(times, 99);
        var pageFrames = pages.Select(i => paging[i]).ToList();
        var pageMax = pageFrames.Max(f => f.Ms);
        var pagingMedian = BenchStats.Median(paging.Select(f => f.Ms).ToList());
        Console.WriteLine($"drawn at {Display.Of(engine).Width}x{Display.Of(engine).Height}");
        Console.WriteLine($"menu built in {buildS:F3} s, first frame drawn {readyS:F3} s after the load began ({menu.createdCars.Length} display cars)");
        Console.WriteLine($"menu frames (car turning, upgrade panel open, a timer running): median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(times.Max())} ms over {times.Count} frames");
        Console.WriteLine($"paging frames: max {BenchStats.Ms(pageMax)} ms over {pageFrames.Count} pages (all frames of that run: median {BenchStats.Ms(pagingMedian)} ms); worst over twice the median: {pageMax > 2 * median}");
        foreach (var f in pageFrames.OrderByDescending(f => f.Ms).Take(4)) Console.WriteLine($"  page frame {f}");
        Console.WriteLine($"  draw calls median {BenchStats.Median(steady.Select(f => (double)f.DrawCalls).ToList()):F0}");
        Console.WriteLine(BenchStats.Json(
            ("menuBuildS", buildS),
            ("menuReadyS", readyS),
            ("menuFrameMsMedian", median),
            ("menuFrameMsP99", p99),
            ("pageFrameMsMax", pageMax),
            ("pageOverTwiceMedian", pageMax > 2 * median ? 1 : 0)));
        return 0;
    }

    private static List<FrameRecord> Measure(WindowHost host, FrameProbe probe, int frames, Action<int> before)
    {
        var all = new List<FrameRecord>(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            before(i);
            sw.Restart();
            host.RunFixed(1, 1.0 / 60);
            all.Add(probe.Take(i, sw.Elapsed.TotalMilliseconds));
        }
        return all;
    }
}
