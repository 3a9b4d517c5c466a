/*
 * Builds the car selection screen and hands its changing parts to the code that runs it. Build
 * lays out the widgets, connects the clicks to the menu handler's methods, and stores the labels
 * and buttons in the handler's fields, which it uses to show the current car. StatsCard does the
 * same for the garage's handler, so the garage panels have to be built before it. No state is kept
 * here except the stat titles.
 */
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>
/// The showroom screen: arrows that page the cars, the car's name with its buy or choose control,
/// the car's stat card, the garage (for owned cars) and the way into a race.
/// </summary>
internal static class ShowroomScreen
{
    public static SceneObject Build(Transform canvas, ZV_MainMenuHandler menu)
    {
        var screen = UiFactory.Element(canvas, "Car Selection", Vector2.Zero);
        screen.Stretch();
        var s = screen.Transform;

        // The next arrow stands on the left and the previous one on the right, since the screen
        // reads from right to left.
        var next = UiFactory.Button(s, "", new Vector2(120f, 160f), MenuWidgets.ButtonColor);
        next.Owner.Name = "Next Car";
        UiPlace.At(next, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        UiPlace.At(UiFactory.Icon(next.Transform, IconKind.ArrowLeft, 90f), UiPlace.Center, Vector2.Zero);
        next.Clicked += menu.PositiveCarIndex;
        var previous = UiFactory.Button(s, "", new Vector2(120f, 160f), MenuWidgets.ButtonColor);
        previous.Owner.Name = "Previous Car";
        UiPlace.At(previous, new Vector2(1f, 0.5f), new Vector2(-300f, 0f));
        UiPlace.At(UiFactory.Icon(previous.Transform, IconKind.ArrowRight, 90f), UiPlace.Center, Vector2.Zero);
        previous.Clicked += menu.NegativeCarIndex;

        var plate = UiFactory.Panel(s, "Name Plate", new Vector2(760f, 210f), UiFactory.PanelColor, 28f);
        UiPlace.At(plate, UiPlace.Bottom, new Vector2(0f, 36f));
        // Starts empty; the menu handler writes the car's name through this field.
        menu.vehicleNameText = MenuWidgets.Label(plate.Transform, "", new Vector2(720f, 80f), UiPlace.Top, new Vector2(0f, -14f), 52f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);

        // Buy and select share one size and place on the plate, so the menu handler gets both
        // objects and shows the one that fits the car. The button's own caption is empty because a
        // label on the right and the price tag on the left fill it.
        var buy = MenuWidgets.Button(plate.Transform, "Buy Car", "", new Vector2(440f, 90f), UiPlace.Bottom, new Vector2(0f, 18f), UiFactory.AccentColor, 38f);
        MenuWidgets.Label(buy.Transform, "خرید", new Vector2(150f, 80f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), 40f, UiFactory.TextColor, FontWeight.Bold);
        var (_, price) = MenuWidgets.Tag(buy.Transform, "Car Price", IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(24f, 0f), 50f);
        buy.Clicked += menu.BuyCar;
        menu.buyCarButton = buy.Owner;
        menu.buyCarPrice = price;

        var select = MenuWidgets.Button(plate.Transform, "Select Car", "انتخاب خودرو", new Vector2(440f, 90f), UiPlace.Bottom, new Vector2(0f, 18f), UiFactory.AccentColor, 40f);
        select.Clicked += menu.SelectCar;
        menu.selectCarButton = select.Owner;
        // The badge is a child of the select button and covers it whole. It takes no pointer hits
        // itself, so it doesn't block the button under it.
        var badge = UiFactory.Panel(select.Transform, "Selected Badge", new Vector2(440f, 90f), new Color(0.1f, 0.35f, 0.2f, 1f), 24f);
        badge.RaycastTarget = false;
        badge.Rect.Stretch();
        MenuWidgets.Label(badge.Transform, "خودروی مسابقهٔ شما", new Vector2(420f, 80f), UiPlace.Center, Vector2.Zero, 36f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 0.5f);
        menu.selectedBadge = badge.Owner;

        var race = MenuWidgets.Button(s, "Race Button", "مسابقه", new Vector2(360f, 130f), UiPlace.BottomLeft, new Vector2(40f, 50f), new Color(0.9f, 0.45f, 0.1f), 60f);
        race.Owner.AddComponent<ZV_UIButtonSound>();

        // The garage handler comes from here and StatsCard fills its fields, so this order must
        // stay. The entry goes to the menu handler, which controls when it shows.
        var (garage, entry) = GaragePanels.Build(s);
        StatsCard(s, garage);
        menu.modCarPanel = entry;
        return screen.Owner;
    }

    /// <summary>
    /// The order must match the switch in StatsCard: engine, handling, brake, speed. A new stat
    /// needs a title, a case and a higher loop limit.
    /// </summary>
    private static readonly string[] StatTitles = ["موتور", "فرمان‌پذیری", "ترمز", "سرعت"];

    // The car's four stats: the upgraded value as a faint bar behind the current one.
    private static void StatsCard(Transform screen, ZV_ModHandler garage)
    {
        var card = UiFactory.Panel(screen, "Stats Card", new Vector2(440f, 330f), UiFactory.PanelColor, 24f);
        UiPlace.At(card, UiPlace.TopLeft, new Vector2(160f, -190f));
        garage.statsCard = card.Owner;
        for (int i = 0; i < 4; i++)
        {
            // Rows are 74 apart: y is -28, -102, -176 and -250. The last number sits at -282 and
            // is 30 high, so it just fits the card's height of 330.
            float y = -28f - i * 74f;
            MenuWidgets.Label(card.Transform, StatTitles[i], new Vector2(150f, 44f), UiPlace.TopRight, new Vector2(-16f, y), 30f, UiFactory.TextColor, FontWeight.Bold);
            // The upgraded bar is made first, so the current one, with the same size and place,
            // draws over it. Both are gauges, not controls, hence no interaction and no handle.
            var full = UiFactory.Slider(card.Transform, new Vector2(220f, 22f), new Color(1f, 1f, 1f, 0.3f));
            full.Interactable = false;
            full.HandleRect!.Owner.SetActive(false);
            UiPlace.At(full, UiPlace.TopRight, new Vector2(-170f, y - 6f));
            var now = UiFactory.Slider(card.Transform, new Vector2(220f, 22f), UiFactory.AccentColor);
            now.Interactable = false;
            now.HandleRect!.Owner.SetActive(false);
            UiPlace.At(now, UiPlace.TopRight, new Vector2(-170f, y - 6f));
            // Clears the front slider's own background; otherwise it would cover the upgraded bar
            // behind it.
            now.Owner.GetComponent<Image>()!.Color = Color.Clear;
            var data = MenuWidgets.Number(card.Transform, new Vector2(220f, 30f), UiPlace.TopRight, new Vector2(-170f, y - 32f), 24f, UiFactory.MutedTextColor, TextAlignment.Right);
            // Hands this row's two bars and number to the matching fields of the garage handler,
            // which sets their values.
            switch (i)
            {
                case 0: (garage.engine, garage.engineUpgraded, garage.engineData) = (now, full, data); break;
                case 1: (garage.handling, garage.handlingUpgraded, garage.handlingData) = (now, full, data); break;
                case 2: (garage.brake, garage.brakeUpgraded, garage.brakeData) = (now, full, data); break;
                default: (garage.speed, garage.speedUpgraded, garage.speedData) = (now, full, data); break;
            }
        }
    }
}
