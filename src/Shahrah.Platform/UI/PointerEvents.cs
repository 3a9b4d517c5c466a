using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// One pointer event. Positions are canvas units (1920×1080, origin top left, +Y down), as in
/// <see cref="InputState.PointerPosition"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the player), for scroll events.</summary>
    public float Wheel { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the event was sent, if any.</summary>
    public Graphic? Target { get; internal set; }

    /// <summary>Real seconds since the button went down.</summary>
    public float PressDuration { get; internal set; }
}

/// <summary>The left button went down over this object or one of its children.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called in the input step with the press position.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>The button that went down over this object was released (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called in the input step of the release.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>Pressed and released over this object, without a drag handed to another object in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called in the input step of the release, after <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>The pointer moved past the drag threshold while held over this object.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when the drag starts.</summary>
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Every frame the held pointer moves during a drag.</summary>
public interface IDragHandler
{
    /// <summary>Called in the input step of each frame the pointer moved.</summary>
    void OnDrag(PointerEventData e);
}

/// <summary>The button was released after a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>Called in the input step of the release.</summary>
    void OnEndDrag(PointerEventData e);
}

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler
{
    /// <summary>Called in the input step; <see cref="PointerEventData.Wheel"/> holds the turn.</summary>
    void OnScroll(PointerEventData e);
}

/// <summary>The object became, or stopped being, the currently selected one.</summary>
public interface ISelectHandler
{
    /// <summary>The object became the selected one.</summary>
    void OnSelect();

    /// <summary>Another object (or none) became the selected one.</summary>
    void OnDeselect();
}

/// <summary>
/// Pointer events of an object as C# events, for game code that only wants to listen. Handlers run in
/// the input step of the frame, before frame callbacks.
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The left button went down over the object (in the input step).</summary>
    public event Action<PointerEventData>? Down;
    /// <summary>The button that went down over the object was released.</summary>
    public event Action<PointerEventData>? Up;
    /// <summary>Pressed and released over the object without a drag in between.</summary>
    public event Action<PointerEventData>? Click;
    /// <summary>The held pointer moved past the drag threshold.</summary>
    public event Action<PointerEventData>? DragBegan;
    /// <summary>The held pointer moved during a drag (once a frame at most).</summary>
    public event Action<PointerEventData>? Dragged;
    /// <summary>The button was released after a drag.</summary>
    public event Action<PointerEventData>? DragEnded;

    /// <summary>Raises <see cref="Down"/>.</summary>
    public void OnPointerDown(PointerEventData e) => Down?.Invoke(e);
    /// <summary>Raises <see cref="Up"/>.</summary>
    public void OnPointerUp(PointerEventData e) => Up?.Invoke(e);
    /// <summary>Raises <see cref="Click"/>.</summary>
    public void OnPointerClick(PointerEventData e) => Click?.Invoke(e);
    /// <summary>Raises <see cref="DragBegan"/>.</summary>
    public void OnBeginDrag(PointerEventData e) => DragBegan?.Invoke(e);
    /// <summary>Raises <see cref="Dragged"/>.</summary>
    public void OnDrag(PointerEventData e) => Dragged?.Invoke(e);
    /// <summary>Raises <see cref="DragEnded"/>.</summary>
    public void OnEndDrag(PointerEventData e) => DragEnded?.Invoke(e);
}
