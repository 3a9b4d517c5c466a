using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// Keeps the virtual camera on the same object out of colliders. After its <see cref="CameraBody"/>
/// has placed it, a sphere is swept from a pivot above the follow target towards the camera; where
/// it meets a collider the camera is pulled in to just short of it. The pull is immediate, so the
/// view never fills with the inside of a wall or a ramp; the way back out is the body's own damping,
/// because the body moves on from where the guard left the camera.
/// </summary>
public sealed class CameraCollisionGuard : Component
{
    private float _radius = 0.35f;

    /// <summary>Every layer but the cars' and those only triggers use: other cars pass by, the view does not jump for them.</summary>
    public static readonly int SolidScenery = Layers.All & ~(Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.DontRender) | Layers.Mask(Layers.Detector));

    /// <summary>
    /// Metres kept clear around the camera (at least 5 cm): more than the near clip plane's half
    /// diagonal (0.2 m away, a 70° lens), so the picture never cuts into a surface.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.05f, value);
    }

    /// <summary>Metres above the follow target's origin of the point the camera is pulled in towards.</summary>
    public float PivotHeight { get; set; } = 1.2f;

    /// <summary>The layers kept clear of.</summary>
    public int LayerMask { get; set; } = SolidScenery;

    /// <summary>Whether the last update pulled the camera in.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Moves the camera's transform in from where the body put it, when something lies between it and the target.</summary>
    internal void Guard(Transform follow)
    {
        PulledIn = false;
        if (Engine.GetSystem<PhysicsWorld>() is not { } world) return;
        var pivot = follow.Position + new Vector3(0f, PivotHeight, 0f);
        var toCamera = Transform.Position - pivot;
        var distance = toCamera.Length();
        if (!(distance > 1e-4f)) return;
        var ignore = follow.Owner.GetComponentInParent<Rigidbody>();
        if (!world.SphereCast(pivot, Radius, toCamera, distance, LayerMask, ignore, out var hit)) return;
        Transform.Position = pivot + toCamera * (hit.Distance / distance);
        PulledIn = true;
    }
}
