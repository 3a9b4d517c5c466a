/*
 * Checks how CarManager recovers a car: the push for a crawling car, the turn-back for one facing
 * away from the road, and the righting of a tipped one. Most tests take a single car from LoneCar,
 * write its rigidbody's state directly, run frames and read the rigidbody or the manager's flag.
 * Tests of a one-frame decision call FreezeAt first, so that physics cannot alter the written
 * values before they are read. The last test builds a car without a race and expects no recovery.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

public class CarManagerTests
{
    /// <summary>A race with one opponent alone on a wall-less road (the others and the player switched off).</summary>
    private static (HeadlessHost Host, VehicleController Car, CarManager Manager) LoneCar(bool player = false)
    {
        var host = AiFixture.Start(new ProvingRoad { Length = 1200f, Walls = false }, difficulty: false);
        host.RunFrame();
        var race = AiFixture.Race;
        var car = player ? race.playerCar!.carController! : race.aICarControllerList[0];
        // The player's car is appended to the opponents, so whichever car is chosen, the rest are
        // switched off and cannot touch it.
        foreach (var other in race.aICarControllerList.Append(race.playerCar!.carController!))
            if (other != car) other.Owner.SetActive(false);
        return (host, car, car.GetComponent<CarManager>()!);
    }

    /// <summary>Runs to the given frame of the application with physics frozen from the start of the race.</summary>
    private static void FreezeAt(HeadlessHost host, long frame)
    {
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        // A time scale of zero stops physics while frames still count. The loop ends one frame
        // early so that the caller's next RunFrame is the wanted one: for 460 it stops at 459.
        host.Engine.Time.TimeScale = 0f;
        while (host.Engine.Time.FrameCount < frame - 1) host.RunFrame();
    }

    // speed in km/h (+0: the lowest speed a car reads at 30 or above; −0: the highest below 30), brake, frame, race running, pushed
    [Theory]
    [InlineData(29.9f, 0f, 460, true, true)]
    [InlineData(+0f, 0f, 460, true, false)]
    [InlineData(-0f, 0f, 460, true, true)]
    [InlineData(29.9f, 0.01f, 460, true, false)]
    [InlineData(10f, 0f, 450, true, false)]
    [InlineData(10f, 0f, 451, true, true)]
    [InlineData(10f, 0f, 460, false, false)]
    public void ACrawlingCarIsPushedOn(float kmh, float brake, int frame, bool racing, bool pushed)
    {
        var (host, car, _) = LoneCar();
        using var _ = host;
        FreezeAt(host, frame);
        // This is set after FreezeAt, which itself waits for gameStarted to become true.
        AiFixture.Race.gameStarted = racing;
        var rb = car.Rigidbody!;
        // Zero stands for "next to 30", and its sign picks the side, because +0 and -0 compare
        // equal and only the sign bit tells them apart. Other speeds are converted to m/s: 29.9
        // km/h is about 8.31. NextToThirty changes the velocity while it searches, but it runs
        // before this assignment, which therefore has the last word.
        rb.Velocity = new Vector3(0f, 0f, kmh != 0f ? kmh / 3.6f : NextToThirty(car, atOrAbove: !float.IsNegative(kmh)));
        if (kmh == 0f) Assert.Equal(30f, car.Speed, 4);
        car.Input.Brake = brake;
        float before = rb.Velocity.Z;

        host.RunFrame();

        Assert.Equal(frame, host.Engine.Time.FrameCount);
        // Both comparisons are exact, since with physics frozen nothing but the push changes the
        // speed. The rows put the limits at a speed below 30, no brake at all, a frame after 450
        // and a running race.
        Assert.Equal(pushed ? CarManager.CrawlPushSpeed : before, rb.Velocity.Z);
    }

    // No float speed reads exactly 30 km/h: the nearest forward speed whose reading is at or above 30, or below it.
    private static float NextToThirty(VehicleController car, bool atOrAbove)
    {
        var rb = car.Rigidbody!;
        float z = 30f / 3.6f;
        // Starting from 30 / 3.6, each turn moves one representable float towards the threshold,
        // judging the side by the car's own reading. Once two neighbours read on different sides,
        // the threshold lies between them and the requested one is returned. The bound turns a
        // search that finds no crossing into an exception instead of an endless loop.
        for (int i = 0; i < 64; i++)
        {
            rb.Velocity = new Vector3(0f, 0f, z);
            bool above = car.Speed >= 30f;
            float next = above ? MathF.BitDecrement(z) : MathF.BitIncrement(z);
            rb.Velocity = new Vector3(0f, 0f, next);
            bool nextAbove = car.Speed >= 30f;
            if (above != nextAbove) return above == atOrAbove ? z : next;
            z = next;
        }
        throw new InvalidOperationException("no speed next to 30 km/h found");
    }

    // yaw in degrees, vertical speed, race running, turn-back begins
    [Theory]
    [InlineData(60f, 0f, true, false)]
    [InlineData(60.1f, 0f, true, true)]
    [InlineData(-60f, 0f, true, false)]
    [InlineData(-60.1f, 0f, true, true)]
    [InlineData(150f, 0f, true, true)]
    [InlineData(60.1f, 2f, true, false)]
    [InlineData(60.1f, 2f, false, true)]
    public void ACarTurnedTooFarFromTheRoadIsTurnedBack(float yaw, float rising, bool racing, bool turnsBack)
    {
        var (host, car, manager) = LoneCar();
        using var _ = host;
        FreezeAt(host, 300);
        AiFixture.Race.gameStarted = racing;
        car.Rigidbody!.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        // 20 m/s is 72 km/h, well above the crawl limit, so only the heading and the vertical
        // speed decide the outcome.
        car.Rigidbody.Velocity = new Vector3(0f, rising, 20f);
        host.RunFrame();
        // The angle must exceed 60 degrees to either side. A vertical speed of 2 holds the
        // turn-back off during a race, but not when the race is not running.
        Assert.Equal(turnsBack, manager.normalizeRotation);
    }

    /// <summary>
    /// The player's row expects two relaunches, at 0.5 s and 1.5 s, both at RecoverySpeed although
    /// velocityZRate is set to 33. The opponent's row expects its tweens to end together at 0.3 +
    /// 0.5 = 0.8 s, with velocityZRate as the relaunch speed.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.5f, 1.5f, CarManager.RecoverySpeed)]
    [InlineData(false, 0.3f, 0.8f, 0.8f, 33f)]
    public void ATurnBackTurnsTheCarStraightAndRelaunchesItAtTheEndOfEachTween(bool player, float delay, float firstEnd, float secondEnd, float relaunch)
    {
        var (host, car, manager) = LoneCar(player);
        using var _ = host;
        manager.delayTime = delay;
        manager.velocityZRate = 33f;
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        var rb = car.Rigidbody!;
        rb.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        double begun = host.Engine.Time.Time;
        var relaunches = new List<double>();
        bool turning = false;
        float headingAtFirstEnd = float.NaN;
        // Two seconds outlast the later end, 1.5 s, so the flag can be seen to rise and to clear
        // again.
        while (host.Engine.Time.Time - begun < 2.0)
        {
            host.RunFrame();
            turning |= manager.normalizeRotation;
            // A relaunch is recognised by a forward speed exactly equal to the one it sets.
            // Several frames may match, so the checks below use only the first and last times.
            if (rb.Velocity.Z == relaunch)
            {
                relaunches.Add(host.Engine.Time.Time - begun);
                if (float.IsNaN(headingAtFirstEnd)) headingAtFirstEnd = MathUtil.Wrap180(MathUtil.ToEuler(rb.Rotation).Y);
            }
        }
        Assert.True(turning);
        Assert.False(manager.normalizeRotation);
        // If no relaunch was seen the heading is still NaN, which compares below -1 and fails
        // here.
        Assert.InRange(headingAtFirstEnd, -1f, 1f);
        // One relaunch per tween; the two tweens of an opponent end together.
        var ends = relaunches.Distinct().ToList();
        // The tolerance of 0.05 s is three frames at 60 frames a second.
        Assert.InRange(ends[0], firstEnd - 0.05, firstEnd + 0.05);
        Assert.InRange(ends[^1], secondEnd - 0.05, secondEnd + 0.05);
        // At the player's relaunch speed the gearbox stays in the gear the turn-back put it in.
        if (player) Assert.Equal(CarManager.RelaunchGear, car.CurrentGear);
    }

    // roll in degrees (tilt of the car's up from world up), assisted
    [Theory]
    [InlineData(90f, true)]
    [InlineData(75f, true)]
    [InlineData(135f, true)]
    [InlineData(72f, false)]
    [InlineData(20f, false)]
    public void ATippedCarIsTwistedUprightAndSentOnEveryPhysicsStep(float roll, bool assisted)
    {
        var (host, car, manager) = LoneCar();
        using var _ = host;
        var rb = car.Rigidbody!;
        // Without gravity, 30 m up and at rest, the car is moved by the assistance alone, so its
        // velocities after the step show just that.
        rb.UseGravity = false;
        rb.Position = new Vector3(0f, 30f, 100f);
        rb.Rotation = MathUtil.FromEuler(0f, 0f, roll);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so the loop ends after
        // exactly one step, which is what the expected twist is worked out for.
        long steps = host.Engine.Time.PhysicsStepCount;
        while (host.Engine.Time.PhysicsStepCount == steps) host.RunFrame();

        var up = Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(0f, 0f, roll));
        // The cross product points along the axis that rolls the car back, and its length is the
        // sine of the tilt: 1 at 90 degrees, about 0.71 at 135. Multiplying by the torque and the
        // step alone gives the spin, with no mass or inertia in it.
        var twist = Vector3.Cross(up, Vector3.UnitY) * manager.correctionTorque * host.Engine.Time.PhysicsStep;
        if (assisted)
        {
            Assert.Equal(CarManager.RecoverySpeed, rb.Velocity.Z, 1);
            Assert.True(Vector3.Distance(twist, rb.AngularVelocity) < 0.05f * twist.Length(), $"spin {rb.AngularVelocity}, expected {twist}");
        }
        else
        {
            Assert.Equal(0f, rb.Velocity.Z, 2);
            Assert.True(rb.AngularVelocity.Length() < 0.01f);
        }
    }

    /// <summary>
    /// Here gravity and the road take part, unlike in the single-step test above. An up vector with
    /// Y over 0.9 means the car is within about 26 degrees of upright.
    /// </summary>
    [Fact]
    public void ACarLyingOnItsSideGetsBackOnItsWheels()
    {
        var (host, car, _) = LoneCar();
        using var _ = host;
        var rb = car.Rigidbody!;
        rb.Position = new Vector3(0f, 0.9f, 30f);
        rb.Rotation = MathUtil.FromEuler(0f, 0f, 90f);
        host.RunSeconds(0.5);
        Assert.True(rb.Velocity.Z > 20f);
        host.RunSeconds(2.5);
        Assert.True(Vector3.Transform(Vector3.UnitY, rb.Rotation).Y > 0.9f, $"still tipped: {MathUtil.ToEuler(rb.Rotation)}");
    }

    /// <summary>
    /// A yaw of 70 and a roll of 90 degrees are past both recovery limits, so the car staying on
    /// its side shows that recovery is off, not that it was not needed.
    /// </summary>
    [Fact]
    public void OutsideARaceTheRecoveryStaysOff()
    {
        using var host = new HeadlessHost();
        new ProvingRoad { Length = 100f, Walls = false }.Build();
        var root = SceneObject.Create("Showroom car");
        AiRace.BuildCar(root, 160f);
        var rb = root.GetComponent<Rigidbody>()!;
        rb.Position = new Vector3(0f, 0.9f, 10f);
        rb.Rotation = MathUtil.FromEuler(0f, 70f, 90f);
        host.RunSeconds(1);
        Assert.False(root.GetComponent<CarManager>()!.Enabled);
        Assert.False(root.GetComponent<AI_Handler>()!.Enabled);
        Assert.True(Vector3.Transform(Vector3.UnitY, rb.Rotation).Y < 0.3f);
    }
}
