using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes;

/// <summary>
/// A test track for the cars: a straight road along +Z with walls on both sides, a jump ramp, a few
/// loose boxes, and one car that the keyboard (or a gamepad) drives; R puts it back on its wheels.
/// </summary>
public static class PhysicsTestScene
{
    public const string Name = "physics-test";

    /// <summary>Road length and width, metres.</summary>
    public const float Length = 2000f, Width = 20f;

    /// <summary>Where the ramp's lower end is, metres along the road.</summary>
    public const float RampAt = 300f;

    public static void Build(Scene scene)
    {
        Block("Road", "road", Layers.Default, new Vector3(0, -0.5f, Length / 2f - 50f), new Vector3(Width, 1f, Length));
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = Block(side < 0 ? "Wall Left" : "Wall Right", "Wall", Layers.Wall,
                new Vector3(side * (Width / 2f + 0.5f), 1f, Length / 2f - 50f), new Vector3(1f, 2f, Length));
            wall.Bounciness = 0.3f;
        }

        // A 14° ramp, 12 m long, rising to about 3 m.
        var ramp = Block("Ramp", "road", Layers.Default, new Vector3(0, 1.05f, RampAt + 6f), new Vector3(8f, 1f, 12.5f));
        ramp.Transform.Rotation = MathUtil.FromEuler(-14f, 0f, 0f);

        for (int i = 0; i < 6; i++)
        {
            var box = SceneObject.Create($"Box {i}");
            box.Tag = "Obstacle";
            box.Layer = Layers.Obstacle;
            // Off to the right, so the middle lane runs clear to the ramp.
            box.Transform.Position = new Vector3(3.5f + 1.2f * i, 0.5f, 150f + 3f * (i % 3));
            var rb = box.AddComponent<Rigidbody>();
            rb.Mass = 60f;
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        var car = VehiclePackage.Spawn(BoxCar.Template("TestCar"), Vector3.Zero, Quaternion.Identity,
            registerAsPlayerVehicle: true, controllable: true, engineRunning: true);
        car.Owner.Tag = "Player";
        car.IsPlayer = true;
        car.UseNitro = true;
        VehiclePackage.GiveToPlayer(car).ResetPressed += PutBackOnWheels;
    }

    /// <summary>Stands the car upright where it is, facing along its current heading, at rest.</summary>
    public static void PutBackOnWheels(VehicleController car)
    {
        if (car.Rigidbody is not { } rb) return;
        var heading = MathUtil.ToEuler(rb.Rotation).Y;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Position = new Vector3(rb.Position.X, MathF.Max(rb.Position.Y, 0f) + 0.5f, rb.Position.Z);
        rb.Rotation = MathUtil.FromEuler(0f, heading, 0f);
    }

    private static BoxCollider Block(string name, string tag, int layer, Vector3 center, Vector3 size)
    {
        var o = SceneObject.Create(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }
}
