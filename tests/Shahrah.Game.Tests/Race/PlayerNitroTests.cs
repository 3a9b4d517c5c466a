/*
 * Plays races in fixed 0.02 s frames and checks how holding N drains the player's gauge, how the
 * gauge refills, and what the HUD, flame, trails and camera do meanwhile. The nested Race starts a
 * race through StandingsRace with a recording camera and runs it to the start, so a test only has
 * to press or release the control. Bottles live in the saved NOS key, which the tests read back to
 * see what was spent. Until runs the host to a condition and returns the physics time taken, which
 * the timing checks compare with counts of steps.
 */
using Shahrah.Game.Race.Nitro;
using Shahrah.Game.Tests.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>The player's nitro in a race with the whole race screen: the gauge, the bottles, the HUD, the flame and the camera's retune.</summary>
public class PlayerNitroTests
{
    /// <summary>Records the retunes the nitro asks of the chase camera.</summary>
    private sealed class CameraLog : INitroCamera
    {
        /// <summary>
        /// Set by the slow-motion test to stand for a zoom in progress, during which ordinary
        /// boosting must not add to Calls.
        /// </summary>
        public bool activeCameraFiledOfView { get; set; }
        public readonly List<(float End, bool Wide)> Calls = new();
        public void RefactorCamera(float endValue, bool makeCameraDistance) => Calls.Add((endValue, makeCameraDistance));
    }

    private sealed class Race : IDisposable
    {
        public readonly StandingsRace Standings;
        public readonly CameraLog Camera = new();

        public Race(int bottles)
        {
            var camera = Camera;
            Standings = StandingsRace.Start(configure: c => c.raceCamera = camera, prefs: p => p.Int("NOS", bottles));
            // One physics step per frame, so physics time is counted in whole steps.
            Standings.Host.FrameTime = 0.02;
            Standings.RunToStart();
            Standings.PinAll();
        }

        public HeadlessHost Host => Standings.Host;
        public VehicleController Car => Standings.Player;
        public NitroState Gauge => Car.Nitro;
        public NitroHud Hud => NitroHud.Instance!;

        /// <summary>
        /// Changes only the key state; the race reacts when the test next runs the host. The key
        /// stays down until Hold(false), also across several waits.
        /// </summary>
        public void Hold(bool down) => Host.Engine.Input.SetKey(Key.N, down);

        /// <summary>Runs until the condition holds (at most the given seconds); returns the physics seconds it took.</summary>
        public double Until(Func<bool> condition, double seconds)
        {
            var from = Host.Engine.Time.PhysicsTime;
            // Running out of time fails the test here, so a returned duration means that the
            // condition was met.
            Assert.True(Host.RunUntil(condition, seconds), "the condition never held");
            return Host.Engine.Time.PhysicsTime - from;
        }

        public void Dispose() => Standings.Dispose();
    }

    /// <summary>
    /// With 2 bottles the emptying costs one and the refill runs at 11 per second. With 0 the count
    /// stays at 0 and the refill runs at 4.5.
    /// </summary>
    [Theory]
    [InlineData(2, 11f)]
    [InlineData(0, 4.5f)]
    public void AHeldControlEmptiesAFullGaugeInFourSecondsThenItWaitsThreeAndRefills(int bottles, float refillRate)
    {
        using var race = new Race(bottles);
        Assert.Equal(bottles.ToString(), race.Hud.nitro_RTl_TextMesh!.Text);
        Assert.Equal(bottles.ToString(), race.Hud.nitro_RTl_TextMesh_Slider!.Text);

        race.Hold(true);
        // Waiting for the first drop below 100 starts the measurement right after the first
        // spending step, so a delay before the key is noticed does not count. A full drain is 100
        // / 0.5 = 200 steps, or 4 s.
        race.Until(() => race.Gauge.Gauge < 100f, 1);
        var boosting = race.Until(() => race.Gauge.Empty, 5);
        // The first spending step is behind us: 199 more steps of 0.5 each.
        Assert.Equal(4.0 - 0.02, boosting, 3);
        Assert.Equal(0f, race.Gauge.Gauge);
        Assert.Equal(Math.Max(0, bottles - 1), Prefs.GetInt("NOS"));
        Assert.Equal(Math.Max(0, bottles - 1).ToString(), race.Hud.nitro_RTl_TextMesh!.Text);
        Assert.Equal(refillRate, race.Gauge.RefillRate);

        // Held on, the empty gauge waits 3 s, then refills at the rate.
        race.Host.RunSeconds(2.9);
        Assert.Equal(0f, race.Gauge.Gauge);
        // The two waits add up to 4 s, one second past the pause, so about one second of refill is
        // expected: 9.9 to 12.1 at the rate of 11.
        race.Host.RunSeconds(1.1);
        Assert.InRange(race.Gauge.Gauge, refillRate * 0.9f, refillRate * 1.1f);
        Assert.Equal(NitroHud.ChargingText, race.Hud.nitroState!.Text);

        race.Hold(false);
        // One second of refill is already in the gauge, so the rest takes (100 - 11) / 11 = 8.1 s
        // or (100 - 4.5) / 4.5 = 21.2 s, both within the limit of 30 s.
        var refill = race.Until(() => race.Gauge.Gauge >= 100f, 30);
        Assert.Equal((100 - refillRate) / refillRate, refill, 1);
        Assert.Equal(NitroHud.FullText, race.Hud.nitroState!.Text);
        Assert.True(race.Gauge.Empty, "a full gauge stays flagged empty until the control is pressed");
    }

