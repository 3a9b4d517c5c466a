using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Garage;

/// <summary>The real main menu in a headless host, with a wall clock the test moves by hand.</summary>
internal sealed class GarageFixture : IDisposable
{
    public GarageFixture(int seed = 1, Action? prefs = null)
    {
        Host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        GameSetup.Install(Host.Engine);
        Host.Engine.Services.Add(new LocalClock(() => Now));
        prefs?.Invoke();
        Host.Engine.Scenes.LoadNow("MapMainMenu");
        Host.RunFrames(2);
        // The display copies after the shown one come one a frame.
        for (int i = 0; i < 100 && ZV_MainMenuHandler.Instance is { ShowroomComplete: false }; i++) Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>The local wall time the game reads.</summary>
    public DateTime Now { get; set; } = new(2030, 3, 14, 12, 0, 0, DateTimeKind.Local);

    public ZV_MainMenuHandler Menu => ZV_MainMenuHandler.Instance!;

    public ZV_ModHandler Garage => ZV_ModHandler.Instance!;

    /// <summary>The key of the car on show.</summary>
    public string Car => Platform.Vehicles.VehiclePackage.KeyOf(Menu.currentCar!);

    /// <summary>Clicks the active button of that name (it must be there and usable).</summary>
    public void Click(string name)
    {
        var o = SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
        var b = o.GetComponent<Button>()!;
        Assert.True(b.IsInteractable(), $"'{name}' is not usable");
        b.Click();
    }

    /// <summary>Clicks a button inside an open panel by the item's caption.</summary>
    public void ClickItem(string title) => Click("Item " + title);

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Shows the car at a catalogue place, as paging would.</summary>
    public void Show(int index)
    {
        Menu.carIndex = index;
        Menu.SpawnCar();
        Frames(2);
    }

    public void Dispose() => Host.Dispose();
}
