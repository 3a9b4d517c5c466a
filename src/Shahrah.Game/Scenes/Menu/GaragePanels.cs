/*
 * Builds the garage's widgets in code and connects them to one ZV_ModHandler, which decides what
 * panel is showing. Build creates the column, then the panels, then the buttons, and stores them
 * in the handler's fields; a click later goes through Open to the handler's ChooseClass. The shops
 * are data driven: a method such as PaintCards turns GarageItems into Card records, Grid lays them
 * out, and ItemCard calls the record's Attach to add the selling component and get its buy action.
 * Upgrade rows are separate, one ZV_UIModificationUpgrade for each entry of Stats. The
 * customisation panel has to exist before the four panels whose back button returns to it.
 */
using System.Numerics;
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Accessories;
using Shahrah.Game.Garage.Paint;
using Shahrah.Game.Garage.Sirens;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Garage.Wheels;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>
/// The garage on the showroom screen: a column of four panel buttons (paint, rims, customisation,
/// upgrades) and the eight panels, the customisation panel holding the buttons of the decal, neon,
/// wing and siren panels.
/// </summary>
internal static class GaragePanels
{
    // The upgrade panel's rows need its width; it stands over the car, clear of the header and the
    // name plate. A shop stands between the car (framed aside on the left) and the paging arrow.
    private static readonly Vector2 PanelSize = new(1000f, 640f);
    /// <summary>
    /// Frame anchors a panel to the column's left edge and pivots it on its own right edge, so a
    /// negative X is the gap between the two: 24 units here, 170 for a shop.
    /// </summary>
    private static readonly Vector2 PanelAt = new(-24f, 50f);
    /// <summary>
    /// The width is tied to the card grid: Grid takes 870 - 40 = 830, and four cards of 195 with
    /// three gaps of 16 need 828. A narrower shop or a wider card would no longer hold four
    /// columns.
    /// </summary>
    private static readonly Vector2 ShopSize = new(870f, 600f);
    private static readonly Vector2 ShopAt = new(-170f, 55f);
    private static readonly Vector2 CardSize = new(195f, 150f);

    /// <summary>
    /// Builds the garage; returns its controller, which stays on for every car shown (the stat card
    /// follows cars in the shop too), and the entry (buttons and panels) shown only for owned cars.
    /// </summary>
    public static (ZV_ModHandler Garage, SceneObject Entry) Build(Transform screen)
    {
        // The height covers the four panel buttons: the last starts at 3 * 130 = 390 and is 110
        // tall, ending at 500 of 520.
        var column = UiFactory.Element(screen, "Garage", new Vector2(240f, 520f));
        UiPlace.At(column, new Vector2(1f, 0.5f), new Vector2(-30f, -20f));
        var garage = column.Owner.AddComponent<ZV_ModHandler>();
        garage.orgButtonColor = MenuWidgets.ButtonColor;
        garage.define = "/";
        // The widgets hang on this child and not on the column, so hiding the entry leaves the
        // column, and the ZV_ModHandler on it, switched on.
        var entry = UiFactory.Element(column.Transform, "Garage Entry", Vector2.Zero);
        entry.Stretch();
        var t = entry.Transform;

        garage.upgradesClass = UpgradePanel(t, garage);
        garage.colorClass = Shop(t, "Paint Panel", "رنگ بدنه", PaintCards(), garage);
        garage.wheelClass = Shop(t, "Wheels Panel", "رینگ", WheelCards(), garage);
        // Must come before the next four panels. They pass modificationClass by value while being
        // built, and a null there would make their back button close everything instead of
        // returning here.
        garage.modificationClass = CustomisationPanel(t, garage, out var decals, out var neons, out var spoilers, out var sirens);
        garage.decalsClass = DecalPanel(t, garage);
        garage.neonsClass = Shop(t, "Neons Panel", "نئون", NeonCards(), garage, backTo: garage.modificationClass);
        garage.spoilerClass = Shop(t, "Spoilers Panel", "بال عقب", SpoilerCards(), garage, backTo: garage.modificationClass);
        garage.sirenClass = Shop(t, "Sirens Panel", "آژیر", SirenCards(), garage, backTo: garage.modificationClass);

        // The panel is given as a function, so the handler's field is read at the click and not at
        // this moment.
        garage.bodyPaintButton = PanelButton(t, "Paint Button", "رنگ", 0, garage, () => garage.colorClass);
        garage.rimButton = PanelButton(t, "Wheels Button", "رینگ", 1, garage, () => garage.wheelClass);
        garage.customizationButton = PanelButton(t, "Customisation Button", "تزئینات", 2, garage, () => garage.modificationClass);
        garage.upgradeButton = PanelButton(t, "Upgrades Button", "ارتقا", 3, garage, () => garage.upgradesClass);
        (garage.decalsButton, garage.neonsButton, garage.spoilersButton, garage.sirensButton) = (decals, neons, spoilers, sirens);
        // CustomisationPanel only creates these four buttons; they do nothing on a click until
        // they are wired here.
        Open(decals, garage, () => garage.decalsClass);
        Open(neons, garage, () => garage.neonsClass);
        Open(spoilers, garage, () => garage.spoilerClass);
        Open(sirens, garage, () => garage.sirenClass);
        // Runs last, when the panel and button fields are filled, so the garage starts with no
        // panel chosen.
        garage.ChooseClass(null);
        return (garage, entry.Owner);
    }

