/*
 * Runs the menu's profile page in a headless host and checks its avatars, player name, tabs, race
 * chart, totals and leaderboards, plus the avatar chip in the menu header. Tests open the page
 * with OpenProfile, move between sections with ShowSection and tap cards through simulated pointer
 * input with Press. Results are read both from the store and from the components on screen. The
 * chart and board tests start from a store that WithRaces fills with a fixed history, so their
 * expected numbers can be worked out by hand.
 */
using System.Numerics;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Progression;
using Shahrah.Game.Progression.Leaderboard;
using Shahrah.Game.Progression.Profile;
using Shahrah.Game.Scenes.Menu;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Progression;

public class ProfileTests
{
    /// <summary>
    /// The saved values are prepared before the scene loads, so the page first opens with them. A
    /// store passed in is also disposed by the fixture.
    /// </summary>
    private static MenuFixture OpenProfile(Action<PrefsStore>? prepare = null, PrefsStore? store = null)
    {
        var menu = new MenuFixture(prepare, store: store);
        menu.Click("Profile Button");
        menu.Host.RunFrames(2);
        return menu;
    }

    private static void ShowSection(MenuFixture menu, int section)
    {
        menu.Click("Profile Tab " + section);
        // Waits for the page to come to rest, because Press aims at where a card is at that
        // moment.
        menu.Host.RunSeconds(0.6);
    }

    // A press on the middle of a card that lasts so long.
    private static void Press(MenuFixture menu, string card, double seconds)
    {
        // Goes through the pointer and not Button.Click, since how long the button is held decides
        // whether a press counts as a tap.
        var bounds = MenuFixture.Object(card).Rect().CanvasBounds;
        var input = menu.Host.Engine.Input;
        input.PointerPosition = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        // The pointer rests on the card for one frame before the button goes down, so the press
        // starts there and is not seen as a movement.
        menu.Host.RunFrame();
        input.SetMouse(MouseButton.Left, true);
        menu.Host.RunSeconds(seconds);
        input.SetMouse(MouseButton.Left, false);
        menu.Host.RunFrames(2);
    }

    [Fact]
    public void The_first_visit_owns_the_four_free_avatars_and_prices_the_rest_with_grouping()
    {
        using var menu = OpenProfile();
        Assert.Equal(AvatarCatalogue.DefaultPictureName, menu.Store.GetString("avatarPic"));
        var cards = Component.FindFirst<ProfileManagerSelector>()!.cards;
        Assert.Equal(AvatarCatalogue.All.Count, cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            // The free avatars come first in the catalogue, so the index alone tells which cards
            // are owned from the start.
            bool free = i < AvatarCatalogue.FreeCount;
            Assert.Equal(free, ProfileManagerSelector.IsAvatarPurchased(cards[i].cardName));
            Assert.Equal(!free, cards[i].parts.priceTag!.ActiveSelf);
            // U+066C is the Arabic thousands separator. The text is set on free cards too; only
            // their price tag is hidden.
            Assert.Equal("1\u066C000", cards[i].parts.priceText!.Text);
        }
        Assert.Equal(1, menu.Store.GetInt("avatarChanged"));
    }

