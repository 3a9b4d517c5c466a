using System.Numerics;

namespace Shahrah.Platform.UI;

/// <summary>Which end of a slider is its minimum.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle stretched from the minimum end
/// and an optional handle; the pointer sets it by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IDragWithoutThreshold, Tweens.ISliderTarget
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0 to 1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>Stretched from the minimum end to the value (its anchors are set; its offsets stay).</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along the slider.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    /// <summary>Raised when the value changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e) => FollowPointer(e.Position);

    public void OnDrag(PointerEventData e) => FollowPointer(e.Position);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    /// <summary>The arrows along the slider move the handle that way by a tenth of the range (one step for whole numbers).</summary>
    public override bool OnMove(MoveDirection direction)
    {
        int sign = (Direction, direction) switch
        {
            (SliderDirection.LeftToRight, MoveDirection.Right) or (SliderDirection.RightToLeft, MoveDirection.Left)
                or (SliderDirection.BottomToTop, MoveDirection.Up) or (SliderDirection.TopToBottom, MoveDirection.Down) => 1,
            (SliderDirection.LeftToRight, MoveDirection.Left) or (SliderDirection.RightToLeft, MoveDirection.Right)
                or (SliderDirection.BottomToTop, MoveDirection.Down) or (SliderDirection.TopToBottom, MoveDirection.Up) => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable()) return false;
        float step = WholeNumbers ? 1f : MathF.Abs(_max - _min) * 0.1f;
        Value += sign * step * (_max >= _min ? 1f : -1f);
        return true;
    }

    private void FollowPointer(Vector2 canvasPoint)
    {
        if (!IsInteractable()) return;
        var area = _handle?.ParentRect ?? _fill?.ParentRect ?? Owner.Rect();
        if (!area.TryCanvasToLocal(canvasPoint, out var local)) return;
        var r = area.LocalRect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (local.X - r.X) / MathF.Max(r.Width, 1e-5f) : (local.Y - r.Y) / MathF.Max(r.Height, 1e-5f);
        t = Math.Clamp(t, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (_fill is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reverse) min.X = 1f - t;
                else max.X = t;
            }
            else
            {
                if (reverse) min.Y = 1f - t;
                else max.Y = t;
            }
            if (_fill.AnchorMin != min || _fill.AnchorMax != max) _fill.SetAnchors(min, max);
        }
        if (_handle is not null)
        {
            float at = reverse ? 1f - t : t;
            var min = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            var max = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
            if (_handle.AnchorMin != min || _handle.AnchorMax != max) _handle.SetAnchors(min, max);
        }
    }
}

/// <summary>A drag handler that wants every movement from the press on (sliders), without the drag threshold.</summary>
public interface IDragWithoutThreshold { }
