using System.Numerics;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Tweens;

namespace Shahrah.Game.AI;

/// <summary>Lets a rotation tween turn a rigid body through the physics engine instead of its transform.</summary>
internal sealed class RigidbodyRotation(Rigidbody body) : IRotationTarget
{
    public Quaternion Rotation
    {
        get => body.Rotation;
        set
        {
            if (!body.IsDestroyed) body.Rotation = value;
        }
    }
}
