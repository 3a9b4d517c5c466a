using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Keyboard and gamepad use of the UI. Tab and Shift+Tab (or the pad's bumpers) walk the controls in
/// reading order: rows from the top, right to left within a row, as Persian reads. The arrows, the
/// pad's cross and its left stick move to the nearest control on that side. Enter, Space and the pad's
/// south button press the focused control as a click would. The focus is the UI's selected object;
/// it stays inside the newest open <see cref="FocusTrap"/>, otherwise among the navigable controls of
/// the topmost canvas that has any. The first key only shows the focus (on the screen's first
/// control); from then on, until the pointer is pressed or moved, the focus is visible and a screen
/// that opens gets its first control focused.
/// Runs in the input step, after the pointer.
/// </summary>
internal sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;
    private const float PointerMoveThreshold = 2f;

    private enum Command { None, Submit, Next, Previous, Left, Right, Up, Down }

    private readonly UiSystem _ui;
    private readonly KeyRepeat _repeat = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<(Selectable Control, UiRect Bounds)> _order = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<FocusTrap> _traps = new();
    private SceneObject? _scope;
    private Selectable? _lastFocus;
    private Vector2 _lastPointer;
    private bool _hadPointer;
    private bool _stickX, _stickY;

    public UiNavigation(UiSystem ui) => _ui = ui;

    /// <summary>A navigation key or a gamepad was used since the pointer last was.</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>The focused control, when the keyboard is in use and it can take the focus.</summary>
    public Selectable? VisibleFocus { get; private set; }

    public void Add(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    public void Remove(Selectable s) => _selectables.Remove(s);

    public void Add(FocusTrap t)
    {
        _traps.Remove(t);
        _traps.Add(t);
    }

    public void Remove(FocusTrap t) => _traps.Remove(t);

    public void Reset()
    {
        _scope = null;
        _lastFocus = null;
        VisibleFocus = null;
        _repeat.Reset();
    }

    public void Process(Engine engine)
    {
        var input = engine.Input;
        WatchPointer(input);
        var command = Read(input, engine.Time.UnscaledTime);
        // Escape (or the pad's back and start) opens and closes screens: whoever used it is on the keys.
        bool pad = input.GamepadConnected;
        if (command != Command.None || input.WasPressed(Key.Escape)
            || (pad && (input.WasPressed(GamepadButton.East) || input.WasPressed(GamepadButton.Start) || input.WasPressed(GamepadButton.Back))))
            KeyboardMode = true;

        if (!KeyboardMode)
        {
            VisibleFocus = null;
            return;
        }
        var scope = Collect();
        var focus = _ui.SelectedObject?.GetComponent<Selectable>() is { } s && _candidates.Contains(s) ? s : null;
        bool scopeChanged = scope != _scope;
        _scope = scope;
        if (_candidates.Count == 0)
        {
            VisibleFocus = null;
            return;
        }

        if (focus is null)
        {
            // A key with nothing focused only shows where the focus is; a screen that opens, or a
            // focused control that went away, hands the focus to the screen's first control.
            if (command != Command.None) focus = (_lastFocus is { } last && _candidates.Contains(last) ? last : null) ?? First(anyKind: true);
            else if (scopeChanged || _lastFocus is null || !_candidates.Contains(_lastFocus)) focus = First(anyKind: false);
            if (focus is not null) _ui.Select(focus.Owner);
        }
        else if (command == Command.Submit)
        {
            Submit(focus);
        }
        else if (command is Command.Next or Command.Previous)
        {
            focus = Step(focus, command == Command.Next ? 1 : -1);
            _ui.Select(focus.Owner);
        }
        else if (command != Command.None)
        {
            var direction = command switch
            {
                Command.Left => MoveDirection.Left,
                Command.Right => MoveDirection.Right,
                Command.Up => MoveDirection.Up,
                _ => MoveDirection.Down,
            };
            if (!focus.OnMove(direction) && Nearest(focus, direction) is { } next)
            {
                focus = next;
                _ui.Select(focus.Owner);
            }
        }
        // Pressing can close the screen the control was on.
        VisibleFocus = focus is { IsDestroyed: false, IsActiveAndEnabled: true } ? focus : null;
        if (VisibleFocus is not null) _lastFocus = VisibleFocus;
    }

    // A press of the pointer, or a real movement of it, hands the UI back to the pointer.
    private void WatchPointer(InputState input)
    {
        if (!input.PointerPresent) return;
        var p = input.PointerPosition;
        if (input.WasPressed(MouseButton.Left) || (_hadPointer && Vector2.Distance(p, _lastPointer) > PointerMoveThreshold)) KeyboardMode = false;
        _lastPointer = p;
        _hadPointer = true;
    }

    private Command Read(InputState input, double now)
    {
        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        bool pad = input.GamepadConnected;
        // Alt+Enter belongs to the window (fullscreen).
        if ((input.WasPressed(Key.Enter) && !alt) || input.WasPressed(Key.Space) || (pad && input.WasPressed(GamepadButton.South))) return Command.Submit;
        if (_repeat.Fire(input, Key.Tab, now))
            return input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) ? Command.Previous : Command.Next;
        if (pad && input.WasPressed(GamepadButton.RightBumper)) return Command.Next;
        if (pad && input.WasPressed(GamepadButton.LeftBumper)) return Command.Previous;

        float x = pad ? input.Axis(GamepadAxis.LeftX) : 0f, y = pad ? input.Axis(GamepadAxis.LeftY) : 0f;
        bool stickX = MathF.Abs(x) >= StickThreshold, stickY = MathF.Abs(y) >= StickThreshold;
        bool stickXPushed = stickX && !_stickX, stickYPushed = stickY && !_stickY;
        _stickX = stickX;
        _stickY = stickY;

        if (Held(input, Key.Left, GamepadButton.DpadLeft, 1, stickX && x < 0f, stickXPushed, now)) return Command.Left;
        if (Held(input, Key.Right, GamepadButton.DpadRight, 2, stickX && x > 0f, stickXPushed, now)) return Command.Right;
        // The stick's Y axis reads positive downwards.
        if (Held(input, Key.Up, GamepadButton.DpadUp, 3, stickY && y < 0f, stickYPushed, now)) return Command.Up;
        if (Held(input, Key.Down, GamepadButton.DpadDown, 4, stickY && y > 0f, stickYPushed, now)) return Command.Down;
        return Command.None;
    }

    // One direction from the arrow key, the pad's cross or the stick, each repeating while held.
    private bool Held(InputState input, Key key, GamepadButton cross, int stickId, bool stick, bool stickPushed, double now)
    {
        bool fired = _repeat.Fire(input, key, now);
        bool pad = input.GamepadConnected;
        fired |= _repeat.Fire(100 + (int)cross, pad && input.WasPressed(cross), pad && input.IsDown(cross), now);
        fired |= _repeat.Fire(200 + stickId, stick && stickPushed, stick, now);
        return fired;
    }

    // The controls focus may go to now, in reading order; returns the object that holds them.
    private SceneObject? Collect()
    {
        _candidates.Clear();
        _order.Clear();
        FocusTrap? trap = null;
        for (int i = _traps.Count - 1; i >= 0 && trap is null; i--)
            if (_traps[i] is { IsActiveAndEnabled: true } t && CanvasOf(t.Owner) is { IsActiveAndEnabled: true }) trap = t;

        // Without a trap, the topmost canvas that has anything to focus holds the focus.
        int top = int.MinValue;
        foreach (var s in _selectables)
        {
            if (!Reachable(s) || (trap is not null && !s.Transform.IsChildOf(trap.Transform))) continue;
            if (CanvasOf(s.Owner) is not { IsActiveAndEnabled: true } canvas) continue;
            if (trap is null && canvas.SortOrder < top) continue;
            if (trap is null && canvas.SortOrder > top)
            {
                _candidates.Clear();
                top = canvas.SortOrder;
            }
            _candidates.Add(s);
        }
        foreach (var s in _candidates) _order.Add((s, s.Owner.Rect().CanvasBounds));
        SortForReading(_order);
        return trap?.Owner ?? (_candidates.Count > 0 ? CanvasOf(_candidates[0].Owner)?.Owner : null);
    }

    private static bool Reachable(Selectable s)
    {
        if (!s.Navigable || !s.IsInteractable()) return false;
        var rt = s.Owner.Rect();
        var size = rt.Size;
        if (size.X < 1f || size.Y < 1f) return false;
        float alpha = 1f;
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        return alpha > 0.05f;
    }

    /// <summary>The root canvas an object is drawn by, if any.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        Canvas? found = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private static readonly Comparer<(Selectable Control, UiRect Bounds)> RightToLeft =
        Comparer<(Selectable Control, UiRect Bounds)>.Create((a, b) => b.Bounds.Center.X.CompareTo(a.Bounds.Center.X));

    // Rows from the top, each read from the right.
    private static void SortForReading(List<(Selectable Control, UiRect Bounds)> order)
    {
        order.Sort((a, b) => a.Bounds.Y.CompareTo(b.Bounds.Y));
        int rowStart = 0;
        for (int i = 1; i <= order.Count; i++)
        {
            if (i < order.Count && order[i].Bounds.Center.Y < order[rowStart].Bounds.Max.Y) continue;
            order.Sort(rowStart, i - rowStart, RightToLeft);
            rowStart = i;
        }
    }

    private Selectable? First(bool anyKind)
    {
        var trap = _scope?.GetComponent<FocusTrap>();
        if (trap?.DefaultFocus is { } preferred && _candidates.Contains(preferred)) return preferred;
        foreach (var (control, _) in _order)
            if (anyKind || control is not TextField) return control;
        return null;
    }

    private Selectable Step(Selectable from, int by)
    {
        int at = _order.FindIndex(e => e.Control == from);
        int n = _order.Count;
        return _order[((at < 0 ? 0 : at + by) % n + n) % n].Control;
    }

    // The closest control whose centre lies on that side, straight lines preferred over diagonals.
    private Selectable? Nearest(Selectable from, MoveDirection direction)
    {
        var origin = from.Owner.Rect().CanvasBounds.Center;
        var d = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, bounds) in _order)
        {
            if (control == from) continue;
            var v = bounds.Center - origin;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    // Every click handler of the control's object hears it, as from the pointer (the button's own
    // action, its click sound).
    private static void Submit(Selectable focus)
    {
        var centre = focus.Owner.Rect().CanvasBounds.Center;
        var data = new PointerEventData { Position = centre, PressPosition = centre };
        foreach (var c in focus.Owner.Components.ToArray())
        {
            if (c is not IPointerClickHandler h || !c.IsActiveAndEnabled) continue;
            try { h.OnPointerClick(data); }
            catch (Exception e) { focus.Engine.Log.Error($"{c.GetType().Name} on '{focus.Owner.Name}': {e}"); }
        }
    }
}
