/*
 * Leaves a race by its various buttons and keys and checks that no pause, muted sound or leftover
 * object follows the player. Game prepares an engine with a saved volume and the first start
 * already done, and the test picks the scene. The finish tests run on StandingsRace, which lets
 * the cars cross in a chosen order. ZV_GamePlayHandler.Instance changes with the race, so a test
 * that needs the old race keeps its own reference.
 */
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Game.Tests.Standings;
using Shahrah.Game.Track;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>Every way out of a race, through the real boot scene, and what must not follow the player out.</summary>
public class LeavingTheRaceTests
{
    /// <summary>
    /// With firstLoad set, the boot scene leads to the main menu and not straight into a race. The
    /// volume of 0.8 is the value looked for once the menu is back.
    /// </summary>
    private static HeadlessHost Game(int seed = 1)
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 30 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        Prefs.SetFloat("MasterVolume", 0.8f);
        return host;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.RunFrame();
        host.Engine.Input.SetKey(key, false);
        host.RunFrame();
    }

    // The three buttons that leave a race while time is stopped: the pause menu's two, and the
    // results' button under the keyboard pause.
    [Theory]
    [InlineData("main menu")]
    [InlineData("restart")]
    [InlineData("results")]
    public void LeavingAStoppedRaceGoesOnWithTimeAndSoundRunning(string way)
    {
        using var host = Game();
        host.Engine.Scenes.LoadNow("2");
        Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance!.gameStarted, 6));
        var menu = Component.FindFirst<ZV_UIOptionsHandler>()!;
        if (way == "results")
        {
            var player = ZV_GamePlayHandler.Instance!.playerCar!.carController!.Rigidbody!;
            // A kinematic body is not moved by forces, so the car stays where the next line puts
            // it, just above the finish.
            player.IsKinematic = true;
            player.Position = SceneObject.FindWithTag("FinishPoint")!.Transform.Position + new System.Numerics.Vector3(0f, 0.4f, 0f);
            Assert.True(host.RunUntil(() => CarTracker.Instance!.ShownLeaveButton is not null, 10));
            // P as the keyboard pause alone: with the pause bound to Escape only, it stops time without the menu.
            var bindings = DrivingBindings.Of(host.Engine);
            bindings.Set(DrivingAction.Pause, bindings[DrivingAction.Pause] with { Secondary = Key.None });
            Press(host, Key.P);
        }
        else
        {
            Press(host, Key.Escape);
            Assert.True(menu.pausedMenu!.ActiveSelf);
        }
        // Both must hold before leaving; otherwise the checks at the end would prove nothing about
        // undoing the pause.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Listener.Paused);

        // Kept because Instance points to a new handler after a restart; the old one has to be
        // seen destroyed.
        var left = ZV_GamePlayHandler.Instance!;
        switch (way)
        {
            case "main menu": menu.MainMenu(); break;
            case "restart": menu.RestartGame(); break;
            default: CarTracker.Instance!.ShownLeaveButton!.Click(); break;
        }

        Assert.True(host.RunUntil(() => left.IsDestroyed, 1), "the race was not left");
        if (way == "restart")
            Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance is { gameStarted: true } again && again.playerCar!.Transform.Position.Z > 30f, 8), "the new race did not get going");
        else
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveName == GameScenes.MainMenu, 5), $"stuck in {host.Engine.Scenes.ActiveName}");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(Listener.Paused);
        if (way != "restart") Assert.Equal(0.8f, Listener.Volume);
    }

    [Fact]
    public void TenTripsThroughTheMenusLeaveOnePairOfWorldGenerators()
    {
        using var host = Game();
        host.Engine.Scenes.LoadNow("0");
        for (int trip = 0; trip < 10; trip++)
        {
            // Each trip begins by waiting for the menu, since leaving the race at the end of the
            // last trip goes through the boot scene again.
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveName == GameScenes.MainMenu, 5), $"trip {trip}: stuck in {host.Engine.Scenes.ActiveName}");
            Prefs.SetInt("NOS", 1);
            SceneObject.Find("Race Button")!.GetComponent<Button>()!.Click();
            SceneObject.Find("League C")!.GetComponent<Button>()!.Click();
            Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance is not null, 2));
            host.RunFrames(2);
            // Inactive objects are included, so a generator left over from an earlier trip fails
            // the check even if it is switched off.
            Assert.Single(Component.FindAll<MapGenerator>(includeInactive: true));
            Assert.Single(Component.FindAll<EnvGenerator>(includeInactive: true));
            ZV_GamePlayHandler.Instance!.MainMenu();
        }
        Assert.Equal(1, Prefs.GetInt("FirstTimeGen"));
    }

    // Escape after the finish: nothing until the results offer their button, then what that button does.
    [Theory]
    [InlineData(true)]  // a win: the medal panel's button
    [InlineData(false)] // last, past 70 s: the return button
    public void EscapeAfterTheFinishNeverPausesAndLeavesOnceTheResultsOfferTheirButton(bool win)
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.PinAll();
        if (!win) race.RunClockTo(75);
        // The order of the list is the order of crossing: the player first for a win, behind all
        // opponents otherwise.
        race.Cross(win ? [race.Player, .. race.Opponents] : [.. race.Opponents, race.Player]);

        // The seconds before the table, and before the medal panel: Escape and a lost focus do nothing.
        var host = race.Host;
        // The latest moment the button may appear, with one second to spare; a win also waits for
        // the medal panel. It is unscaled time, so the deadline would still arrive if something
        // stopped the game's clock.
        var until = host.Engine.Time.UnscaledTime + CarTracker.ResultsDelay + (win ? CarTracker.MedalPanelDelay + 1 : 1);
        while (race.Tracker.ShownLeaveButton is null && host.Engine.Time.UnscaledTime < until)
        {
            Press(host, Key.Escape);
            // The focus is lost for one frame and given back before the checks, so the next Escape
            // reaches a focused game.
            host.Engine.Input.Focused = false;
            host.RunFrame();
            host.Engine.Input.Focused = true;
            Assert.False(race.Race.paused);
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            Assert.Equal(StandingsRace.SceneName, race.Engine.Scenes.ActiveName);
        }
        var button = race.Tracker.ShownLeaveButton;
        // Compares references: it must be this very button, since a win and a loss end on
        // different ones.
        Assert.Same(win ? race.Ui.Standings.MedalsContinueButton : race.Ui.Standings.ReturnButton, button);

        // The same key that did nothing before now acts as the button: it leaves for scene 0 and
        // still does not pause.
        Press(host, Key.Escape);
        Assert.False(race.Race.paused);
        host.RunFrames(2);
        Assert.Equal(0, race.Engine.Scenes.ActiveIndex);
    }
}
