/*
 * Plays the physics test scene headless through the same keys a player would press. Track installs
 * the game and loads the scene without running a frame, so each test decides how long the world
 * settles before it acts or measures. The tests cover driving over the ramp and into a wall,
 * righting an overturned car, and what the scene contains and draws. They reach the car through
 * VehiclePackage.PlayerVehicle, which is set once the scene has loaded.
 */
using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Proving;

public sealed class PhysicsTestSceneTests
{
    private static HeadlessHost Track()
    {
        var host = new HeadlessHost();
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow(PhysicsTestScene.Name);
        return host;
    }

    [Fact]
    public void The_keyboard_drives_the_car_down_the_road_over_the_ramp_and_the_walls_keep_it_on()
    {
        using var host = Track();
        var car = VehiclePackage.PlayerVehicle!;
        Assert.NotNull(car);
        Assert.Equal("Player", car.Owner.Tag);
        var io = host.Engine.Input;
        // Up stays down for the whole test, so the car is still accelerating when it is steered
        // into the wall.
        io.SetKey(Key.Up, true);
        float highest = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // The condition also records the peak height as it is polled, because the car is long
            // back on the ground when the run ends 120 units past the ramp.
            highest = MathF.Max(highest, car.Transform.Position.Y);
            return car.Transform.Position.Z > PhysicsTestScene.RampAt + 120f;
        }, 40), $"car only got to {car.Transform.Position}");
        Assert.True(highest > 2.5f, $"the ramp lifted the car to {highest} m only");
        // The cosine of the tilt: above 0.9 means within about 26° of upright, so the car landed
        // on its wheels.
        Assert.True(car.Transform.Up.Y > 0.9f);

        // Steering hard into a wall: the wall holds it.
        io.SetKey(Key.D, true);
        host.RunSeconds(4);
        // The road is centred on X = 0, so half its width is the limit on either side.
        Assert.True(MathF.Abs(car.Transform.Position.X) < PhysicsTestScene.Width / 2f, $"left the road at {car.Transform.Position}");
        Assert.Equal(0, host.Engine.Log.Recent.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_reset_key_stands_a_tipped_car_back_on_its_wheels()
    {
        using var host = Track();
        var car = VehiclePackage.PlayerVehicle!;
        host.RunSeconds(1);
        // A yaw of 30° and a roll of 170°. The roll makes the up vector's Y about cos 170° ≈
        // −0.98, and the yaw is the heading that must survive the reset.
        car.Rigidbody!.Rotation = MathUtil.FromEuler(0, 30, 170);
        host.RunSeconds(2);
        Assert.True(car.Transform.Up.Y < 0f, "the car should lie on its roof");
        host.Engine.Input.SetKey(Key.R, true);
        // The key has to be down while a frame runs for the game to see it; it is let go before
        // the car settles, so the reset is not held.
        host.RunFrame();
        host.Engine.Input.SetKey(Key.R, false);
        host.RunSeconds(2);
        Assert.True(car.Transform.Up.Y > 0.99f);
        // Two degrees of tolerance: the reset takes away the roll but keeps the way the car was
        // facing.
        Assert.Equal(30f, car.Transform.EulerAngles.Y, 2f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void The_scene_draws_a_road_between_walls_a_ramp_a_gantry_and_loose_boxes_from_the_race_kits_and_the_starter_car()
    {
        using var host = Track();
        host.RunFrame();
        var e = host.Engine;
        Assert.Equal(2, e.FindAllWithTag("Wall").Count);
        Assert.Equal(6, e.FindAllWithTag("Obstacle").Count);
        Assert.Equal(7, PhysicsWorld.Of(e).MovingBodyCount);
        // What a window shows: a sky, a camera behind the car and the pieces drawn with the race's own materials.
        Assert.NotNull(RenderSettings.Of(e).Sky);
        var camera = Platform.Cameras.Camera.Main!;
        var car = VehiclePackage.PlayerVehicle!;
        Assert.InRange(Vector3.Distance(camera.Transform.Position, car.Transform.Position + PhysicsTestScene.ChaseOffset), 0f, 0.5f);
        var materials = e.FindAll<MeshRenderer>().Select(r => r.Material?.Name).ToHashSet();
        // The first set is the required subset: further materials, or renderers without one, do
        // not fail the check.
        Assert.Superset(new HashSet<string?> { "Asphalt", "Concrete", "Ramp", "Hazard block", "Grass" }, materials);
        Assert.Contains(e.FindAll<MeshRenderer>(), r => r.Mesh?.Name == "Gantry");
        var paint = CarModels.All[CarCatalogue.StarterIndex].Paint;
        Assert.Equal(paint, car.BodyColor);
        Assert.True(e.FindAll<MeshRenderer>().Count(r => r.Transform.IsChildOf(car.Transform)) >= 8, "the car is drawn: body, glass, trim, lamps, wheels");
        // Everything but the sky lies in front of the camera on its first frame.
        Assert.True(camera.WorldToViewport(car.Transform.Position).Z > 0f);
    }
}
