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
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The button that went down over this object was released (wherever the pointer is).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over this object, without a drag handed to another object in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>The pointer moved past the drag threshold while held over this object.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

/// <summary>Every frame the held pointer moves during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>The button was released after a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>The object became, or stopped being, the currently selected one.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}

/// <summary>
/// Pointer events of an object as C# events, for game code that only wants to listen. Handlers run in
/// the input step of the frame, before frame callbacks.
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEventData>? Down;
    public event Action<PointerEventData>? Up;
    public event Action<PointerEventData>? Click;
    public event Action<PointerEventData>? DragBegan;
    public event Action<PointerEventData>? Dragged;
    public event Action<PointerEventData>? DragEnded;

    public void OnPointerDown(PointerEventData e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => Up?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => Click?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => DragBegan?.Invoke(e);
    public void OnDrag(PointerEventData e) => Dragged?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => DragEnded?.Invoke(e);
}
