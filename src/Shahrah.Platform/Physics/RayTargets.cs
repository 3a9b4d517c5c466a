using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Shapes gathered once for a bundle of short rays cast from about the same place in the same step
/// (a car's suspension rays); see <see cref="PhysicsWorld.GatherRayTargets"/> and
/// <see cref="PhysicsWorld.GatherGroundTargets"/>. Kept by the caller so the lists are reused step after step.
/// </summary>
internal sealed class RayTargets
{
    /// <summary>Shapes on the gathered layers whose boxes reach into this step's box.</summary>
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>
    /// Static shapes (triggers left out, every layer) around <see cref="StaticBox"/>, kept while no
    /// static collider changes and the rays stay inside that box.
    /// </summary>
    internal readonly List<RigidBodyShape> Statics = new();

    internal JBoundingBox StaticBox;

    /// <summary>The world's static version the statics were gathered at; −1 when there are none.</summary>
    internal long StaticVersion = -1;

    internal void ForgetStatics()
    {
        Statics.Clear();
        StaticVersion = -1;
    }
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
