/*
 * Builds two dialogs on the main menu's canvas, both left hidden: the reward store and the offer
 * shown for a missing nitro bottle. Build is the way in; it puts the store into the menu's coin
 * and diamond offer fields, so the menu opens it as it would have opened its old notices. Each
 * dialog keeps its logic component on the dim object, and the buttons call into that component:
 * Shop for the store, PanelGetNitro for the offer. Card and Balance lay out the store's repeated
 * pieces.
 */
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Services.Adverts;
using Shahrah.Game.Services.Shop;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>The reward store and the nitro offer of the main menu; the menu's coin and diamond offers open the store.</summary>
internal static class RewardStorePanel
{
    public static void Build(Transform canvas, ZV_MainMenuHandler menu)
    {
        // Comes before the dialogs, so the ad admin is set up by the time a video button can be
        // pressed.
        AdAdmin.Ensure(Engine.Require());
        var store = Store(canvas);
        // The old offer notices give way to the store.
        menu.buyCoin?.Destroy();
        menu.buyDiamond?.Destroy();
        // Both fields hold the same object, so hiding the store through one hides it for the other
        // too.
        menu.buyCoin = store;
        menu.buyDiamond = store;
        NitroOffer(canvas);
    }

    private static SceneObject Store(Transform canvas)
    {
        var modal = UiFactory.Modal(canvas, "Reward Store", new Vector2(1240f, 720f));
        var card = modal.Card.Transform;
        var shop = modal.Dim.Owner.AddComponent<Shop>();
        MenuWidgets.Label(card, "فروشگاه جایزه", new Vector2(800f, 80f), UiPlace.TopRight, new Vector2(-40f, -24f), 52f, MenuWidgets.GoldText, FontWeight.Black);
        var close = MenuWidgets.Button(card, "Reward Store Close", "بستن", new Vector2(190f, 70f), UiPlace.TopLeft, new Vector2(24f, -24f), UiFactory.CardColor, 32f);
        close.Clicked += () => modal.Dim.Owner.SetActive(false);

        // The handler writes to these three labels, so each must match its currency; the slot
        // number sets just the position along the top.
        var balances = modal.Dim.Owner.AddComponent<TARN_CurrencyHandler>();
        balances.coin = Balance(card, IconKind.Coin, 0);
        balances.diamond = Balance(card, IconKind.Diamond, 1);
        balances.nitro = Balance(card, IconKind.NitroBottle, 2);

        var coinCard = Card(card, "Coin Video Card", IconKind.Coin, "500 سکهٔ رایگان", "هر ساعت یک بار، با تماشای ویدیوی حامی", 300f);
        var video = MenuWidgets.Button(coinCard, "Coin Video Button", "تماشای ویدیو", new Vector2(420f, 96f), UiPlace.Bottom, new Vector2(0f, 30f), UiFactory.AccentColor, 36f);
        // Takes the button's own caption. This must run before the timer label is added below,
        // because the search could then meet either label.
        shop.Per_Info = video.Owner.GetComponentInChildren<TextLabel>();
        var timer = UiFactory.Label(video.Transform, "", new Vector2(400f, 90f), 40f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        // The countdown's digits read from left to right, unlike the Persian text around them.
        timer.RightToLeft = false;
        timer.Owner.Name = "Per_Timer";
        UiPlace.At(timer, UiPlace.Center, Vector2.Zero);
        timer.Owner.SetActive(false);
        shop.Per_Timer = timer;
        video.Clicked += () => shop.ShowVideo(1);

        // The 100 in these captions is plain text. No price is passed to convertGemtoNOS, so a new
        // price needs a change there as well as here.
        var exchangeCard = Card(card, "Exchange Card", IconKind.NitroBottle, "یک بطری نیترو", "به بهای 100 الماس", -300f);
        var exchange = MenuWidgets.Button(exchangeCard, "Exchange Button", "تبدیل 100 الماس", new Vector2(420f, 96f), UiPlace.Bottom, new Vector2(0f, 30f), UiFactory.AccentColor, 36f);
        exchange.Clicked += shop.convertGemtoNOS;

        // The video button takes the focus first. Hiding comes last, once everything is wired.
        modal.Dim.Owner.AddComponent<FocusTrap>().DefaultFocus = video;
        modal.Dim.Owner.SetActive(false);
        return modal.Dim.Owner;
    }

    /// <summary>
    /// Nothing is returned to the menu here: the dialog works through its own PanelGetNitro, which
    /// also holds the video button.
    /// </summary>
    private static void NitroOffer(Transform canvas)
    {
        var modal = UiFactory.Modal(canvas, "Get Nitro Panel", new Vector2(1000f, 560f));
        var card = modal.Card.Transform;
        var panel = modal.Dim.Owner.AddComponent<PanelGetNitro>();
        MenuWidgets.Label(card, "بطری نیترو ندارید", new Vector2(900f, 80f), UiPlace.Top, new Vector2(0f, -40f), 50f, MenuWidgets.GoldText, FontWeight.Black, TextAlignment.Center);
        MenuWidgets.Label(card, "برای مسابقه دست‌کم یک بطری نیترو لازم است.", new Vector2(900f, 70f), UiPlace.Top, new Vector2(0f, -130f), 34f, UiFactory.TextColor, FontWeight.Regular, TextAlignment.Center);
        var video = MenuWidgets.Button(card, "Nitro Video Button", "5 نیترو با ویدیو", new Vector2(420f, 96f), UiPlace.Center, new Vector2(230f, -40f), UiFactory.AccentColor, 36f);
        video.Clicked += () => panel.ShowVideo(3);
        panel.Button = video;
        var exchange = MenuWidgets.Button(card, "Nitro Exchange Button", "1 نیترو با 100 الماس", new Vector2(420f, 96f), UiPlace.Center, new Vector2(-230f, -40f), MenuWidgets.ButtonColor, 34f);
        exchange.Clicked += panel.convertGemtoNOS;
        var close = MenuWidgets.Button(card, "Get Nitro Close", "ادامه", new Vector2(300f, 84f), UiPlace.Bottom, new Vector2(0f, 30f), UiFactory.CardColor, 34f);
        close.Clicked += () => modal.Dim.Owner.SetActive(false);
        modal.Dim.Owner.AddComponent<FocusTrap>().DefaultFocus = video;
        modal.Dim.Owner.SetActive(false);
    }

    /// <summary>
    /// x is the offset from the middle of the dialog. The two cards are 540 wide and stand at 300
    /// and -300, which leaves a gap of 60 between them. The returned transform lets the caller add
    /// its button at the bottom.
    /// </summary>
    private static Transform Card(Transform parent, string name, IconKind icon, string title, string line, float x)
    {
        var c = UiFactory.Panel(parent, name, new Vector2(540f, 440f), UiFactory.CardColor, 26f);
        UiPlace.At(c, UiPlace.Center, new Vector2(x, -90f));
        var image = UiFactory.Icon(c.Transform, icon, 110f);
        UiPlace.At(image, UiPlace.Top, new Vector2(0f, -24f));
        MenuWidgets.Label(c.Transform, title, new Vector2(500f, 64f), UiPlace.Top, new Vector2(0f, -150f), 42f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        MenuWidgets.Label(c.Transform, line, new Vector2(500f, 56f), UiPlace.Top, new Vector2(0f, -215f), 28f, UiFactory.MutedTextColor, FontWeight.Regular, TextAlignment.Center);
        return c.Transform;
    }

    private static TextLabel Balance(Transform card, IconKind icon, int slot)
    {
        // Slots 0, 1 and 2 land at x = -330, -30 and 270.
        var (_, number) = MenuWidgets.Tag(card, "Store Balance " + slot, icon, UiPlace.Top, new Vector2(-330f + slot * 300f, -120f), 52f);
        return number;
    }
}
