/*
 * Checks what happens between opening the league screen and the race scene loading: fees, the
 * coin, nitro and video offers, league locks and the theme draw. A test builds a menu from saved
 * values with Menu or VideoMenu, presses named buttons or calls LeagueManager directly, and then
 * reads the store and the active scene index, where 1 is still the menu and 2 is the race. Money
 * and keys are checked right after the press, while the scene index is checked only after a few
 * more frames, because loading takes time.
 */
using Shahrah.Game.Progression.Leagues;
using Shahrah.Game.Services.Adverts;
using Shahrah.Game.Services.Connectivity;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Progression;

public class LeagueTests
{
    /// <summary>
    /// Car 5 is the default because it opens BC, ABC and AB, so a refusal in those leagues comes
    /// from coins or nitro and not from a lock.
    /// </summary>
    private static MenuFixture Menu(int coins, int nitro, int car = 5) => new(s =>
    {
        s.SetInt("Currency", coins);
        s.SetInt("NOS", nitro);
        s.SetInt("SelectedPlayerCarIndex", car);
    });

    /// <summary>
    /// Checking the screen first makes a failed opening show up here and not as a puzzling balance
    /// later. No frames beyond those of the two clicks are run, so callers can look at the store
    /// before the race loads.
    /// </summary>
    private static void Pick(MenuFixture menu, string league)
    {
        menu.Click("Race Button");
        Assert.True(MenuFixture.Shown("League Screen"));
        menu.Click("League " + league);
    }

    [Theory]
    [InlineData("BC", 2799, false, 2799)]
    [InlineData("BC", 2800, true, 0)]
    [InlineData("ABC", 6000, true, 0)]
    [InlineData("AB", 11999, false, 11999)]
    [InlineData("C", 0, true, 0)]
    public void The_fee_is_taken_only_when_the_coins_cover_it(string league, int coins, bool granted, int coinsAfter)
    {
        // Each league needs a car that may enter it, or the lock would refuse before the fee is
        // tested: car 0 opens C, car 5 opens BC and ABC, car 8 opens AB.
        using var menu = Menu(coins, nitro: 1, car: league switch { "C" => 0, "AB" => 8, _ => 5 });
        Pick(menu, league);
        Assert.Equal(coinsAfter, menu.Store.GetInt("Currency"));
        Assert.Equal(!granted, MenuFixture.CoinOfferShown());
        // With nothing saved the fallback "C" is read, so a refused pick expects "C". That cannot
        // tell a granted C from no pick at all; the key check that follows does.
        Assert.Equal(granted ? league : "C", menu.Store.GetString("class", "C"));
        Assert.Equal(granted, menu.Store.HasKey(league));
        menu.Host.RunFrames(4);
        Assert.Equal(granted ? 2 : 1, menu.Host.Engine.Scenes.ActiveIndex);
        // The fallback -1 lies outside 0 to 2, so a race loaded without a saved theme fails here.
        if (granted) Assert.InRange(menu.Store.GetInt("Genre", -1), 0, 2);
    }

    [Fact]
    public void With_too_few_coins_and_no_nitro_only_the_coin_offer_shows()
    {
        // Both reasons to stop apply, 100 coins against BC's 2800 and no nitro, which shows that
        // the coin offer wins and the two never stack.
        using var menu = Menu(coins: 100, nitro: 0);
        Pick(menu, "BC");
        Assert.True(MenuFixture.CoinOfferShown());
        Assert.False(MenuFixture.Shown("Get Nitro Panel"));
        Assert.Equal(100, menu.Store.GetInt("Currency"));
    }

