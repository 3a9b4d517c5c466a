using System.Numerics;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// The wheels' suspension: one ray per wheel down the car's up axis finds the ground, and a spring and
/// damper push the body up at the contact (and push back on a movable body underneath). Leaves each
/// wheel's contact state (grounded, load, point, normal, collider) for the tyres.
/// </summary>
internal sealed class Suspension
{
    private readonly RayTargets _ground = new();
    private Vector3[] _rayTops = [];

    /// <summary>Casts every wheel's ray and applies its spring load. Returns how many wheels touch the ground, and how many of those are powered.</summary>
    public (int Grounded, int PoweredGrounded) Step(PhysicsWorld world, Rigidbody rb, List<VehicleWheel> wheels, int layerMask, in CarMotion m, float cornerMass)
    {
        GatherGround(world, rb, wheels, layerMask, m.Up);
        int grounded = 0, powered = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Probe(world, rb, w, _rayTops[i], m, cornerMass);
            if (w.IsGrounded)
            {
                grounded++;
                if (w.Powered) powered++;
            }
        }
        return (grounded, powered);
    }

    /// <summary>Where each wheel's ray starts, and what those rays may hit: one broad-phase query for all of them.</summary>
    private void GatherGround(PhysicsWorld world, Rigidbody rb, List<VehicleWheel> wheels, int layerMask, Vector3 up)
    {
        if (_rayTops.Length != wheels.Count) _rayTops = new Vector3[wheels.Count];
        var position = rb.Position;
        var rotation = rb.Rotation;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var top = position + Vector3.Transform(w.Mount + new Vector3(0, w.SuspensionDistance * 0.5f, 0), rotation);
            var bottom = top - up * (w.SuspensionDistance + w.Radius);
            _rayTops[i] = top;
            min = Vector3.Min(min, Vector3.Min(top, bottom));
            max = Vector3.Max(max, Vector3.Max(top, bottom));
        }
        world.GatherRayTargets(min, max, layerMask, rb, _ground);
    }

    private void Probe(PhysicsWorld world, Rigidbody rb, VehicleWheel w, Vector3 top, in CarMotion m, float cornerMass)
    {
        var up = m.Up;
        float reach = w.SuspensionDistance + w.Radius;
        if (!world.Raycast(_ground, top, -up, reach, out var hit))
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.GroundCollider = null;
            w.LastCompression = 0f;
            return;
        }
        float travel = MathF.Max(w.SuspensionDistance, 1e-3f);
        float compression = Math.Clamp(reach - hit.Distance, 0f, travel);
        // Springs that rest the car at mid travel, damped a little under critical.
        float spring = w.Spring > 0f ? w.Spring : cornerMass * MathF.Max(m.Gravity, 1f) / (0.5f * travel);
        float damper = w.Damper > 0f ? w.Damper : 2f * 0.4f * MathF.Sqrt(spring * cornerMass);
        float rate = (compression - w.LastCompression) / m.Dt;
        float load = MathF.Max(0f, spring * compression + damper * rate);
        w.LastCompression = compression;
        w.IsGrounded = true;
        w.Compression = compression / travel;
        w.Load = load;
        w.GroundPoint = hit.Point;
        w.GroundNormal = hit.Normal;
        w.GroundCollider = hit.Collider;
        rb.AddForceAtPosition(up * load, hit.Point, m.CenterOfMass);
        if (hit.Rigidbody is { IsKinematic: false } other) other.AddForceAtPosition(-up * load, hit.Point);
    }
}
