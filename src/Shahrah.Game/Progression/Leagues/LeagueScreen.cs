/*
 * Builds the league page from code and wires it to the two components that run it. A press on a
 * card goes to the manager's RaceClass, which checks, charges and loads, while LeagueState locks
 * cards, shows the video banner and scrolls at each opening. The two sides meet through fields
 * filled in here, so the button array, the content and the card's child order must keep matching
 * what LeagueState reads.
 */
using System.Numerics;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Leagues;

/// <summary>Builds the league screen: the four cards in a scroll, the nitro offer and the loading screen, run by one <see cref="LeagueManager"/>.</summary>
public static class LeagueScreen
{
    /// <summary>
    /// Narrower than CardPitch, so neighbouring cards stand 600 - 540 = 60 units apart.
    /// </summary>
    public const float CardWidth = 540f;

    /// <summary>Distance between two cards' right edges; a scroll of one pitch brings the next card to the right edge.</summary>
    public const float CardPitch = 600f;

    /// <summary>Cards the view shows at once.</summary>
    public const int ViewCards = 3;

    /// <summary>
    /// The caller supplies the coin offer and may supply a loading screen; with null, one is made
    /// on the canvas.
    /// </summary>
    public static (SceneObject Page, LeagueState State, LeagueManager Manager) Build(Transform canvas, SceneObject buyCoin, SceneObject? loadingScreen = null)
    {
        var (page, body, _) = ProgressionUi.Page(canvas, "League Screen", "انتخاب لیگ");
        // The manager sits on its own object, not on the page, under the name by which the advert
        // layer finds it.
        var manager = SceneObject.Create(LeagueManager.ObjectName).AddComponent<LeagueManager>();
        manager.buyCoin = buyCoin;

        // The view is 3 * 600 = 1800 units wide, so whole cards fill it at each one-pitch scroll
        // position.
        var scroll = UiFactory.HorizontalScroll(body, new Vector2(ViewCards * CardPitch, 700f), out var content);
        UiPlace.At(scroll, UiPlace.Center, new Vector2(0f, -20f));
        content.SizeDelta = new Vector2(CardPitch * LeagueCards.All.Count, 0f);
        var cards = new Button[LeagueCards.All.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own league. A handler
            // reading i would see its final value, one past the last card.
            var league = LeagueCards.All[i];
            cards[i] = Card(content.Transform, league, i);
            cards[i].Clicked += () => manager.RaceClass(league.League);
        }

        // The fields are filled after the component is added; until then Refresh has an empty
        // button array and null content, which it passes over.
        var state = page.AddComponent<LeagueState>();
        state.leagueScrollRectContent = content;
        state.leaguesBtns = cards;
        // With four cards, (4 - 3) * 600 = 600: LeagueState would ask 1200 for the third card and
        // is held to 600, where the last card is already in view.
        state.maxScroll = (cards.Length - ViewCards) * CardPitch;
        state.videoSpecialOffer = VideoOffer(body, state);

        manager.panelGetNitro = NitroOffer(canvas, manager);
        // The manager shows and hides only the first entry of this list.
        manager.loadingScreens.Add(loadingScreen ?? LoadingScreen(canvas));
        return (page, state, manager);
    }

