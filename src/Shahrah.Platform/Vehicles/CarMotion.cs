using System.Numerics;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// The car body's pose and motion as one physics step starts, read once so the suspension, the tyres
/// and the steering assist all work from the same values. World space, m/s, rad/s.
/// </summary>
internal readonly struct CarMotion
{
    public readonly Vector3 Up;
    public readonly Vector3 Forward;
    public readonly Vector3 Velocity;
    public readonly Vector3 CenterOfMass;
    public readonly Vector3 AngularVelocity;

    /// <summary>Speed along <see cref="Forward"/>, m/s (negative backwards).</summary>
    public readonly float ForwardSpeed;

    /// <summary>Speed in any direction, m/s.</summary>
    public readonly float Speed;

    /// <summary>Strength of the world's gravity, m/s².</summary>
    public readonly float Gravity;

    /// <summary>Step length, seconds of game time.</summary>
    public readonly float Dt;

    public CarMotion(Rigidbody rb, float gravity, float dt)
    {
        var rot = rb.Rotation;
        Up = Vector3.Transform(Vector3.UnitY, rot);
        Forward = Vector3.Transform(Vector3.UnitZ, rot);
        Velocity = rb.Velocity;
        ForwardSpeed = Vector3.Dot(Velocity, Forward);
        Speed = Velocity.Length();
        CenterOfMass = rb.WorldCenterOfMass;
        AngularVelocity = rb.AngularVelocity;
        Gravity = gravity;
        Dt = dt;
    }
}
