using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Turns the pointer and its left button into UI events: down and selection on the topmost target,
/// click when released over the same handler, drags past a threshold (a drag taken by another object,
/// such as a scroll view, cancels the click), and wheel scrolls. Runs once a frame in the input step.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>Movement in canvas units before a held press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private SceneObject? _pressed;
    private SceneObject? _dragTarget;
    private bool _pressActive;
    private bool _dragging;
    private bool _eligibleForClick;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private double _pressTime;

    public PointerDispatcher(UiSystem ui) => _ui = ui;

    public SceneObject? Pressed => _pressActive ? _pressed : null;

    public bool Dragging => _dragging;

    public void Process(Engine engine)
    {
        var input = engine.Input;
        if (!input.PointerPresent)
        {
            // No pointer, nothing under it: the hit test over every canvas is skipped.
            _ui.Hovered = null;
            return;
        }
        var pos = input.PointerPosition;
        var hit = _ui.Raycast(pos);
        var over = hit?.Owner;
        _ui.Hovered = over;

        if (input.WasPressed(MouseButton.Left)) Press(engine, pos, hit);

        if (_pressActive)
        {
            var data = Data(engine, pos, hit);
            float threshold = UiSystem.FindHandler<IDragWithoutThreshold>(_dragTarget) == _dragTarget ? 0f : DragThreshold;
            if (!_dragging && _dragTarget is not null && pos != _pressPosition && Vector2.Distance(pos, _pressPosition) >= threshold)
            {
                _dragging = true;
                Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(data));
                if (_pressed is not null && _pressed != _dragTarget)
                {
                    Send<IPointerUpHandler>(_pressed, h => h.OnPointerUp(data));
                    _eligibleForClick = false;
                    _pressed = null;
                }
            }
            else if (_dragging && data.Delta != Vector2.Zero && _dragTarget is not null)
            {
                Send<IDragHandler>(_dragTarget, h => h.OnDrag(data));
            }
            if (!input.IsDown(MouseButton.Left)) Release(data, over);
        }
        _lastPosition = pos;

        if (input.Wheel != 0f)
        {
            var data = Data(engine, pos, hit);
            data.Wheel = input.Wheel;
            var handler = UiSystem.FindHandler<IScrollHandler>(over);
            if (handler is not null) Send<IScrollHandler>(handler, h => h.OnScroll(data));
        }
    }

    /// <summary>Forgets a press (the object under it went away or the UI was reset).</summary>
    public void Cancel()
    {
        _pressActive = false;
        _dragging = false;
        _pressed = null;
        _dragTarget = null;
    }

    private void Press(Engine engine, Vector2 pos, Graphic? hit)
    {
        var over = hit?.Owner;
        _pressPosition = pos;
        _lastPosition = pos;
        _pressTime = engine.Time.UnscaledTime;
        _ui.Select(UiSystem.FindHandler<Selectable>(over));

        var data = Data(engine, pos, hit);
        _pressed = UiSystem.FindHandler<IPointerDownHandler>(over);
        if (_pressed is not null) Send<IPointerDownHandler>(_pressed, h => h.OnPointerDown(data));
        else _pressed = UiSystem.FindHandler<IPointerClickHandler>(over);
        _dragTarget = UiSystem.FindHandler<IDragHandler>(over);
        _pressActive = true;
        _dragging = false;
        _eligibleForClick = true;
    }

    private void Release(PointerEventData data, SceneObject? over)
    {
        var pressed = _pressed;
        var dragTarget = _dragTarget;
        bool dragging = _dragging;
        bool click = _eligibleForClick && pressed is not null && pressed == UiSystem.FindHandler<IPointerClickHandler>(over);
        Cancel();
        if (pressed is not null) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        if (click) Send<IPointerClickHandler>(pressed!, h => h.OnPointerClick(data));
        if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(data));
    }

    private PointerEventData Data(Engine engine, Vector2 pos, Graphic? hit) => new()
    {
        Position = pos,
        PressPosition = _pressPosition,
        Delta = pos - _lastPosition,
        Target = hit,
        PressDuration = (float)(engine.Time.UnscaledTime - _pressTime),
    };

    // Calls the handlers of that kind on one object (each enabled component that has it).
    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) { target.Engine.Log.Error($"{c.GetType().Name} on '{target.Name}': {e}"); }
        }
    }
}
