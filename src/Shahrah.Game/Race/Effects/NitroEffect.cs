using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Effects;

/// <summary>The flame at a car's exhaust while it boosts; the first child of this object is the flame.</summary>
public sealed class NitroEffect : Component
{
    /// <summary>
    /// Shows the flame (true) or hides it (false) by switching this object's first child on or off.
    /// Called by the player's nitro and by the computer drivers' nitro.
    /// </summary>
    public void ActiveNitro(bool state)
    {
        // A flame-less effect is a fault of the car's set-up; nothing to switch then.
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).Owner.SetActive(state);
    }
}
