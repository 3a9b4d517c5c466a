/*
 * Checks how a TextField edits text, moves its caret and raises its events when a user clicks and
 * types through UiHarness. MakeField builds the field with a label and a placeholder and returns a
 * log that its three event handlers append to, so a test can check the order and number of events
 * as well as the text. Typing reaches the field only after a click has started editing, so the
 * tests click before they type or press keys.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

[Collection("Text")]
public class TextFieldTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private static (TextField Field, List<string> Log) MakeField(UiHarness ui, int limit = 0)
    {
        var rt = ui.Element("field", new Vector2(600f, 80f));
        rt.Owner.AddComponent<Image>();
        var textRt = ui.Element("text", Vector2.Zero, parent: rt);
        textRt.Stretch(10f, 0f, 10f, 0f);
        var label = textRt.Owner.AddComponent<TextLabel>();
        label.Wrap = false;
        var placeholderRt = ui.Element("placeholder", Vector2.Zero, parent: rt);
        placeholderRt.Stretch(10f, 0f, 10f, 0f);
        var placeholder = placeholderRt.Owner.AddComponent<TextLabel>();
        placeholder.Text = "نام خود را وارد کنید";
        var field = rt.Owner.AddComponent<TextField>();
        field.TextLabel = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        // The handlers are attached after the field is set up, so the log holds nothing from the
        // setup and its first entry comes from the test itself.
        var log = new List<string>();
        field.EditStarted += () => log.Add("start");
        field.ValueChanged += t => log.Add("value " + t);
        field.EditEnded += t => log.Add("end " + t);
        return (field, log);
    }

    [Fact]
    public void Typing_persian_and_latin_edits_at_the_caret_and_keys_move_it()
    {
        using var ui = new UiHarness();
        var (field, log) = MakeField(ui);
        // No click has happened yet, so this input must be dropped, not kept for when editing
        // starts.
        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Click(Centre);
        Assert.True(field.IsEditing);
        ui.Type("سلام");
        ui.Type(" Ali 2");
        Assert.Equal("سلام Ali 2", field.Text);
        Assert.Equal("سلام Ali 2", field.TextLabel!.Text);
        Assert.False(field.Placeholder!.Owner.ActiveSelf);
        // Four Persian letters plus the six characters of " Ali 2" put the caret at 10; it counts
        // in logical order, whatever the direction on screen.
        Assert.Equal(10, field.CaretPosition);

        ui.Key(Key.Backspace);
        ui.Key(Key.Backspace);
        Assert.Equal("سلام Ali", field.Text);
        ui.Key(Key.Home);
        Assert.Equal(0, field.CaretPosition);
        ui.Key(Key.Delete);
        Assert.Equal("لام Ali", field.Text);
        ui.Type("ک");
        Assert.Equal("کلام Ali", field.Text);
        Assert.Equal(1, field.CaretPosition);
        ui.Key(Key.End);
        // Line breaks and tabs are filtered out, so only the exclamation mark is added.
        ui.Type("\n\t!");
        Assert.Equal("کلام Ali!", field.Text);

        ui.Key(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Null(ui.Ui.SelectedObject);
        Assert.Equal("start", log[0]);
        Assert.Equal("end کلام Ali!", log[^1]);
        // One event per edit, not per character: two typed strings, two backspaces, one delete,
        // then two more typed strings make 7.
        Assert.Equal(7, log.Count(l => l.StartsWith("value", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_code()
    {
        using var ui = new UiHarness();
        var (field, _) = MakeField(ui, limit: 5);
        ui.Click(Centre);
        ui.Type("ابپتثجچ");
        Assert.Equal("ابپتث", field.Text);
        ui.Type("x");
        Assert.Equal("ابپتث", field.Text);
        // Characters outside the basic plane count once.
        field.Text = "😀😀😀😀😀😀";
        Assert.Equal("😀😀😀😀😀", field.Text);
        // Each emoji takes two UTF-16 units, yet the caret stands at 5, not 10, and the backspace
        // below must remove a whole pair.
        Assert.Equal(5, field.CaretPosition);
        ui.Key(Key.Backspace);
        Assert.Equal("😀😀😀😀", field.Text);
        // Lowering the limit trims the existing text at once, from four characters to two, without
        // waiting for the next edit.
        field.CharacterLimit = 2;
        Assert.Equal("😀😀", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing_and_an_emptied_field_shows_its_placeholder()
    {
        using var ui = new UiHarness();
        var (field, log) = MakeField(ui);
        field.Text = "ab";
        ui.Click(Centre);
        ui.Key(Key.End);
        ui.Key(Key.Backspace);
        ui.Key(Key.Backspace);
        // The placeholder returns as soon as the text is empty, while the field is still being
        // edited.
        Assert.True(field.Placeholder!.Owner.ActiveSelf);
        // The field covers x from 660 to 1260, so this point lies well outside it.
        ui.Click(new Vector2(10f, 10f));
        Assert.False(field.IsEditing);
        Assert.Equal("end ", log[^1]);
        ui.Type("zz");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Left_and_right_follow_the_screen_and_the_caret_is_drawn_there_while_editing()
    {
        using var ui = new UiHarness();
        var (field, _) = MakeField(ui);
        field.Text = "سلام";
        ui.Click(Centre);
        // The short text sits at the right edge, so a click in the middle lands to its left, which
        // is the end of right-to-left text.
        Assert.Equal(4, field.CaretPosition);
        var label = field.TextLabel!;
        float end = label.CaretLocal(4).X;
        // Moving right on the screen means going back in logical order here, from 4 to 3.
        ui.Key(Key.Right);
        Assert.Equal(3, field.CaretPosition);
        Assert.True(label.CaretLocal(3).X > end);
        ui.Key(Key.Left);
        // The first press returns to 4 and the second has nowhere to go, so the caret must stay at
        // the end.
        ui.Key(Key.Left);
        Assert.Equal(4, field.CaretPosition);

        field.CaretPosition = 0;
        ui.Frame();
        var caret = label.Owner.Transform.Find("Caret")!.Owner.GetComponent<Image>()!;
        Assert.True(caret.Enabled);
        Assert.Equal(label.CaretLocal(0).X, caret.Rect.Transform.LocalPosition.X, 2);
        Assert.Equal(label.Rect.LocalRect.Max.X, caret.Rect.Transform.LocalPosition.X, 1);
    }
}
