using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>In which axes a camera body holds its offset from the follow target.</summary>
public enum BodyBinding
{
    /// <summary>World axes: the camera keeps its offset whatever the target's heading.</summary>
    World,

    /// <summary>The target's heading about world up: a chase camera that stays behind a turning car.</summary>
    TargetYaw,

    /// <summary>The target's full rotation.</summary>
    Target,
}

/// <summary>
/// Holds the virtual camera on the same object at an offset from its follow target, approaching the
/// wanted place with a damping time per axis of the binding (0 = rigid). The camera system moves the
/// object's transform here each after-frame.
/// </summary>
public sealed class CameraBody : Component
{
    // Damping time is when 99% of a step change has been made up: e^-4.6 ≈ 0.01.
    private const float DampingRate = 4.6051702f;
    private bool _placed;

    /// <summary>Offset from the follow target in metres, in the binding's axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 2f, -5f);

    /// <summary>Damping time per axis of the binding in seconds (0 = no lag), each clamped at 0.</summary>
    public Vector3 Damping { get; set; } = new(1f, 1f, 1f);

    /// <summary>Damping time along the binding's X in seconds (0 = no lag).</summary>
    public float XDamping { get => Damping.X; set => Damping = Damping with { X = value }; }
    /// <summary>Damping time along the binding's Y in seconds (0 = no lag).</summary>
    public float YDamping { get => Damping.Y; set => Damping = Damping with { Y = value }; }
    /// <summary>Damping time along the binding's Z in seconds (0 = no lag).</summary>
    public float ZDamping { get => Damping.Z; set => Damping = Damping with { Z = value }; }

    /// <summary>Which axes <see cref="Offset"/> and <see cref="Damping"/> are measured in.</summary>
    public BodyBinding Binding { get; set; } = BodyBinding.TargetYaw;

    /// <summary>The next update jumps straight to the wanted place (after a teleport or a cut).</summary>
    public void Snap() => _placed = false;

    /// <summary>Where the camera wants to be for this target.</summary>
    public Vector3 WantedPosition(Transform target) => target.Position + Vector3.Transform(Offset, Frame(target));

    internal void UpdatePosition(Transform target, float dt)
    {
        var wanted = WantedPosition(target);
        if (!_placed || dt <= 0f)
        {
            if (!_placed) Transform.Position = wanted;
            _placed = true;
            return;
        }
        var frame = Frame(target);
        var inverse = Quaternion.Inverse(frame);
        var error = Vector3.Transform(wanted - Transform.Position, inverse);
        var kept = new Vector3(Residual(Damping.X, dt), Residual(Damping.Y, dt), Residual(Damping.Z, dt));
        Transform.Position = wanted - Vector3.Transform(error * kept, frame);
    }

    /// <summary>The first update after enabling jumps straight to the wanted place.</summary>
    protected override void OnEnabled() => _placed = false;

    private static float Residual(float damping, float dt) => damping <= 0f ? 0f : MathF.Exp(-DampingRate * dt / damping);

    private Quaternion Frame(Transform target) => Binding switch
    {
        BodyBinding.World => Quaternion.Identity,
        BodyBinding.Target => target.Rotation,
        _ => YawOf(target.Rotation),
    };

    private static Quaternion YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }
}
