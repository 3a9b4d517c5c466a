/*
 * Tests how a VehicleController drives, shifts, brakes, steers, collides and boosts in a running
 * physics simulation. Each test creates its own TestTrack, places cars on it, sets values on
 * car.Input and then advances simulated time with Until, Seconds or single frames before it checks
 * the outcome. An input stays in force until it is changed, so a pedal set once is held through
 * the following phases. Speeds on the car are in km/h, while Rigidbody.Velocity is in m/s, and
 * cars start out facing along +Z unless a yaw is given. Most checks are ranges, since the exact
 * figures depend on the simulation.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Vehicles;

public sealed class DrivingTests
{
    /// <summary>
    /// The first two rows are the same car at physics steps ten times apart, so a drive model that
    /// depends on the step length would fail one of them.
    /// </summary>
    public static TheoryData<float, float, float> Cars => new()
    {
        // step, top speed km/h, torque N·m
        { 0.02f, 200f, 400f },
        { 0.002f, 200f, 400f },
        { 0.02f, 150f, 250f },
        { 0.02f, 260f, 600f },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_reaches_the_top_speed_within_two_percent_and_holds_it(float step, float top, float torque)
    {
        using var t = new TestTrack(step);
        var car = t.Car(tune: c => { c.TopSpeed = top; c.MaxEngineTorque = torque; });
        car.Input.Throttle = 1f;
        t.Until(() => car.Speed >= top * 0.98f, 40, $"reach {top * 0.98f} km/h");
        // Reaching the speed once could be an overshoot, so it is sampled for ten more seconds;
        // for a top speed of 200 it must stay between 196 and 204.
        for (int i = 0; i < 10; i++)
        {
            t.Seconds(1);
            Assert.InRange(car.Speed, top * 0.98f, top * 1.02f);
            // The comparison has no tolerance: Speed must be the length of the current velocity
            // times 3.6, not a smoothed or delayed figure.
            Assert.Equal(car.Rigidbody!.Velocity.Length() * 3.6f, car.Speed);
        }
        Assert.Equal(car.Gears.Count - 1, car.CurrentGear);
        Assert.True(car.Transform.Up.Y > 0.99f);
        // With no steering input the car should run straight along Z, so any sideways offset comes
        // from the physics or the drive itself.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, $"drifted sideways to {car.Transform.Position.X}");
    }

    [Fact]
    public void Accelerating_shifts_up_through_every_gear_in_order()
    {
        using var t = new TestTrack();
        var car = t.Car();
        car.Input.Throttle = 1f;
        // Only changes are recorded, so a skipped gear, or a drop back and a second shift up,
        // would alter the list and fail the comparison.
        var seen = new List<int> { car.CurrentGear };
        for (int i = 0; i < 60 * 25; i++)
        {
            t.Host.RunFrame();
            if (car.CurrentGear != seen[^1]) seen.Add(car.CurrentGear);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], seen);
        // The upper bound leaves one percent for the engine running slightly past its limit.
        Assert.InRange(car.EngineRpm, 6000f, car.MaxEngineRpm * 1.01f);
    }

    [Fact]
    public void Slowing_down_shifts_back_down()
    {
        using var t = new TestTrack();
        var car = t.Car();
        car.Input.Throttle = 1f;
        t.Until(() => car.CurrentGear == 5, 30, "top gear");
        car.Input.Throttle = 0f;
        car.Input.Brake = 0.5f;
        // The wait ends at the first check below 30 km/h, so the gearbox has to shift down during
        // the braking and not some time after it.
        t.Until(() => car.Speed < 30f, 30, "slow down");
        Assert.True(car.CurrentGear <= 1, $"still in gear {car.CurrentGear} at {car.Speed} km/h");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void A_full_stop_from_100_kmh_takes_a_plausible_distance(float step)
    {
        using var t = new TestTrack(step);
        var car = t.Car();
        car.Input.Throttle = 1f;
        t.Until(() => car.Speed >= 100f, 20, "100 km/h");
        car.Input.Throttle = 0f;
        car.Input.Brake = 1f;
        float from = car.Transform.Position.Z;
        // ForwardSpeed carries a sign and the wait ends just before standstill, because a brake
        // that is still held then would put the car into reverse.
        t.Until(() => car.ForwardSpeed < 1f, 10, "stop");
        float distance = car.Transform.Position.Z - from;
        // 27.8 m/s at about one g of tyre grip is some 35 to 40 m; good road cars need 35 to 45 m.
        Assert.InRange(distance, 30f, 50f);
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void The_brake_held_at_a_standstill_reverses_and_throttle_goes_forward_again()
    {
        using var t = new TestTrack();
        var car = t.Car();
        car.Input.Brake = 1f;
        t.Seconds(4);
        Assert.True(car.InReverse);
        // Reversing gives a negative ForwardSpeed, so the bound with the larger factor comes first
        // as the lower end of the range.
        Assert.InRange(car.ForwardSpeed, -car.ReverseSpeed * 1.02f, -car.ReverseSpeed * 0.9f);
        car.Input.Brake = 0f;
        car.Input.Throttle = 1f;
        // These four seconds cover both stopping the backward roll and pulling away, so the speed
        // expected is modest.
        t.Seconds(4);
        Assert.False(car.InReverse);
        Assert.True(car.ForwardSpeed > 40f);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-1f, 40f)]
    [InlineData(1f, 150f)]
    [InlineData(-0.5f, 150f)]
    public void Steering_turns_the_car_its_way_and_keeps_it_on_its_wheels(float steer, float kmh)
    {
        using var t = new TestTrack();
        var car = t.Car();
        car.Input.Throttle = 1f;
        t.Until(() => car.Speed >= kmh, 20, $"{kmh} km/h");
        float yaw0 = car.Transform.EulerAngles.Y;
        float x0 = car.Transform.Position.X;
        car.Input.Throttle = 0.5f;
        car.Input.Steer = steer;
        t.Seconds(1.5);
        // DeltaAngle takes the short way round, so a turn from 0 to 340 degrees counts as -20 and
        // its sign can be compared with the steering.
        float turned = MathUtil.DeltaAngle(yaw0, car.Transform.EulerAngles.Y);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(turned));
        Assert.True(MathF.Abs(turned) > 10f, $"turned only {turned}°");
        // Turning the body is not enough: the path must bend the same way, towards +X for positive
        // steering.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(car.Transform.Position.X - x0));
        Assert.True(car.Transform.Up.Y > 0.9f, "rolled over");
        // The tyres hold: the car moves mostly where it points.
        var v = car.Rigidbody!.Velocity;
        Assert.True(MathUtil.Angle(v, car.Transform.Forward) < 20f, $"sliding {MathUtil.Angle(v, car.Transform.Forward)}°");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void A_car_flies_off_a_ramp_and_lands_on_its_wheels(float step)
    {
        using var t = new TestTrack(step);
        var ramp = SceneObject.Create("Ramp");
        ramp.Transform.Position = new Vector3(0, 0.5f, 150);
        // The pitch raises the far end and sinks the near one: the top surface runs from about 0.6
        // m below ground level to about 2.5 m above it, so the car meets a slope and not a step.
        ramp.Transform.Rotation = MathUtil.FromEuler(-15, 0, 0);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 12);
        var car = t.Car();
        car.Input.Throttle = 1f;
        float highest = 0f, airborne = 0f, lowestUp = 1f;
        for (int i = 0; i < 60 * 14; i++)
        {
            t.Host.RunFrame();
            highest = MathF.Max(highest, car.Transform.Position.Y);
            // Time is added only while no wheel touches, one sixtieth of a second per frame; the
            // sum covers all such moments, not just the longest jump.
            if (car.GroundedWheels == 0) airborne += 1f / 60f;
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }
        // The ramp's top edge is at about 2.5 m, so a peak above 4 m means the car has really
        // taken off.
        Assert.True(highest > 4f, $"peak {highest} m");
        Assert.True(airborne > 1f, $"in the air {airborne} s");
        Assert.True(lowestUp > 0.8f, $"tilted to up.y = {lowestUp}");
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.True(car.Speed > 120f, $"speed after landing {car.Speed}");
    }

    [Fact]
    public void A_hard_hit_in_the_side_tips_the_car_over()
    {
        using var t = new TestTrack();
        var car = t.Car();
        // The car gets a second to settle on its suspension, so the hit finds it at rest.
        t.Seconds(1);
        var ram = SceneObject.Create("Ram");
        ram.Transform.Position = new Vector3(-6, 1.3f, 0);
        var rb = ram.AddComponent<Rigidbody>();
        rb.Mass = 2500f;
        // Without gravity the ram keeps its height of 1.3 m and strikes the upper part of the car,
        // where the push tips it and does not just slide it.
        rb.UseGravity = false;
        ram.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 3);
        rb.Velocity = new Vector3(25, 0, 0);
        float lowestUp = 1f;
        for (int i = 0; i < 60 * 2; i++)
        {
            t.Host.RunFrame();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }
        // An up.y below 0.3 is a tilt of more than 72 degrees. The lowest value is kept because
        // the car may roll on and end up another way.
        Assert.True(lowestUp < 0.3f, $"only tilted to up.y = {lowestUp}");
        Assert.True(float.IsFinite(car.Transform.Position.Length()));
    }

    [Fact]
    public void A_car_driven_into_a_wall_bounces_off_and_stays_on_the_road_side()
    {
        using var t = new TestTrack();
        // The wall is 1 m thick around x = 8, so its near face is at 7.5; it runs from z = -100 to
        // 700, too long to drive round in this test.
        t.Wall(new Vector3(8, 1, 300), new Vector3(1, 2, 800));
        var car = t.Car(yaw: 20f);
        car.Input.Throttle = 1f;
        float maxX = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            t.Host.RunFrame();
            maxX = MathF.Max(maxX, car.Transform.Position.X);
        }
        // The bound comes to 7.9 m for the car's position, looser than the final check below,
        // which leaves room for a brief push into the wall on impact.
        Assert.True(maxX < 8.5f - 0.9f + 0.3f, $"went into the wall to x = {maxX}");
        Assert.True(car.Transform.Position.X < 7.6f);
        // This speed is in m/s, so 80 is 288 km/h.
        Assert.True(car.Rigidbody!.Velocity.Length() < 80f, "gained energy from the wall");
        Assert.True(float.IsFinite(car.Transform.Position.Length()));
    }

    [Fact]
    public void Hard_hits_damage_a_car_only_while_damage_is_on()
    {
        using var t = new TestTrack();
        // At 40 m wide the wall stands in front of both cars, which start at x = -6 and 6 and hit
        // it under the same throttle. The damage setting is the difference between them.
        t.Wall(new Vector3(0, 1, 60), new Vector3(40, 2, 1));
        var fragile = t.Car(new Vector3(-6, 0, 0), c => c.UseDamage = true, "Fragile");
        var tough = t.Car(new Vector3(6, 0, 0), name: "Tough");
        fragile.Input.Throttle = tough.Input.Throttle = 1f;
        t.Seconds(5);
        Assert.InRange(fragile.Damage, 10f, 100f);
        Assert.Equal(0f, tough.Damage);
        Assert.True(fragile.Transform.Position.Z < 60f && tough.Transform.Position.Z < 60f);
    }

    [Fact]
    public void A_car_running_into_another_shoves_it_forward()
    {
        using var t = new TestTrack();
        var front = t.Car(new Vector3(0, 0, 30), name: "Front");
        var back = t.Car(name: "Back");
        back.Input.Throttle = 1f;
        // The front car gets no throttle, so its speed can only come from being hit.
        t.Until(() => front.Speed > 10f, 10, "the front car moves");
        Assert.True(back.Transform.Position.Z < front.Transform.Position.Z - 4f, "cars went through each other");
        t.Seconds(2);
        Assert.True(front.Transform.Up.Y > 0.5f && back.Transform.Up.Y > 0.5f);
        Assert.True(front.Speed < 150f);
    }

    [Fact]
    public void Boost_goes_above_the_top_speed_by_the_margin_and_only_when_allowed()
    {
        using var t = new TestTrack();
        var car = t.Car(tune: c => { c.UseNitro = true; c.BoostSpeedMargin = 40f; });
        car.Input.Throttle = 1f;
        t.Until(() => car.Speed > 196f, 30, "top speed");
        // A boost input of 0.79 must not count as pressed, so the speed stays within two percent
        // of the usual 200 km/h.
        car.Input.Boost = 0.79f;
        t.Seconds(5);
        Assert.False(car.IsBoosting);
        Assert.InRange(car.Speed, 196f, 204f);

        car.Input.Boost = 1f;
        t.Seconds(10);
        Assert.True(car.IsBoosting);
        // The margin is added to the top speed: 200 + 40 = 240 km/h.
        Assert.InRange(car.Speed, 240f * 0.98f, 240f * 1.02f);

        car.Nitro.Empty = true;
        t.Seconds(1);
        Assert.False(car.IsBoosting);
        // Refilling the nitro while switching UseNitro off shows that the switch blocks boosting
        // by itself, with the boost input still held at 1.
        car.Nitro.Empty = false;
        car.UseNitro = false;
        t.Seconds(1);
        Assert.False(car.IsBoosting);
    }

    [Fact]
    public void An_engine_off_or_a_car_without_control_does_not_drive()
    {
        using var t = new TestTrack();
        var off = t.Car(new Vector3(-10, 0, 0));
        off.EngineRunning = false;
        var loose = t.Car(new Vector3(10, 0, 0));
        loose.Controllable = false;
        foreach (var car in new[] { off, loose })
        {
            car.Input.Throttle = 1f;
            car.Input.Steer = 1f;
        }
        t.Seconds(3);
        Assert.True(off.Speed < 1f && loose.Speed < 1f, $"off {off.Speed} loose {loose.Speed}");
        Assert.Equal(0f, off.EngineRpm);
        // Throttle is still held from before, so starting the engine is all it takes for the car
        // to pull away.
        off.EngineRunning = true;
        t.Seconds(2);
        Assert.True(off.Speed > 15f, $"started car at {off.Speed} km/h, gear {off.CurrentGear}, rpm {off.EngineRpm}");
    }

    [Fact]
    public void The_gear_change_routine_opens_the_clutch_for_the_delay_then_engages_the_gear()
    {
        using var t = new TestTrack();
        var car = t.Car(tune: c => c.GearShiftingDelay = 0.3f);
        t.Seconds(0.5);
        // Rolling at 90 km/h, where the gearbox itself would pick the third gear too.
        car.Rigidbody!.Velocity = new Vector3(0, 0, 25);
        var routine = car.StartRoutine(car.ChangeGear(2));
        // Checked before any frame has run, so the routine must do its first part as soon as it is
        // started.
        Assert.True(car.IsShifting);
        t.Seconds(0.2);
        Assert.True(car.IsShifting);
        // The old gear stays current while the clutch is open; gear index 2 takes over once the
        // 0.3 s have passed, between the checks at 0.2 s and 0.4 s.
        Assert.Equal(0, car.CurrentGear);
        t.Seconds(0.2);
        Assert.True(routine.IsDone);
        Assert.False(car.IsShifting);
        Assert.Equal(2, car.CurrentGear);
    }

    [Fact]
    public void The_stepping_hook_runs_every_physics_step_before_the_car_drives()
    {
        using var t = new TestTrack();
        var car = t.Car(tune: c => c.UseNitro = true);
        car.Input.Throttle = 1f;
        car.Input.Boost = 1f;
        var boostingBefore = new List<bool>();
        void Gauge(VehicleController c)
        {
            Assert.Same(car, c);
            boostingBefore.Add(c.IsBoosting);
            // A gauge that runs dry in the tenth step: the car must stop boosting in that same step.
            if (boostingBefore.Count == 10) c.Nitro.Empty = true;
        }
        car.Stepping += Gauge;
        long steps = t.Engine.Time.PhysicsStepCount;
        t.Seconds(0.5);
        Assert.Equal(t.Engine.Time.PhysicsStepCount - steps, boostingBefore.Count);
        // The hook runs before the drive, so each entry shows the state left by the previous step:
        // false on the first call, true on calls 2 to 10, and false from call 11 because the tenth
        // emptied the nitro. More than ten steps must fit in the half second, or the last part
        // would get a count that is not positive.
        Assert.Equal([false, .. Enumerable.Repeat(true, 9), .. Enumerable.Repeat(false, boostingBefore.Count - 10)], boostingBefore);

        // Removing the same local function works because both delegates have the same method and
        // target and so compare equal.
        car.Stepping -= Gauge;
        int before = boostingBefore.Count;
        t.Seconds(0.2);
        Assert.Equal(before, boostingBefore.Count);
    }
}