    [Fact]
    public void Without_nitro_nothing_is_charged_until_the_player_goes_on_and_then_once()
    {
        // 9000 covers ABC's 6000, so only the missing nitro holds the race back; paying once
        // leaves 3000.
        using var menu = Menu(coins: 9000, nitro: 0);
        Pick(menu, "ABC");
        Assert.True(MenuFixture.Shown("Get Nitro Panel"));
        Assert.Equal(9000, menu.Store.GetInt("Currency"));
        Assert.False(menu.Store.HasKey("class"));

        // Leaving the offer loses nothing; picking again charges nothing either.
        menu.Click("Nitro Offer Close");
        menu.Click("League ABC");
        Assert.Equal(9000, menu.Store.GetInt("Currency"));

        menu.Click("Race Without Nitro");
        Assert.Equal(3000, menu.Store.GetInt("Currency"));
        Assert.Equal("ABC", menu.Store.GetString("class"));
        // A second pick while the race loads is ignored.
        MenuFixture.ButtonNamed("League BC").Click();
        Component.FindFirst<LeagueManager>()!.LoadSceneByOfferPanelDueToNitro();
        // The remaining 3000 would still cover BC's 2800, so an unchanged balance proves the
        // second pick was ignored and not merely too dear.
        Assert.Equal(3000, menu.Store.GetInt("Currency"));
        Assert.Equal("ABC", menu.Store.GetString("class"));
        menu.Host.RunFrames(4);
        Assert.Equal(2, menu.Host.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_nitro_offer_with_nothing_picked_loads_nothing()
    {
        using var menu = Menu(coins: 0, nitro: 0);
        // Called directly, since no league has been picked and the offer panel was never opened.
        Component.FindFirst<LeagueManager>()!.LoadSceneByOfferPanelDueToNitro();
        menu.Host.RunFrames(4);
        Assert.Equal(1, menu.Host.Engine.Scenes.ActiveIndex);
        Assert.False(menu.Store.HasKey("class"));
    }

    // Car places: 0 a class-C car, 5 the class-B starter, 8 a class-A car, 99 none.
    [Theory]
    [InlineData(0, new[] { true, true, true, false }, 0f)]
    [InlineData(5, new[] { false, true, true, true }, 600f)]
    [InlineData(8, new[] { false, false, true, true }, 600f)] // as far as the cards go
    [InlineData(99, new[] { true, true, true, true }, 0f)]
    public void The_locks_follow_the_car_that_will_race(int car, bool[] open, float scrolled)
    {
        // The menu's car on show says class A; the race spawns the chosen car, so that one decides.
        using var menu = new MenuFixture(s =>
        {
            s.SetInt("SelectedPlayerCarIndex", car);
            s.SetString("Car_Class", "A");
            // Coins and nitro are plentiful so that neither can be the cause of a refusal below.
            s.SetInt("Currency", 50000);
            s.SetInt("NOS", 3);
        });
        menu.Click("Race Button");
        // Gives the card row time to scroll to its resting place before its position is compared.
        menu.Host.RunSeconds(1.5);
        var state = Component.FindFirst<LeagueState>()!;
        // The buttons run C, BC, ABC, AB, the same order as the names used for the locked press
        // below.
        Assert.Equal(open, state.leaguesBtns.Select(b => b.Interactable));
        // The lock picture must be the exact opposite of the button's state, so no card looks open
        // yet refuses, or the reverse.
        Assert.Equal(open.Select(o => !o), state.leaguesBtns.Select(b => b.Transform.GetChild(LeagueState.LockChild).Owner.ActiveSelf));
        Assert.Equal(scrolled, state.leagueScrollRectContent!.AnchoredPosition.X, 0.5f);

        // A locked league refuses even a press from code, and charges nothing.
        var locked = Array.IndexOf(open, false);
        // IndexOf gives -1 when every league is open, as with car 99, and then there is no lock to
        // test.
        if (locked < 0) return;
        Component.FindFirst<LeagueManager>()!.RaceClass(new[] { "C", "BC", "ABC", "AB" }[locked]);
        Assert.Equal(50000, menu.Store.GetInt("Currency"));
        Assert.False(menu.Store.HasKey("class"));
    }

    [Fact]
    public void Every_race_load_draws_a_theme_and_the_themes_vary()
    {
        var seen = new HashSet<int>();
        // Tries up to twelve seeds, each with a fresh menu and store, and stops once three
        // different themes have appeared.
        for (int seed = 1; seed <= 12 && seen.Count < 3; seed++)
        {
            using var menu = new MenuFixture(s => { s.SetInt("NOS", 1); s.SetInt("SelectedPlayerCarIndex", 0); }, seed);
            Pick(menu, "C");
            menu.Host.RunFrames(3);
            Assert.Equal(2, menu.Host.Engine.Scenes.ActiveIndex);
            seen.Add(menu.Store.GetInt("Genre", -1));
        }
        // Sorted first, because the order in which the seeds draw the themes does not matter.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    // The menu of a player short of coins, online, with the stand-in advert running a given time.
    private static MenuFixture VideoMenu(int coins, float advertSeconds = 0f, int car = 0, AdvertFill fill = AdvertFill.Filled)
    {
        // The network and advert settings are made before the league screen opens, so they already
        // hold when it decides on the offer. The caller disposes the menu.
        var menu = Menu(coins, nitro: 0, car);
        var services = PlatformServices.Of(menu.Host.Engine);
        services.OsNetwork.Override = true;
        services.LocalVideo.AdvertSeconds = advertSeconds;
        services.LocalVideo.Fill = fill;
        menu.Click("Race Button");
        return menu;
    }

    [Theory]
    [InlineData(499, 0, true)]
    [InlineData(500, 0, false)]
    [InlineData(100, 5, false)] // a class-B car may not drive the free league-C race
    public void The_video_offer_shows_while_the_coins_are_few_and_league_C_is_open(int coins, int car, bool shown)
    {
        // The limit is 500 coins: 499 shows the offer and 500 does not. Car 5 has only 100 coins
        // but finds league C locked, so it gets no offer.
        using var menu = VideoMenu(coins, car: car);
        Assert.Equal(shown, MenuFixture.Shown("League Video Offer"));
        if (!shown) return;
        // Coins earned meanwhile take it away at the next opening.
        menu.Click("League Screen Back");
        menu.Store.SetInt("Currency", 600);
        menu.Click("Race Button");
        Assert.False(MenuFixture.Shown("League Video Offer"));
    }

    [Fact]
    public void A_watched_video_loads_a_free_league_C_race_once_and_a_second_report_pays_nothing()
    {
        using var menu = VideoMenu(coins: 300);
        // An older league is saved first, so reading "C" later proves that the video race wrote
        // it.
        menu.Store.SetString("class", "AB");
        menu.Click("League Video Offer");
        var admin = AdAdmin.instace!;
        // Kept before the advert ends, so the same request can be reported a second time below.
        var request = admin.CurrentRequest;
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.Scenes.ActiveIndex == 2, 6));
        // No fee, no nitro check: the video's bottle and diamonds, and league C saved.
        Assert.Equal((300, 1, 30), (menu.Store.GetInt("Currency"), menu.Store.GetInt("NOS"), menu.Store.GetInt("Dimond")));
        Assert.Equal("C", menu.Store.GetString("class"));
        Assert.Equal(1, menu.Store.GetInt("C"));
        // Repeats the finished request. A second payment would make it 2 bottles and 60 diamonds
        // instead of 1 and 30.
        admin.SetResult(request);
        menu.Host.RunFrames(3);
        Assert.Equal((300, 1, 30), (menu.Store.GetInt("Currency"), menu.Store.GetInt("NOS"), menu.Store.GetInt("Dimond")));
        Assert.Equal(2, menu.Host.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_video_closed_early_pays_and_loads_nothing_and_the_offer_stays()
    {
        using var menu = VideoMenu(coins: 300, advertSeconds: 15f);
        menu.Click("League Video Offer");
        menu.Host.RunSeconds(4);
        menu.Click("Sponsor Close");
        // With the 4 seconds before closing this passes the advert's full 15, so a reward still
        // tied to its end would show up.
        menu.Host.RunSeconds(16);
        Assert.Equal((300, 0, 0), (menu.Store.GetInt("Currency"), menu.Store.GetInt("NOS"), menu.Store.GetInt("Dimond")));
        Assert.False(menu.Store.HasKey("class"));
        Assert.Equal(1, menu.Host.Engine.Scenes.ActiveIndex);
        Assert.True(MenuFixture.Shown("League Video Offer"));
        Assert.False(CanvasNetError.instace!.Loading!.ActiveSelf);
    }

    [Theory]
    [InlineData(AdvertFill.NoFill)]
    [InlineData(AdvertFill.NetworkError)]
    public void With_no_video_to_show_the_player_is_told_in_persian_and_nothing_happens(AdvertFill fill)
    {
        using var menu = VideoMenu(coins: 300, fill: fill);
        menu.Click("League Video Offer");
        // Leaves time for the failed request to come back and the message to open.
        menu.Host.RunSeconds(4);
        var net = CanvasNetError.instace!;
        Assert.True(net.Error!.ActiveSelf);
        Assert.Equal(CanvasNetError.NoVideoTitle, net.ErrorTitle!.Text);
        Assert.Equal((0, 0), (menu.Store.GetInt("NOS"), menu.Store.GetInt("Dimond")));
        Assert.Equal(1, menu.Host.Engine.Scenes.ActiveIndex);
    }
}
