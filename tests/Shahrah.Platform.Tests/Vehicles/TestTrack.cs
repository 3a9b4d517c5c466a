using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Vehicles;

/// <summary>A headless engine with a flat road along +Z (top at y = 0, 400 m wide, 5 km long) and helpers for cars on it.</summary>
internal sealed class TestTrack : IDisposable
{
    public TestTrack(float step = 0.02f, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Engine.Time.PhysicsStep = step;
        var road = SceneObject.Create("Road");
        road.Transform.Position = new Vector3(0, -0.5f, 2400);
        road.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 5000);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public VehicleController Car(Vector3? at = null, Action<VehicleController>? tune = null, string name = "Car", float yaw = 0f) =>
        VehiclePackage.Spawn(BoxCar.Template(name, tune: tune), at ?? Vector3.Zero, MathUtil.FromEuler(0, yaw, 0),
            registerAsPlayerVehicle: false, controllable: true, engineRunning: true);

    public BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var c = BoxCollider.Block("Wall", center, size, Layers.Wall);
        c.Bounciness = 0.3f;
        return c;
    }

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails the test after the time limit.</summary>
    public void Until(Func<bool> condition, double maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"not within {maxSeconds} s: {what}");
    }

    public void Dispose() => Host.Dispose();
}
