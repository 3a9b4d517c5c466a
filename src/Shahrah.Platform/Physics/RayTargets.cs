using Jitter2.Collision.Shapes;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Shapes gathered once for a bundle of short rays cast from about the same place in the same step
/// (a car's suspension rays); see <see cref="PhysicsWorld.GatherRayTargets"/>. Kept by the caller so
/// the list is reused step after step.
/// </summary>
internal sealed class RayTargets
{
    internal readonly List<RigidBodyShape> Shapes = new();
}

/// <summary>
/// What a bundle of rays cast from about the same place in one frame may hit, gathered once with
/// <see cref="PhysicsWorld.Gather"/> (a driver's fan of look-ahead rays). Keep one per caster: its
/// list is reused frame after frame.
/// </summary>
public sealed class RayBundle
{
    internal readonly RayTargets Targets = new();
}
