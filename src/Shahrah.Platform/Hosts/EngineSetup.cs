using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Hosts;

/// <summary>
/// Makes an engine for a host: the engine and the state holders every host shares, put into its
/// <see cref="Engine.Services"/>. The frame systems are the hosts' own: <see cref="HeadlessHost"/>
/// and <see cref="WindowHost"/> each install theirs, and <see cref="FramePlace"/> orders them.
/// </summary>
public static class EngineSetup
{
    /// <summary>An engine with the display, quality level, render world and its counters, the screen overlays, the player's vehicle slot and driving bindings.</summary>
    public static Engine Create(EngineOptions options)
    {
        var engine = new Engine(options);
        var services = engine.Services;
        services.Add(new Display());
        services.Add(new QualitySettings(engine));
        services.Add(new RenderWorld());
        services.Add(new RenderStats());
        services.Add(new OverlayRegistry());
        services.Add(new PlayerVehicleSlot(engine));
        services.Add(new DrivingBindings(engine.Prefs));
        return engine;
    }
}
