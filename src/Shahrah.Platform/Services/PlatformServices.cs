using Shahrah.Platform.Core;

namespace Shahrah.Platform.Services;

/// <summary>
/// The outside services as the desktop has them: local stand-ins, nothing leaves the machine. One
/// per engine; its frame step (step 5, on the main thread) raises the rewarded video's outcomes.
/// Headless engines get instant videos and links that are only logged; each service may be swapped
/// for a test's own.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private PlatformServices(Engine engine, ServiceSettings settings)
    {
        Settings = settings;
        var log = engine.Log;
        var video = new LocalRewardedVideo(settings.AdvertPlacements.All, log)
        {
            AdvertSeconds = settings.AdvertSeconds,
            Fill = settings.AdvertFill,
        };
        if (engine.Headless)
        {
            video.LoadSeconds = 0f;
            video.AdvertSeconds = 0f;
        }
        LocalVideo = video;
        RewardedVideo = video;
        SignIn = new LocalAccountSignIn(log, engine.Prefs);
        // Analytics writes beside the log: an engine that keeps its log in memory keeps analytics there too.
        Analytics = new LocalAnalytics(log, log.FilePath is null ? null : Path.Combine(engine.DataFolder, "analytics.log"));
        Permissions = new DesktopPermissions();
        WebLinks = new WebLinks(log, engine.Headless ? null : Services.WebLinks.LaunchInBrowser);
        OsNetwork = new NetworkReachability();
        Network = OsNetwork;
    }

    /// <summary>Installs the services with the given settings (the desktop's by default); hosts do this. Once per engine: a second install throws.</summary>
    public static PlatformServices Install(Engine engine, ServiceSettings? settings = null)
    {
        if (engine.GetSystem<PlatformServices>() is not null)
            throw new InvalidOperationException("The services are already installed in this engine.");
        return engine.AddSystem(new PlatformServices(engine, settings ?? ServiceSettings.Desktop));
    }

    /// <summary>The engine's services; throws when its host installed none.</summary>
    public static PlatformServices Of(Engine engine) => engine.RequireSystem<PlatformServices>();

    /// <summary>Before the tweens, so a tween started by a video's outcome plays in that frame.</summary>
    public override FramePlace Place => FramePlace.Services;

    /// <summary>The current engine's services.</summary>
    public static PlatformServices Current => Of(Engine.Require());

    /// <summary>The build's settings; a test or demo may swap them before the scenes read them.</summary>
    public ServiceSettings Settings { get; set; }

    /// <summary>The rewarded-video network; <see cref="LocalVideo"/> unless replaced.</summary>
    public IRewardedVideo RewardedVideo { get; set; }

    /// <summary>The local rewarded-video stand-in that is ticked each frame (its delays and no-fill switch live here).</summary>
    public LocalRewardedVideo LocalVideo { get; }

    /// <summary>The account sign-in; a local profile on the desktop unless replaced.</summary>
    public IAccountSignIn SignIn { get; set; }

    /// <summary>The analytics recorder.</summary>
    public IAnalytics Analytics { get; set; }

    /// <summary>Run-time permissions; all granted on the desktop.</summary>
    public IPermissions Permissions { get; set; }

    /// <summary>The browser hand-off; headless engines log addresses and open nothing.</summary>
    public IWebLinks WebLinks { get; set; }

    /// <summary>Whether the network can be reached.</summary>
    public INetworkReachability Network { get; set; }

    /// <summary>The operating system's connection state, read off the main thread (pin it with its override).</summary>
    public NetworkReachability OsNetwork { get; }

    /// <summary>Moves the advert on screen on by the frame's real time.</summary>
    public override void Frame(Engine engine) => LocalVideo.Update(engine.Time.UnscaledDelta);

    /// <summary>Stops reading the network state.</summary>
    public override void Shutdown(Engine engine) => OsNetwork.Dispose();
}
