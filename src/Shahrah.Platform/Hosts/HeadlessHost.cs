using Shahrah.Platform.Audio;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Services;
using Shahrah.Platform.Store;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Hosts;

/// <summary>
/// Runs an engine without a window, sound device or real clock: each frame advances by a chosen
/// real frame time. Tests and the headless commands drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int seed = 1, PrefsStore? prefs = null, string? dataFolder = null, bool quiet = true)
    {
        Engine = EngineSetup.Create(new EngineOptions
        {
            Seed = seed,
            Prefs = prefs ?? (dataFolder is null ? PrefsStore.InMemory() : null),
            DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "shahrah-headless"),
            LogToFile = dataFolder is not null,
            LogToConsole = !quiet,
            Headless = true,
        });
        InstallSystems(Engine);
    }

    /// <summary>
    /// The headless frame systems; each lands at its <see cref="FramePlace"/> (the engine has its
    /// store flush already). No input sampler and no drawing: tests write <see cref="Engine.Input"/>
    /// themselves and nothing is drawn.
    /// </summary>
    private static void InstallSystems(Engine engine)
    {
        PhysicsWorld.Install(engine);
        PlatformServices.Install(engine);
        TweenSystem.Install(engine);
        CameraSystem.Install(engine);
        UiSystem.Install(engine);
        UiToast.Install(engine);
        AudioSystem.Install(engine, tryDevice: false);
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame lasts (1/60 by default).</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public void RunFrame() => Engine.RunFrame(FrameTime);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until this many real seconds have passed.</summary>
    public void RunSeconds(double realSeconds)
    {
        var frames = (int)Math.Ceiling(realSeconds / FrameTime - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds or the real-time limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds)
    {
        var limit = Engine.Time.UnscaledTime + maxRealSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= limit - 1e-9) return false;
            Engine.RunFrame(FrameTime);
        }
        return true;
    }

    public void Dispose() => Engine.Dispose();
}
