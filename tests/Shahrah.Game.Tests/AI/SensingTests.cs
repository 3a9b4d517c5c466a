/*
 * Checks what a computer driver sees with its forward and side rays and how that becomes steering,
 * up to lining up with a ramp and holding the road's direction. Most tests take one car from
 * AiFixture.Probe, put tagged boxes on chosen layers around it, run frames and read steerInput,
 * closestWall and fixSteerWheel; the others start a whole ProvingRoad race. What a driver
 * remembers between frames matters here: the last close wall, a pending straightening of the wheel
 * and the ramp subscription all carry over, so the order of frames and box changes is part of each
 * test.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Tests.AI;

public class SensingTests
{
    /// <summary>
    /// Stands for "full lock, side drawn at random". It lies outside the steering range of -1 to 1,
    /// so it can't be mistaken for a real expected value.
    /// </summary>
    private const int EitherSide = 2;

    // probe X, forward rays (0: the preset's three), box from X to X at Z (1 m deep), tag, layer, expected steering
    public static TheoryData<float, int, float, float, float, string, int, int> Ahead => new()
    {
        { 0f, 0, -0.5f, 0.5f, 20f, "Obstacle", Layers.Obstacle, EitherSide },
        { 3f, 0, 1f, 10f, 20f, "Obstacle", Layers.Obstacle, -1 },
        { -3f, 0, -10f, -1f, 20f, "AI", Layers.Vehicle, 1 },
        { 2.4f, 0, 2.95f, 3.05f, 20f, "Player", Layers.Vehicle, -1 },
        // One ray starts at the car's own X; X exactly ±1 lies outside the centre band.
        { 1f, 1, 0.5f, 3f, 20f, "Obstacle", Layers.Obstacle, -1 },
        { -1f, 1, -3f, -0.5f, 20f, "Obstacle", Layers.Obstacle, 1 },
        { 0f, 1, -0.05f, 0.05f, 20f, "Obstacle", Layers.Obstacle, EitherSide },
        { 0f, 1, 0.25f, 0.35f, 20f, "Obstacle", Layers.Obstacle, 0 },
        // Reach, tags and layers.
        { 0f, 0, -3f, 3f, 49f, "Obstacle", Layers.Obstacle, EitherSide },
        { 0f, 0, -3f, 3f, 51f, "Obstacle", Layers.Obstacle, 0 },
        { 0f, 0, -3f, 3f, 20f, "Untagged", Layers.Obstacle, 0 },
        { 0f, 0, -3f, 3f, 20f, "Wall", Layers.Wall, 0 },
        { 0f, 0, -3f, 3f, 20f, "Obstacle", Layers.Default, 0 },
    };

    [Theory]
    [MemberData(nameof(Ahead))]
    public void ForwardRaysSteerAwayFromCarsAndObstaclesByTheirWorldX(float probeX, int rays, float minX, float maxX, float z, string tag, int layer, int expected)
    {
        // Zero leaves the preset's three rays, whose outer ones start 0.6 m to each side. That is
        // how a probe at 2.4 sees the narrow box around 3.0, and as the hit's world X is 3, not
        // 0.6, it steers left.
        var (host, driver) = AiFixture.Probe(x: probeX, setUp: d => { if (rays > 0) d.fwdNumRays = rays; });
        using var _ = host;
        // The near face lies half a metre before z. With a reach of 50 m, a box at 49 is met at
        // 48.5, while one at 51 begins at 50.5 and is missed.
        AiFixture.Box(tag, layer, minX, maxX, z - 0.5f, z + 0.5f);
        host.RunFrame();

        if (expected == EitherSide) Assert.Equal(1f, MathF.Abs(driver.steerInput));
        else Assert.Equal(expected, driver.steerInput);
        Assert.Equal(driver.steerInput, AiFixture.CarOf(driver).Input.Steer);
        // A frame that saw something straightens the wheel at its end unless the next frame steers again.
        Assert.Equal(expected != 0, driver.fixSteerWheel);
        // The drawn side is cleared before the frame ends, even when a centre hit needed one, so
        // the next frame draws afresh.
        Assert.Equal(0, driver.rndLeftOrRight);
    }

    // side, tag, distance from the car's middle to the thing, side-ray length, expected steering, closest wall after
    public static TheoryData<string, string, float, float, float, string> Beside => new()
    {
        { "left", "AI", 6.9f, 20f, 1f, "" },
        { "left", "AI", 7.1f, 20f, 0f, "" },
        { "left", "Player", 3f, 20f, 1f, "" },
        { "right", "AI", 0.45f, 20f, -1f, "" },
        { "right", "AI", 0.55f, 20f, 0f, "" },
        { "left", "Wall", 14.9f, 20f, 1f, "lw" },
        { "left", "Wall", 15.1f, 20f, 0f, "" },
        { "right", "Wall", 0.95f, 20f, -1f, "rw" },
        { "right", "Wall", 1.05f, 20f, 0f, "" },
        { "back", "Wall", 3f, 20f, 0f, "" },
        { "left", "Obstacle", 0.95f, 20f, 0f, "" },
        // With the preset's 1 m rays only what touches the car's flank is seen.
        { "left", "Wall", 0.95f, 1f, 1f, "lw" },
        { "left", "Wall", 1.1f, 1f, 0f, "" },
        { "left", "AI", 1.1f, 1f, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Beside))]
    public void SideRaysSteerAwayWithinTheirLimits(string side, string tag, float distance, float length, float expected, string wall)
    {
        // Long 20 m rays expose the driver's own limits, which the rows bracket: 7 m left and 0.5
        // m right for cars, 15 m left and 1 m right for walls. With 1 m rays the ray length
        // becomes the tighter limit on the left.
        var (host, driver) = AiFixture.Probe(setUp: d => d.sideRayLength = length);
        using var _ = host;
        int layer = tag == "Wall" ? Layers.Wall : tag == "Obstacle" ? Layers.Obstacle : Layers.Vehicle;
        const float thin = 0.1f;
        // The given distance is to the face nearest the car; the thickness extends away from it
        // and doesn't shift the limit being measured.
        if (side == "left") AiFixture.Box(tag, layer, -distance - thin, -distance, -0.5f, 0.5f);
        else if (side == "right") AiFixture.Box(tag, layer, distance, distance + thin, -0.5f, 0.5f);
        else AiFixture.Box(tag, layer, -0.5f, 0.5f, -distance - thin, -distance);
        host.RunFrame();

        Assert.Equal(expected, driver.steerInput);
        // Walls alone are remembered as the closest wall; a car at the side changes the steering
        // but leaves this as it was.
        Assert.Equal(wall, driver.closestWall);
    }

    [Fact]
    public void ALeftWallSendsEveryLaterCentreObstacleRightUntilARightWallSwitchesIt()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        var leftWall = AiFixture.Box("Wall", Layers.Wall, -1f, -0.95f, -0.5f, 0.5f);
        host.RunFrame();
        Assert.Equal("lw", driver.closestWall);
        // The wall is gone from here on, so what follows depends on the driver's memory of it.
        leftWall.SetActive(false);

        var ahead = AiFixture.Box("Obstacle", Layers.Obstacle, -0.5f, 0.5f, 20f, 21f);
        // Without that memory the side would be drawn anew in each frame, and five rights in a row
        // would come up by chance only once in 32 tries.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
            Assert.Equal(1f, driver.steerInput);
        }
        // Hidden while the right wall is shown, so that this frame's only sighting is the wall
        // that replaces the remembered one.
        ahead.SetActive(false);
        var rightWall = AiFixture.Box("Wall", Layers.Wall, 0.95f, 1f, -0.5f, 0.5f);
        host.RunFrame();
        Assert.Equal("rw", driver.closestWall);
        rightWall.SetActive(false);
        ahead.SetActive(true);
        host.RunFrame();
        Assert.Equal(-1f, driver.steerInput);
    }

    [Fact]
    public void OpponentsGetTheirPresetWhileThePlayersDriverKeepsAFreshOnesSettings()
    {
        using var host = AiFixture.Start(new ProvingRoad { Length = 300f });
        host.RunFrame();
        // Forward and side rays share this mask. DontRender belongs to it because the ramp's
        // subscribe area lies on that layer.
        int mask = Layers.Mask(Layers.DontRender) | Layers.Mask(Layers.Obstacle) | Layers.Mask(Layers.Wall) | Layers.Mask(Layers.Vehicle);
        foreach (var d in AiFixture.Drivers(AiFixture.Race))
        {
            // Other tests here build on these numbers: the 50 m reach, the 0.6 m ray offset and
            // the damping of 20 used for smooth steering.
            Assert.Equal((50f, 3, 0.6f, 20f, mask), (d.obstacleDetectionRange, d.fwdNumRays, d.raycastOffset, d.steerInputDamping, d.fwd_Side_LayerMask));
            Assert.Equal((1f, 90f, 1f, 3), (d.sideRayLength, d.sideDegreeOffset, d.sideOffset, d.sideNumRays));
            Assert.True(d.aiCar && d.holdHeading);
        }
        var mine = AiFixture.Race.playerCar!.GetComponent<AI_Handler>()!;
        // The player's car carries the same component without the opponents' preset, so a change
        // to the preset must not alter these values.
        Assert.Equal((20f, 10, 0f, 2f, 30f, 30f, 10), (mine.obstacleDetectionRange, mine.fwdNumRays, mine.raycastOffset, mine.sideRayLength, mine.sideDegreeOffset, mine.sideOffset, mine.sideNumRays));
        Assert.False(mine.aiCar || mine.holdHeading);
    }

    /// <summary>
    /// The widened offset puts the outer ray's start beside the body, and the yaw swings the nose
    /// into its path. Heading hold is off because it would turn the car back along the road and
    /// take the nose out of the ray.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void ADriverNeverSteersAwayFromItsOwnCar(float yaw)
    {
        // Turned across the road, the car's own nose lies ahead of the outer forward ray's start.
        var (host, driver) = AiFixture.Probe(setUp: d =>
        {
            d.raycastOffset = 1.2f;
            d.holdHeading = false;
        });
        using var _ = host;
        var body = AiFixture.CarOf(driver).Rigidbody!;
        body.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        // The outer forward ray on the side the car turned to starts beside the body and runs into its nose.
        var outer = body.Position + new Vector3(MathF.Sign(yaw) * 1.2f, AI_Handler.OpponentRayHeight, 0f);
        // Proves the setup first: a plain raycast from the same start does hit the car's own body.
        // Without this, zero steering could simply mean that the ray met nothing.
        Assert.True(PhysicsWorld.Of(host.Engine).Raycast(outer, Vector3.UnitZ, 50f, driver.fwd_Side_LayerMask, out var own, hitTriggers: true));
        Assert.Same(body, own.Rigidbody);
        host.RunFrames(3);
        Assert.Equal(0f, driver.steerInput);
        // A flag still down shows that no decision was made at all, not merely that the wheel
        // ended up straight.
        Assert.False(driver.fixSteerWheel);
    }

    [Fact]
    public void AfterASwerveTheFirstFrameWithoutADecisionStraightensTheWheel()
    {
        var (host, driver) = AiFixture.Probe(x: 3f);
        using var _ = host;
        // Traces are written only while this switch is on, and the log checks below need them.
        driver.showOnEditorMode = true;
        var car = AiFixture.CarOf(driver);
        var obstacle = AiFixture.Box("Obstacle", Layers.Obstacle, 1f, 10f, 20f, 21f);
        host.RunFrames(3);
        Assert.Equal(-1f, car.Input.Steer);
        Assert.True(driver.fixSteerWheel);

        Assert.True(host.Engine.Log.Contains("<b>If no obstacle was detected by any ray, run the else part</b>"));
        // While the obstacle stays in view, each new decision lowers the flag before it is acted
        // on, so the wheel is not straightened between frames.
        Assert.False(host.Engine.Log.Contains("Fix The Steer"));

        obstacle.SetActive(false);
        // The flag left by the last swerve frame is used up here: steering goes to 0 and the flag
        // is lowered.
        host.RunFrame();
        Assert.Equal(0f, driver.steerInput);
        Assert.Equal(0f, car.Input.Steer);
        Assert.False(driver.fixSteerWheel);
        Assert.True(host.Engine.Log.Contains("<b><color=green> Fix The Steer </color></b>"));
        host.RunFrames(3);
        Assert.Equal(0f, car.Input.Steer);
    }

    [Fact]
    public void NothingAheadMakesTheCarSteerDuringTheFirstFiveSecondsOfTheRace()
    {
        var (host, driver) = AiFixture.Probe(racing: false);
        using var _ = host;
        AiFixture.Box("Obstacle", Layers.Obstacle, -3f, 3f, 20f, 21f);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        // Stops 0.1 s short of the wake-up: the throttle is already full, but the obstacle in
        // plain reach is still ignored. The next run passes the delay by 0.1 s.
        host.RunSeconds(AI_Handler.BrainWakeDelay - 0.1);
        Assert.Equal(0f, driver.steerInput);
        Assert.Equal(1f, AiFixture.CarOf(driver).Input.Throttle);
        host.RunSeconds(0.2);
        Assert.Equal(1f, MathF.Abs(driver.steerInput));
    }

    // ramp X, smooth steering, steering before, expected steering after one frame
    [Theory]
    [InlineData(5f, false, 0f, 1f)]
    [InlineData(-5f, false, 0f, -1f)]
    [InlineData(0f, false, -1f, 1f)]
    [InlineData(0.5f, true, 0f, 0.5f * 20f / 60f)]
    [InlineData(-2f, true, 0.2f, 0.2f - 2f * 20f / 60f)]
    [InlineData(-10f, true, 0f, -1f)]
    public void WhileSubscribedTheDriverSteersTowardsTheRamp(float rampX, bool smooth, float before, float expected)
    {
        // Smooth steering moves by the sideways distance to the ramp times 20/60 a frame: from 0.2
        // with the ramp at -2 it reaches 0.2 - 0.667 = -0.467, and at -10 the step of -3.33 is cut
        // off at -1. Without smoothing the wheel goes straight to full lock, and a ramp dead ahead
        // counts as right.
        var (host, driver) = AiFixture.Probe(setUp: d => { d.smoothSteer = smooth; d.showOnEditorMode = true; });
        using var _ = host;
        driver.steerInput = before;
        driver.jumperPos = new Vector3(rampX, 0f, 60f);
        driver.subscribeToJumper = true;
        host.RunFrame();
        Assert.Equal(expected, driver.steerInput, 4);
        Assert.True(host.Engine.Log.Contains(rampX >= 0f ? "<color=#a25694> Go (Jumper) -> Right </color>" : "<color=#a25694> Go (Jumper) -> Left </color>"));
    }

    [Fact]
    public void APendingStraighteningOverridesTheAlignmentForOneFrameOnly()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        // Steering starts at full left and the ramp lies to the right, so 0 can only come from the
        // straightening and 1 from the alignment that follows once the flag is used up.
        driver.steerInput = -1f;
        driver.fixSteerWheel = true;
        driver.jumperPos = new Vector3(5f, 0f, 60f);
        driver.subscribeToJumper = true;
        host.RunFrame();
        Assert.Equal(0f, driver.steerInput);
        host.RunFrame();
        Assert.Equal(1f, driver.steerInput);
    }

    [Fact]
    public void SeeingTheAlignmentAreaEndsTheSubscriptionAndLeavingTheZoneEndsTheAlignment()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        driver.showOnEditorMode = true;
        driver.jumperPos = new Vector3(5f, 0f, 60f);
        driver.subscribeToJumper = true;
        // A trigger on the DontRender layer straight ahead, found by the forward rays through its
        // tag. Seeing it drops the subscription and, in the same frame, leaves the wheel straight
        // although the ramp is 5 m to the side.
        var area = BoxCollider.Block("Area", new Vector3(0f, 1.5f, 30f), new Vector3(5f, 3f, 2f), Layers.DontRender, "SubscribeArea");
        area.IsTrigger = true;
        host.RunFrame();
        Assert.False(driver.subscribeToJumper);
        Assert.Equal(0f, driver.steerInput);
        Assert.True(host.Engine.Log.Contains("<b><color=green>Subscribed To Jumper Area!</color></b>"));

        area.Owner.SetActive(false);
        driver.subscribeToJumper = false;
        host.RunFrames(3);
        Assert.Equal(0f, driver.steerInput);
    }

    [Theory]
    [InlineData(-6f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(6f, 0f)]
    [InlineData(6f, 4f)]
    public void AnOpponentEnteringARampsApproachZoneLinesUpWithItAndJumps(float startX, float rampX)
    {
        var road = new ProvingRoad { Length = 800f, Ramps = [(400f, rampX)] };
        using var host = AiFixture.Start(road, 1);
        host.RunFrame();
        var race = AiFixture.Race;
        // One opponent alone on the road.
        var car = race.aICarControllerList.First(c => MathF.Abs(c.Transform.Position.X - startX) < 0.1f);
        foreach (var other in race.aICarControllerList.Where(c => c != car)) other.Owner.SetActive(false);
        race.playerCar!.Owner.SetActive(false);
        var driver = car.GetComponent<AI_Handler>()!;

        bool subscribed = false;
        host.RunUntil(() =>
        {
            // Collected over the whole run, because the subscription has already ended by the time
            // the car is on the ramp.
            subscribed |= driver.subscribeToJumper;
            return car.Transform.Position.Z > 407f;
        }, 40);

        Assert.True(subscribed);
        Assert.Equal(new Vector3(rampX, 0f, 400f), driver.jumperPos);
        Assert.False(driver.subscribeToJumper);
        // Fully on the 8 m ramp, well up it.
        var onRamp = car.Transform.Position;
        // The ramp reaches 4 m to each side of its middle, so 3.1 m for the car's centre leaves
        // 0.9 m to the edge.
        Assert.InRange(onRamp.X, rampX - 3.1f, rampX + 3.1f);
        Assert.True(onRamp.Y > 1f, $"the car should be up the ramp, at {onRamp}");
    }

    [Theory]
    [InlineData(true, 0f, 3f)]
    [InlineData(false, 15f, 25f)]
    public void WithTheWheelStraightTheDriverTurnsTheCarBackAlongTheRoad(bool hold, float minYaw, float maxYaw)
    {
        // A wide road without walls lets the car drift at an angle for seconds without anything to
        // steer away from.
        using var host = AiFixture.Start(new ProvingRoad { Length = 1200f, Width = 400f, Walls = false }, difficulty: false);
        host.RunFrame();
        var race = AiFixture.Race;
        var car = race.aICarControllerList[0];
        foreach (var other in race.aICarControllerList.Append(race.playerCar!.carController!))
            if (other != car) other.Owner.SetActive(false);
        var driver = car.GetComponent<AI_Handler>()!;
        driver.holdHeading = hold;
        host.RunUntil(() => race.gameStarted, 5);
        host.RunSeconds(AI_Handler.BrainWakeDelay + 1);
        Assert.Equal(0f, driver.steerInput);

        var rb = car.Rigidbody!;
        rb.Rotation = MathUtil.FromEuler(0f, 20f, 0f);
        // The velocity is turned along with the body, so the car really travels at 20 degrees
        // instead of sliding sideways.
        rb.Velocity = Vector3.Transform(new Vector3(0f, 0f, rb.Velocity.Length()), rb.Rotation);
        host.RunSeconds(2.5);

        // Steering stays at 0 in both rows, so the return to the road's direction does not come
        // through steerInput. With the hold the car ends within 3 degrees; without it, it keeps
        // roughly its 20.
        Assert.Equal(0f, driver.steerInput);
        Assert.InRange(MathF.Abs(MathUtil.Wrap180(MathUtil.ToEuler(rb.Rotation).Y)), minYaw, maxYaw);
    }

    [Fact]
    public void ThePlayersOwnDriverNeverTouchesThePlayersInputs()
    {
        using var host = AiFixture.Start(new ProvingRoad { Length = 300f }, 1);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        var car = AiFixture.Race.playerCar!.carController!;
        // Player control is off before the inputs are planted. The odd values 0.25 and 0.3 would
        // give away a driver writing its usual full throttle or a straight wheel.
        car.PlayerControl = false;
        car.Input.Throttle = 0.25f;
        car.Input.Steer = 0.3f;
        // Runs past the wake-up delay, since a driver that is still asleep would leave the
        // steering alone anyway.
        host.RunSeconds(AI_Handler.BrainWakeDelay + 1);
        Assert.Equal((0.25f, 0.3f, 0f), (car.Input.Throttle, car.Input.Steer, car.Input.Boost));
    }
}
