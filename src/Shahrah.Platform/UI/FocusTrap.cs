using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Marks a modal panel: while it is active, keyboard and gamepad focus stays among the controls
/// beneath it, and the focus goes to <see cref="DefaultFocus"/> (or its first control in reading order)
/// when it opens. Of several open panels the one opened last holds the focus.
/// </summary>
public sealed class FocusTrap : Component
{
    /// <summary>The control focused when the panel opens; null for its first control in reading order.</summary>
    public Selectable? DefaultFocus { get; set; }

    protected override void OnEnabled() => UiSystem.Of(Engine).AddTrap(this);

    protected override void OnDisabled() => UiSystem.Of(Engine).RemoveTrap(this);
}