    [Fact]
    public void AFullGaugeBoostsAgainOnlyOnceTheControlIsPressedAndTheSlowRateStaysForTheRace()
    {
        using var race = new Race(0);
        race.Hold(true);
        race.Until(() => race.Gauge.Empty, 5);
        race.Hold(false);
        // At 4.5 per second a full refill takes about 22.2 s, and the wait before it 3 s more, so
        // the limit of 30 s has to cover about 25 s.
        race.Until(() => race.Gauge.Gauge >= 100f, 30);

        // A boost input from elsewhere cannot spend a full gauge that is still flagged empty.
        race.Car.PlayerControl = false;
        race.Car.Input.Boost = 1f;
        race.Host.RunSeconds(1);
        Assert.Equal(100f, race.Gauge.Gauge);
        Assert.True(race.Gauge.Empty);
        race.Car.Input.Boost = 0f;
        race.Car.PlayerControl = true;

        // A bottle bought meanwhile is spent at the next emptying, but the refill stays slow.
        Prefs.SetInt("NOS", 1);
        race.Hold(true);
        // One frame with the key down clears the empty flag and changes the text to ready; from
        // then on the gauge can be spent again.
        race.Host.RunFrame();
        Assert.Equal(NitroHud.ReadyText, race.Hud.nitroState!.Text);
        Assert.False(race.Gauge.Empty);
        race.Until(() => race.Gauge.Empty, 5);
        Assert.Equal(0, Prefs.GetInt("NOS"));
        Assert.Equal(4.5f, race.Gauge.RefillRate);
    }

    /// <summary>
    /// The threshold itself counts as a boost: 0.8 spends, while 0.79 leaves the gauge untouched at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.8f, true)]
    public void OnlyABoostInputOfAtLeastPointEightSpends(float boost, bool spends)
    {
        using var race = new Race(1);
        race.Car.PlayerControl = false;
        race.Car.Input.Boost = boost;
        race.Host.RunSeconds(1);
        Assert.Equal(spends, race.Gauge.Gauge < 100f);
        // One second is 50 steps of 0.5 each, which takes 25 from the full 100.
        if (spends) Assert.Equal(75f, race.Gauge.Gauge, 3);
    }

    [Fact]
    public void ABoostHeldOverTheFinishSpendsNothingAfterTheRace()
    {
        using var race = new Race(3);
        race.Hold(true);
        // At 25 per second, 3.5 s leaves roughly an eighth of the gauge. The key stays down over
        // the finish, so if spending went on, the 3 s after it would empty the gauge and cost a
        // bottle.
        race.Host.RunSeconds(3.5);
        race.Standings.Cross([race.Car]);
        Assert.False(race.Standings.Race.gameStarted);
        var left = race.Gauge.Gauge;
        race.Host.RunSeconds(3);
        Assert.Equal(left, race.Gauge.Gauge);
        Assert.False(race.Gauge.Empty);
        Assert.Equal(3, Prefs.GetInt("NOS"));
        Assert.Equal(0f, race.Car.Input.Boost);
    }

