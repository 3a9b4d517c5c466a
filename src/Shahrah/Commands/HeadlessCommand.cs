using System.Diagnostics;
using System.Globalization;
using Shahrah.Game;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Commands;

/// <summary>shahrah --headless --scene N|NAME --seconds S [--seed N]: runs a scene without a window and prints one summary line.</summary>
public static class HeadlessCommand
{
    public static int Run(CommandLine cl)
    {
        var sceneArg = cl.Get("--scene") ?? "0";
        var seconds = cl.GetDouble("--seconds", 5);
        var seed = cl.GetInt("--seed", 1);
        using var host = new HeadlessHost(seed, dataFolder: Platform.Core.DataFolder.Resolve(cl.DataDir), quiet: false);
        GameSetup.Install(host.Engine);
        if (!host.Engine.Scenes.Exists(sceneArg)) throw new UsageException($"No scene '{sceneArg}'.");
        var sw = Stopwatch.StartNew();
        host.Engine.Scenes.LoadNow(sceneArg);
        host.RunSeconds(seconds);
        sw.Stop();
        var e = host.Engine;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene={e.Scenes.ActiveName} index={e.Scenes.ActiveIndex} frames={e.Time.FrameCount} gameSeconds={e.Time.Time:F2} physicsSteps={e.Time.PhysicsStepCount} components={e.ComponentCount} errors={e.Log.Recent.Count(l => l.Level == LogLevel.Error)} wallMs={sw.Elapsed.TotalMilliseconds:F0}"));
        return 0;
    }
}
