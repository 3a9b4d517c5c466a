using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>
/// The gallery's UI panel: Persian labels, a live race clock and speed (number labels that change
/// every frame), a nitro gauge with a radial fill, a button that counts its clicks, a volume slider, a
/// toggle, a scrolling grid of icon cards and a name field. It stands on the right of the screen so
/// the 3D view stays visible beside it.
/// </summary>
public static class GalleryUi
{
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);

    private static readonly (IconKind Icon, string Caption)[] Cards =
    [
        (IconKind.Coin, "سکه"),
        (IconKind.Diamond, "الماس"),
        (IconKind.NitroBottle, "نیترو"),
        (IconKind.Star, "ستاره"),
        (IconKind.Trophy, "جام"),
        (IconKind.Medal, "مدال"),
        (IconKind.Lock, "قفل"),
        (IconKind.Gear, "تنظیمات"),
        (IconKind.ArrowRight, "بعدی"),
        (IconKind.ArrowLeft, "قبلی"),
    ];

    /// <summary>Adds the panel's canvas to the scene being built.</summary>
    public static void Build(Scene scene)
    {
        TextSystem.Warm();
        var canvas = UiFactory.Canvas("Gallery UI", sortOrder: 10);
        var panel = UiFactory.Panel(canvas.Transform, "Panel", new Vector2(840f, 1010f), UiFactory.PanelColor, 32f);
        Place(panel.Rect, new Vector2(1f, 0.5f), new Vector2(-36f, 0f));
        var p = panel.Transform;

        var title = UiFactory.Label(p, "گالری شاهراه", new Vector2(760f, 70f), 54f, UiFactory.TextColor, FontWeight.Black);
        TopCentre(title.Rect, 24f);

        var win = UiFactory.Label(p, "شما برنده شدید! سکه: 20000", new Vector2(680f, 64f), 42f, Gold, FontWeight.Bold);
        TopRight(win.Rect, 104f);
        var coin = UiFactory.Icon(p, IconKind.Coin, 60f);
        TopLeft(coin.Rect, 106f, 50f);

        // Race clock, speed and nitro gauge: the per-frame labels.
        var clockCaption = UiFactory.Label(p, "زمان", new Vector2(200f, 40f), 28f, UiFactory.MutedTextColor);
        TopRight(clockCaption.Rect, 190f);
        var clock = UiFactory.Label(p, "00:000", new Vector2(240f, 70f), 60f, UiFactory.TextColor, FontWeight.Bold);
        TopRight(clock.Rect, 226f);
        var speedCaption = UiFactory.Label(p, "سرعت (کیلومتر بر ساعت)", new Vector2(300f, 40f), 28f, UiFactory.MutedTextColor);
        TopRight(speedCaption.Rect, 190f, 320f);
        var speed = UiFactory.Label(p, "0", new Vector2(300f, 70f), 60f, UiFactory.TextColor, FontWeight.Bold);
        TopRight(speed.Rect, 226f, 320f);
        var gaugeBack = UiFactory.Panel(p, "Gauge", new Vector2(130f, 130f), new Color(1f, 1f, 1f, 0.1f), 0f);
        gaugeBack.Shape = ImageShape.Ellipse;
        TopLeft(gaugeBack.Rect, 184f, 60f);
        var gauge = UiFactory.Panel(gaugeBack.Transform, "Fill", new Vector2(130f, 130f), new Color(0.3f, 0.6f, 1f), 0f);
        gauge.Shape = ImageShape.Ellipse;
        gauge.FillMethod = FillMethod.Radial;
        gauge.FillOrigin = FillOrigin.Top;
        var hole = UiFactory.Panel(gaugeBack.Transform, "Hole", new Vector2(96f, 96f), new Color(0.09f, 0.11f, 0.2f), 0f);
        hole.Shape = ImageShape.Ellipse;
        UiFactory.Icon(gaugeBack.Transform, IconKind.NitroBottle, 64f);

        // A button that counts its clicks.
        var button = UiFactory.Button(p, "شروع مسابقه", new Vector2(360f, 84f));
        TopRight(button.Owner.Rect(), 346f);
        var clicks = UiFactory.Label(p, "کلیک: 0", new Vector2(320f, 84f), 36f, UiFactory.MutedTextColor);
        TopRight(clicks.Rect, 346f, 440f);
        int count = 0;
        button.Clicked += () => clicks.Text = "کلیک: " + (++count).ToString(CultureInfo.InvariantCulture);

        // Volume slider with its value.
        var volumeCaption = UiFactory.Label(p, "حجم صدا", new Vector2(180f, 50f), 32f);
        TopRight(volumeCaption.Rect, 462f);
        var slider = UiFactory.Slider(p, new Vector2(420f, 20f));
        TopRight(slider.Owner.Rect(), 477f, 240f);
        var volume = UiFactory.Label(p, "75", new Vector2(90f, 50f), 36f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Left);
        TopRight(volume.Rect, 462f, 690f);
        slider.ValueChanged += v => volume.Text = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture);
        slider.Value = 0.75f;

        var toggle = UiFactory.Toggle(p, "نمایش نام رانندگان", new Vector2(420f, 48f));
        TopRight(toggle.Owner.Rect(), 540f);

        // A scrolling row of cards, first card at the right.
        var scroll = UiFactory.HorizontalScroll(p, new Vector2(780f, 220f), out var content);
        TopCentre(scroll.Owner.Rect(), 616f);
        var grid = content.Owner.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(150f, 200f);
        grid.Spacing = new Vector2(16f, 0f);
        grid.Padding = new UiPadding(10f, 10f, 10f, 10f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitWidth = true;
        foreach (var (icon, caption) in Cards)
        {
            var card = UiFactory.Panel(content.Transform, "Card", new Vector2(150f, 200f), UiFactory.CardColor, 20f);
            var picture = UiFactory.Icon(card.Transform, icon, 100f);
            picture.Rect.AnchoredPosition = new Vector2(0f, 24f);
            var name = UiFactory.Label(card.Transform, caption, new Vector2(140f, 44f), 28f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
            name.Rect.AnchoredPosition = new Vector2(0f, -66f);
            card.Owner.AddComponent<Button>();
        }

        var field = UiFactory.TextField(p, new Vector2(520f, 76f), "نام خود را وارد کنید", characterLimit: 18);
        TopRight(field.Owner.Rect(), 872f);
        var greeting = UiFactory.Label(p, "", new Vector2(200f, 76f), 32f, Gold, FontWeight.Bold);
        TopRight(greeting.Rect, 872f, 580f);
        field.ValueChanged += t => greeting.Text = t.Length == 0 ? "" : "سلام " + t;

        var driver = panel.Owner.AddComponent<GalleryHud>();
        driver.Clock = clock;
        driver.Speed = speed;
        driver.Gauge = gauge;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
    }

    // Pins a piece by its top-right corner, a distance from the panel's top and right edges.
    private static void TopRight(RectTransform rt, float fromTop, float fromRight = 40f) =>
        Place(rt, new Vector2(1f, 1f), new Vector2(-fromRight, -fromTop));

    // Pins a piece by its top-left corner, a distance from the panel's top and left edges.
    private static void TopLeft(RectTransform rt, float fromTop, float fromLeft) =>
        Place(rt, new Vector2(0f, 1f), new Vector2(fromLeft, -fromTop));

    private static void TopCentre(RectTransform rt, float fromTop) =>
        Place(rt, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop));

    /// <summary>Runs the panel's live numbers: the race clock, a speedometer and the nitro gauge.</summary>
    private sealed class GalleryHud : Component
    {
        public TextLabel Clock = null!;
        public TextLabel Speed = null!;
        public Image Gauge = null!;

        protected override void OnFrame()
        {
            double t = Time.TimeSinceSceneLoad;
            int seconds = (int)t;
            int millis = (int)((t - seconds) * 1000.0);
            Clock.Text = string.Create(CultureInfo.InvariantCulture, $"{seconds:00}:{millis:000}");
            float kmh = 180f + 120f * MathF.Sin((float)t * 0.7f);
            Speed.Text = ((int)kmh).ToString(CultureInfo.InvariantCulture);
            Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin((float)t * 1.3f);
        }
    }
}
