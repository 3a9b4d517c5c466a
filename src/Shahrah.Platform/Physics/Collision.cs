using System.Numerics;

namespace Shahrah.Platform.Physics;

/// <summary>A solid contact between two colliders, as the collision callbacks see it.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Other { get; init; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider Self { get; init; } = null!;

    /// <summary>World contact points.</summary>
    public IReadOnlyList<Vector3> Points { get; init; } = [];

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of this body relative to the other, m/s.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
