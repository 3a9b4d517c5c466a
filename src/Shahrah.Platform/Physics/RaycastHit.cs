using System.Numerics;

namespace Shahrah.Platform.Physics;

/// <summary>What a ray cast hit: world point and surface normal, distance along the ray in metres, and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's object.</summary>
    public Core.SceneObject? SceneObject => Collider?.Owner;
}
