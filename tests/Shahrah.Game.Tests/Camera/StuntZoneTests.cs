/*
 * Places cars and boxes inside the player's stunt zones and checks the saved counts, the obstacles
 * switched off and the slow motion that follow. Start builds a race whose cars are pinned, so that
 * nothing moves unless a test moves it; Zone picks a car's detector by role and At gives the spot
 * to place things. Results are read from Prefs, from the detector's own fields and from the
 * engine's time scale and physics step. Slow motion is measured in unscaled time and shares the
 * time scale with the pauses.
 */
using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Scenes;
using Shahrah.Game.Tests.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Camera;

/// <summary>The player's stunt zones in a race: what they count, what they clear, and the slow motion with its one owner of time.</summary>
public class StuntZoneTests
{
    /// <summary>
    /// The template is registered while the scene is being set up, so it is there when the player's
    /// car gets its zones. PinAll comes after the start, so the cars stand still from then on and
    /// only Pin moves them.
    /// </summary>
    private static StandingsRace Start(int seed = 1)
    {
        var race = StandingsRace.Start(seed, scene: () =>
        {
            Engine.Current!.Resources.Register(StuntDetector.ResourceName, StuntZones.Template);
            // A key of its own: one bound to the pause opens the menu instead.
            SceneObject.Create("Pause Key").AddComponent<GamePauseManager>().pauseKey = Key.K;
        });
        race.RunToStart();
        race.PinAll();
        return race;
    }

    /// <summary>
    /// Single also checks the set-up: it throws if the car has no zone of this role or more than
    /// one.
    /// </summary>
    private static HelperColliderDetector Zone(VehicleController car, Position role) =>
        car.GetComponentsInChildren<HelperColliderDetector>().Single(z => z.position == role);

    /// <summary>A box on its own body, tagged, placed (kinematic, so only the test moves it).</summary>
    private static Rigidbody Thing(string tag, Vector3 at, bool trigger = false)
    {
        var o = SceneObject.Create(tag + " Thing");
        o.Tag = tag;
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        box.IsTrigger = trigger;
        return rb;
    }

    /// <summary>
    /// Read this at the moment of use, since the zone moves whenever its car is pinned elsewhere.
    /// </summary>
    private static Vector3 At(HelperColliderDetector zone) => zone.Transform.Position;

