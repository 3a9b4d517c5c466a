using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>Colour multipliers of a control's states and the real seconds a change fades over.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.6f, 0.6f, 0.6f, 0.55f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A push of the arrows, the pad's cross or its stick, as seen on screen.</summary>
public enum MoveDirection { Left, Right, Up, Down }

/// <summary>
/// A control the pointer and the keyboard can use (button, toggle, slider, text field): a usable flag
/// that the canvas groups above can also take away, and a tint of its target graphic for the normal,
/// highlighted (pointer over it, or the keyboard's focus on it), pressed and disabled states, faded in
/// real time. Keyboard and gamepad navigation reach every usable control unless it says otherwise.
/// </summary>
public abstract class Selectable : Component, ISelectHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    private SelectionState _state;
    private Color _fadeFrom = Color.White;
    private double _fadeStart;
    private bool _tintSet;

    /// <summary>Whether the control may be used (the canvas groups above must allow it too).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on the object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= Owner.GetComponent<Graphic>();
        set => _target = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>
    /// Whether keyboard and gamepad navigation may take the focus here. Controls that only make sense
    /// under a finger (on-screen pedals, whose keys drive the car directly) switch it off.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Usable now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>Whether this control is the UI's currently selected object.</summary>
    public bool IsSelected => Ui.SelectedObject == Owner;

    /// <summary>The state as of this frame.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            var ui = Ui;
            if (ui.Pressed == Owner && ui.IsHovered(Owner)) return SelectionState.Pressed;
            if (ui.IsHovered(Owner) || (ui.FocusVisible && ui.SelectedObject == Owner)) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected UiSystem Ui => UiSystem.Of(Engine);

    protected override void OnEnabled()
    {
        _tintSet = false;
        Ui.AddSelectable(this);
    }

    protected override void OnDisabled() => Ui.RemoveSelectable(this);

    protected override void OnFrame() => UpdateTint();

    /// <summary>The press starts on this control (so it, not a parent, owns the press and its click).</summary>
    public virtual void OnPointerDown(PointerEventData e) { }

    public virtual void OnPointerUp(PointerEventData e) { }

    /// <summary>
    /// An arrow push while this control has the keyboard's focus: true when the control used it (a
    /// slider moving its value, a text field its caret), false to let the focus move on.
    /// </summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>Runs when this control becomes the selected object.</summary>
    public virtual void OnSelect() { }

    /// <summary>Runs when another object (or nothing) becomes the selected one.</summary>
    public virtual void OnDeselect() { }

    private void UpdateTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        var state = State;
        var now = Time.UnscaledTime;
        var colors = Colors;
        if (!_tintSet || colors.FadeSeconds <= 0f)
        {
            _tintSet = true;
            _state = state;
            g.Tint = StateColor(state);
            _fadeFrom = g.Tint;
            _fadeStart = now - colors.FadeSeconds;
            return;
        }
        if (state != _state)
        {
            _state = state;
            _fadeFrom = g.Tint;
            _fadeStart = now;
        }
        float t = (float)((now - _fadeStart) / colors.FadeSeconds);
        g.Tint = Color.Lerp(_fadeFrom, StateColor(state), t);
    }

    private Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };
}
