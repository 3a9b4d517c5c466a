/*
 * Pins down how an engine orders, finds and guards its systems. Marker systems write each callback
 * into one shared list, which shows the running order beside the host's own systems. A bare
 * engine, built without a host, shows that a lookup fails with a clear message instead of creating
 * what it seeks. The last test shows that installing something twice throws and leaves the first
 * instance in place.
 */
using Shahrah.Platform.Audio;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Services;
using Shahrah.Platform.Store;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Core;

/// <summary>The frame systems run in the order of <see cref="FramePlace"/>, whatever order they were added in.</summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// All markers of a test share one list, so its order is the order of calls across systems and
    /// not just within one.
    /// </summary>
    private sealed class Marker(string name, FramePlace place, List<string> heard) : EngineSystem
    {
        public string Name => name;
        public override FramePlace Place => place;
        public override void SampleInput(Engine engine) => heard.Add($"input {name}");
        public override void Frame(Engine engine) => heard.Add($"frame {name}");
        public override void EndOfFrame(Engine engine) => heard.Add($"end {name}");
    }

    [Fact]
    public void The_headless_host_installs_every_system_but_input_and_drawing_in_frame_order()
    {
        using var host = new HeadlessHost();
        var systems = host.Engine.Systems;
        // UiSystem and UiToast share the place Ui, so their order relative to each other comes
        // from the order in which the host adds them.
        Assert.Equal(
            [typeof(PhysicsWorld), typeof(PlatformServices), typeof(TweenSystem), typeof(CameraSystem), typeof(UiSystem), typeof(UiToast), typeof(AudioSystem), typeof(PrefsFlushSystem)],
            systems.Select(s => s.GetType()));
        Assert.Equal(
            [FramePlace.Physics, FramePlace.Services, FramePlace.Tweens, FramePlace.Cameras, FramePlace.Ui, FramePlace.Ui, FramePlace.Audio, FramePlace.StoreFlush],
            systems.Select(s => s.Place));
    }

    [Fact]
    public void Systems_run_by_place_and_those_of_one_place_in_the_order_they_were_added()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        // Added after the host's systems and out of order, each still lands at its place.
        foreach (var (name, place) in new[] { ("late", FramePlace.Draw), ("first", FramePlace.Game), ("input", FramePlace.Input), ("second", FramePlace.Game), ("third", FramePlace.Game) })
            host.Engine.AddSystem(new Marker(name, place, heard));
        host.RunFrame();

        string[] byPlace = ["input", "first", "second", "third", "late"];
        // Each callback is a full pass over the systems: all five markers hear input before one of
        // them hears frame, and all hear frame before one hears end. That makes fifteen entries,
        // in three groups of five.
        Assert.Equal([.. byPlace.Select(n => $"input {n}"), .. byPlace.Select(n => $"frame {n}"), .. byPlace.Select(n => $"end {n}")], heard);
        // The markers are woven in among the host's systems: Game falls between Tweens and
        // Cameras, and Draw comes after Audio but still before the store flush.
        Assert.Equal(
            ["input", "PhysicsWorld", "PlatformServices", "TweenSystem", "first", "second", "third", "CameraSystem", "UiSystem", "UiToast", "AudioSystem", "late", "PrefsFlushSystem"],
            host.Engine.Systems.Select(s => s is Marker m ? m.Name : s.GetType().Name));
    }

    /// <summary>
    /// Pairs the name that must appear in the error message with the lookup that should fail. The
    /// last entry ignores the engine it is given, since PlayerVehicle is a static property and has
    /// to find the current engine by itself.
    /// </summary>
    public static TheoryData<string, Func<Engine, object>> Lookups => new()
    {
        { "PhysicsWorld", PhysicsWorld.Of },
        { "PlatformServices", PlatformServices.Of },
        { "TweenSystem", TweenSystem.Of },
        { "CameraSystem", CameraSystem.Of },
        { "UiSystem", UiSystem.Of },
        { "UiToast", UiToast.Of },
        { "AudioSystem", AudioSystem.Of },
        { "Display", Display.Of },
        { "QualitySettings", QualitySettings.Of },
        { "RenderWorld", RenderWorld.Of },
        { "RenderStats", RenderStats.Of },
        { "OverlayRegistry", OverlayRegistry.Of },
        { "PlayerVehicleSlot", _ => VehiclePackage.PlayerVehicle! },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Asking_an_engine_for_what_its_host_did_not_install_names_what_is_missing(string missing, Func<Engine, object> lookup)
    {
        // No host is involved, so none of the systems a host would install are present. In-memory
        // prefs and logging switched off keep the test from depending on saved state or a log
        // file.
        using var bare = new Engine(new EngineOptions
        {
            Prefs = PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-headless"),
            LogToFile = false,
            LogToConsole = false,
            Headless = true,
        });
        var e = Assert.Throws<InvalidOperationException>(() => lookup(bare));
        Assert.Contains($"no {missing}", e.Message);
        // Nothing made itself on the way.
        Assert.Equal([typeof(PrefsFlushSystem)], bare.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void A_second_install_of_a_system_or_service_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => PhysicsWorld.Install(host.Engine));
        Assert.Throws<InvalidOperationException>(() => UiSystem.Install(host.Engine));
        // Even the very instance that is already registered is refused, so Add is not a harmless
        // repeat. The next line checks that the failed call did not remove or replace it.
        Assert.Throws<InvalidOperationException>(() => host.Engine.Services.Add(Display.Of(host.Engine)));
        Assert.Same(Display.Of(host.Engine), host.Engine.Services.Find<Display>());
    }
}