    [Fact]
    public void TheBlockAndTheJumpCountOncePerRaceEvenAfterAResetOrARestart()
    {
        using var race = Start();
        var host = race.Host;
        var car = race.Player;

        // An opponent behind the player, away and back twice: one block.
        var behind = Zone(car, Position.Behind);
        var opponent = race.Opponents[0];
        for (int i = 0; i < 2; i++)
        {
            StandingsRace.Pin(opponent, At(behind).X, At(behind).Z);
            host.RunFrames(3);
            StandingsRace.Pin(opponent, 20f, At(behind).Z);
            host.RunFrames(3);
        }
        Assert.Equal(1, Prefs.GetInt("block_cars"));
        Assert.Equal(1, Prefs.GetInt("blockMedal"));
        Assert.True(race.Tracker.showMedalPanel);

        // Ramp areas along the road; the same one entered again (as after a reset) is not another jump.
        var areas = Enumerable.Range(0, 10).Select(i => Thing("SubscribeArea", new Vector3(0f, 0.5f, 40f + 12f * i), trigger: true)).ToList();
        // Puts the car on the area and then 6 m past it. The areas are 12 m apart, so that is
        // half-way to the next one and the car has left the first before the next call.
        void Through(Rigidbody area)
        {
            StandingsRace.Pin(car, 0f, area.Transform.Position.Z);
            host.RunFrames(3);
            StandingsRace.Pin(car, 0f, area.Transform.Position.Z + 6f);
            host.RunFrames(3);
        }
        for (int i = 0; i < 8; i++) Through(areas[i]);
        // Area 7 was the eighth different one. Two more passes, one of them after a reset, must
        // leave countSubscribe at 8.
        Through(areas[7]);
        race.Race.ResetCar();
        Through(areas[7]);
        Assert.Equal(8, Zone(car, Position.LeftOrRightOrBottom).countSubscribe);
        Assert.Equal(0, Prefs.GetInt("three_success_jump"));
        // The ninth different area is what records the jump, whatever number the key's name
        // suggests; the tenth must not record another.
        Through(areas[8]);
        Assert.Equal(1, Prefs.GetInt("three_success_jump"));
        Assert.Equal(1, Prefs.GetInt("jumpMedal"));
        Through(areas[9]);
        Assert.Equal(1, Prefs.GetInt("three_success_jump"));

        // The same race restarted: both stunts are already counted.
        race.Race.RestartGame();
        // These frames let the restart begin. Without them the condition below could be met at
        // once by the old race, whose gameStarted is already true.
        host.RunFrames(2);
        Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance is { gameStarted: true }, 6));
        host.RunFrame();
        // Fetched afresh because the restart brings in a new car. Its flags are set without any
        // block or jump in this run, so neither stunt can count again.
        var again = ZV_GamePlayHandler.Instance!.playerCar!.carController!;
        Assert.True(Zone(again, Position.Behind).blockCar);
        Assert.True(Zone(again, Position.LeftOrRightOrBottom).jumpRecord);
    }

    [Fact]
    public void NothingReactsBeforeTheStartNorOnAnOpponentsZones()
    {
        using var race = StandingsRace.Start(scene: () => Engine.Current!.Resources.Register(StuntDetector.ResourceName, StuntZones.Template));
        race.Host.RunFrames(5);
        var behind = Zone(race.Player, Position.Behind);
        // The opponent is already in the zone behind the player, but the race has not started, so
        // no block may be counted.
        StandingsRace.Pin(race.Opponents[0], At(behind).X, At(behind).Z);
        race.Host.RunFrames(5);
        Assert.Equal(0, Prefs.GetInt("block_cars"));

        race.RunToStart();
        race.PinAll();
        // The same zones under an opponent car: the player's car backs into them, nothing counts.
        var template = Engine.Current!.Resources.Load<Template>(StuntDetector.ResourceName)!;
        var opponent = race.Opponents[1];
        // The local position is set after parenting, which places the zones at AttachDrop below
        // this car. The frame that follows lets the detectors find out whose car they are on.
        template.Instantiate(Vector3.Zero, Quaternion.Identity, opponent.Transform).Transform.LocalPosition = new Vector3(0f, -StuntDetector.AttachDrop, 0f);
        race.Host.RunFrame();
        var theirs = opponent.GetComponentsInChildren<HelperColliderDetector>().Single(z => z.position == Position.Behind);
        Assert.False(theirs.player);
        // Opponents[2] is moved into the zone behind Opponents[1], so this checks that one
        // opponent behind another does not count as the player's block.
        StandingsRace.Pin(race.Opponents[2], At(theirs).X, At(theirs).Z);
        race.Host.RunFrames(5);
        Assert.Equal(0, Prefs.GetInt("block_cars"));
    }

    [Fact]
    public void TheClearingZoneSwitchesAnObstacleOffHalfASecondLaterUnlessItIsGoneAlready()
    {
        using var race = Start();
        var clearing = Zone(race.Player, Position.DeactivateObstacles);
        // The two boxes lie on opposite corners of the zone, so both are inside it without
        // touching each other.
        var kept = Thing("Obstacle", At(clearing) + new Vector3(0.8f, 0f, 1.5f));
        var gone = Thing("Obstacle", At(clearing) + new Vector3(-0.8f, 0f, -1.5f));
        race.Host.RunFrames(2);
        // Destroyed after the zone has met it but before its switch-off is due; when that moment
        // comes it must pass without an error in the log.
        gone.Owner.Destroy();
        race.Host.RunSeconds(0.4);
        Assert.True(kept.Owner.ActiveSelf);
        // Now about 0.6 s after the contact, past the half second, where 0.4 s was still short of
        // it.
        race.Host.RunSeconds(0.2);
        Assert.False(kept.Owner.ActiveSelf);
        Assert.DoesNotContain(race.Engine.Log.Recent, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Both limits are strict: exactly 250 or exactly 133 is refused, while 250.01 and 133.01 pass.
    /// The last three rows are far above both and are refused for the zone, the tag and a slow
    /// motion already running.
    /// </summary>
    [Theory]
    // strength, speed km/h, tag, zone, already slowing, slows
    [InlineData(250.01f, 140f, "AI", Position.Front, false, true)]
    [InlineData(250f, 140f, "AI", Position.Front, false, false)]
    [InlineData(400f, 133f, "AI", Position.Behind, false, false)]
    [InlineData(400f, 133.01f, "Obstacle", Position.LeftOrRightOrBottom, false, true)]
    [InlineData(400f, 200f, "Obstacle", Position.DeactivateObstacles, false, false)]
    [InlineData(400f, 200f, "Wall", Position.Front, false, false)]
    [InlineData(400f, 200f, "AI", Position.Front, true, false)]
    public void AHardHitNeedsMoreThan250AndMoreThan133KmhAgainstACarOrAnObstacle(float strength, float speed, string tag, Position zone, bool slowing, bool slows) =>
        Assert.Equal(slows, HelperColliderDetector.IsHardHit(strength, speed, tag, zone, slowing));

    /// <summary>
    /// The strength is m1 * m2 / (m1 + m2) times the difference in velocity: 1000 * 1000 / 2000 =
    /// 500, times 10 - 4 = 6, gives 3000. A mass sum of 0 would divide by zero, so it has to be
    /// caught and give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1000f, 4f, 1000f, 3000f)] // 6 m/s apart, half a tonne reduced
    [InlineData(10f, 0f, 4f, 1000f, 0f)]       // a massless body carries no momentum
    [InlineData(10f, 0f, 4f, 0f, 0f)]          // no mass at all: 0, not NaN
    [InlineData(10f, -1000f, 4f, 1000f, 0f)]   // masses that sum to nothing: 0
    public void TheHitStrengthIsTheRelativeMomentumAndNeverNaN(float v1, float m1, float v2, float m2, float expected) =>
        Assert.Equal(expected, HelperColliderDetector.HitStrength(new Vector3(0f, 0f, v1), m1, new Vector3(0f, 0f, v2), m2), 3);

    [Fact]
    public void AFastOpponentHitIntoTheFrontZoneSlowsTheGameForOneAndAHalfRealSecondsThenRampsBack()
    {
        using var race = Start();
        var host = race.Host;
        var front = Zone(race.Player, Position.Front);
        var player = race.Player.Rigidbody!;
        var opponent = race.Opponents[0];
        // Both pinned (kinematic) but moving on paper: the player at 150 km/h, the opponent at 100.
        player.Velocity = new Vector3(0f, 0f, 150f / 3.6f);
        StandingsRace.Pin(opponent, At(front).X, At(front).Z);
        opponent.Rigidbody!.Velocity = new Vector3(0f, 0f, 100f / 3.6f);
        var started = host.Engine.Time.UnscaledTime;
        Assert.True(host.RunUntil(() => front.slowTheTime, 0.5));
        // Stopped and apart again, so no other zone meets it and starts a slow motion of its own.
        player.Velocity = opponent.Rigidbody.Velocity = Vector3.Zero;
        StandingsRace.Pin(opponent, 20f, 0f);
        Assert.Equal(0.1f, host.Engine.Time.TimeScale);
        // The physics step shrinks with the time scale, 0.02 * 0.1 = 0.002, so there are as many
        // steps per real second as at normal speed.
        Assert.Equal(0.002f, host.Engine.Time.PhysicsStep, 6);

        host.RunSeconds(1.4);
        Assert.Equal(0.1f, host.Engine.Time.TimeScale);
        // 2 s after the hit, 0.5 s into a one-second ramp from 0.1 to 1: 0.1 + 0.9 * 0.5 = 0.55,
        // the middle of the accepted range.
        host.RunSeconds(0.6);
        // Half-way through the ramp, in real time.
        Assert.InRange(host.Engine.Time.TimeScale, 0.45f, 0.65f);
        Assert.Equal(host.Engine.Time.TimeScale * 0.02f, host.Engine.Time.PhysicsStep, 6);
        Assert.True(host.RunUntil(() => !front.slowTheTime, 1));
        // 1.5 s of hold and 1 s of ramp make 2.5 s; the rest of the range covers whole frames and
        // the short wait for the hit.
        Assert.InRange(host.Engine.Time.UnscaledTime - started, 2.45, 2.6);
        Assert.Equal((1f, 0.02f), (host.Engine.Time.TimeScale, host.Engine.Time.PhysicsStep));
    }

    [Theory]
    [InlineData(0.5)] // paused while the slow motion holds
    [InlineData(2.0)] // paused during the ramp back
    public void APauseDuringASlowMotionStopsTimeAndTheSlowMotionGoesOnWhereItWasAfterwards(double pauseAt)
    {
        using var race = Start();
        var host = race.Host;
        var front = Zone(race.Player, Position.Front);
        front.ApplySlowMotion(At(front));
        host.RunSeconds(pauseAt);
        var before = host.Engine.Time.TimeScale;

        // Paused is a toggle: this call pauses and the next resumes. The 5 s in between outlast
        // the whole slow motion, so one that kept counting would be over by then.
        race.Race.Paused();
        host.RunSeconds(5);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(front.slowTheTime);

        race.Race.Paused();
        host.RunFrame();
        Assert.InRange(host.Engine.Time.TimeScale, before - 0.05f, before + 0.05f);
        // What was left of the 2.5 s, and no more.
        Assert.True(host.RunUntil(() => !front.slowTheTime, 2.5 - pauseAt + 0.1));
        Assert.Equal((1f, 0.02f), (host.Engine.Time.TimeScale, host.Engine.Time.PhysicsStep));
    }

    [Fact]
    public void ASlowMotionStartedWhilePausedWaitsForTheResume()
    {
        using var race = Start();
        var host = race.Host;
        var front = Zone(race.Player, Position.Front);
        race.Race.Paused();
        front.ApplySlowMotion(At(front));
        // Longer than a full slow motion, so the later 0.1 shows that its clock did not start
        // until the resume.
        host.RunSeconds(4);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        race.Race.Paused();
        host.RunFrame();
        Assert.Equal(0.1f, host.Engine.Time.TimeScale);
        Assert.True(host.RunUntil(() => !front.slowTheTime, 2.6));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("main menu")]
    [InlineData("zone off")]
    public void LeavingTheRaceOrLosingTheZoneMidSlowMotionGivesBackNormalTime(string how)
    {
        using var race = Start();
        var host = race.Host;
        var front = Zone(race.Player, Position.Front);
        front.ApplySlowMotion(At(front));
        host.RunSeconds(0.5);
        Assert.Equal(0.002f, host.Engine.Time.PhysicsStep, 6);
        // Three ways for the zone to go away while it is slowing time; after each one the scale
        // and the step must both be back to normal.
        switch (how)
        {
            case "restart": race.Race.RestartGame(); break;
            case "main menu": race.Race.MainMenu(); break;
            default: front.Owner.SetActive(false); break;
        }
        host.RunFrames(2);
        Assert.Equal((1f, 0.02f), (host.Engine.Time.TimeScale, host.Engine.Time.PhysicsStep));
        // Checked again once the 2 s that were left have passed, so that a leftover ramp writing
        // to the time scale would show up.
        host.RunSeconds(3);
        Assert.Equal((1f, 0.02f), (host.Engine.Time.TimeScale, host.Engine.Time.PhysicsStep));
    }

    [Fact]
    public void TwoPausesHoldTimeUntilBothLetGo()
    {
        using var race = Start();
        var host = race.Host;
        // The pause key and the menu are separate holders of the pause. K is pressed for one frame
        // only, so its hold lasts beyond the key press.
        host.Engine.Input.SetKey(Key.K, true);
        host.RunFrame();
        host.Engine.Input.SetKey(Key.K, false);
        race.Race.Paused();
        host.RunFrame();
        race.Race.Paused(); // the menu lets go, the pause key still holds
        host.RunFrame();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Platform.Audio.Listener.Paused);
        Assert.True(GameSpeed.Instance!.Paused);
    }
}