    /// <summary>
    /// Slots count downwards from the top in steps of 130, which leaves 20 between buttons 110
    /// tall; slot 2 sits at -260.
    /// </summary>
    private static Button PanelButton(Transform column, string name, string caption, int slot, ZV_ModHandler garage, Func<SceneObject?> panel)
    {
        var b = MenuWidgets.Button(column, name, caption, new Vector2(240f, 110f), UiPlace.Top, new Vector2(0f, -slot * 130f), MenuWidgets.ButtonColor, 40f);
        Open(b, garage, panel);
        return b;
    }

    /// <summary>
    /// Shared by the column's buttons and those inside the customisation panel: the click hands the
    /// panel to the handler first, then tells it which button was pressed for the colouring.
    /// </summary>
    private static void Open(Button button, ZV_ModHandler garage, Func<SceneObject?> panel) => button.Clicked += () =>
    {
        garage.ChooseClass(panel());
        garage.CheckButtonColors(button);
    };

    /// <summary>
    /// Makes the empty panel and wires its back button. With backTo the button goes up one level to
    /// that panel; without it the button closes all. The shop flag picks the size and position
    /// pair.
    /// </summary>
    private static (Image Panel, Button Back) Frame(Transform column, string name, string title, ZV_ModHandler garage, SceneObject? backTo = null, bool shop = true)
    {
        var (panel, back) = MenuWidgets.Panel(column, name, title, shop ? ShopSize : PanelSize, new Vector2(0f, 0.5f), shop ? ShopAt : PanelAt);
        // Puts the pivot on the right edge so that the panel grows to the left, away from the
        // button column, whatever its width.
        panel.Rect.Pivot = new Vector2(1f, 0.5f);
        back.Clicked += () =>
        {
            if (backTo is not null) garage.ChooseClass(backTo);
            else garage.CloseAll();
        };
        return (panel, back);
    }

    // ---- upgrades ----

    private static readonly (UpgradeClass Stat, string Title, UpgradeTimeAndCost[] Prices)[] Stats =
    [
        (UpgradeClass.Engine, "موتور", UpgradePriceTables.Engine),
        (UpgradeClass.Handling, "فرمان‌پذیری", UpgradePriceTables.Handling),
        (UpgradeClass.Brake, "ترمز", UpgradePriceTables.Brake),
        (UpgradeClass.Speed, "سرعت", UpgradePriceTables.Speed),
    ];

    /// <summary>
    /// Each row's component keeps the row's own widgets, but the level text is handed to the
    /// handler, in the field matching the stat.
    /// </summary>
    private static SceneObject UpgradePanel(Transform column, ZV_ModHandler garage)
    {
        var (panel, _) = Frame(column, "Upgrades Panel", "ارتقای کارایی", garage, shop: false);
        // Room for exactly four rows: 3 * 138 + 124 = 538 of 540. A fifth entry in Stats needs a
        // taller element or a smaller step in UpgradeRow.
        var rows = UiFactory.Element(panel.Transform, "Rows", new Vector2(960f, 540f));
        UiPlace.At(rows, UiPlace.Bottom, new Vector2(0f, 24f));
        for (int i = 0; i < Stats.Length; i++)
        {
            var level = UpgradeRow(rows.Transform, i);
            switch (Stats[i].Stat)
            {
                case UpgradeClass.Engine: garage.engineUpgradeLevel = level; break;
                case UpgradeClass.Handling: garage.handlingUpgradeLevel = level; break;
                case UpgradeClass.Brake: garage.brakeUpgradeLevel = level; break;
                // Speed lands here. A new stat needs a case of its own, or its label would replace
                // the speed label.
                default: garage.speedUpgradeLevel = level; break;
            }
        }
        return panel.Owner;
    }

