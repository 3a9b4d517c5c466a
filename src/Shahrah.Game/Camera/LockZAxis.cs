using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Camera;

/// <summary>Keeps a virtual camera a fixed distance behind its follow target along the road (Z), after every frame.</summary>
public sealed class LockZAxis : Component
{
    /// <summary>Metres from the target along Z (negative: behind it).</summary>
    public float constantZ = -2.8f;

    public VirtualCamera? virtualCamera;
    public Transform? target;

    protected override void OnStart()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        if (virtualCamera?.Follow is { } follow) target = follow;
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var p = Transform.Position;
        Transform.Position = p with { Z = target.Position.Z + constantZ };
    }
}
