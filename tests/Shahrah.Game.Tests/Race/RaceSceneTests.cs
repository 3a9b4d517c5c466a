/*
 * Plays the installed race scene from the camera intro and countdown through the laid road, the
 * weather, pausing and restarting, up to the finish gate. Race saves the theme and league before
 * it loads the scene, and the tests then run the host to known moments and read the controller,
 * the camera rig and the generators. Times count from the load: the overview shot shows at 3.7 s,
 * the race starts at about 4 s, and the chase camera is active by 5.7 s. A change to the intro's
 * timing therefore touches many of these waits.
 */
using Shahrah.Game.AI;
using Shahrah.Game.Camera;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Game.Track;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Race;

public class RaceSceneTests
{
    private static HeadlessHost Race(int seed = 1, int genre = 0, string league = "C")
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        // The box cars step in only where no catalogue can be loaded; otherwise the installed cars
        // race.
        if (ZV_PlayerCars.Load() is null) host.Engine.Resources.Register(ZV_PlayerCars.ResourceName, RaceFixture.Catalogue());
        Prefs.SetInt("firstLoad", 1);
        Prefs.SetInt("Genre", genre);
        Prefs.SetString("class", league);
        host.Engine.Scenes.LoadNow("2");
        return host;
    }

    [Fact]
    public void TheRaceCountsDownLaunchesAndTheCameraRigPlaysItsIntro()
    {
        using var host = Race();
        var rig = CameraManager.Instance!;
        var brain = Platform.Cameras.Camera.Main!.GetComponent<CameraBrain>()!;
        host.RunSeconds(1);
        Assert.Same(rig.virtualCamera_Start, brain.ActiveVirtualCamera);
        Assert.True(rig.blackScreen!.ActiveSelf);
        host.RunSeconds(2.7); // 3.7 s: the overview shot
        Assert.Same(rig.virtualCamera_Top, brain.ActiveVirtualCamera);
        Assert.False(ZV_GamePlayHandler.Instance!.gameStarted);
        host.RunSeconds(0.5); // 4.2 s
        Assert.True(ZV_GamePlayHandler.Instance!.gameStarted);
        Assert.False(rig.blackScreen.ActiveSelf);
        host.RunSeconds(1.5); // 5.7 s: behind the player's car
        Assert.Same(rig.virtualCamera_Follow, brain.ActiveVirtualCamera);
        Assert.Same(ZV_GamePlayHandler.Instance.playerCar!.Transform, rig.virtualCamera_Follow!.Follow);
        Assert.Contains(CarTracker.Instance!.Cars, c => c.Car == ZV_GamePlayHandler.Instance.playerCar.carController);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheWorldIsLaidAndASecondRaceMakesNoNewGenerators(int genre)
    {
        using var host = Race(genre: genre);
        host.RunSeconds(4);
        // Inactive objects are included, so a second generator left switched off would be counted
        // too.
        var road = Component.FindAll<MapGenerator>(includeInactive: true);
        Assert.Single(road);
        Assert.Single(Component.FindAll<EnvGenerator>(includeInactive: true));
        Assert.Equal(genre, road[0].genre);
        Assert.True(road[0].NextTileIndex >= 7);
        Assert.NotNull(SceneObject.FindWithTag("FinishPoint"));

        // The generators outlive the restart, so this second look must again find one and not two.
        ZV_GamePlayHandler.Instance!.RestartGame();
        host.RunSeconds(4);
        Assert.Single(Component.FindAll<MapGenerator>(includeInactive: true));
        Assert.True(Component.FindFirst<MapGenerator>(includeInactive: true)!.NextTileIndex >= 7);
    }

    [Fact]
    public void EachLeagueRacesItsOwnLengthOnTheKeptGenerators()
    {
        using var host = Race();
        // One host serves all the leagues, so a tile count or finish position left over from the
        // league before would show up in the next round.
        foreach (var league in new[] { "AB", "C", "ABC", "BC" })
        {
            Prefs.SetString("class", league);
            ZV_GamePlayHandler.Instance!.RestartGame();
            host.RunSeconds(5);
            var finish = RaceLengths.FinishZ(league);
            Assert.Equal(finish, SceneObject.FindWithTag("FinishPoint")!.Transform.Position.Z);
            // Road to two whole tiles past the finish's tile, and no further.
            var road = Assert.Single(Component.FindAll<MapGenerator>(includeInactive: true));
            // Five seconds after the restart the laying must be over; the tile counts below are
            // final only then.
            Assert.False(road.IsLaying);
            Assert.Equal(TrackContent.TilesFor(finish), road.NextTileIndex);
            Assert.Equal(road.NextTileIndex, Component.FindFirst<EnvGenerator>(includeInactive: true)!.NextTileIndex);
            // This bound and the next allow just one count: the fewest tiles that reach two tile
            // lengths past the finish. With tiles of 100 and a finish at 950, for instance, that
            // is 12, as 1200 reaches 1150 and 1100 does not.
            Assert.True(road.NextTileIndex * road.distance >= finish + 2 * road.distance);
            Assert.True((road.NextTileIndex - 1) * road.distance < finish + 2 * road.distance);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SnowFallsInFrontOfTheChaseCameraInTheSnowThemeOnly(int genre)
    {
        using var host = Race(genre: genre);
        host.RunSeconds(6);
        var chase = CameraManager.Instance!.virtualCamera_Follow!;
        Assert.True(chase.Owner.ActiveInHierarchy);
        var effects = chase.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        // Exactly one effect under the chase camera may have "Snow" in its name. Theme 1 shows it
        // and switches the others off; themes 0 and 2 do the reverse.
        var snow = Assert.Single(effects, e => e.Name.Contains("Snow", StringComparison.Ordinal));
        Assert.Equal(genre == 1, snow.Owner.ActiveInHierarchy);
        Assert.All(effects.Where(e => e != snow), e => Assert.Equal(genre != 1, e.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void TheCurtainHidesTheViewButNotTheCountdown()
    {
        using var host = Race();
        host.RunSeconds(3.2); // the curtain is fully drawn from 3 s to 3.5 s
        var curtain = CameraManager.Instance!.blackScreen!.GetComponent<Image>()!;
        Assert.True(curtain.Owner.ActiveInHierarchy);
        Assert.True(curtain.Color.A > 0.99f, $"curtain alpha {curtain.Color.A}");

        var count = Component.FindFirst<ZV_UICountDown>()!.label!;
        Assert.True(count.Owner.ActiveInHierarchy);
        var screen = count.GetComponentInParent<Canvas>()!;
        // An active label could still be left out of the drawing, so it is looked for among the
        // sources of the canvas's draw list.
        Assert.Contains(count, screen.BuildDrawList().Sources);
        // Overlays draw in list order: the curtain first, then the race screen with the countdown.
        var overlays = OverlayRegistry.Of(host.Engine).Overlays.ToList();
        Assert.True(overlays.IndexOf(curtain.GetComponentInParent<Canvas>()!) < overlays.IndexOf(screen));
    }

    // Both keys of the pause binding; P is also the scene's keyboard pause key, which once held a
    // second pause of its own, so the race stayed stopped after the menu's "continue".
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void ThePauseKeyPausesWithTheMenuAndTheMenuResumes(Key key)
    {
        using var host = Race();
        host.RunSeconds(5);
        host.Engine.Input.SetKey(key, true);
        host.RunFrame();
        // The key is down for a single frame, so that one press makes one pause.
        host.Engine.Input.SetKey(key, false);
        host.RunFrame();
        Assert.True(ZV_GamePlayHandler.Instance!.paused);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(SceneObject.Find("Paused Menu")!.ActiveSelf);
        Assert.True(Platform.Audio.Listener.Paused);
        var z = ZV_GamePlayHandler.Instance.playerCar!.Transform.Position.Z;
        // The host goes on running frames while the time scale is 0; the car must not move during
        // them.
        host.RunSeconds(1);
        Assert.Equal(z, ZV_GamePlayHandler.Instance.playerCar!.Transform.Position.Z, 3);

        Component.FindFirst<Game.Race.Ui.ZV_UIOptionsHandler>()!.ResumeGame();
        host.RunFrame();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Find returned the open menu above and gives null once the menu is closed.
        Assert.Null(SceneObject.Find("Paused Menu"));
        host.RunSeconds(1);
        // A time scale of 1 alone would not prove that the race runs, so the car must also cover
        // more than 5 units in the second after resuming.
        Assert.True(ZV_GamePlayHandler.Instance.playerCar!.Transform.Position.Z > z + 5f, "the race did not go on");
    }

    /// <summary>
    /// Seed, theme and league change together, so three runs cover each theme once on differently
    /// seeded races.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "C")]
    [InlineData(2, 1, "AB")]
    [InlineData(3, 2, "ABC")]
    public void TheGeneratedRoadCanBeDrivenToTheFinishGate(int seed, int genre, string league)
    {
        using var host = Race(seed, genre, league);
        // Halves the frame rate for the long drive: the limit of 150 s is then at most about 4500
        // frames.
        host.FrameTime = 1.0 / 30;
        // Six seconds leave room beyond the four-second countdown. The autopilot takes over only
        // after the start.
        Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance!.gameStarted, 6));
        var player = ZV_GamePlayHandler.Instance!.playerCar!;
        Autopilot.TakeOver(ZV_GamePlayHandler.Instance);
        var finish = SceneObject.FindWithTag("FinishPoint")!.Transform.Position.Z;
        // Coming within 3 units of the gate counts as arriving. On failure the message gives the
        // position where the car got stuck.
        Assert.True(host.RunUntil(() => player.Transform.Position.Z > finish - 3f, 150),
            $"stuck at z = {player.Transform.Position.Z:F0}");
        // An up vector with Y above 0.5 means a tilt of less than 60 degrees, so a car that slid
        // in on its side or roof fails.
        Assert.True(player.Transform.Up.Y > 0.5f);
    }
}