    /// <summary>One stat's row; returns its level text.</summary>
    private static TextLabel UpgradeRow(Transform rows, int i)
    {
        var (stat, title, prices) = Stats[i];
        var row = UiFactory.Panel(rows, $"{stat} Upgrade", new Vector2(960f, 124f), UiFactory.CardColor, 20f);
        UiPlace.At(row, UiPlace.Top, new Vector2(0f, -i * 138f));
        var r = row.Transform;
        MenuWidgets.Label(r, title, new Vector2(240f, 60f), UiPlace.TopRight, new Vector2(-24f, -12f), 40f, UiFactory.TextColor, FontWeight.Bold);
        MenuWidgets.Label(r, "سطح", new Vector2(100f, 50f), UiPlace.BottomRight, new Vector2(-24f, 12f), 30f, UiFactory.MutedTextColor);
        var level = MenuWidgets.Number(r, new Vector2(80f, 50f), UiPlace.BottomRight, new Vector2(-130f, 12f), 34f, MenuWidgets.GoldText, TextAlignment.Right);

        // One component per row, told its stat and price table here; the widgets made below are
        // then stored in its fields.
        var upgrade = row.Owner.AddComponent<ZV_UIModificationUpgrade>();
        upgrade.upgradeClass = stat;
        upgrade.upgradeCosts = prices;

        var box = UiFactory.Element(r, "Price Box", new Vector2(600f, 110f));
        UiPlace.At(box, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        var (priceHolder, price) = MenuWidgets.Tag(box.Transform, "Price", IconKind.Coin, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), 52f);
        priceHolder.Rect().Pivot = new Vector2(1f, 0.5f);
        var buy = MenuWidgets.Button(box.Transform, $"{stat} Upgrade Buy", "ارتقا", new Vector2(220f, 90f), new Vector2(0f, 0.5f), Vector2.Zero, UiFactory.AccentColor, 38f);
        buy.Clicked += upgrade.Upgrade;
        upgrade.PriceBox = box.Owner;
        upgrade.priceLabel = price;
        // Child 0 is the coin icon because MenuWidgets.Tag creates the icon before the number.
        // Changing that order would hand the number over as the image.
        upgrade.priceImage = priceHolder.Transform.GetChild(0).Owner;
        upgrade.buyButton = buy;

        var slider = UiFactory.Slider(r, new Vector2(340f, 34f), new Color(0.25f, 0.65f, 1f));
        slider.Owner.Name = $"{stat} Upgrade Time";
        // The slider only displays the upgrade's progress, so it takes no input and its handle is
        // hidden.
        slider.Interactable = false;
        slider.HandleRect!.Owner.SetActive(false);
        UiPlace.At(slider, new Vector2(0f, 0.5f), new Vector2(300f, -20f));
        // The dark copy is the shadow of the time text: 3 units right and 3 below the light one,
        // and created first so that it is drawn beneath. Both labels need the same text to look
        // right.
        var behind = MenuWidgets.Number(slider.Transform, new Vector2(340f, 50f), UiPlace.Top, new Vector2(3f, 47f), 34f, new Color(0f, 0f, 0f, 0.6f), TextAlignment.Center);
        var upside = MenuWidgets.Number(slider.Transform, new Vector2(340f, 50f), UiPlace.Top, new Vector2(0f, 50f), 34f, UiFactory.TextColor, TextAlignment.Center);
        upgrade.TimeSlider = slider;
        upgrade.TimeBehind = behind;
        upgrade.TimeUpside = upside;

        // Shares its place with the price box, 20 from the row's left edge, so the two are not
        // meant to be seen together. The caption is empty because the diamond tag and a separate
        // label fill the button.
        var finish = MenuWidgets.Button(r, $"{stat} Upgrade Finish", "", new Vector2(260f, 90f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Color(0.55f, 0.25f, 0.85f), 30f);
        var (_, diamonds) = MenuWidgets.Tag(finish.Transform, "Diamonds", IconKind.Diamond, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 46f);
        MenuWidgets.Label(finish.Transform, "اکنون", new Vector2(110f, 60f), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), 30f, UiFactory.TextColor, FontWeight.Bold);
        finish.Clicked += upgrade.upgradeBtn;
        upgrade.BtnFinish = finish;
        upgrade.DimondText = diamonds;
        // A row starts in its buying state: price box on, time bar and finish button off. They are
        // switched off only after their children are built and stored.
        slider.Owner.SetActive(false);
        finish.Owner.SetActive(false);
        return level;
    }

    // ---- shops ----

    /// <summary>One card of a shop: its caption, swatch colour, and how it is sold (given its price tag, it returns the buy action).</summary>
    private sealed record Card(string Title, Color Swatch, Func<SceneObject, PriceTag, Action> Attach);

