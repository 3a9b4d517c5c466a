/*
 * Checks the operations VehiclePackage offers on a car: spawning, player registration, saved
 * upgrades and paint, and wheel changes. Racer supplies a template with round base values, and
 * FullValues on the same root supplies the upper ends for upgrades. Saved levels and colours go
 * into the engine's Prefs under the car's save key, and ApplyCustomisation combines them with the
 * car's own values. Each test makes its own TestTrack first, since spawning and the preferences
 * work on its engine.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Vehicles;

/// <summary>Fully upgraded values a car's handler would give.</summary>
internal sealed class FullValues : Component, IVehicleUpgradeLimits
{
    public float FullEngineTorque { get; set; } = 600f;
    public float FullBrakeTorque { get; set; } = 3000f;
    public float FullHandlingStrength { get; set; } = 0.5f;
    public float FullTopSpeed { get; set; } = 260f;
}

public sealed class PackageTests
{
    /// <summary>
    /// The gaps to FullValues divide evenly by ten: one level is worth 20 torque, 100 brake torque,
    /// 0.04 handling and 6 top speed. Without the limits component there is nothing to upgrade
    /// towards.
    /// </summary>
    private static Template Racer(bool withLimits = true) => new("Racer", root =>
    {
        BoxCar.Build(root, new BoxCarShape(), c =>
        {
            c.MaxEngineTorque = 400f;
            c.BrakeTorque = 2000f;
            c.SteerHelperAngularStrength = 0.1f;
            c.SteerHelperLinearStrength = 0.1f;
            c.TopSpeed = 200f;
        });
        if (withLimits) root.AddComponent<FullValues>();
    });

    [Fact]
    public void Spawning_places_the_car_sets_its_switches_and_key_and_can_register_it_as_the_players()
    {
        using var t = new TestTrack();
        var rot = MathUtil.FromEuler(0, 30, 0);
        var car = VehiclePackage.Spawn(Racer(), new Vector3(4, 0, 9), rot, registerAsPlayerVehicle: true, controllable: false, engineRunning: false);
        Assert.Equal(new Vector3(4, 0, 9), car.Transform.Position);
        Assert.True(MathUtil.Angle(rot, car.Transform.Rotation) < 0.01f);
        // The save key is the template's plain name, while the spawned object's name carries
        // "(Clone)"; saved settings depend on the plain one.
        Assert.Equal((false, false, "Racer"), (car.Controllable, car.EngineRunning, car.SaveKey));
        Assert.Equal("Racer(Clone)", car.Owner.Name);
        Assert.Same(car, VehiclePackage.PlayerVehicle);

        // Spawning without registration must leave the earlier player vehicle in place.
        var other = VehiclePackage.Spawn(Racer(), new Vector3(-4, 0, 0), Quaternion.Identity, false, true, true);
        Assert.Same(car, VehiclePackage.PlayerVehicle);
        VehiclePackage.StartEngine(car);
        Assert.True(car.EngineRunning);
        car.Owner.Destroy();
        // The frame lets the destruction take effect before the registration is checked.
        t.Host.RunFrame();
        Assert.Null(VehiclePackage.PlayerVehicle);
        // A template that builds no vehicle is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => VehiclePackage.Spawn(new Template("Crate", _ => { }), Vector3.Zero, Quaternion.Identity, false, true, true));
        Assert.True(other.IsActiveAndEnabled);
    }

    /// <summary>
    /// Level 5 goes halfway: 400 + 0.5 × (600 - 400) = 500 torque. Level 10 reaches the full
    /// values, and level 11 is out of range and counts as no upgrade, not as level 10.
    /// </summary>
    public static TheoryData<int, float, float, float, float> Levels => new()
    {
        // level for all four stats → torque, brakes, handling, top speed
        { 0, 400f, 2000f, 0.1f, 200f },
        { 5, 500f, 2500f, 0.3f, 230f },
        { 10, 600f, 3000f, 0.5f, 260f },
        { 11, 400f, 2000f, 0.1f, 200f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Saved_levels_move_each_value_a_tenth_of_the_way_to_its_full_value(int level, float torque, float brake, float handling, float top)
    {
        using var t = new TestTrack();
        // Preference names join the save key and the stat, as in "RacerEngineLevel".
        foreach (var word in new[] { "EngineLevel", "HandlingLevel", "BrakeLevel", "SpeedLevel" }) t.Engine.Prefs.SetInt("Racer" + word, level);
        var car = VehiclePackage.Spawn(Racer(), Vector3.Zero, Quaternion.Identity, false, true, true);
        VehiclePackage.ApplyCustomisation(car);
        // Applying again does not compound.
        VehiclePackage.ApplyCustomisation(car);
        Assert.Equal(torque, car.MaxEngineTorque, 3);
        Assert.Equal(brake, car.BrakeTorque, 3);
        // The one handling level drives both steer helper strengths.
        Assert.Equal(handling, car.SteerHelperAngularStrength, 4);
        Assert.Equal(handling, car.SteerHelperLinearStrength, 4);
        Assert.Equal(top, car.TopSpeed, 3);
    }

    [Fact]
    public void Customisation_keeps_values_set_before_it_as_the_cars_own_and_paints_the_saved_colour()
    {
        using var t = new TestTrack();
        t.Engine.Prefs.SetInt("RacerSpeedLevel", 10);
        VehicleColorStore.Save("RacerBodyColor", new Color(0.2f, 0.4f, 0.6f));
        var car = VehiclePackage.Spawn(Racer(), Vector3.Zero, Quaternion.Identity, false, true, true);
        // A first-race boost given before the customisation is the car's own value.
        car.TopSpeed = 220f;
        VehiclePackage.ApplyCustomisation(car);
        // Level 10 gives 260 whatever the base is, so only the return to level 0 below proves that
        // 220, not the template's 200, was kept as the car's own value.
        Assert.Equal(260f, car.TopSpeed, 3);
        t.Engine.Prefs.SetInt("RacerSpeedLevel", 0);
        VehiclePackage.ApplyCustomisation(car);
        Assert.Equal(220f, car.TopSpeed, 3);
        // Channels are scaled to bytes: 0.2 × 255 = 51, which is 33 in hex, and likewise 66 and
        // 99. Alpha was not given and comes out as FF.
        Assert.Equal("#336699FF", VehicleColorStore.ColorText(car.BodyColor));

        // This car shares the save key "Racer", so the engine level does apply to its name; it
        // stays at 400 because it has no limits component.
        var plain = VehiclePackage.Spawn(Racer(withLimits: false), Vector3.Zero, Quaternion.Identity, false, true, true);
        t.Engine.Prefs.SetInt("RacerEngineLevel", 10);
        VehiclePackage.ApplyCustomisation(plain);
        Assert.Equal(400f, plain.MaxEngineTorque);
    }

    [Fact]
    public void The_colour_store_keeps_colours_as_text_and_falls_back_on_anything_else()
    {
        using var t = new TestTrack();
        var prefs = t.Engine.Prefs;
        VehicleColorStore.Save("A", new Color(1f, 0.5f, 0f, 0.25f));
        // 0.5 × 255 = 127.5 is stored as 80 hex, and 0.25 × 255 = 63.75 as 40 hex. The rounding
        // loses precision, so the loaded colour is compared with the parsed text and not with the
        // colour that was saved.
        Assert.Equal("#FF800040", prefs.GetString("A"));
        Assert.Equal(Color.FromHex("#FF800040"), VehicleColorStore.Load("A", Color.Black));
        // Text that is no colour and an entry stored as an integer must both give the caller's
        // fallback.
        prefs.SetString("B", "blue");
        prefs.SetInt("C", 3);
        Assert.Equal(Color.White, VehicleColorStore.Load("B", Color.White));
        Assert.Equal(Color.White, VehicleColorStore.Load("C", Color.White));
        Assert.False(VehicleColorStore.Has("missing"));
    }

    [Fact]
    public void Changing_wheels_replaces_every_wheel_model_and_can_fit_the_radius()
    {
        using var t = new TestTrack();
        var car = VehiclePackage.Spawn(Racer(), Vector3.Zero, Quaternion.Identity, false, true, true);
        var rim = new Template("Rim", o => o.AddComponent<WheelModel>().Radius = 0.4f);
        VehiclePackage.ChangeWheels(car, rim, fitRadius: false);
        t.Host.RunFrame();
        // The new model has radius 0.4, yet without fitRadius the wheels keep the 0.35 they roll
        // on.
        Assert.All(car.Wheels, w => Assert.Equal(0.35f, w.Radius));
        VehiclePackage.ChangeWheels(car, rim, fitRadius: true);
        t.Host.RunFrame();
        Assert.All(car.Wheels, w =>
        {
            Assert.Equal(0.4f, w.Radius);
            // A single child per wheel shows that the rim from the first change was removed, not
            // stacked under the second.
            Assert.Equal(["Rim(Clone)"], Enumerable.Range(0, w.Transform.ChildCount).Select(i => w.Transform.GetChild(i).Owner.Name));
        });
        // Bigger tyres lift the car.
        t.Seconds(2);
        // The radius grew by 0.05, so the settled car should stand about that much higher than y =
        // 0.
        Assert.InRange(car.Transform.Position.Y, 0.03f, 0.07f);
    }

    [Fact]
    public void Wheels_follow_suspension_steering_and_spin_under_the_drawn_car()
    {
        using var t = new TestTrack();
        var car = VehiclePackage.Spawn(Racer(), Vector3.Zero, Quaternion.Identity, false, true, true);
        t.Seconds(1);
        var fl = car.Wheels.First(w => w.Owner.Name == "Wheel FL");
        // Car-local coordinates keep the car's own movement out of the comparison.
        var rest = car.Transform.InverseTransformPoint(fl.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(-0.8f, 0.35f, 1.35f), rest) < 0.02f, $"{rest}");
        car.Input.Steer = 1f;
        car.Input.Throttle = 0.3f;
        t.Seconds(0.5);
        Assert.True(fl.SteerAngle > 20f);
        Assert.True(fl.SpinAngle != 0f);
        // Takes the wheel's axle into the car's frame. Spin turns about this axle and leaves it
        // unchanged, so only steering shows: at 20 degrees its Z is about -sin 20° = -0.34, just
        // past the limit of -0.3.
        var facing = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(car.Transform.Rotation) * fl.Transform.Rotation);
        Assert.True(facing.Z < -0.3f, $"the wheel's axle should turn with the steering: {facing}");
        Assert.True(car.Wheels.All(w => w.IsGrounded && w.GroundCollider?.Owner.Name == "Road"));
    }
}
