/*
 * Builds a new options modal on each call and returns its manager with the control fields filled
 * in. Build puts two fixed-size columns inside a scrolling viewport and fills the right one with
 * small row helpers. Heading and SliderRow take the running y by reference and move it down
 * themselves, while Choice and Wide leave that step to Build because several of them share a row.
 * The columns get their final places from OptionsLayout, Bind runs once the controls exist, and
 * the tree is left switched off for the caller to show.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Options;

/// <summary>Builds the options screen: the game's options on the right, the key and gamepad bindings on the left.</summary>
public static class OptionsScreen
{
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Above the menus' and the race's canvases, under the connectivity notice and the sponsor panel.</summary>
    public const int SortOrder = 100;

    /// <summary>The screen as a modal over <paramref name="canvas"/>, switched off; "بازگشت" runs <paramref name="back"/>.</summary>
    public static ZV_UIOptionsManager Build(Transform canvas, Action back)
    {
        var modal = UiFactory.Modal(canvas, "Options", OptionsLayout.FullCard);
        // Its own canvas, so it draws over every button of the screen it opens from, whenever those were built.
        modal.Dim.Owner.AddComponent<Canvas>().SortOrder = SortOrder;
        var card = modal.Card.Transform;
        var options = modal.Dim.Owner.AddComponent<ZV_UIOptionsManager>();
        At(UiFactory.Label(card, "تنظیمات", new Vector2(600f, 80f), 54f, Gold, FontWeight.Black), new Vector2(1f, 1f), new Vector2(-40f, -20f));
        var backButton = UiFactory.Button(card, "بازگشت", new Vector2(200f, 70f), UiFactory.CardColor, 32f);
        backButton.Owner.Name = "Options Back";
        At(backButton, new Vector2(0f, 1f), new Vector2(24f, -24f));
        backButton.Clicked += back;

        // Both columns scroll in a viewport under the title row (see OptionsLayout).
        var viewport = UiFactory.Element(card, "Options View", Vector2.Zero);
        // With the full 1800×980 card these insets leave 1740×840, exactly ColumnsWidth by
        // ColumnHeight, so scrolling is needed only once the card shrinks. Keep them in step with
        // Margin and Header in OptionsLayout.
        viewport.Stretch(30f, 30f, 30f, 110f);
        viewport.Owner.AddComponent<RectMask>();
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        var content = UiFactory.Element(viewport.Transform, "Options Content", new Vector2(OptionsLayout.ColumnsWidth, OptionsLayout.ColumnHeight));
        At(content, new Vector2(0.5f, 1f), Vector2.Zero);
        scroll.Content = content;

        var right = UiFactory.Element(content.Transform, "Game Options", new Vector2(860f, OptionsLayout.ColumnHeight));
        // y is the top edge of the next row and falls as rows are added. It ends at -820, inside
        // the 840-high column, so another 72-high slider row would not fit without raising
        // ColumnHeight.
        float y = -10f;
        Heading(right.Transform, "کنترل لمسی", ref y);
        (options.touch, options.tilt, options.joystick) = (
            Choice(right.Transform, "Touchscreen", "دکمه‌ها", 0, y), Choice(right.Transform, "Accelerometer", "شیب", 1, y), Choice(right.Transform, "Joystick", "دسته", 2, y));
        y -= 70f;
        Heading(right.Transform, "کیفیت تصویر", ref y);
        (options.low, options.med, options.high) = (
            Choice(right.Transform, "Low", "کم", 0, y), Choice(right.Transform, "Medium", "متوسط", 1, y), Choice(right.Transform, "High", "زیاد", 2, y));
        y -= 80f;
        // Not whole-number steps: the saved distance is the slider's value cut to whole metres.
        options.drawDistance = SliderRow(right.Transform, "Draw Distance", "دید تا دوردست", OptionValues.MinDrawDistance, OptionValues.MaxDrawDistance, false, ref y);
        options.masterVolume = SliderRow(right.Transform, "Master Volume", "صدای کل", 0f, 1f, false, ref y);
        options.musicVolume = SliderRow(right.Transform, "Music Volume", "موسیقی", 0f, 1f, false, ref y);
        options.effectsVolume = SliderRow(right.Transform, "Effects Volume", "جلوه‌های صوتی", 0f, 1f, false, ref y);
        y -= 10f;
        options.windowMode = Wide(right.Transform, "Window Mode", 0, y);
        options.resolution = Wide(right.Transform, "Resolution", 1, y);
        y -= 80f;
        options.vsync = Wide(right.Transform, "VSync", 0, y);
        options.frameCap = Wide(right.Transform, "Frame Cap", 1, y);
        y -= 90f;
        // In tenths, so the arrows and the pad step by ten percent.
        options.uiScale = SliderRow(right.Transform, "UI Scale", "", OptionValues.MinUiScale / 10f, OptionValues.MaxUiScale / 10f, true, ref y);
        // SliderRow returns only the slider, so its label is fetched by the name given there;
        // renaming the row without changing this string leaves the field null.
        options.uiScaleCaption = right.Transform.Find("UI Scale Caption")?.Owner.GetComponent<TextLabel>();

        var left = UiFactory.Element(content.Transform, "Bindings", new Vector2(860f, OptionsLayout.ColumnHeight));
        At(UiFactory.Label(left.Transform, "کلیدها و دسته", new Vector2(800f, 60f), 38f, Gold, FontWeight.Black), new Vector2(1f, 1f), new Vector2(0f, -10f));
        // Column heads over the slots (slot centres sit 280, 430 and 580 left of the list's right edge).
        var heads = new[] { ("کلید 1", -280f), ("کلید 2", -430f), ("دسته", -580f) };
        // At pins a label by its right edge, so half the 136 width is added to the centre: -280
        // becomes -212.
        foreach (var (text, x) in heads)
            At(UiFactory.Label(left.Transform, text, new Vector2(136f, 40f), 24f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Center), new Vector2(1f, 1f), new Vector2(x + 68f, -180f));
        var list = RebindList.Build(left.Transform, new Vector2(840f, 640f), modal.Dim.Transform);
        At(list, new Vector2(0.5f, 0f), new Vector2(0f, 0f));

        // Both columns still lie unplaced here. Arrange returns before recording a size while
        // these references are null, so an early call does not stop the first real layout.
        var layout = modal.Dim.Owner.AddComponent<OptionsLayout>();
        (layout.card, layout.viewport, layout.content, layout.gameColumn, layout.bindingsColumn, layout.scroll) =
            (modal.Card.Rect, viewport, content, right, left, scroll);

        // Kept after the control fields are assigned and the slider ranges set, so that Bind meets
        // a finished screen.
        options.Bind();
        modal.Dim.Owner.AddComponent<FocusTrap>().DefaultFocus = backButton;
        // The canvas, manager, layout and focus trap all sit on this one object, so a single
        // switch shows or hides them together.
        modal.Dim.Owner.SetActive(false);
        return options;
    }

    private static void Heading(Transform parent, string text, ref float y)
    {
        At(UiFactory.Label(parent, text, new Vector2(820f, 50f), 34f, Gold, FontWeight.Bold), new Vector2(1f, 1f), new Vector2(0f, y));
        y -= 60f;
    }

    /// <summary>
    /// Columns count from the right: 250-wide toggles every 280 units leave gaps of 30. Each starts
    /// off, whatever is saved.
    /// </summary>
    private static Toggle Choice(Transform parent, string name, string caption, int column, float y)
    {
        var t = UiFactory.Toggle(parent, caption, new Vector2(250f, 52f), isOn: false);
        t.Owner.Name = name;
        At(t, new Vector2(1f, 1f), new Vector2(-column * 280f, y));
        return t;
    }

    /// <summary>
    /// The slider's right edge sits 30 units left of the 260-wide caption, and the 8-unit drop
    /// centres its 34 height on the caption's 50.
    /// </summary>
    private static Slider SliderRow(Transform parent, string name, string caption, float min, float max, bool whole, ref float y)
    {
        var label = At(UiFactory.Label(parent, caption, new Vector2(260f, 50f), 30f), new Vector2(1f, 1f), new Vector2(0f, y));
        label.Owner.Name = name + " Caption";
        var s = UiFactory.Slider(parent, new Vector2(520f, 34f), UiFactory.AccentColor);
        s.Owner.Name = name;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        At(s, new Vector2(1f, 1f), new Vector2(-290f, y - 8f));
        y -= 72f;
        return s;
    }

    /// <summary>
    /// Starts with an empty caption, so its text must be set afterwards. Column 1 begins 430 left
    /// of column 0, leaving 20 between the buttons.
    /// </summary>
    private static Button Wide(Transform parent, string name, int column, float y)
    {
        var b = UiFactory.Button(parent, "", new Vector2(410f, 64f), UiFactory.CardColor, 28f);
        b.Owner.Name = name;
        At(b, new Vector2(1f, 1f), new Vector2(-column * 430f, y));
        return b;
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so a control's corner is measured from the same
    /// corner of its parent. With (1, 1), an offset of (-40, -20) means 40 left of and 20 below the
    /// parent's top right. The component is returned so calls can be nested.
    /// </summary>
    private static T At<T>(T c, Vector2 anchor, Vector2 offset) where T : Component
    {
        var rt = c.Owner.Rect();
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
        return c;
    }
}