    // Children in order: the title (the button's caption), the fee, the classes, the first prize, the lock overlay.
    private static Button Card(Transform content, LeagueCard league, int index)
    {
        // LeagueState finds the lock overlay by child index 4, so a child added or removed before
        // the overlay would make it switch the wrong element.
        var card = UiFactory.Button(content, league.Title, new Vector2(CardWidth, 640f), UiFactory.CardColor, 60f);
        card.Owner.Name = "League " + league.League;
        // Anchor and pivot are both on the right edge, so cards run leftwards: right edges at -20,
        // -620, -1220 and so on.
        UiPlace.At(card, new Vector2(1f, 0.5f), new Vector2(-index * CardPitch - 20f, 0f), new Vector2(1f, 0.5f));
        var title = ProgressionUi.Caption(card)!;
        title.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        title.Rect.Pivot = new Vector2(0.5f, 1f);
        title.Rect.SizeDelta = new Vector2(0f, 110f);
        title.Rect.AnchoredPosition = new Vector2(0f, -30f);
        title.Color = ProgressionUi.GoldText;

        // Holds either the free-entry text or the icon and number, so the fee stays one child of
        // the card in both cases.
        var fee = UiFactory.Element(card.Transform, "Fee", new Vector2(380f, 70f));
        UiPlace.At(fee, UiPlace.Center, new Vector2(0f, 120f));
        if (league.Fee == 0)
        {
            ProgressionUi.Label(fee.Transform, "ورود رایگان", new Vector2(380f, 70f), UiPlace.Center, Vector2.Zero, 40f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        }
        else
        {
            UiPlace.At(UiFactory.Icon(fee.Transform, IconKind.Coin, 60f), new Vector2(0.8f, 0.5f), Vector2.Zero);
            ProgressionUi.Number(fee.Transform, NumberText.Grouped(league.Fee), new Vector2(260f, 70f), new Vector2(0.4f, 0.5f), Vector2.Zero, 44f, UiFactory.TextColor);
        }

        // Each character of the league string is a car class; "CB" would read "C و B".
        var letters = string.Join(" و ", league.League.Select(c => c.ToString()));
        ProgressionUi.Label(card.Transform, "کلاس خودرو: " + letters, new Vector2(400f, 60f), UiPlace.Center, new Vector2(0f, 20f), 34f, UiFactory.MutedTextColor, FontWeight.Regular, TextAlignment.Center);

        // Place is 0-based, so 0 is the winner, read from the same table the race history uses.
        var prize = RacePrizeTable.GetPrizes(league.League, 0);
        var first = UiFactory.Element(card.Transform, "First Prize", new Vector2(400f, 150f));
        UiPlace.At(first, UiPlace.Bottom, new Vector2(0f, 60f));
        ProgressionUi.Label(first.Transform, "جایزه‌ی نفر اول", new Vector2(400f, 50f), UiPlace.Top, Vector2.Zero, 30f, UiFactory.MutedTextColor, FontWeight.Regular, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 1f);
        UiPlace.At(UiFactory.Icon(first.Transform, IconKind.Coin, 44f), new Vector2(0.92f, 0.3f), Vector2.Zero);
        ProgressionUi.Number(first.Transform, NumberText.Grouped(prize.Coins), new Vector2(150f, 50f), new Vector2(0.68f, 0.3f), Vector2.Zero, 34f, ProgressionUi.GoldText);
        UiPlace.At(UiFactory.Icon(first.Transform, IconKind.Diamond, 44f), new Vector2(0.42f, 0.3f), Vector2.Zero);
        ProgressionUi.Number(first.Transform, NumberText.Grouped(prize.Diamonds), new Vector2(100f, 50f), new Vector2(0.25f, 0.3f), Vector2.Zero, 34f, UiFactory.TextColor);
        UiPlace.At(UiFactory.Icon(first.Transform, IconKind.NitroBottle, 44f), new Vector2(0.1f, 0.3f), Vector2.Zero);
        ProgressionUi.Number(first.Transform, NumberText.Whole(prize.Nitro), new Vector2(60f, 50f), new Vector2(0.02f, 0.3f), Vector2.Zero, 34f, UiFactory.TextColor);

        var overlay = UiFactory.Panel(card.Transform, "Lock", Vector2.Zero, new Color(0.02f, 0.02f, 0.05f, 0.72f), 24f);
        overlay.Rect.Stretch();
        // The overlay takes no presses itself; a locked card is stopped by its button's
        // Interactable flag, which LeagueState sets together with the overlay.
        overlay.RaycastTarget = false;
        UiPlace.At(UiFactory.Icon(overlay.Transform, IconKind.Lock, 150f), UiPlace.Center, new Vector2(0f, 30f));
        ProgressionUi.Label(overlay.Transform, "با این خودرو بسته است", new Vector2(420f, 60f), UiPlace.Center, new Vector2(0f, -90f), 32f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        overlay.Owner.SetActive(false);
        return card;
    }

    /// <summary>The offer's caption: what one watched video gives.</summary>
    public const string VideoOfferCaption = "تماشای ویدیو: مسابقه‌ی رایگان در لیگ C، با 1 بطری نیترو و 30 الماس";

    // A banner over the cards; the advert layer pays it and starts the race.
    private static SceneObject VideoOffer(Transform body, LeagueState state)
    {
        var offer = ProgressionUi.Button(body, "League Video Offer", VideoOfferCaption, new Vector2(1240f, 96f), UiPlace.Top, new Vector2(0f, -6f), UiFactory.AccentColor, 34f);
        UiPlace.At(UiFactory.Icon(offer.Transform, IconKind.NitroBottle, 60f), new Vector2(0f, 0.5f), new Vector2(48f, 0f));
        // ShowVideo acts on index 2 alone; any other number would leave the banner dead.
        offer.Clicked += () => state.ShowVideo(2);
        // Stays hidden until LeagueState.Refresh finds the coins below the offer's limit and the
        // first league open to the car.
        offer.Owner.SetActive(false);
        return offer.Owner;
    }

    /// <summary>
    /// Only the cancel button is wired here. The go-on button is handed to the manager, which
    /// subscribes to it in OnStart, so the field must be set before that runs.
    /// </summary>
    private static SceneObject NitroOffer(Transform canvas, LeagueManager manager)
    {
        var dialog = ProgressionUi.Dialog(canvas, "Get Nitro Panel", "بطری نیترو ندارید", "بدون نیترو هم می‌توانید مسابقه بدهید.", new Vector2(960f, 460f), out var card);
        var go = ProgressionUi.Button(card, "Race Without Nitro", "ادامه بدون نیترو", new Vector2(380f, 96f), UiPlace.Bottom, new Vector2(-200f, 36f), UiFactory.AccentColor, 36f);
        manager.getNitroBtn = go;
        var cancel = ProgressionUi.Button(card, "Nitro Offer Close", "انصراف", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(210f, 36f), UiFactory.CardColor, 36f);
        cancel.Clicked += manager.CancelNitroOffer;
        return dialog;
    }

    /// <summary>
    /// Opaque and stretched over the canvas, it covers the menu from the moment the manager starts
    /// a load; it begins inactive.
    /// </summary>
    private static SceneObject LoadingScreen(Transform canvas)
    {
        var loading = UiFactory.Panel(canvas, "League Loading Screen", Vector2.Zero, new Color(0.04f, 0.05f, 0.09f, 1f), 0f);
        loading.Rect.Stretch();
        ProgressionUi.Label(loading.Transform, "در حال آماده شدن مسابقه…", new Vector2(1000f, 90f), UiPlace.Center, Vector2.Zero, 54f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        loading.Owner.SetActive(false);
        return loading.Owner;
    }
}
