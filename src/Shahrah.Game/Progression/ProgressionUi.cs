using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression;

/// <summary>The progression screens' shared pieces: named buttons, labels, full pages with a title and a way back, notices.</summary>
public static class ProgressionUi
{
    public static readonly Color GoldText = new(1f, 0.82f, 0.25f);
    public static readonly Color ButtonColor = new(0.2f, 0.26f, 0.42f, 0.97f);
    public static readonly Color LockedColor = new(0.3f, 0.3f, 0.34f, 0.95f);

    /// <summary>A button placed by an anchor and an offset, named so tests and screenshots find it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 anchor, Vector2 offset, Color? color = null, float fontSize = 34f)
    {
        var b = UiFactory.Button(parent, caption, size, color ?? ButtonColor, fontSize);
        b.Owner.Name = name;
        UiPlace.At(b, anchor, offset);
        return b;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static TextLabel? Caption(Button button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).Owner.GetComponent<TextLabel>() : null;

    public static TextLabel Label(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize = 32f, Color? color = null,
        FontWeight weight = FontWeight.Regular, TextAlignment alignment = TextAlignment.Right)
    {
        var l = UiFactory.Label(parent, text, size, fontSize, color, weight, alignment);
        l.Wrap = false;
        UiPlace.At(l, anchor, offset);
        return l;
    }

    /// <summary>A number label, left to right, drawn from the digit atlas while it holds only digits.</summary>
    public static TextLabel Number(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize = 32f, Color? color = null,
        TextAlignment alignment = TextAlignment.Center)
    {
        var l = Label(parent, text, size, anchor, offset, fontSize, color, FontWeight.Bold, alignment);
        l.RightToLeft = false;
        return l;
    }

    /// <summary>A page over the whole menu: a dark backdrop that takes the pointer, a title at the top right, "بازگشت" at the top left. Switched off.</summary>
    public static (SceneObject Page, Transform Body, Button Back) Page(Transform canvas, string name, string title)
    {
        var page = UiFactory.Panel(canvas, name, Vector2.Zero, new Color(0.04f, 0.05f, 0.1f, 0.97f), 0f);
        page.Rect.Stretch();
        Label(page.Transform, title, new Vector2(1000f, 90f), UiPlace.TopRight, new Vector2(-60f, -30f), 56f, GoldText, FontWeight.Black);
        var back = Button(page.Transform, name + " Back", "بازگشت", new Vector2(220f, 76f), UiPlace.TopLeft, new Vector2(50f, -36f), UiFactory.CardColor, 32f);
        back.Clicked += () => page.Owner.SetActive(false);
        var body = UiFactory.Element(page.Transform, "Body", Vector2.Zero);
        body.Stretch(50f, 40f, 50f, 140f);
        page.Owner.SetActive(false);
        return (page.Owner, body.Transform, back);
    }

    /// <summary>A dimmed dialog over everything with a card holding a title and a message; switched off.</summary>
    public static SceneObject Dialog(Transform canvas, string name, string title, string message, Vector2 cardSize, out Transform card)
    {
        var dim = UiFactory.Panel(canvas, name, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), 0f);
        dim.Rect.Stretch();
        var box = UiFactory.Panel(dim.Transform, "Card", cardSize, UiFactory.PanelColor, 32f);
        UiPlace.At(box, UiPlace.Center, Vector2.Zero);
        Label(box.Transform, title, new Vector2(cardSize.X - 80f, 80f), UiPlace.Top, new Vector2(0f, -30f), 50f, GoldText, FontWeight.Black, TextAlignment.Center);
        if (message.Length > 0)
        {
            var text = UiFactory.Label(box.Transform, message, new Vector2(cardSize.X - 80f, 150f), 34f, UiFactory.TextColor, FontWeight.Regular, TextAlignment.Center);
            UiPlace.At(text, UiPlace.Center, new Vector2(0f, 30f));
        }
        card = box.Transform;
        // The keys stay on the dialog: Enter must never press a menu button hidden behind it.
        dim.Owner.AddComponent<FocusTrap>();
        dim.Owner.SetActive(false);
        return dim.Owner;
    }

    /// <summary>A dialog with one "باشه" button that closes it.</summary>
    public static SceneObject Notice(Transform canvas, string name, string title, string message)
    {
        var dialog = Dialog(canvas, name, title, message, new Vector2(900f, 440f), out var card);
        var close = Button(card, name + " Close", "باشه", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(0f, 36f), UiFactory.AccentColor, 40f);
        close.Clicked += () => dialog.SetActive(false);
        return dialog;
    }

    /// <summary>Shortens a one-line label's text with "…" at its logical end until it fits its rectangle (a name never overflows its row).</summary>
    public static void FitOneLine(TextLabel label, string text)
    {
        label.Wrap = false;
        label.Text = text;
        var room = label.Rect.Size.X;
        if (room <= 0f || label.PreferredSize.X <= room) return;
        var runes = text.EnumerateRunes().Select(r => r.ToString()).ToArray();
        int lo = 0, hi = runes.Length;
        // The longest start that fits with the ellipsis after it.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            label.Text = string.Concat(runes.Take(mid)).TrimEnd() + "…";
            if (label.PreferredSize.X <= room) lo = mid;
            else hi = mid - 1;
        }
        label.Text = string.Concat(runes.Take(lo)).TrimEnd() + "…";
    }
}
