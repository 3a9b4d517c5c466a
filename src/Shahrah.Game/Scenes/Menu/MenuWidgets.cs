using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>Small pieces the menu's screens share: captioned buttons, price tags, panels with a title and a back button, dimmed dialogs.</summary>
internal static class MenuWidgets
{
    public static readonly Color ButtonColor = new(0.2f, 0.26f, 0.42f, 0.97f);
    public static readonly Color GoldText = new(1f, 0.82f, 0.25f);

    /// <summary>A button placed by an anchor and an offset, named so tests and screenshots can find it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 anchor, Vector2 offset, Color? color = null, float fontSize = 36f)
    {
        var b = UiFactory.Button(parent, caption, size, color ?? ButtonColor, fontSize);
        b.Owner.Name = name;
        UiPlace.At(b, anchor, offset);
        return b;
    }

    public static TextLabel Label(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize = 34f, Color? color = null,
        FontWeight weight = FontWeight.Regular, TextAlignment alignment = TextAlignment.Right)
    {
        var l = UiFactory.Label(parent, text, size, fontSize, color, weight, alignment);
        l.Wrap = false;
        UiPlace.At(l, anchor, offset);
        return l;
    }

    /// <summary>A number label, left to right, drawn from the digit atlas.</summary>
    public static TextLabel Number(Transform parent, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize = 34f, Color? color = null, TextAlignment alignment = TextAlignment.Left)
    {
        var l = Label(parent, "", size, anchor, offset, fontSize, color, FontWeight.Bold, alignment);
        l.RightToLeft = false;
        return l;
    }

    /// <summary>An icon and a number beside it in one holder (a price tag); returns the holder and the number.</summary>
    public static (SceneObject Holder, TextLabel Number) Tag(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 offset, float height = 44f)
    {
        var holder = UiFactory.Element(parent, name, new Vector2(height * 4.6f, height));
        UiPlace.At(holder, anchor, offset);
        var image = UiFactory.Icon(holder.Transform, icon, height);
        UiPlace.At(image, new Vector2(0f, 0.5f), Vector2.Zero);
        var number = Number(holder.Transform, new Vector2(height * 3.5f, height), new Vector2(0f, 0.5f), new Vector2(height * 1.1f, 0f), height * 0.78f, GoldText);
        return (holder.Owner, number);
    }

    /// <summary>A rounded panel with a title at its top right and a "بازگشت" button at its top left.</summary>
    public static (Image Panel, Button Back) Panel(Transform parent, string name, string title, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var panel = UiFactory.Panel(parent, name, size, UiFactory.PanelColor, 28f);
        UiPlace.At(panel, anchor, offset);
        Label(panel.Transform, title, new Vector2(size.X - 260f, 70f), UiPlace.TopRight, new Vector2(-30f, -14f), 44f, GoldText, FontWeight.Black);
        var back = Button(panel.Transform, name + " Back", "بازگشت", new Vector2(190f, 64f), UiPlace.TopLeft, new Vector2(20f, -16f), UiFactory.CardColor, 30f);
        return (panel, back);
    }

    /// <summary>
    /// A dialog over the whole screen: a dimmed backdrop that takes the pointer, a card with a message
    /// and buttons. Switched off until shown.
    /// </summary>
    public static SceneObject Dialog(Transform canvas, string name, string title, string message, out Transform card)
    {
        var dim = UiFactory.Panel(canvas, name, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), 0f);
        dim.Rect.Stretch();
        var box = UiFactory.Panel(dim.Transform, "Card", new Vector2(900f, 440f), UiFactory.PanelColor, 32f);
        UiPlace.At(box, UiPlace.Center, Vector2.Zero);
        Label(box.Transform, title, new Vector2(820f, 80f), UiPlace.Top, new Vector2(0f, -30f), 50f, GoldText, FontWeight.Black, TextAlignment.Center);
        var text = UiFactory.Label(box.Transform, message, new Vector2(820f, 150f), 36f, UiFactory.TextColor, FontWeight.Regular, TextAlignment.Center);
        UiPlace.At(text, UiPlace.Center, new Vector2(0f, 20f));
        card = box.Transform;
        // The keys stay on the dialog: Enter must never press a menu button hidden behind it.
        dim.Owner.AddComponent<FocusTrap>();
        dim.Owner.SetActive(false);
        return dim.Owner;
    }
}
