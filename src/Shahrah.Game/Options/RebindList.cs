using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Options;

/// <summary>
/// The rebinding list: per driving action its two keys and its gamepad button. Choosing a slot waits
/// for the next key or button (Esc cancels, and does nothing else); actions that share an input are marked with the other
/// action's name; "reset" brings back the defaults.
/// </summary>
public sealed class RebindList : Component
{
    public static readonly Color ConflictColor = new(1f, 0.45f, 0.4f);

    /// <summary>One action's row: its caption, its three slot buttons and its conflict note.</summary>
    public sealed record Row(DrivingAction Action, TextLabel Caption, Button First, Button Second, Button Pad, TextLabel Note);

    public readonly List<Row> Rows = new();
    public SceneObject? Prompt;

    private (DrivingAction Action, int Slot)? _listening;
    private long _listenFrom;

    /// <summary>The slot waiting for an input, if any (slot 0 and 1 keys, 2 the gamepad button).</summary>
    public (DrivingAction Action, int Slot)? Listening => _listening;

    private DrivingBindings Bindings => DrivingBindings.Of(Engine);

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => StopListening();

    public void Listen(DrivingAction action, int slot)
    {
        _listening = (action, slot);
        // The press that chose the slot must not be taken as the new input.
        _listenFrom = Time.FrameCount + 1;
        Prompt?.SetActive(true);
        RebindCapture.Of(Engine).Waiting = this;
    }

    public void StopListening()
    {
        _listening = null;
        Prompt?.SetActive(false);
        if (Engine.GetSystem<RebindCapture>() is { } capture && capture.Waiting == this) capture.Waiting = null;
    }

    public void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        Refresh();
    }

    /// <summary>In the input step while a slot waits (see <see cref="RebindCapture"/>): binds the first key or button pressed, or cancels on Escape.</summary>
    public void Take(InputState io)
    {
        if (_listening is not { } l || Time.FrameCount < _listenFrom) return;
        if (io.WasPressed(Key.Escape))
        {
            StopListening();
            return;
        }
        var current = Bindings[l.Action];
        if (l.Slot < 2)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (!io.WasPressed(k)) continue;
                Bindings.Set(l.Action, l.Slot == 0 ? current with { Primary = k } : current with { Secondary = k });
                Done();
                return;
            }
        }
        else
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                if (!io.WasPressed(b)) continue;
                Bindings.Set(l.Action, current with { Pad = b });
                Done();
                return;
            }
        }
    }

    private void Done()
    {
        StopListening();
        Refresh();
    }

    /// <summary>Shows every binding and marks the conflicts.</summary>
    public void Refresh()
    {
        var conflicts = Bindings.Conflicts();
        foreach (var row in Rows)
        {
            var b = Bindings[row.Action];
            Caption(row.First, DrivingBindings.KeyName(b.Primary));
            Caption(row.Second, DrivingBindings.KeyName(b.Secondary));
            Caption(row.Pad, b.Pad is { } p ? PadName(p) : "—");
            var clash = conflicts.FirstOrDefault(c => c.First == row.Action || c.Second == row.Action);
            bool has = conflicts.Any(c => c.First == row.Action || c.Second == row.Action);
            row.Note.Text = has ? OptionsText.Conflict(clash.First == row.Action ? clash.Second : clash.First) : "";
            row.Caption.Color = has ? ConflictColor : UiFactory.TextColor;
        }
    }

    private static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        _ => b.ToString(),
    };

    private static void Caption(Button b, string text)
    {
        if (b.Owner.GetComponentInChildren<TextLabel>(includeInactive: true) is { } l)
        {
            l.Text = text;
        }
    }

    /// <summary>Builds the list with its rows and the reset button into <paramref name="parent"/>, its prompt into <paramref name="promptParent"/>.</summary>
    public static RebindList Build(Transform parent, Vector2 size, Transform promptParent)
    {
        var holder = UiFactory.Element(parent, "Rebind List", size);
        var list = holder.Owner.AddComponent<RebindList>();
        var actions = Enum.GetValues<DrivingAction>();
        const float rowHeight = 62f;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var y = size.Y / 2f - 40f - i * rowHeight;
            var caption = UiFactory.Label(holder.Transform, OptionsText.Action(a), new Vector2(200f, 56f), 30f, UiFactory.TextColor, FontWeight.Bold);
            Place(caption, new Vector2(size.X / 2f - 100f, y));
            var first = Slot(holder.Transform, list, a, 0, new Vector2(size.X / 2f - 280f, y));
            var second = Slot(holder.Transform, list, a, 1, new Vector2(size.X / 2f - 430f, y));
            var pad = Slot(holder.Transform, list, a, 2, new Vector2(size.X / 2f - 580f, y));
            var note = UiFactory.Label(holder.Transform, "", new Vector2(size.X - 680f, 56f), 24f, ConflictColor);
            Place(note, new Vector2(-size.X / 2f + (size.X - 680f) / 2f, y));
            list.Rows.Add(new Row(a, caption, first, second, pad, note));
        }
        var reset = UiFactory.Button(holder.Transform, "بازگشت به پیش‌فرض", new Vector2(360f, 70f), UiFactory.CardColor, 30f);
        reset.Owner.Name = "Bindings Reset";
        Place(reset, new Vector2(0f, -size.Y / 2f + 40f));
        reset.Clicked += list.ResetToDefaults;

        var prompt = UiFactory.Modal(promptParent, "Rebind Prompt", new Vector2(900f, 260f));
        var text = UiFactory.Label(prompt.Card.Transform, OptionsText.PressAKey, new Vector2(840f, 120f), 40f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        Place(text, Vector2.Zero);
        prompt.Dim.Owner.AddComponent<FocusTrap>();
        prompt.Dim.Owner.SetActive(false);
        list.Prompt = prompt.Dim.Owner;
        return list;
    }

    private static Button Slot(Transform parent, RebindList list, DrivingAction a, int slot, Vector2 at)
    {
        var b = UiFactory.Button(parent, "", new Vector2(136f, 54f), slot == 2 ? new Color(0.25f, 0.2f, 0.4f, 0.95f) : UiFactory.CardColor, 28f);
        b.Owner.Name = $"Bind {a} {slot}";
        Place(b, at);
        b.Clicked += () => list.Listen(a, slot);
        return b;
    }

    private static void Place(Component c, Vector2 offset)
    {
        var rt = c.Owner.Rect();
        rt.AnchoredPosition = offset;
    }
}
