using System.Numerics;

namespace Shahrah.Platform.Physics;

/// <summary>
/// A solid contact between two colliders, as the collision callbacks see it. The engine reuses one
/// instance for every callback: read it inside the callback and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal readonly List<Vector3> PointList = new(4);

    /// <summary>The other object's collider.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider Self { get; internal set; } = null!;

    /// <summary>The other collider's body at the time of the contact, or null when it is static.</summary>
    public Rigidbody? OtherRigidbody { get; internal set; }

    /// <summary>World contact points when the contact began (none when it ended).</summary>
    public IReadOnlyList<Vector3> Points => PointList;

    /// <summary>Contact normal pointing from the other collider towards this one (zero when the contact ended).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other, m/s, when the contact began or ended.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
