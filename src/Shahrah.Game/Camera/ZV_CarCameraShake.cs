using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Camera;

/// <summary>
/// Shakes the car camera's view with the car's speed (nothing at rest, <see cref="maxShakeAmount"/> at
/// <see cref="speedThreshold"/> and above), except in the driver's seat, where it holds still.
/// </summary>
public sealed class ZV_CarCameraShake : Component
{
    public ZV_CarCamera? carCamera;
    public Rigidbody? carRigid;

    /// <summary>Metres of shake at and above the threshold speed.</summary>
    public float maxShakeAmount = 0.1f;

    /// <summary>Metres of shake at rest.</summary>
    public float minShakeAmount;

    /// <summary>Speed in m/s of the full shake (0 or less: always the full shake).</summary>
    public float speedThreshold = 100f;

    public Vector3 initialPosition;

    /// <summary>Logs "shake" every frame it shakes.</summary>
    public bool debug;

    protected override void OnStart()
    {
        carCamera = GetComponentInParent<ZV_CarCamera>();
        initialPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (carCamera is { cameraMode: not CameraMode.FPS, playerCar: { } car } && !car.Owner.IsDestroyed)
        {
            if (carRigid is null || carRigid.IsDestroyed) carRigid = car.Owner.GetComponent<Rigidbody>();
            if (carRigid is null) return;
            float amount = minShakeAmount + (maxShakeAmount - minShakeAmount) * CarChaseCamera.SpeedFactor(carRigid.Velocity.Length(), speedThreshold, 0f);
            var goal = initialPosition + Engine.Random.InsideUnitSphere * amount;
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, goal, Math.Clamp(Time.Delta * 10f, 0f, 1f));
            if (debug) Log.Info("shake");
            return;
        }
        Transform.LocalPosition = initialPosition;
    }
}
