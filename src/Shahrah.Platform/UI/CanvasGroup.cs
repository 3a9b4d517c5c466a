using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies everything beneath (nested groups multiply),
/// <see cref="Interactable"/> false makes every control beneath unusable, and <see cref="BlocksRaycasts"/>
/// false lets the pointer pass through the subtree to what lies behind it.
/// </summary>
public sealed class CanvasGroup : Component, Tweens.IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity 0 to 1 of the subtree.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls beneath can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics beneath take the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
