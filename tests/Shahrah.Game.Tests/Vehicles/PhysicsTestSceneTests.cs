/*
 * Loads the physics test scene with the game's setup installed and drives the player's car through
 * simulated key presses. Each test starts from a fresh host, reads the car from
 * VehiclePackage.PlayerVehicle once the scene is loaded, and steps time until the car's pose can
 * be judged.
 */
using System.Numerics;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Vehicles;

public sealed class PhysicsTestSceneTests
{
    /// <summary>
    /// Setup is installed before the scene is loaded; the caller owns the returned host and
    /// disposes of it.
    /// </summary>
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
        io.SetKey(Key.Up, true);
        float highest = 0f;
        // The peak height is sampled inside the condition because the car is down again by the
        // time it is 120 m past the ramp.
        Assert.True(host.RunUntil(() =>
        {
            highest = MathF.Max(highest, car.Transform.Position.Y);
            return car.Transform.Position.Z > PhysicsTestScene.RampAt + 120f;
        }, 40), $"car only got to {car.Transform.Position}");
        Assert.True(highest > 2.5f, $"the ramp lifted the car to {highest} m only");
        Assert.True(car.Transform.Up.Y > 0.9f);

        // Steering hard into a wall: the wall holds it.
        io.SetKey(Key.D, true);
        // The Up key is still held, so the car keeps driving into the wall for these 4 s.
        host.RunSeconds(4);
        Assert.True(MathF.Abs(car.Transform.Position.X) < PhysicsTestScene.Width / 2f, $"left the road at {car.Transform.Position}");
        Assert.Equal(0, host.Engine.Log.Recent.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_reset_key_stands_a_tipped_car_back_on_its_wheels()
    {
        using var host = Track();
        var car = VehiclePackage.PlayerVehicle!;
        host.RunSeconds(1);
        // A roll of 170° points the car's up axis almost straight down (cos 170° ≈ −0.98). The 30°
        // heading must survive the reset.
        car.Rigidbody!.Rotation = MathUtil.FromEuler(0, 30, 170);
        host.RunSeconds(2);
        Assert.True(car.Transform.Up.Y < 0f, "the car should lie on its roof");
        host.Engine.Input.SetKey(Key.R, true);
        host.RunFrame();
        host.Engine.Input.SetKey(Key.R, false);
        host.RunSeconds(2);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Equal(30f, car.Transform.EulerAngles.Y, 2f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void The_scene_holds_a_road_two_walls_a_ramp_loose_boxes_and_one_car()
    {
        using var host = Track();
        var world = PhysicsWorld.Of(host.Engine);
        // Road, two walls and ramp make four static bodies; six boxes and the car make seven
        // moving ones.
        Assert.Equal(4, world.StaticBodyCount);
        Assert.Equal(7, world.MovingBodyCount);
        Assert.Equal(2, host.Engine.FindAllWithTag("Wall").Count);
        Assert.Equal(6, host.Engine.FindAllWithTag("Obstacle").Count);
    }
}
