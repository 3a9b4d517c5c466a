/*
 * Runs one scene of the game without a window for a set stretch of game time, then prints a single
 * line of counts and timings. Run reads the shared option objects, makes the host, installs the
 * game into its engine, checks the scene, loads it and steps it.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Shahrah.Game;
using Shahrah.Parsing;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Commands;

/// <summary>shahrah --headless --scene N|NAME --seconds S [--seed N]: runs a scene without a window and prints one summary line.</summary>
public static class HeadlessCommand
{
    public static readonly Option<bool> Headless = Flags.Switch("--headless", "run the scene without a window and print one summary line");
    public static readonly Option<double> Seconds = Flags.Seconds("--seconds", "with --headless: game time to run", 5, 0, 3600);
    public static readonly Option<int> Seed = Flags.Whole("--seed", "with --headless: seed of the game's random source", 1);

    /// <summary>The headless run's flags, on the program's root command beside window mode's.</summary>
    public static IEnumerable<Option> HeadlessFlags => [Headless, Seconds, Seed];

    public static int Run(ParseResult p)
    {
        // No scene given means scene "0".
        var sceneArg = p.GetValue(WindowCommand.Scene) ?? "0";
        var seconds = p.GetValue(Seconds);
        var seed = p.GetValue(Seed);
        using var host = new HeadlessHost(seed, dataFolder: DataFolder.Resolve(p.GetValue(ProgramCommands.DataDir)), quiet: false);
        GameSetup.Install(host.Engine);
        // Asked after Install has set up the game and before the clock starts, so an unknown scene
        // ends as a usage error with no summary line.
        if (!host.Engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        var sw = Stopwatch.StartNew();
        // Loading happens inside the timed stretch, so wallMs covers it as well as the frames.
        host.Engine.Scenes.LoadNow(sceneArg);
        host.RunSeconds(seconds);
        sw.Stop();
        var e = host.Engine;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene={e.Scenes.ActiveName} index={e.Scenes.ActiveIndex} frames={e.Time.FrameCount} gameSeconds={e.Time.Time:F2} physicsSteps={e.Time.PhysicsStepCount} components={e.ComponentCount} errors={e.Log.Recent.Count(l => l.Level == LogLevel.Error)} wallMs={sw.Elapsed.TotalMilliseconds:F0}"));
        return 0;
    }
}