    [Fact]
    public void FlameTrailsOverlayAndCameraFollowTheBoostAndTheEmptyGauge()
    {
        using var race = new Race(1);
        // Inactive children are searched too, since the flame's parts are switched on and off. A
        // car without a flame gives null and its flame checks are passed over.
        var flame = race.Car.GetComponentInChildren<Game.Race.Effects.NitroEffect>(includeInactive: true);
        var trails = race.Car.GetComponentsInChildren<LightTrail>(includeInactive: true);
        var overlay = race.Hud.nitroScreenEffect!;

        race.Hold(true);
        race.Host.RunSeconds(1);
        Assert.Contains((1f, true), race.Camera.Calls);
        Assert.All(trails, t => Assert.True(t.Emitting));
        // Restarted every step, the fade closes in on full opacity.
        Assert.InRange(overlay.Color.A, 0.75f, 1f);
        if (flame is not null) Assert.True(flame.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(race.Hud.nitroAboveLightColor, race.Hud.sliderFillColor!.Color);

        // Emptied while held: flame, trails and overlay go, and every step retunes the camera to (0, false).
        race.Until(() => race.Gauge.Empty, 5);
        // Dropping the calls made while boosting leaves only those of the next second, which is 50
        // steps long, hence the minimum of 50 below.
        race.Camera.Calls.Clear();
        race.Host.RunSeconds(1);
        Assert.True(race.Camera.Calls.Count(c => c == (0f, false)) >= 50);
        Assert.All(trails, t => Assert.False(t.Emitting));
        Assert.InRange(overlay.Color.A, 0f, 0.01f);
        if (flame is not null) Assert.False(flame.Transform.GetChild(0).Owner.ActiveSelf);
        // Most of the way to grey (each step restarts the tint from where it is).
        var (gray, light, shown) = (race.Hud.grayAboveGrayColor, race.Hud.nitroAboveLightColor, race.Hud.sliderFillColor!.Color);
        // What is left of the way to grey must be under a fifth of the whole way between the two
        // colours.
        Assert.True(Distance(gray, shown) < 0.2f * Distance(gray, light), $"{shown} is not near {gray}");
    }

    /// <summary>
    /// Adds up the absolute differences of red, green and blue and leaves alpha out, so a change of
    /// opacity alone counts as no distance. From (1, 0, 0) to (0.5, 0.5, 0) it gives 1.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void DuringTheSlowMotionZoomOnlyTheEmptyGaugeRetunesTheCamera()
    {
        using var race = new Race(1);
        race.Camera.activeCameraFiledOfView = true;
        // Retunes recorded before the zoom flag was raised are thrown away, so the empty log below
        // speaks for the boost and its release alone.
        race.Camera.Calls.Clear();
        race.Hold(true);
        race.Host.RunSeconds(1);
        Assert.Empty(race.Camera.Calls);
        race.Hold(false);
        race.Host.RunSeconds(0.5);
        Assert.Empty(race.Camera.Calls);

        race.Hold(true);
        race.Until(() => race.Gauge.Empty, 5);
        race.Host.RunSeconds(0.5);
        Assert.NotEmpty(race.Camera.Calls);
        // The empty gauge gets through to the camera in spite of the zoom, but only with the call
        // that takes the boost view back.
        Assert.All(race.Camera.Calls, c => Assert.Equal((0f, false), c));
    }

    [Fact]
    public void AnEmptyGaugeKeepsOneTweenPerHudElementAndTheSceneLeavesNone()
    {
        using var race = new Race(1);
        race.Hold(true);
        race.Until(() => race.Gauge.Empty, 5);
        race.Host.RunSeconds(0.5);
        // After half a second the number of tweens should have levelled off. If each step added a
        // tween without ending the one before, the 100 steps that follow would push the count
        // above this value.
        int steady = Tween.RunningCount;
        race.Host.RunSeconds(2);
        Assert.True(Tween.RunningCount <= steady, $"{Tween.RunningCount} tweens after {steady}");

        race.Standings.Race.MainMenu();
        // The frames let the change to the menu take place; tweens belonging to the race must be
        // gone with it.
        race.Host.RunFrames(2);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void OpponentsGetTheirNitroSoundsOnlyOnceTheirDriverAsksForThem()
    {
        using var race = new Race(1);
        var quiet = race.Standings.Opponents[0];
        var loud = race.Standings.Opponents[1];
        // As the difficulty sets up every opponent.
        foreach (var car in new[] { quiet, loud }) (car.UseNitro, car.ComputerControl) = (true, true);
        loud.ComputerNitroSound = true;
        quiet.ComputerNitroSound = false;
        race.Host.RunFrame();
        Assert.Null(quiet.NitroSound);
        var hiss = Assert.IsType<SoundSlot>(loud.NitroSound).Source;
        var blowOff = Assert.IsType<SoundSlot>(loud.BlowOffSound).Source;
        Assert.Equal((true, 5f, 10f, 0.5f), (hiss.Loop, hiss.MinDistance, hiss.MaxDistance, hiss.Volume));
        Assert.Equal((false, 1f, 10f, 0.5f), (blowOff.Loop, blowOff.MinDistance, blowOff.MaxDistance, blowOff.Volume));
        // The player's car has its sound although this test never sets the flag on it.
        Assert.NotNull(race.Car.NitroSound);
    }
}
