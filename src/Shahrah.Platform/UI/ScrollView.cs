using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia after release) and by the
/// wheel. The content's anchored position is clamped so the content always covers the viewport (a
/// content smaller than the viewport rests at its pivot's side). Positions follow the game's
/// convention: moving content to the left is a smaller anchored x. Runs in real time.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private bool _dragging;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    private RectTransform? _content;

    /// <summary>The scrolled rectangle; a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            _hasPrevious = value is not null;
            if (value is not null) _previousPosition = value.AnchoredPosition;
        }
    }

    /// <summary>The visible window; this object's rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? Owner.Rect();
        set => _viewport = value;
    }

    /// <summary>Whether the content may move sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content may move up and down.</summary>
    public bool Vertical { get; set; }

    /// <summary>Whether the content keeps moving after a drag and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised after frames in which the content moved (drag, wheel, inertia, a tween or a script), with <see cref="NormalizedPosition"/>.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>
    /// Scroll position 0 to 1 on each axis: x 0 shows the content's left end, 1 its right end; y 0 its
    /// bottom, 1 its top. Setting it moves the content.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view)) return Vector2.Zero;
            return new Vector2(Normalized(content.X, content.Width, view.X, view.Width), Normalized(content.Y, content.Height, view.Y, view.Height));
        }
        set
        {
            if (Content is null || !Bounds(out var content, out var view)) return;
            var target = new Vector2(
                view.X - value.X * (content.Width - view.Width),
                view.Y - value.Y * (content.Height - view.Height));
            var delta = target - content.Min;
            if (!Horizontal || content.Width <= view.Width) delta.X = 0f;
            if (!Vertical || content.Height <= view.Height) delta.Y = 0f;
            Content.AnchoredPosition += delta;
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>Starts moving the content with the pointer from where the press began, and stops any glide.</summary>
    public void OnBeginDrag(PointerEventData e)
    {
        // The content follows the pointer from where it went down, threshold included.
        if (Content is null || !Viewport.TryCanvasToLocal(e.PressPosition, out var p)) return;
        _dragging = true;
        _dragStartPointer = p;
        _dragStartContent = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    /// <summary>Moves the content with the pointer along the allowed axes, kept inside its bounds.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !Viewport.TryCanvasToLocal(e.Position, out var p)) return;
        var delta = p - _dragStartPointer;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition = _dragStartContent + delta;
        Clamp();
    }

    /// <summary>Ends the drag; the content glides on when inertia is on.</summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>The wheel moves the content down (or left, when it scrolls sideways only), by the scroll sensitivity.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        // Wheel away from the player moves the content down (vertical) or left (horizontal only).
        var delta = new Vector2(0f, -e.Wheel);
        if (Horizontal && !Vertical) delta = new Vector2(delta.Y, 0f);
        if (!Horizontal) delta.X = 0f;
        Content.AnchoredPosition += delta * ScrollSensitivity;
        Velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>Glides the content after a drag on real time, slowing down, and keeps it inside its bounds.</summary>
    protected override void OnAfterFrame()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDelta;
        var position = Content.AnchoredPosition;
        if (!_dragging && Inertia && Velocity != Vector2.Zero && dt > 0f)
        {
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(v.X) < 1f) v.X = 0f;
            if (MathF.Abs(v.Y) < 1f) v.Y = 0f;
            Velocity = v;
            Content.AnchoredPosition = position + v * dt;
        }
        var offset = Clamp();
        if (offset.X != 0f) Velocity = Velocity with { X = 0f };
        if (offset.Y != 0f) Velocity = Velocity with { Y = 0f };

        position = Content.AnchoredPosition;
        if (_dragging && dt > 0f && _hasPrevious)
        {
            var frameVelocity = (position - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!_hasPrevious || position != _previousPosition)
        {
            bool moved = _hasPrevious;
            _previousPosition = position;
            _hasPrevious = true;
            if (moved) ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Moves the content back inside its limits; returns the move made (viewport units).</summary>
    private Vector2 Clamp()
    {
        if (Content is null || !Bounds(out var content, out var view)) return Vector2.Zero;
        var pivot = Content.Pivot;
        float Offset(float min, float size, float viewMin, float viewSize, float pivotAxis)
        {
            // Content smaller than the view is treated as view-sized around its pivot.
            float excess = viewSize - size;
            if (excess > 0f)
            {
                min -= excess * pivotAxis;
                size = viewSize;
            }
            if (min > viewMin) return viewMin - min;
            if (min + size < viewMin + viewSize) return viewMin + viewSize - (min + size);
            return 0f;
        }
        var offset = new Vector2(
            Horizontal ? Offset(content.X, content.Width, view.X, view.Width, pivot.X) : 0f,
            Vertical ? Offset(content.Y, content.Height, view.Y, view.Height, pivot.Y) : 0f);
        if (offset != Vector2.Zero) Content.AnchoredPosition += offset;
        return offset;
    }

    // Content and viewport rectangles in the viewport's own space (+Y up).
    private bool Bounds(out UiRect content, out UiRect view)
    {
        view = Viewport.LocalRect;
        content = default;
        if (Content is null || !Matrix3x2.Invert(Viewport.LocalToCanvas, out var toView)) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetCanvasCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], toView);
        content = UiRect.Bounds(corners);
        return true;
    }

    private static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize)
    {
        float range = contentSize - viewSize;
        if (range <= 1e-3f) return 0f;
        return Math.Clamp((viewMin - contentMin) / range, 0f, 1f);
    }
}
