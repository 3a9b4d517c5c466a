using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Camera;

/// <summary>Which axes of its target a <see cref="CameraHandler"/> follows.</summary>
public enum EnumAxis { XAxisPosition = 0, YAxisPosition = 1, ZAxisPosition = 2, XYPosition = 3, XZPosition = 4, XYZPosition = 5 }

/// <summary>
/// A general follow camera, every physics step: it follows its target's position axis by axis (at
/// once or gradually), or follows it in the target's own frame while turning to look at it; it may
/// also keep facing another transform. The target is the player's car unless the scene sets one.
/// </summary>
public sealed class CameraHandler : Component
{
    public SceneObject? Player;

    /// <summary>Target position minus camera position, taken at set-up.</summary>
    public Vector3 Offset;

    public Transform? JustLook;
    public bool FollowAndLook;
    public float FollowSpeed;
    public float LookSpeed;
    public bool _2d;
    public Quaternion _rot = Quaternion.Identity;
    public bool FollowPosition;
    public float Xoffset = 1f;
    public EnumAxis FollowMode = EnumAxis.XYZPosition;
    public bool Lerp;
    public float LerpSpeed;

    protected override void OnStart()
    {
        Player ??= ZV_GamePlayHandler.Instance?.playerCar?.Owner;
        if (Player is not null) Offset = Player.Transform.Position - Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        var target = Player is { IsDestroyed: false } p ? p.Transform : null;
        if (FollowPosition && target is not null) FollowAxes(target);
        else if (FollowAndLook && target is not null) LookAtFollow(target);
        if (JustLook is { } look && !look.Owner.IsDestroyed) Face(look.Position, Vector3.UnitY);
    }

    private void FollowAxes(Transform target)
    {
        var goal = target.Position - Offset;
        var now = Transform.Position;
        var p = Lerp ? now + (goal - now) * Math.Clamp(LerpSpeed, 0f, 1f) : goal;
        float x = p.X * Xoffset;
        Transform.Position = FollowMode switch
        {
            EnumAxis.XAxisPosition => now with { X = x },
            EnumAxis.YAxisPosition => now with { Y = p.Y },
            EnumAxis.ZAxisPosition => now with { Z = p.Z },
            EnumAxis.XYPosition => new Vector3(x, p.Y, now.Z),
            EnumAxis.XZPosition => new Vector3(x, now.Y, p.Z),
            _ => new Vector3(x, p.Y, p.Z),
        };
    }

    private void LookAtFollow(Transform target)
    {
        float dt = Time.FrameDelta;
        var dir = target.Position - Transform.Position;
        // A camera on its target has no direction to look in: it keeps its rotation.
        if (dir.LengthSquared() > 1e-8f)
        {
            // World up for a camera in the world; a flat (2D) view looking down keeps -Z at the top.
            _rot = MathUtil.LookRotation(dir, _2d ? new Vector3(0f, 0f, -1f) : Vector3.UnitY);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, _rot, Math.Clamp(LookSpeed * dt, 0f, 1f)));
        }
        var goal = target.Position - Offset.Z * target.Forward - Offset.X * target.Right - Offset.Y * target.Up;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(FollowSpeed * dt, 0f, 1f));
    }

    private void Face(Vector3 point, Vector3 up)
    {
        var dir = point - Transform.Position;
        if (dir.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(dir, up);
    }
}
