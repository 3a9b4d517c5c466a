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
/// bench menu: the main menu's build (the showroom's display copies of every car included) as a
/// player meets it, activated by the boot scene once its loading bar is full, or cold, as the
/// program's first scene; its frames with the showroom car turning and the upgrade panel open; and
/// the frames that page to another car, at 1280×720. Run it under a display (Xvfb works).
/// </summary>
public static class MenuBench
{
    public static int Run(double seconds, int width, int height, bool cold)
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

        var load = cold ? Cold(engine, host) : FromBoot(engine, host);
        var settle = Measure(host, new FrameProbe(engine), 60, _ => { });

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
        var (sponsorMedian, sponsorMax, readings, readingMs) = SponsorFrames(engine, host, probe);
        var times = steady.Select(f => f.Ms).ToList();
        var median = BenchStats.Median(times);
        var p99 = BenchStats.Percentile(times, 99);
        var pageFrames = pages.Select(i => paging[i]).ToList();
        var pageMax = pageFrames.Max(f => f.Ms);
        var pagingMedian = BenchStats.Median(paging.Select(f => f.Ms).ToList());
        Console.WriteLine($"drawn at {Display.Of(engine).Width}x{Display.Of(engine).Height}");
        Console.WriteLine($"load average {BenchStats.LoadAverage():F2}");
        Console.WriteLine($"menu ({(cold ? "cold: the program's first scene" : "activated by the boot scene")}) built in {load.BuildS:F3} s, first frame drawn {load.ReadyS:F3} s after the activation ({menu.createdCars.Length} display cars); the next second's frames: max {BenchStats.Ms(settle.Max(f => f.Ms))} ms");
        Console.WriteLine($"  first frame {load.First}");
        Console.WriteLine($"menu frames (car turning, upgrade panel open, a timer running): median {BenchStats.Ms(median)} ms, p99 {BenchStats.Ms(p99)} ms, max {BenchStats.Ms(times.Max())} ms over {times.Count} frames");
        Console.WriteLine($"paging frames: max {BenchStats.Ms(pageMax)} ms over {pageFrames.Count} pages (all frames of that run: median {BenchStats.Ms(pagingMedian)} ms); worst over twice the median: {pageMax > 2 * median}");
        Console.WriteLine($"  menu frame parts, medians: {Parts(steady)}");
        Console.WriteLine($"  page frame parts, medians: {Parts(pageFrames)}");
        foreach (var f in pageFrames.OrderByDescending(f => f.Ms).Take(4)) Console.WriteLine($"  page frame {f}");
        Console.WriteLine($"sponsor video frames (reel and countdown, the connection read {readings} times meanwhile off the main thread): median {BenchStats.Ms(sponsorMedian)} ms, max {BenchStats.Ms(sponsorMax)} ms; one reading of the system's network state costs {BenchStats.Ms(readingMs)} ms");
        Console.WriteLine($"  draw calls median {BenchStats.Median(steady.Select(f => (double)f.DrawCalls).ToList()):F0}");
        Console.WriteLine(BenchStats.Json(
            ("menuBuildS", load.BuildS),
            ("menuReadyS", load.ReadyS),
            ("menuSettleFrameMsMax", settle.Max(f => f.Ms)),
            ("cold", cold ? 1 : 0),
            ("menuFrameMsMedian", median),
            ("menuFrameMsP99", p99),
            ("pageFrameMsMax", pageMax),
            ("sponsorFrameMsMedian", sponsorMedian),
            ("sponsorFrameMsMax", sponsorMax),
            ("networkReadingMs", readingMs),
            ("pageOverTwiceMedian", pageMax > 2 * median ? 1 : 0)));
        return 0;
    }

    private readonly record struct MenuLoad(double BuildS, double ReadyS, FrameRecord First);

    // The menu as the first scene of the program: nothing of it is compiled, painted or cached yet.
    private static MenuLoad Cold(Engine engine, WindowHost host)
    {
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("MapMainMenu");
        var buildS = sw.Elapsed.TotalSeconds;
        var probe = new FrameProbe(engine);
        var frame = Stopwatch.StartNew();
        host.RunFixed(1, 1.0 / 60);
        return new MenuLoad(buildS, sw.Elapsed.TotalSeconds, probe.Take(0, frame.Elapsed.TotalMilliseconds));
    }

    // As a player starts the game: the boot scene, its frames paced at 60 a second as a window
    // draws them, until it lets the menu in. The menu is built inside the frame that activates it,
    // so that frame is the time from the activation to the menu on screen.
    private static MenuLoad FromBoot(Engine engine, WindowHost host)
    {
        engine.Prefs.SetInt("firstLoad", 1); // not a first start, which goes straight into a race
        double buildS = 0;
        var built = Stopwatch.StartNew();
        void Activated(Scene scene)
        {
            if (scene.Name == "MapMainMenu") buildS = built.Elapsed.TotalSeconds;
        }
        engine.Scenes.Loaded += Activated;
        engine.Scenes.LoadNow("0");
        var probe = new FrameProbe(engine);
        var frame = new Stopwatch();
        var pace = Stopwatch.StartNew();
        for (int i = 0; i < 60 * 30; i++)
        {
            while (pace.Elapsed.TotalSeconds < 1.0 / 60) Thread.Sleep(1);
            pace.Restart();
            frame.Restart();
            built.Restart();
            host.RunFixed(1, 1.0 / 60);
            var record = probe.Take(i, frame.Elapsed.TotalMilliseconds);
            if (engine.Scenes.ActiveName != "MapMainMenu") continue;
            engine.Scenes.Loaded -= Activated;
            return new MenuLoad(buildS, record.Ms / 1000, record);
        }
        throw new InvalidOperationException("The boot scene never let the main menu in.");
    }

    // A coin video through the reward store: ten seconds of the sponsor panel while the connection
    // reader keeps polling the system on its own thread (the answer is pinned so no machine state stops the video).
    private static (double Median, double Max, int Readings, double ReadingMs) SponsorFrames(Engine engine, WindowHost host, FrameProbe probe)
    {
        var services = Platform.Services.PlatformServices.Of(engine);
        services.OsNetwork.Override = true;
        var before = services.OsNetwork.Readings;
        ZV_MainMenuHandler.Instance!.ShowCoinOffer();
        host.RunFixed(2, 1.0 / 60);
        SceneObject.Find("Coin Video Button")?.GetComponent<Button>()?.Click();
        host.RunFixed(200, 1.0 / 60);
        if (!services.RewardedVideo.IsShowing) throw new InvalidOperationException("The sponsor video did not start.");
        var records = Measure(host, probe, 600, _ => { });
        var frames = records.Select(f => f.Ms).ToList();
        Console.WriteLine($"sponsor frame parts, medians: {Parts(records)}");
        var readings = services.OsNetwork.Readings - before;
        var sw = Stopwatch.StartNew();
        const int n = 20;
        for (int i = 0; i < n; i++) Platform.Services.NetworkReachability.ReadOperatingSystem();
        return (BenchStats.Median(frames), frames.Max(), readings, sw.Elapsed.TotalMilliseconds / n);
    }

    private static string Parts(IReadOnlyList<FrameRecord> frames)
    {
        string M(Func<FrameRecord, double> part) => BenchStats.Ms(BenchStats.Median(frames.Select(part).ToList()));
        return $"logic {M(f => f.LogicMs)} ms, scene {M(f => f.SceneMs)} ms, overlays {M(f => f.OverlayMs)} ms, present {M(f => f.PresentMs)} ms, uploads {M(f => f.Uploads)}";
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
