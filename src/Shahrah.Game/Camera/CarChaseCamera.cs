using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Camera;

/// <summary>When a camera component moves: every frame, every physics step or after every frame.</summary>
public enum UpdateMethod { Frame = 0, PhysicsStep = 1, AfterFrame = 2 }

/// <summary>
/// A smoothed chase camera behind the player's car: a critically damped spring towards an offset from
/// the car's body, tighter at low speed (a tenth of the smoothing time at rest, all of it from
/// <see cref="maxSpeed"/> up), optionally turning towards the car.
/// </summary>
public sealed class CarChaseCamera : Component
{
    public UpdateMethod updateMethod = UpdateMethod.AfterFrame;
    public bool lookAt;
    public Transform? carTransform;

    /// <summary>Offset from the car's body in world axes, metres.</summary>
    public Vector3 offset = new(0f, 1.5f, -2.8f);

    /// <summary>Smoothing time at full speed, seconds.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Speed in m/s from which the full smoothing time applies (0 or less: always the full time).</summary>
    public float maxSpeed = 50f;

    public bool followLeftRight = true;
    public bool keepZAligned = true;
    public Rigidbody? carRigidbody;
    public Vector3 velocity;

    protected override void OnStart()
    {
        var car = ZV_GamePlayHandler.Instance?.playerCar;
        if (car is null)
        {
            Log.Warning("ZV_GamePlayHandler or playerCar is not assigned.");
            return;
        }
        carTransform = car.Transform;
        carRigidbody = car.carController?.Rigidbody ?? car.GetComponentInParent<Rigidbody>();
        if (carRigidbody is not null) carRigidbody.Interpolate = true;
    }

    protected override void OnFrame()
    {
        if (updateMethod == UpdateMethod.Frame) Follow();
    }

    protected override void OnPhysicsStep()
    {
        if (updateMethod == UpdateMethod.PhysicsStep) Follow();
    }

    protected override void OnAfterFrame()
    {
        if (updateMethod == UpdateMethod.AfterFrame) Follow();
    }

    /// <summary>Smoothing time for a speed in m/s: <see cref="smoothSpeed"/> × clamp(speed / maxSpeed, 0.1, 1).</summary>
    public float SmoothingTime(float speed) => smoothSpeed * SpeedFactor(speed, maxSpeed, 0.1f);

    /// <summary>clamp(speed / limit, low, 1); a limit of 0 or less gives 1, never NaN.</summary>
    public static float SpeedFactor(float speed, float limit, float low) =>
        limit > 0f && !float.IsNaN(speed) ? Math.Clamp(speed / limit, low, 1f) : 1f;

    private void Follow()
    {
        if (carTransform is null || carTransform.Owner.IsDestroyed || carRigidbody is null || carRigidbody.IsDestroyed)
        {
            Log.Warning("CarChaseCamera: the car's transform or rigid body is not assigned.");
            return;
        }
        float t = SmoothingTime(carRigidbody.Velocity.Length());
        var body = carRigidbody.Position;
        var target = new Vector3(
            followLeftRight ? body.X + offset.X : carTransform.Position.X,
            body.Y + offset.Y,
            keepZAligned ? body.Z + offset.Z : carTransform.Position.Z);
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref velocity, t, Time.Delta);
        if (!lookAt) return;
        var dir = carTransform.Position - Transform.Position;
        // Sitting on the car there is no way to look: keep the rotation.
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), t);
    }
}
