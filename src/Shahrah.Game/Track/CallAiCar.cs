using Shahrah.Game.AI;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track;

/// <summary>
/// A trigger zone in front of a jump ramp: a computer-driven car entering it lines up with the ramp
/// (its parent); leaving it ends that.
/// </summary>
public sealed class CallAiCar : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "AI") return;
        if (other.RootObject.GetComponent<AI_Handler>() is not { } driver) return;
        driver.jumperPos = Transform.Parent?.Position ?? Transform.Position;
        driver.subscribeToJumper = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != "AI") return;
        if (other.RootObject.GetComponent<AI_Handler>() is { } driver) driver.subscribeToJumper = false;
    }
}
