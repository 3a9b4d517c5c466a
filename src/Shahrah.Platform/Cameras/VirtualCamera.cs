using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// A camera placement the main camera's <see cref="CameraBrain"/> can take. Live while the component is
/// enabled and its object active; the brain takes the live one with the highest <see cref="Priority"/>
/// (the most recently activated wins a tie). With a <see cref="CameraBody"/> on the same object it
/// follows <see cref="Follow"/> (kept out of colliders by a <see cref="CameraCollisionGuard"/> beside
/// it); with <see cref="LookAt"/> set it turns to face that target; a <see cref="CameraNoise"/> on the
/// same object shakes its output.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _activationCounter;
    private float _fieldOfView = 60f;

    /// <summary>Higher wins among the live cameras.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The target the body holds its offset from; null leaves the position to the transform.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target the camera faces; null leaves the rotation to the transform.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Lens: vertical field of view in degrees, kept in [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Up hint used when facing <see cref="LookAt"/>.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>Enabled and on an active object: the brain may take it.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The output computed this frame (pose with noise, and lens).</summary>
    public CameraState State { get; private set; }

    /// <summary>The body on the same object, or null.</summary>
    public CameraBody? Body => GetComponent<CameraBody>();

    /// <summary>The collision guard on the same object, or null.</summary>
    public CameraCollisionGuard? Guard => GetComponent<CameraCollisionGuard>();

    /// <summary>The noise on the same object, or null.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    internal long ActivationOrder { get; private set; }

    protected override void OnEnabled()
    {
        ActivationOrder = Interlocked.Increment(ref _activationCounter);
        UpdateState(0f);
        CameraSystem.Of(Engine).Register(this);
    }

    protected override void OnDisabled() => CameraSystem.Of(Engine).Unregister(this);

    /// <summary>Moves the transform by body and aim, then computes <see cref="State"/>; dt in seconds.</summary>
    internal void UpdateState(float dt)
    {
        var follow = Alive(Follow);
        var look = Alive(LookAt);
        var body = Body;
        if (follow is not null && body is not null && body.IsActiveAndEnabled)
        {
            body.UpdatePosition(follow, dt);
            if (Guard is { IsActiveAndEnabled: true } guard) guard.Guard(follow);
        }
        if (look is not null)
        {
            var dir = look.Position - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(dir, WorldUp);
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var noise = Noise;
        if (noise is not null && noise.IsActiveAndEnabled)
        {
            noise.Advance(dt);
            var (offset, shake) = noise.Sample();
            position += Vector3.Transform(offset, rotation);
            rotation = Quaternion.Normalize(rotation * shake);
        }
        State = new CameraState(position, rotation, FieldOfView);
    }

    private static Transform? Alive(Transform? t) => t is null || t.Owner.IsDestroyed ? null : t;
}