    [Fact]
    public void A_tap_picks_an_owned_avatar_a_long_press_picks_nothing_and_a_purchase_needs_the_coins()
    {
        // One coin short of the 1000 an avatar costs.
        using var menu = OpenProfile(s => s.SetInt("Currency", 999));
        ShowSection(menu, 1);
        var second = AvatarCatalogue.All[1];
        // Held for 0.3 s this is a long press and must leave the default picture; the 0.1 s press
        // after it is a tap.
        Press(menu, second.CardName, 0.3);
        Assert.Equal(AvatarCatalogue.DefaultPictureName, menu.Store.GetString("avatarPic"));
        Press(menu, second.CardName, 0.1);
        // A pick saves two names, the card's and its picture's, and they must change together.
        Assert.Equal((second.CardName, second.PictureName), (menu.Store.GetString("avatarPic"), menu.Store.GetString("avatarPicT")));
        Assert.True(Component.FindFirst<ProfileManagerSelector>()!.defaultImg_Button!.AvatarPic!.Owner.ActiveSelf);

        // Index 7 lies beyond the free avatars, so this one has to be bought.
        var dear = AvatarCatalogue.All[7];
        Press(menu, dear.CardName, 0.1);
        Assert.True(MenuFixture.CoinOfferShown());
        Assert.Equal(999, menu.Store.GetInt("Currency"));
        Assert.Equal(second.CardName, menu.Store.GetString("avatarPic"));
        Assert.False(ProfileManagerSelector.IsAvatarPurchased(dear.CardName));

        // Exactly the price, so the purchase must go through and leave 0.
        menu.Store.SetInt("Currency", 1000);
        MenuFixture.ButtonNamed("Reward Store Close").Click();
        menu.Host.RunFrame();
        Press(menu, dear.CardName, 0.1);
        Assert.Equal(0, menu.Store.GetInt("Currency"));
        Assert.True(ProfileManagerSelector.IsAvatarPurchased(dear.CardName));
        Assert.Equal((dear.CardName, dear.PictureName), (menu.Store.GetString("avatarPic"), menu.Store.GetString("avatarPicT")));
        // Each bought card is stored with a comma after it. The free avatar picked earlier is
        // absent, so only purchases enter the list.
        Assert.Equal(dear.CardName + ",", menu.Store.GetString("avatarPiclist"));
    }

