/*
 * Wraps a HeadlessHost and its engine so that a test can fill a physics world in a few lines. The
 * helpers only build objects; time advances when a test calls Steps or Seconds, or runs frames on
 * Host directly. Disposing the scene disposes the host.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>A headless engine with helpers to put simple bodies into its physics world.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float step = 0.02f, int seed = 1)
    {
        // The host comes first because Engine is read through it.
        Host = new HeadlessHost(seed);
        Engine.Time.PhysicsStep = step;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 200f, int layer = Layers.Default)
    {
        var o = SceneObject.Create("Ground");
        o.Layer = layer;
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 1f, size);
        return c;
    }

    public Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box", int layer = Layers.Default)
    {
        var o = SceneObject.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // The body is added before the collider, so the collider joins it directly instead of
        // first standing as a static body.
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return rb;
    }

    public Rigidbody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = SceneObject.Create("Sphere");
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>Runs whole physics steps (one frame per step).</summary>
    public void Steps(int count)
    {
        var previous = Host.FrameTime;
        // Dividing by the time scale makes one frame last exactly one step of game time: 0.02 s at
        // scale 0.1 needs a 0.2 s frame. The lower bound avoids dividing by zero when time is
        // stopped.
        Host.FrameTime = Engine.Time.PhysicsStep / Math.Max(Engine.Time.TimeScale, 1e-6f);
        Host.RunFrames(count);
        // Puts the old frame time back, so later Seconds or RunFrame calls keep their usual rate.
        Host.FrameTime = previous;
    }

    /// <summary>Runs frames at 60 per second for this much game time.</summary>
    public void Seconds(double gameSeconds) => Host.RunSeconds(gameSeconds / Math.Max(Engine.Time.TimeScale, 1e-6f));

    public void Dispose() => Host.Dispose();
}
