using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>The measurements of a plain car made of boxes (for test tracks, benches and tests).</summary>
public sealed record BoxCarShape
{
    public float Mass { get; init; } = 1400f;

    /// <summary>Width, height and length of the lower body, metres.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.7f, 4.2f);

    public float WheelRadius { get; init; } = 0.35f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.6f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 2.7f;

    /// <summary>Whether all four wheels are driven (else the rear two).</summary>
    public bool AllWheelDrive { get; init; } = true;
}

/// <summary>
/// Builds a plain car: a root with the body and the controller, a lower body box and a cabin box (on
/// the vehicle layer) and four wheel objects. The root's origin is on the ground under the car's middle
/// when the suspension rests.
/// </summary>
public static class BoxCar
{
    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>A template whose copies are such cars; <paramref name="tune"/> adjusts each car's controller.</summary>
    public static Template Template(string name, BoxCarShape? shape = null, Action<VehicleController>? tune = null) =>
        new(name, root => Build(root, shape ?? new BoxCarShape(), tune));

    public static VehicleController Build(SceneObject root, BoxCarShape shape, Action<VehicleController>? tune = null)
    {
        root.Layer = Layers.Vehicle;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = shape.Mass;
        rb.Interpolate = true;
        float clearance = shape.WheelRadius + 0.05f;
        rb.CenterOfMass = new Vector3(0, shape.WheelRadius + 0.1f, 0);

        var body = SceneObject.Create("Body", root.Transform);
        body.Layer = Layers.Vehicle;
        body.Transform.LocalPosition = new Vector3(0, clearance + shape.BodySize.Y * 0.5f, 0);
        var box = body.AddComponent<BoxCollider>();
        box.Size = shape.BodySize;
        box.Bounciness = 0.2f;
        box.Friction = 0.4f;

        var cabin = SceneObject.Create("Cabin", root.Transform);
        cabin.Layer = Layers.Vehicle;
        var cabinSize = new Vector3(shape.BodySize.X * 0.85f, shape.BodySize.Y * 0.7f, shape.BodySize.Z * 0.45f);
        cabin.Transform.LocalPosition = new Vector3(0, clearance + shape.BodySize.Y + cabinSize.Y * 0.5f, -shape.BodySize.Z * 0.05f);
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.Size = cabinSize;
        cabinBox.Friction = 0.4f;

        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            bool left = i % 2 == 0;
            var w = SceneObject.Create(WheelNames[i], root.Transform);
            w.Transform.LocalPosition = new Vector3((left ? -0.5f : 0.5f) * shape.Track, shape.WheelRadius, (front ? 0.5f : -0.5f) * shape.Wheelbase);
            var wheel = w.AddComponent<VehicleWheel>();
            wheel.Radius = shape.WheelRadius;
            wheel.Steers = front;
            wheel.Powered = shape.AllWheelDrive || !front;
            wheel.Handbrake = !front;
        }

        var car = root.AddComponent<VehicleController>();
        tune?.Invoke(car);
        return car;
    }
}
