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
