using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>The flame a car shows while it boosts: its first child, switched on and off.</summary>
public sealed class NitroEffect : Component
{
    /// <summary>Shows (true) or hides (false) the flame.</summary>
    public void ActiveNitro(bool state)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(state);
    }
}
