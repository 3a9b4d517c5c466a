using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel of a car, on the wheel's own object below the car. Where the object sits when the
/// car starts is the wheel centre at rest; from then on the car moves the object every frame for
/// suspension travel, steering and spin, and the wheel's model (its children) follows. Metres and
/// newtons throughout.
/// </summary>
public sealed class VehicleWheel : Component
{
    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Suspension travel in metres, half above and half below the rest position.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate in N/m; 0 picks one that rests the car at mid travel.</summary>
    public float Spring { get; set; }

    /// <summary>Damper rate in N·s/m; 0 picks a well-damped one.</summary>
    public float Damper { get; set; }

    /// <summary>Turned by the steering.</summary>
    public bool Steers { get; set; }

    /// <summary>Driven by the engine.</summary>
    public bool Powered { get; set; } = true;

    /// <summary>Locked by the handbrake.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Whether the tyre touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression in the last step, 0 (fully out) to 1 (fully in).</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre in the last step, N.</summary>
    public float Load { get; internal set; }

    /// <summary>Where the tyre touched the ground, world space (valid while grounded).</summary>
    public Vector3 GroundPoint { get; internal set; }

    public Vector3 GroundNormal { get; internal set; }

    /// <summary>What the tyre stands on (null while in the air).</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Sideways sliding speed at the tyre in the last step, m/s.</summary>
    public float SideSlip { get; internal set; }

    /// <summary>Spin angle of the wheel in radians (for drawing).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Current steering angle in degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    // Rest pose relative to the car's root, taken when the car starts.
    internal Vector3 Mount;
    internal Quaternion MountRotation = Quaternion.Identity;
    internal bool Mounted;
    internal float LastCompression; // metres, for the damper

    /// <summary>Takes the wheel's current place under the car as its rest pose.</summary>
    internal void CaptureMount(Transform car)
    {
        Mount = car.InverseTransformPoint(Transform.Position) * car.LossyScale;
        MountRotation = Quaternion.Normalize(Quaternion.Inverse(car.Rotation) * Transform.Rotation);
        Mounted = true;
    }

    /// <summary>Puts the wheel object where the suspension, steering and spin say.</summary>
    internal void Pose(Transform car)
    {
        if (!Mounted) return;
        float offset = IsGrounded ? (Compression - 0.5f) * SuspensionDistance : -0.5f * SuspensionDistance;
        var local = Mount + new Vector3(0, offset, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        var carRot = car.Rotation;
        Transform.SetPositionAndRotation(car.Position + Vector3.Transform(local, carRot), carRot * turn * spin * MountRotation);
    }
}
