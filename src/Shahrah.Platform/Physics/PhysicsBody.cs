using System.Numerics;
using Shahrah.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Platform.Physics;

/// <summary>
/// One Jitter body and what it is made of: either a <see cref="Rigidbody"/> and the colliders that
/// belong to it, or a single static collider. Poses here are of the object's transform (not the
/// centre of mass), for writing back and interpolating.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody jitter, Transform transform, Rigidbody? owner)
    {
        World = world;
        Jitter = jitter;
        Transform = transform;
        Owner = owner;
    }

    public PhysicsWorld World { get; }

    public JBody Jitter { get; }

    /// <summary>The transform the body follows (static) or drives (dynamic).</summary>
    public Transform Transform { get; }

    /// <summary>The body component; null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public bool IsStatic => Owner is null;

    public readonly List<Collider> Colliders = new();

    /// <summary>The colliders changed: shapes and mass are rebuilt before the next step or query.</summary>
    public bool ShapesDirty;

    /// <summary>Centre of mass in the transform's unscaled local frame (the Jitter body's origin).</summary>
    public Vector3 CenterOfMass;

    /// <summary>Transform version after the physics world last wrote or read it.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Scale the static shapes were built with.</summary>
    public Vector3 BuiltScale;

    /// <summary>Object poses after the previous and the latest step (for interpolation).</summary>
    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;

    /// <summary>Shapes' unit-density mass, for scaling inertia to the body's mass.</summary>
    public float ShapeMass;

    /// <summary>A kinematic body swept to a target this step; it stops after the step.</summary>
    public bool KinematicSweep;

    public bool Removed;
}
