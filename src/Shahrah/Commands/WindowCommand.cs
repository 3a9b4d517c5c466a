using Shahrah.Game;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Commands;

/// <summary>The window host: play, and a screenshot of a scene after a number of seconds of game time.</summary>
public static class WindowCommand
{
    /// <summary>Fixed frame length of screenshot runs, so the same scene gives the same picture.</summary>
    public const double ScreenshotStep = 1.0 / 60.0;

    public static int Play(CommandLine cl)
    {
        var sceneArg = cl.Get("--scene") ?? "0";
        var fps = cl.GetInt("--fps", 60);
        using var engine = EngineSetup.Create(new EngineOptions { DataFolder = cl.DataDir });
        GameSetup.Install(engine);
        if (!engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        ApplyQuality(cl, engine);
        using var host = Open(engine, new WindowHostOptions
        {
            Fullscreen = cl.Has("--fullscreen"),
            VSync = !cl.Has("--no-vsync"),
            TargetFrameRate = fps,
            OpenAudioDevice = true,
        });
        if (host is null) return 1;
        // The first Persian layout is slow; pay for it before the first frame.
        TextSystem.Warm();
        engine.Scenes.LoadNow(sceneArg);
        host.Run();
        return 0;
    }

    public static int Screenshot(CommandLine cl)
    {
        var sceneArg = cl.Get("--scene") ?? throw new UsageException("screenshot needs --scene N|NAME.");
        var outPath = cl.Get("--out") ?? throw new UsageException("screenshot needs --out FILE.png.");
        var seconds = cl.GetDouble("--seconds", 1);
        if (seconds < 0) throw new UsageException("--seconds must not be negative.");
        var width = cl.GetInt("--width", 1280);
        var height = cl.GetInt("--height", 720);
        // A screenshot run never touches the player's saves: the store lives in memory.
        using var engine = EngineSetup.Create(new EngineOptions
        {
            Seed = cl.GetInt("--seed", 1),
            DataFolder = cl.DataDir ?? Path.Combine(Path.GetTempPath(), "shahrah-screenshot"),
            Prefs = PrefsStore.InMemory(),
            LogToFile = false,
        });
        GameSetup.Install(engine);
        if (!engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        ApplyQuality(cl, engine);
        SeedPrefs(engine, cl.Get("--prefs"));
        var autopilot = cl.Has("--autopilot");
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
        host.RunFixed(frames - 1, ScreenshotStep, _ =>
        {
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

    /// <summary>Saved ints for a picture run, as "Key=1,Other=2" (the store is in memory).</summary>
    private static void SeedPrefs(Engine engine, string? spec)
    {
        if (string.IsNullOrEmpty(spec)) return;
        foreach (var pair in spec.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            if (kv.Length != 2 || !int.TryParse(kv[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
                throw new UsageException($"--prefs takes Key=whole number pairs, not '{pair}'.");
            engine.Prefs.SetInt(kv[0], v);
        }
    }

    private static void ApplyQuality(CommandLine cl, Engine engine)
    {
        var q = cl.Get("--quality");
        if (q is null) return;
        QualitySettings.Of(engine).Level = cl.GetInt("--quality", QualitySettings.Medium);
    }
}