    // What is typed → the name saved.
    [Theory]
    [InlineData("  علی   رضا  ", "علی رضا")]
    [InlineData("<b>Ali</b>", "<b>Ali</b>")] // markup is text
    [InlineData("Ali\u202Eرضا", "Aliرضا")] // no direction override turns a row around
    [InlineData("مهر\u200Cناز", "مهر\u200Cناز")] // the zero-width non-joiner is Persian spelling
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("\t\n", "شما")]
    public void A_saved_name_is_cleaned_trimmed_and_held_to_the_field(string typed, string saved)
    {
        using var menu = OpenProfile();
        var field = Component.FindFirst<InputFieldChecker>()!;
        field.userNameInputField!.Text = typed;
        menu.Click("Save Name");
        Assert.Equal(saved, menu.Store.GetString("playerName"));
        // Counts runes, not chars, so a character stored as a surrogate pair uses one place of the
        // limit.
        Assert.True(field.userNameInputField.Text.EnumerateRunes().Count() <= PlayerName.MaxLength);
        Assert.Equal("ذخیره شد", ProgressionUi.Caption(MenuFixture.ButtonNamed("Save Name"))!.Text);
    }

    [Fact]
    public void An_empty_name_saves_the_default_and_shows_the_placeholder()
    {
        using var menu = OpenProfile(s => s.SetString("playerName", "Mina"));
        var field = Component.FindFirst<InputFieldChecker>()!;
        // The field opens with the saved name, so the emptying below is a real change.
        Assert.Equal("Mina", field.userNameInputField!.Text);
        field.userNameInputField.Text = "";
        menu.Click("Save Name");
        Assert.Equal(PlayerName.Default, menu.Store.GetString("playerName"));
        Assert.True(field.placeHolder!.Owner.ActiveSelf);
    }

    // Content x of the profile page → the tab lit.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.5f, -1)]
    [InlineData(-500f, -1)]
    [InlineData(-926.5383f, 1)]
    [InlineData(-1400f, 1)]
    [InlineData(-2114f, 1)]
    [InlineData(-2114.288f, 2)]
    [InlineData(-2800f, 2)]
    public void The_tab_follows_the_page_position(float x, int tab) => Assert.Equal(tab, TabManager.TabAt(x));

    /// <summary>
    /// Builds a finished race from names in finishing order, with "me" standing for the player.
    /// Each place comes in 900 ms after the one before, so fourth with a 40,000 ms winner is 42,700
    /// ms. Rank points come from the game's own prize table.
    /// </summary>
    private static HistoryRace Race(string league, string[] order, int firstMs, string car = "Zamyad C")
    {
        var racers = order.Select((n, place) => new HistoryRacer(n == "me" ? "شما" : n, n == "me", "Kavir Wagon C", place, firstMs + place * 900, Shahrah.Game.Race.Wallet.RacePrizeTable.GetPrizes(league, place).Rank)).ToList();
        // The order must contain "me"; without it First throws.
        var me = racers.First(r => r.IsPlayer);
        return new HistoryRace(1, league, 0, car, 500, 0, 0, me.RankPoints, racers);
    }

    /// <summary>
    /// Records count races plus one fixed race, so 24 gives 25. The caller owns the store.
    /// </summary>
    private static PrefsStore WithRaces(int count)
    {
        var store = PrefsStore.InMemory(keepHistory: true);
        string[] names = ["Rostam", "Sohrab", "Tahmineh", "Gordafarid", "Zal", "ابوالفضل‌خان بزرگ‌مهر سوارکار دشت‌های دور LongName"];
        for (int i = 0; i < count; i++)
        {
            var order = names.Take(5).ToList();
            // Moves the player through all six places in turn, so a win comes at every sixth race:
            // 0, 6, 12 and 18 out of 24.
            order.Insert(i % 6, "me");
            store.History.Record(Race(i % 3 == 0 ? "BC" : "C", [.. order], 60_000 + i * 100));
        }
        // Recorded last and faster than all the others, so it supplies the newest chart bar and
        // the best C times. Only this race has the long name in it.
        store.History.Record(Race("C", ["Rostam", "Sohrab", names[5], "me", "Zal", "Tahmineh"], 40_000));
        return store;
    }

    [Fact]
    public void The_profile_charts_the_last_twenty_races_and_totals_the_history()
    {
        using var store = WithRaces(24);
        using var menu = OpenProfile(store: store);
        var chart = Component.FindFirst<ProfileChart>()!;
        Assert.Equal(20, chart.Shown.Count);
        // Oldest on the left: the last race recorded is the last bar.
        Assert.Equal(3, chart.Shown[^1].Player!.Place);
        // Counts visible bars, because the list may not hold fewer than it shows but could hold
        // hidden ones.
        Assert.Equal(20, chart.bars.Count(b => b.Owner.ActiveSelf));
        Assert.All(chart.timeAxis, l => Assert.Matches("^[0-9]+$", l.Text));
        var totals = Component.FindFirst<ProfileTotals>()!;
        Assert.Equal("25", totals.races!.Text);
        // The four wins are races 0, 6, 12 and 18; the player is fourth in the extra race.
        Assert.Equal("4", totals.wins!.Text);
        Assert.Equal("42.700", totals.bestTimes[0].Text); // C: fourth at 40 s + 3 × 0.9 s
        // Every recorded race uses the same car, so the favourite has all 25.
        Assert.Equal("Zamyad C (25 مسابقه)", totals.favourite!.Text);
    }

    [Fact]
    public void The_boards_list_the_history_in_order_with_medals_and_the_players_own_row()
    {
        using var store = WithRaces(24);
        // The history holds the player under the default name, so seeing "Mina" on the board
        // proves the saved name is put in when rows are filled.
        using var menu = OpenProfile(s => s.SetString("playerName", "Mina"), store);
        ShowSection(menu, 2);
        var board = Component.FindFirst<LeaderBoard>()!;
        var top = store.History.TopScores(LeaderBoard.RowsShown);
        // Rows are reused and hidden when not needed, so only the active ones count as the list.
        var shownRows = board.ScoreList.Where(r => r.Owner.ActiveSelf).ToList();
        Assert.Equal(top.Count, shownRows.Count);
        Assert.Equal(top.Select(t => t.IsPlayer ? "Mina" : t.Name).Take(3), shownRows.Take(3).Select(r => r.Playername!.Text));
        Assert.True(shownRows[2].ImgMedal!.Owner.ActiveSelf);
        Assert.Equal(LeaderBoardPlayerRow.Boronz, shownRows[2].ImgRankBack!.Color);
        Assert.True(board.PlayerScore!.Owner.ActiveSelf);
        // The player's own row shows the rank from the whole history, whether or not the player is
        // among the rows listed.
        Assert.Equal(store.History.PlayerScore()!.Value.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), board.PlayerScore.Rank!.Text);

        menu.Click("Board Tab 1");
        var times = board.TimeList.Where(r => r.Owner.ActiveSelf).ToList();
        // Opens on league C. The fixed race leads it with 40.0, 40.9 and 41.8 s, the third being
        // the long name.
        Assert.Equal(store.History.TopTimes("C", 10).Select(t => NumberTextOf(t.BestMs)), times.Select(r => r.Score!.Text));
        // On the time board only the first place has a medal.
        Assert.False(times[2].ImgMedal!.Owner.ActiveSelf);
        Assert.Equal(LeaderBoardPlayerRow.Gray, times[2].ImgRankBack!.Color);
        // The long name is shortened to its row, never past it.
        var longRow = times.First(r => r.Playername!.Text.EndsWith('…'));
        // PreferredSize is the width the text needs and Rect the width it has.
        Assert.True(longRow.Playername!.PreferredSize.X <= longRow.Playername.Rect.Size.X);
        // No ABC race was recorded, so all rows, the player's own included, must be hidden and not
        // keep the times of league C.
        menu.Click("Time League ABC");
        Assert.DoesNotContain(board.TimeList, r => r.Owner.ActiveSelf);
        Assert.False(board.PlayerTime!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Uses the game's own formatter, so the comparison is about which times are listed and in what
    /// order.
    /// </summary>
    private static string NumberTextOf(int ms) => NumberText.Seconds(ms);

    [Fact]
    public void The_header_shows_the_picked_avatar_beside_the_name_and_opens_the_profile()
    {
        using var menu = new MenuFixture();
        var chip = Component.FindFirst<HeaderAvatar>()!;
        Assert.True(chip.picture!.Def!.ActiveSelf);
        Assert.Equal(PlayerName.Default, chip.ShownName);
        Assert.False(MenuFixture.Shown("Profile Page"));
        menu.Click("Header Avatar");
        Assert.True(MenuFixture.Shown("Profile Page"));

        ShowSection(menu, 1);
        // One of the free avatars, so a tap picks it without any coins.
        var pick = AvatarCatalogue.All[2];
        Press(menu, pick.CardName, 0.1);
        var field = Component.FindFirst<InputFieldChecker>()!;
        // Its 21 characters exceed the 16 a saved name may have, and even the shortened name is
        // too wide for the chip.
        field.userNameInputField!.Text = "سرعت‌شکن شاهراه تهران";
        menu.Click("Save Name");
        menu.Click("Profile Page Back");
        menu.Host.RunFrame();
        Assert.True(chip.picture.AvatarPic!.Owner.ActiveSelf);
        Assert.False(chip.picture.Def.ActiveSelf);
        // Compared with the catalogue entry, so the chip must show this avatar and not just any
        // picture.
        Assert.Equal((pick.Color, pick.Glyph), (chip.picture.AvatarPic.Color, chip.picture.glyph!.Text));
        // A name longer than the chip is shortened, never spilling out of it.
        Assert.EndsWith("…", chip.ShownName);
        Assert.True(chip.nameLabel!.PreferredSize.X <= chip.nameLabel.Rect.Size.X);
        // The pages cover the chip: it draws under them.
        var canvas = chip.Transform.Parent!;
        // Siblings draw in index order, so the lower index puts the chip beneath the page.
        Assert.True(chip.Transform.SiblingIndex < canvas.Find("Profile Page")!.SiblingIndex);
    }
}
