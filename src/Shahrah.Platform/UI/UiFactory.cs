using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Builds the common UI pieces in the game's look (rounded dark panels, bold light text, green
/// actions), so scenes assemble screens in a few lines. Every piece is an ordinary UI object tree:
/// callers move and restyle it through its components.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.16f, 0.86f);
    public static readonly Color CardColor = new(0.14f, 0.18f, 0.3f, 0.95f);
    public static readonly Color AccentColor = new(0.18f, 0.75f, 0.42f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 1f);
    public static readonly Color MutedTextColor = new(0.7f, 0.75f, 0.86f);

    /// <summary>The dim laid over the whole screen behind a modal card.</summary>
    public static readonly Color ModalDimColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>A root canvas object.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = SceneObject.Create(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object of a size, centred in its parent.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var rt = SceneObject.Create(name, parent).Rect();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded rectangle in a colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color color, float cornerRadius = 24f)
    {
        var image = Element(parent, name, size).Owner.AddComponent<Image>();
        image.Color = color;
        image.Shape = cornerRadius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A modal screen: a dim stretched over <paramref name="parent"/> that takes the pointer, so
    /// nothing under it is clicked, and a card of <paramref name="cardSize"/> centred on it. Showing
    /// and hiding the dim's object shows and hides the whole.
    /// </summary>
    public static ModalPanel Modal(Transform parent, string name, Vector2 cardSize, string cardName = "Panel", float cornerRadius = 32f)
    {
        var dim = Panel(parent, name, Vector2.Zero, ModalDimColor, 0f);
        dim.Rect.Stretch();
        var card = Panel(dim.Transform, cardName, cardSize, PanelColor, cornerRadius);
        return new ModalPanel(dim, card);
    }

    /// <summary>A one-line label that does not take the pointer.</summary>
    public static TextLabel Label(Transform parent, string text, Vector2 size, float fontSize = 36f, Color? color = null,
        FontWeight weight = FontWeight.Regular, TextAlignment alignment = TextAlignment.Right)
    {
        var label = Element(parent, "Label", size).Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Weight = weight;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A picture of one of the game's icons, kept square.</summary>
    public static Image Icon(Transform parent, IconKind kind, float size)
    {
        var image = Element(parent, UiIcons.Name(kind), new Vector2(size)).Owner.AddComponent<Image>();
        image.Picture = UiIcons.Get(kind, (int)MathF.Min(256f, MathF.Ceiling(size * 1.5f)));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a centred bold caption (its label is the button object's first child).</summary>
    public static Button Button(Transform parent, string caption, Vector2 size, Color? color = null, float fontSize = 36f)
    {
        var background = Panel(parent, "Button", size, color ?? AccentColor, MathF.Min(24f, size.Y * 0.5f));
        var label = Label(background.Transform, caption, size, fontSize, TextColor, FontWeight.Bold, TextAlignment.Center);
        label.Rect.Stretch();
        return background.Owner.AddComponent<Button>();
    }

    /// <summary>A horizontal slider: a track, a fill stretched to the value and a round handle.</summary>
    public static Slider Slider(Transform parent, Vector2 size, Color? fill = null, SliderDirection direction = SliderDirection.RightToLeft)
    {
        var track = Panel(parent, "Slider", size, new Color(1f, 1f, 1f, 0.14f), size.Y * 0.5f);
        var fillArea = Element(track.Transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch();
        var fillImage = Panel(fillArea.Transform, "Fill", Vector2.Zero, fill ?? AccentColor, size.Y * 0.5f);
        fillImage.Rect.Stretch();
        fillImage.RaycastTarget = false;
        var handleArea = Element(track.Transform, "Handle Area", Vector2.Zero);
        handleArea.Stretch();
        var handle = Element(handleArea.Transform, "Handle", new Vector2(size.Y * 1.6f, 0f));
        handle.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        handle.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
        var knob = handle.Owner.AddComponent<Image>();
        knob.Shape = ImageShape.Ellipse;
        knob.Color = TextColor;
        var slider = track.Owner.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fillImage.Rect;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>A check box with a caption to its left (Persian reads from the box).</summary>
    public static Toggle Toggle(Transform parent, string caption, Vector2 size, bool isOn = true)
    {
        var row = Element(parent, "Toggle", size);
        var hit = row.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Panel(row.Transform, "Box", new Vector2(size.Y, size.Y), new Color(1f, 1f, 1f, 0.18f), size.Y * 0.25f);
        box.Rect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        box.Rect.Pivot = new Vector2(1f, 0.5f);
        box.Rect.AnchoredPosition = Vector2.Zero;
        var check = Panel(box.Transform, "Checkmark", new Vector2(size.Y * 0.6f, size.Y * 0.6f), AccentColor, size.Y * 0.15f);
        check.RaycastTarget = false;
        var label = Label(row.Transform, caption, new Vector2(size.X - size.Y - 16f, size.Y), size.Y * 0.7f);
        label.Rect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        label.Rect.Pivot = new Vector2(1f, 0.5f);
        label.Rect.AnchoredPosition = new Vector2(-size.Y - 16f, 0f);
        var toggle = row.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.IsOn = isOn;
        return toggle;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static TextField TextField(Transform parent, Vector2 size, string placeholder, int characterLimit = 0, float fontSize = 34f)
    {
        var background = Panel(parent, "TextField", size, new Color(1f, 1f, 1f, 0.1f), 16f);
        background.Owner.AddComponent<RectMask>();
        var hint = Label(background.Transform, placeholder, size, fontSize, MutedTextColor);
        hint.Rect.Stretch(20f, 0f, 20f, 0f);
        hint.Owner.Name = "Placeholder";
        var text = Label(background.Transform, "", size, fontSize);
        text.Rect.Stretch(20f, 0f, 20f, 0f);
        text.Wrap = false;
        text.Owner.Name = "Text";
        var field = background.Owner.AddComponent<TextField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>
    /// A clipped horizontal scroll view whose content starts at the right edge (the first item of a
    /// right-to-left row); the content's width is for the caller (or a grid on it) to set.
    /// </summary>
    public static ScrollView HorizontalScroll(Transform parent, Vector2 size, out RectTransform content)
    {
        var viewport = Element(parent, "Scroll View", size);
        var hit = viewport.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();
        content = Element(viewport.Transform, "Content", new Vector2(size.X, 0f));
        content.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(1f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        return scroll;
    }
}
