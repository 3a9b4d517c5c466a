using System.CommandLine;
using System.Globalization;
using Shahrah.Game;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Parsing;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Commands;

/// <summary>The window host: play, and a screenshot of a scene after a number of seconds of game time.</summary>
public static class WindowCommand
{
    /// <summary>Fixed frame length of screenshot runs, so the same scene gives the same picture.</summary>
    public const double ScreenshotStep = 1.0 / 60.0;

    /// <summary>The scene flag of play, headless runs and screenshots: a build index or a scene name.</summary>
    public static Option<string?> SceneFlag(bool required) => Flags.Text("--scene",
        "the scene to start: its build index or its name" + (required ? "" : " (default 0, the boot)")
        + "; developers' scenes: gallery, gallery-3d, physics-test, obstacles-THEME-KIND (e.g. obstacles-snow-crane)", "N|NAME", required);

    public static Option<int?> QualityFlag() => Flags.OptionalWhole("--quality", "drawing quality: 0 low, 1 medium, 2 high (default: the saved choice)", QualitySettings.Low, QualitySettings.High, "0|1|2");

    public static readonly Option<string?> Scene = SceneFlag(required: false);
    public static readonly Option<bool> Fullscreen = Flags.Switch("--fullscreen", "start in borderless fullscreen (F11 or Alt+Enter toggles it)");
    public static readonly Option<bool> NoVSync = Flags.Switch("--no-vsync", "do not wait for the display's refresh");
    public static readonly Option<int> Fps = Flags.Whole("--fps", "frame-rate cap; 0 for none", 60, 0, 1000);
    public static readonly Option<int?> Quality = QualityFlag();
    public static readonly Option<bool> TraceStartup = Flags.Switch("--trace-startup", "print where the time from launch to the first frame went, then quit");

    /// <summary>Window mode's flags, on the program's root command.</summary>
    public static IEnumerable<Option> PlayFlags => [Scene, Fullscreen, NoVSync, Fps, Quality, TraceStartup];

    private static readonly Option<string?> ShotScene = SceneFlag(required: true);
    private static readonly Option<string?> ShotOut = Flags.Text("--out", "the PNG file to write", "FILE.png", required: true);
    private static readonly Option<double> ShotSeconds = Flags.Seconds("--seconds", "game time to run before the picture", 1, 0, 3600, minAllowed: true);
    private static readonly Option<int> ShotWidth = Flags.Whole("--width", "window width in pixels", 1280, 64, 8192, "W");
    private static readonly Option<int> ShotHeight = Flags.Whole("--height", "window height in pixels", 720, 64, 8192, "H");
    private static readonly Option<int?> ShotQuality = QualityFlag();
    private static readonly Option<IReadOnlyList<(string Key, int Value)>> ShotPrefs = new("--prefs")
    {
        Description = "saved whole numbers to start from, e.g. Currency=5000,Genre=1 (the store lives in memory)",
        HelpName = "K=V,..",
        DefaultValueFactory = _ => [],
        CustomParser = r => ParsePrefs(r.Tokens[0].Value, r.AddError),
    };
    private static readonly Option<bool> ShotAutopilot = Flags.Switch("--autopilot", "the player's car drives itself once the race is on");
    private static readonly Option<int> ShotSeed = Flags.Whole("--seed", "seed of the game's random source", 1);
    private static readonly Option<string?> ShotClick = Flags.Text("--click", "buttons to click, by object name, one every quarter second from half a second on (menu pictures)", "NAME,..");
    private static readonly Option<string> ShotMoment = Flags.OneOf("--moment", "what to make happen in a race for the picture", "none", ["none", .. ScreenshotMoments.Names], "none|" + string.Join('|', ScreenshotMoments.Names));

    /// <summary>shahrah screenshot: a scene run in a window in fixed 1/60 s steps, saved as a picture.</summary>
    public static Command ScreenshotCommand()
    {
        var command = new Command("screenshot", "run a scene in a window in fixed 1/60 s steps and save what it shows (needs a display; Xvfb works)")
        {
            ShotScene, ShotOut, ShotSeconds, ShotWidth, ShotHeight, ShotQuality, ShotPrefs, ShotAutopilot, ShotSeed, ShotClick, ShotMoment,
        };
        command.SetAction(Screenshot);
        return command;
    }

