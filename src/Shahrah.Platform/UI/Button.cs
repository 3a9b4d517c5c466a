namespace Shahrah.Platform.UI;

/// <summary>A control that reports clicks while usable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised in the input step of the frame in which the pointer was released over the button.</summary>
    public event Action? Clicked;

    /// <summary>A pointer click: clicks the button (see <see cref="Click"/>).</summary>
    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks from code, as the pointer would (nothing happens while not usable).</summary>
    public void Click()
    {
        if (IsInteractable()) Clicked?.Invoke();
    }
}