    /// <summary>
    /// The holder goes into the component's buyButton field and the number into priceText, so
    /// buyButton is the tag under the card, not the card that is clicked.
    /// </summary>
    private readonly record struct PriceTag(SceneObject Holder, TextLabel Number);

    /// <summary>
    /// Used for the panels that are just a grid of cards. The card sequence is lazy; its cards come
    /// into being when Grid walks it.
    /// </summary>
    private static SceneObject Shop(Transform column, string name, string title, IEnumerable<Card> cards, ZV_ModHandler garage, SceneObject? backTo = null)
    {
        var (panel, _) = Frame(column, name, title, garage, backTo);
        Grid(panel.Transform, cards, new Vector2(0f, 20f), 474f);
        return panel.Owner;
    }

    /// <summary>
    /// Cards fill four columns in sequence order. A height of 474 holds three rows (3 * 150 + 2 *
    /// 12), so twelve cards, counting a leading "none" card.
    /// </summary>
    private static void Grid(Transform panel, IEnumerable<Card> cards, Vector2 offset, float height)
    {
        var grid = UiFactory.Element(panel, "Items", new Vector2(ShopSize.X - 40f, height));
        UiPlace.At(grid, UiPlace.Bottom, offset);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(16f, 12f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        foreach (var card in cards) ItemCard(grid.Transform, card);
    }

    private static void ItemCard(Transform grid, Card card)
    {
        var button = UiFactory.Button(grid, "", CardSize, UiFactory.CardColor, 30f);
        button.Owner.Name = $"Item {card.Title}";
        var swatch = UiFactory.Panel(button.Transform, "Swatch", new Vector2(CardSize.X - 24f, 50f), card.Swatch, 14f);
        // Otherwise the swatch could take the pointer and a click on it would not reach the button
        // below.
        swatch.RaycastTarget = false;
        UiPlace.At(swatch, UiPlace.Top, new Vector2(0f, -14f));
        var caption = MenuWidgets.Label(button.Transform, card.Title, new Vector2(CardSize.X - 4f, 50f), UiPlace.Center, new Vector2(0f, -4f), 28f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        caption.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var (tag, price) = MenuWidgets.Tag(button.Transform, "Price Tag", IconKind.Coin, UiPlace.Bottom, new Vector2(10f, 12f), 40f);
        tag.Rect().Pivot = new Vector2(0.5f, 0f);
        // Attach runs now, while building: it adds the selling component to the card and returns
        // its buy method, which is what the click then calls.
        button.Clicked += card.Attach(button.Owner, new PriceTag(tag, price));
    }

    /// <summary>
    /// Describes a card for an AccessoryButton type. Nothing is created until ItemCard calls the
    /// lambda; set runs after the common fields, for what only one type has, such as the paint's
    /// colour.
    /// </summary>
    private static Card Item<T>(string title, Color swatch, int index, int price, Action<T>? set = null) where T : AccessoryButton, new() =>
        new(title, swatch, (o, tag) =>
        {
            var b = o.AddComponent<T>();
            b.index = index;
            b.price = price;
            b.buyButton = tag.Holder;
            b.priceText = tag.Number;
            b.purchaseSound = BuiltInClips.ButtonClick;
            set?.Invoke(b);
            return b.Buy;
        });

    private static readonly Color NoneSwatch = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// Paints are told apart by colour, so they share index 0. The factory card has index -1, costs
    /// nothing and leaves the colour field untouched.
    /// </summary>
    private static IEnumerable<Card> PaintCards() =>
        GarageItems.Paints.Select(p => Item<ZV_UI_Paint>(p.Title, p.Color, 0, p.Price, b => b.color = p.Color))
            .Prepend(Item<ZV_UI_Paint>("رنگ کارخانه", new Color(0.6f, 0.6f, 0.65f), -1, 0));

    /// <summary>
    /// The wheel component takes its position in wheelIndex rather than index, so its fields are
    /// set here instead of through Item. This shop has no "none" card.
    /// </summary>
    private static IEnumerable<Card> WheelCards() =>
        GarageItems.Wheels.Select((w, i) => new Card(w.Title, w.Rim, (o, tag) =>
        {
            var b = o.AddComponent<ZV_UIModificationWheel>();
            b.wheelIndex = i;
            b.price = w.Price;
            b.buyButton = tag.Holder;
            b.priceText = tag.Number;
            b.purchaseSound = BuiltInClips.ButtonClick;
            return b.Buy;
        }));

    /// <summary>
    /// Numbering happens before Prepend, so the first spoiler is index 0 although it is the second
    /// card, and -1 means no spoiler. Prepending first would shift the indexes by one. Neons,
    /// sirens and decals follow the same scheme.
    /// </summary>
    private static IEnumerable<Card> SpoilerCards() =>
        GarageItems.Spoilers.Select((s, i) => Item<ZV_UI_Spoiler>(s.Title, new Color(0.85f, 0.85f, 0.88f), i, s.Price))
            .Prepend(Item<ZV_UI_Spoiler>("بدون بال", NoneSwatch, -1, 0));

    private static IEnumerable<Card> NeonCards() =>
        GarageItems.Neons.Select((n, i) => Item<ZV_UI_Neon>(n.Title, n.Glow, i, n.Price))
            .Prepend(Item<ZV_UI_Neon>("بدون نئون", NoneSwatch, -1, 0));

    private static IEnumerable<Card> SirenCards() =>
        GarageItems.Sirens.Select((s, i) => Item<ZV_UI_Siren>(s.Title, s.Left, i, s.Price))
            .Prepend(Item<ZV_UI_Siren>("بدون آژیر", NoneSwatch, -1, 0));

    private static IEnumerable<Card> DecalCards() =>
        GarageItems.Decals.Select((d, i) => Item<ZV_UI_SetDecal>(d.Title, d.Ink, i, d.Price))
            .Prepend(Item<ZV_UI_SetDecal>("پاک کردن", NoneSwatch, -1, 0));

    /// <summary>
    /// A shop with a row of slot buttons above the grid: the player picks a place on the car, then
    /// a decal for it.
    /// </summary>
    private static SceneObject DecalPanel(Transform column, ZV_ModHandler garage)
    {
        var (panel, _) = Frame(column, "Decals Panel", "برچسب", garage, garage.modificationClass);
        var slots = new List<Button>();
        for (int i = 0; i < GarageItems.DecalSlots.Length; i++)
        {
            // A for loop's variable is shared by its lambdas, so without this copy each button
            // would pass the final value of i, the slot count.
            int slot = i;
            // DecalSlotTitles needs a title for each slot or this index fails. Three buttons take
            // 3 * 220 + 2 * 20 = 700 of the panel's 870; a fourth would not fit.
            var b = MenuWidgets.Button(panel.Transform, $"Decal Slot {i}", GarageItems.DecalSlotTitles[i], new Vector2(220f, 70f), UiPlace.TopRight, new Vector2(-30f - i * 240f, -100f), UiFactory.CardColor, 32f);
            slots.Add(b);
            b.Clicked += () =>
            {
                garage.SetDecalIndex(slot);
                // The list is complete by the time of a click, so clearing it all and then
                // colouring the pressed button leaves one slot highlighted.
                foreach (var s in slots) s.TargetGraphic!.Color = UiFactory.CardColor;
                b.TargetGraphic!.Color = ZV_ModHandler.ActiveButtonColor;
            };
        }
        // Lower than a shop's 474: the grid ends at 420 from the bottom, just under the slot
        // buttons, which start at 430. That leaves two rows, eight cards with the clearing one.
        Grid(panel.Transform, DecalCards(), new Vector2(0f, 20f), 400f);
        return panel.Owner;
    }

    /// <summary>
    /// Returns its buttons unwired, since the panels they open are built after this one.
    /// </summary>
    private static SceneObject CustomisationPanel(Transform column, ZV_ModHandler garage, out Button decals, out Button neons, out Button spoilers, out Button sirens)
    {
        var (panel, _) = Frame(column, "Customisation Panel", "تزئینات", garage);
        var p = panel.Transform;
        // Two by two around the centre: centres 410 apart for a width of 390, and 240 apart for a
        // height of 210.
        var size = new Vector2(390f, 210f);
        spoilers = MenuWidgets.Button(p, "Spoilers Button", "بال عقب", size, UiPlace.Center, new Vector2(205f, 90f), MenuWidgets.ButtonColor, 48f);
        neons = MenuWidgets.Button(p, "Neons Button", "نئون", size, UiPlace.Center, new Vector2(-205f, 90f), MenuWidgets.ButtonColor, 48f);
        decals = MenuWidgets.Button(p, "Decals Button", "برچسب", size, UiPlace.Center, new Vector2(205f, -150f), MenuWidgets.ButtonColor, 48f);
        sirens = MenuWidgets.Button(p, "Sirens Button", "آژیر", size, UiPlace.Center, new Vector2(-205f, -150f), MenuWidgets.ButtonColor, 48f);
        return panel.Owner;
    }
}