    public static int Play(ParseResult p)
    {
        StartupTrace.Note("command line read");
        var sceneArg = p.GetValue(Scene) ?? "0";
        var fps = p.GetValue(Fps);
        // The fonts and the first Persian layouts (a tenth of a second) are made on another thread
        // while this one opens the saves and the window; the boot scene waits for them.
        var textWarm = Task.Run(TextSystem.Warm);
        using var engine = EngineSetup.Create(new EngineOptions { DataFolder = p.GetValue(ProgramCommands.DataDir) });
        StartupTrace.Note("engine and saves");
        GameSetup.Install(engine);
        if (!engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        ApplyQuality(p.GetValue(Quality), engine);
        StartupTrace.Note("game installed");
        using var host = Open(engine, new WindowHostOptions
        {
            Fullscreen = p.GetValue(Fullscreen),
            VSync = !p.GetValue(NoVSync),
            TargetFrameRate = fps,
            OpenAudioDevice = true,
        });
        if (host is null) return 1;
        StartupTrace.Note("window and sound");
        textWarm.Wait();
        StartupTrace.Note("text warmed");
        engine.Scenes.LoadNow(sceneArg);
        StartupTrace.Note("scene built");
        if (p.GetValue(TraceStartup))
        {
            host.RunFixed(1, 1.0 / 60);
            StartupTrace.Note(StartupTrace.FirstFrame);
            StartupTrace.Print(Console.Out);
            return 0;
        }
        host.Run();
        return 0;
    }

    private static int Screenshot(ParseResult p)
    {
        // A screenshot run never touches the player's saves: the store lives in memory, or, when a data
        // folder is given, in a copy of its saves (the race history included) made for this run.
        var dataDir = p.GetValue(ProgramCommands.DataDir);
        var copy = dataDir is null ? null : CopyOfSaves(DataFolder.Resolve(dataDir));
        try
        {
            using var prefs = copy is null ? PrefsStore.InMemory() : PrefsStore.Open(copy, new Logger { ToConsole = false });
            return Screenshot(p, prefs, dataDir);
        }
        finally
        {
            if (copy is not null) Directory.Delete(copy, recursive: true);
        }
    }

    private static int Screenshot(ParseResult p, PrefsStore prefs, string? dataDir)
    {
        var sceneArg = p.GetValue(ShotScene)!;
        var outPath = p.GetValue(ShotOut)!;
        var seconds = p.GetValue(ShotSeconds);
        var width = p.GetValue(ShotWidth);
        var height = p.GetValue(ShotHeight);
        using var engine = EngineSetup.Create(new EngineOptions
        {
            Seed = p.GetValue(ShotSeed),
            DataFolder = dataDir ?? Path.Combine(Path.GetTempPath(), "shahrah-screenshot"),
            Prefs = prefs,
            LogToFile = false,
        });
        GameSetup.Install(engine);
        if (!engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        ApplyQuality(p.GetValue(ShotQuality), engine);
        foreach (var (key, value) in p.GetValue(ShotPrefs)!) engine.Prefs.SetInt(key, value);
        var autopilot = p.GetValue(ShotAutopilot);
        using var host = Open(engine, new WindowHostOptions
        {
            Width = width,
            Height = height,
            VSync = false,
            TargetFrameRate = 0,
            WindowKeys = false,
        });
        if (host is null) return 1;
        engine.Scenes.LoadNow(sceneArg);
        var frames = Math.Max(1, (int)Math.Round(seconds / ScreenshotStep));
        var drivenByComputer = false;
        var clicks = (p.GetValue(ShotClick) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var moment = p.GetValue(ShotMoment);
        host.RunFixed(frames - 1, ScreenshotStep, i =>
        {
            ClickAt(i, clicks, engine);
            ScreenshotMoments.Before(moment!, i + 1);
            // With --autopilot the player's car drives itself once the race is on (race pictures).
            if (!autopilot || drivenByComputer || ZV_GamePlayHandler.Instance is not { gameStarted: true } race) return;
            Autopilot.TakeOver(race);
            drivenByComputer = true;
        });
        var full = Path.GetFullPath(outPath);
        if (File.Exists(full)) File.Delete(full);
        Display.Of(engine).RequestScreenshot(full);
        host.RunFixed(1, ScreenshotStep);
        if (!File.Exists(full))
        {
            Console.Error.WriteLine($"The screenshot was not written to {full}.");
            return 1;
        }
        Console.WriteLine(full);
        return 0;
    }


    // With --click, the buttons named are clicked in turn: at 0.5 s, then one every 0.25 s.
    private static void ClickAt(int frame, string[] names, Engine engine)
    {
        int k = frame - 30;
        if (k < 0 || k % 15 != 0 || k / 15 >= names.Length) return;
        var name = names[k / 15];
        if (SceneObject.Find(name)?.GetComponent<Button>() is { } button) button.Click();
        else engine.Log.Warning($"--click: no active button '{name}'.");
    }

    // The store's files copied into a fresh temporary folder, log included, so the copy reads as the original does.
    private static string CopyOfSaves(string folder)
    {
        var copy = Path.Combine(Path.GetTempPath(), "shahrah-screenshot-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var name in new[] { "prefs.db", "prefs.db-wal" })
            if (File.Exists(Path.Combine(folder, name))) File.Copy(Path.Combine(folder, name), Path.Combine(copy, name));
        return copy;
    }

    /// <summary>Opens the window, or says why it cannot (no display, no OpenGL 3.3) and returns null.</summary>
    internal static WindowHost? Open(Engine engine, WindowHostOptions options)
    {
        try
        {
            return new WindowHost(engine, options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>Saved ints for a picture run, as "Key=1,Other=2".</summary>
    private static IReadOnlyList<(string Key, int Value)> ParsePrefs(string text, Action<string> fail)
    {
        var pairs = new List<(string, int)>();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            if (kv.Length != 2 || kv[0].Length == 0 || !int.TryParse(kv[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                fail($"--prefs takes Key=whole number pairs, not '{pair}'.");
                return [];
            }
            pairs.Add((kv[0], v));
        }
        return pairs;
    }

    private static void ApplyQuality(int? level, Engine engine)
    {
        if (level is { } q) QualitySettings.Of(engine).Level = q;
    }
}
