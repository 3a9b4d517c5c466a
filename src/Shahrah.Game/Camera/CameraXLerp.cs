using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Camera;

/// <summary>
/// A road trigger zone that changes how loosely the race's chase camera follows sideways: the player's
/// car entering sets the X damping to <see cref="XDamping"/> (an entry zone) or back to 1 (an exit zone).
/// </summary>
public sealed class CameraXLerp : Component
{
    /// <summary>The object carrying the race's camera rig.</summary>
    public SceneObject? CM;

    public bool enter;
    public float XDamping;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.RootObject.Tag != "Player") return;
        var rig = CM?.GetComponent<CameraManager>() ?? CameraManager.Instance;
        if (rig?.transPoser is { } body) body.XDamping = enter ? XDamping : 1f;
    }
}
