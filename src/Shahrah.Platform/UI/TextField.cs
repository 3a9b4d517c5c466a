using System.Numerics;
using System.Text;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// One line of editable text. Selecting it (a press on it) starts editing: typed text (Persian or
/// Latin, from <see cref="InputState.TypedText"/>) goes in at the caret; Backspace and Delete remove
/// the character before and after it; Home and End jump to the logical start and end; Left and Right
/// move the caret to the nearest position on that side of the screen; Enter or a press elsewhere ends
/// editing. The text is held to <see cref="CharacterLimit"/> characters (code points).
/// </summary>
public sealed class TextField : Selectable
{
    private readonly KeyRepeat _repeat = new();
    private string _text = "";
    private int _caret;
    private int _limit;
    private TextLabel? _label;
    private Image? _caretImage;
    private double _blinkStart;

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextLabel
    {
        get => _label;
        set { _label = value; ShowText(); }
    }

    /// <summary>What is shown while the text is empty; switched on and off when the text changes.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters (code points) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetText(_text, notify: false); }
    }

    /// <summary>The text. Setting it keeps the caret where it was (within the new text).</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Caret position as a code point index, 0 (logical start) to the text's length in code points.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, Length); _blinkStart = Time.UnscaledTime; }
    }

    /// <summary>Whether the field is taking typing.</summary>
    public bool IsEditing { get; private set; }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Raised when editing starts.</summary>
    public event Action? EditStarted;

    /// <summary>Raised after every edit with the new text.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when editing ends (Enter, or another object selected) with the text.</summary>
    public event Action<string>? EditEnded;

    private int Length => CountRunes(_text);

    protected override void OnStart() => ShowText();

    public override void OnSelect()
    {
        if (!IsInteractable()) return;
        IsEditing = true;
        _repeat.Reset();
        CaretPosition = Length;
        EditStarted?.Invoke();
    }

    public override void OnDeselect() => EndEdit();

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsEditing || _label is null) return;
        if (_label.Rect.TryCanvasToLocal(e.Position, out var local)) CaretPosition = _label.HitTestLocal(local);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsEditing && !IsInteractable()) EndEdit();
        if (IsEditing) HandleKeys();
        PlaceCaret();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    // The caret takes Left and Right while editing; Up and Down leave the field.
    public override bool OnMove(MoveDirection direction) => IsEditing && direction is MoveDirection.Left or MoveDirection.Right;

    private void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        if (Ui.SelectedObject == Owner) Ui.Select(null);
        PlaceCaret();
        EditEnded?.Invoke(_text);
    }

    private void HandleKeys()
    {
        var input = Engine.Input;
        var now = Time.UnscaledTime;
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (_repeat.Fire(input, Key.Backspace, now) && _caret > 0) RemoveAt(_caret - 1, caretAfter: _caret - 1);
        if (_repeat.Fire(input, Key.Delete, now) && _caret < Length) RemoveAt(_caret, caretAfter: _caret);
        if (input.WasPressed(Key.Home)) CaretPosition = 0;
        if (input.WasPressed(Key.End)) CaretPosition = Length;
        if (_repeat.Fire(input, Key.Left, now)) MoveVisually(-1);
        if (_repeat.Fire(input, Key.Right, now)) MoveVisually(+1);
        if (input.WasPressed(Key.Enter)) EndEdit();
    }

    private void Insert(string typed)
    {
        var sb = new StringBuilder();
        foreach (var r in typed.EnumerateRunes())
            if (!Rune.IsControl(r)) sb.Append(r.ToString());
        if (sb.Length == 0) return;
        var insert = sb.ToString();
        int room = _limit == 0 ? int.MaxValue : _limit - Length;
        if (room <= 0) return;
        insert = TakeRunes(insert, room);
        int at = Utf16Index(_text, _caret);
        _caret += CountRunes(insert);
        SetText(_text.Insert(at, insert), notify: true);
    }

    private void RemoveAt(int codePoint, int caretAfter)
    {
        int from = Utf16Index(_text, codePoint);
        int to = Utf16Index(_text, codePoint + 1);
        _caret = caretAfter;
        SetText(_text.Remove(from, to - from), notify: true);
    }

    // Left and right follow the screen: the caret goes to the nearest position on that side.
    private void MoveVisually(int direction)
    {
        if (_label is null)
        {
            // Without a label to measure, assume right-to-left text.
            CaretPosition = _caret - direction;
            return;
        }
        float here = _label.CaretLocal(_caret).X;
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (var i in _label.CaretStops())
        {
            if (i == _caret) continue;
            float d = (_label.CaretLocal(i).X - here) * direction;
            if (d > 1e-3f && d < bestDistance) { bestDistance = d; best = i; }
        }
        if (best >= 0) CaretPosition = best;
    }

    private void SetText(string value, bool notify)
    {
        if (_limit > 0 && CountRunes(value) > _limit) value = TakeRunes(value, _limit);
        bool changed = value != _text;
        _text = value;
        _caret = Math.Clamp(_caret, 0, Length);
        _blinkStart = Owner is null ? 0 : Time.UnscaledTime;
        if (!changed) return;
        ShowText();
        if (notify) ValueChanged?.Invoke(_text);
    }

    private void ShowText()
    {
        if (_label is not null) _label.Text = _text;
        if (Placeholder is not null) Placeholder.Owner.SetActive(_text.Length == 0);
    }

    private void PlaceCaret()
    {
        if (_label is null) return;
        if (_caretImage is null || _caretImage.IsDestroyed)
        {
            var o = SceneObject.Create("Caret", _label.Transform);
            _caretImage = o.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }
        bool blinkOn = ((Time.UnscaledTime - _blinkStart) % 1.0) < 0.5;
        bool show = IsEditing && blinkOn;
        _caretImage.Enabled = show;
        if (!show) return;
        var (x, bottom, top) = _label.CaretLocal(_caret);
        var rt = _caretImage.Rect;
        rt.SizeDelta = new Vector2(CaretWidth, top - bottom);
        rt.Transform.LocalPosition = new Vector3(x, (bottom + top) * 0.5f, 0f);
        _caretImage.Color = CaretColor;
    }

    private static int CountRunes(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    private static string TakeRunes(string s, int count) => s[..Utf16Index(s, count)];

    // UTF-16 offset of a code point index (clamped to the end).
    private static int Utf16Index(string s, int codePoint)
    {
        int i = 0, n = 0;
        while (i < s.Length && n < codePoint)
        {
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            n++;
        }
        return i;
    }
}
