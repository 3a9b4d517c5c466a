/*
 * Checks the two daily rewards: the star reward in the main menu and the prize wheel in the reward
 * scene. Each test fills the store and sets the clock through MenuFixture, then moves Now and
 * calls Visit so that a scene starts again and reads both afresh. The star reward waits 24 hours
 * from the claim, while the wheel goes by the calendar date. One more spin a day can be earned
 * with a video. Most tests also call the paying or spinning method directly, to show that the
 * saved state refuses it and not merely a hidden button.
 */
using System.Globalization;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Progression.DailyReward;
using Shahrah.Game.Services.Adverts;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.Store;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Progression;

public class DailyRewardTests
{
    /// <summary>
    /// Searched for at each read, because a visit starts a scene again and an old reference would
    /// belong to the scene that was left.
    /// </summary>
    private static DailyStarsManager Stars => Component.FindFirst<DailyStarsManager>()!;

    /// <summary>
    /// Counts the active children of the row, so it tells what the player sees and not what is
    /// saved.
    /// </summary>
    private static int StarsShown() => Enumerable.Range(0, Stars.starRow!.ChildCount).Count(i => Stars.starRow.GetChild(i).Owner.ActiveSelf);

    /// <summary>
    /// Builds the saved form of a moment with the game's own rule. The invariant culture keeps the
    /// digits the same on every machine.
    /// </summary>
    private static string Ms(DateTime local) => DailyStarRule.UnixMs(local).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void With_five_stars_the_row_shows_five_and_the_race_button_opens_the_leagues()
    {
        // Eight stars make the reward ready, so with five the race button must do its usual work.
        using var menu = new MenuFixture(s => s.SetInt("collectedStars", 5));
        Assert.Equal(5, StarsShown());
        Assert.False(Stars.RewardReady);
        menu.Click("Race Button");
        Assert.True(MenuFixture.Shown("League Screen"));
        Assert.False(MenuFixture.Shown("Daily Reward Panel"));
    }

    [Fact]
    public void A_ready_reward_pulses_opens_by_itself_and_pays_once_then_waits_a_day()
    {
        using var menu = new MenuFixture(s =>
        {
            // Twelve is more than the row holds; the start cuts it to eight, in the store as well
            // as on the screen.
            s.SetInt("collectedStars", 12);
            s.SetInt("Currency", 10);
        });
        Assert.Equal(8, menu.Store.GetInt("collectedStars"));
        Assert.Equal(8, StarsShown());
        Assert.Equal("دریافت جایزه", Stars.selectBtnTitle!.Text);
        Assert.True(Tween.IsRunning(DailyStarsManager.PulseId));
        // The panel opens by itself somewhere between 6.5 and 7.2 seconds, so it is checked on
        // both sides of that moment.
        menu.Host.RunSeconds(6.5);
        Assert.False(MenuFixture.Shown("Daily Reward Panel"));
        menu.Host.RunSeconds(0.7);
        Assert.True(MenuFixture.Shown("Daily Reward Panel"));

        // A double press pays once; a call with nothing ready pays nothing.
        MenuFixture.ButtonNamed("Receive Reward").Click();
        Stars.ReceiveReward();
        Assert.Equal(10 + DailyRewardTable.Coins, menu.Store.GetInt("Currency"));
        Assert.Equal(DailyRewardTable.Diamonds, menu.Store.GetInt("Dimond"));
        Assert.Equal(0, menu.Store.GetInt("collectedStars"));
        // The claim saves the moment the next reward may be taken, one day after the present
        // clock.
        Assert.Equal(Ms(menu.Now.AddDays(1)), menu.Store.GetString("dailyStarDate"));
        Assert.False(Tween.IsRunning(DailyStarsManager.PulseId));
        Assert.Equal("بزن بریم", Stars.selectBtnTitle.Text);

        // The stars are full again, so only the wait can hold the reward back: not ready after 23
        // hours, ready at exactly 24.
        menu.Store.SetInt("collectedStars", 8);
        menu.Now = menu.Now.AddHours(23);
        menu.Visit();
        Assert.False(Stars.RewardReady);
        menu.Now = menu.Now.AddHours(1);
        menu.Visit();
        Assert.True(Stars.RewardReady);
    }

    // What "dailyStarDate" holds → whether 8 stars make the reward ready now.
    [Theory]
    [InlineData("garbage", true)]
    [InlineData("12/31/2025 23:59:00", true)] // a date text, not milliseconds
    [InlineData("-5", true)]
    [InlineData("99999999999999999999", true)]
    public void A_next_moment_that_does_not_read_back_makes_the_reward_ready(string saved, bool ready)
    {
        using var menu = new MenuFixture(s =>
        {
            // With eight stars saved, only the date could refuse the reward. The long number is
            // beyond what 64 bits hold, and -5 is a number but no usable moment; neither may leave
            // the player waiting.
            s.SetInt("collectedStars", 8);
            s.SetString("dailyStarDate", saved);
        });
        Assert.Equal(ready, Stars.RewardReady);
    }

    [Fact]
    public void A_clock_set_backwards_never_makes_the_wait_longer_than_a_day()
    {
        // The clock is fixed, so the saved moments can be worked out from the same instant the
        // menu sees.
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        using var menu = new MenuFixture(s =>
        {
            s.SetInt("collectedStars", 8);
            // Claimed "ten days from now": the clock went back since.
            s.SetString("dailyStarDate", Ms(now.AddDays(10)));
        }, now: now);
        Assert.False(Stars.RewardReady);
        // The ten days are cut to one, and the shorter wait is written back, so later visits count
        // from it and do not start it anew.
        Assert.Equal(Ms(now.AddDays(1)), menu.Store.GetString("dailyStarDate"));
        menu.Now = now.AddDays(1);
        menu.Visit();
        Assert.True(Stars.RewardReady);
    }

    private static SpinWheel Wheel => Component.FindFirst<SpinWheel>()!;

    [Fact]
    public void The_wheel_skips_the_first_day_then_turns_once_a_calendar_day_across_a_new_year()
    {
        var eve = new DateTime(2025, 12, 31, 20, 0, 0, DateTimeKind.Local);
        using var menu = new MenuFixture(scene: "MapDailyReward", now: eve);
        // The first visit offers nothing and only sets "FirstDaily"; the next one offers the spin,
        // even at the same hour.
        Assert.False(Wheel.Offered);
        Assert.Equal(1, menu.Store.GetInt("FirstDaily"));
        Assert.False(MenuFixture.Shown("Spin Button"));

        menu.Visit("MapDailyReward");
        Assert.True(Wheel.Offered);
        menu.Click("Spin Button");
        Assert.True(Wheel.m_spinning);
        Assert.True(menu.Host.RunUntil(() => !Wheel.m_spinning, 10));
        Assert.True(TimeText.TryParseLocal(menu.Store.GetString("LastReward"), out var last));
        // Only the dates are compared, since the clock time of the prize is not what the rule
        // looks at.
        Assert.Equal(eve.Date, last.Date);
        // Asked again the same day: refused by the saved state, not by the hidden button.
        Wheel.Spin();
        Assert.False(Wheel.m_spinning);

        menu.Now = eve.AddHours(3); // a minute before midnight
        menu.Visit("MapDailyReward");
        Assert.False(Wheel.Offered);
        // Only four and a half hours after the first visit, yet the spin is back: 20:00 plus 4.5
        // hours is 00:30, and a new date is enough.
        menu.Now = eve.AddHours(4.5); // the first of January, of the next year
        menu.Visit("MapDailyReward");
        Assert.True(Wheel.Offered);
    }

    // What "LastReward" holds (relative to now, or text) → whether a spin is offered.
    [Theory]
    [InlineData("not a date", true)]
    [InlineData("", true)]
    [InlineData("future", false)] // a clock set backwards: counted as spun now, offered the next day
    public void A_last_prize_time_that_does_not_read_back_offers_the_spin(string saved, bool offered)
    {
        var now = new DateTime(2026, 5, 2, 9, 0, 0, DateTimeKind.Local);
        using var menu = new MenuFixture(s =>
        {
            // Without this flag the first-day rule would refuse the spin, whatever the saved date
            // held.
            s.SetInt("FirstDaily", 1);
            s.SetString("LastReward", saved == "future" ? TimeText.FormatLocal(now.AddDays(30)) : saved);
        }, scene: "MapDailyReward", now: now);
        Assert.Equal(offered, Wheel.Offered);
        // Only the refused case goes on. The saved date was thirty days ahead, yet one day is
        // enough to get the spin back.
        if (offered) return;
        menu.Now = now.AddDays(1);
        menu.Visit("MapDailyReward");
        Assert.True(Wheel.Offered);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_prize_paid_is_the_sector_shown_under_the_pointer(int seed)
    {
        using var menu = new MenuFixture(s => s.SetInt("FirstDaily", 1), seed: seed, scene: "MapDailyReward");
        // Started before the spin, so that the event sent with the prize is there to be found at
        // the end.
        PlatformServices.Of(menu.Host.Engine).Analytics.Initialize();
        var before = (menu.Store.GetInt("Currency"), menu.Store.GetInt("Dimond"), menu.Store.GetInt("NOS"));
        menu.Click("Spin Button");
        Assert.True(menu.Host.RunUntil(() => !Wheel.m_spinning, 10));
        var under = Component.FindFirst<pointer>()!.Under!;
        // The sector under the pointer is the one the drawn wheel shows there.
        Assert.Equal(pointer.SectorAt(Wheel.wheel!.Rotation), WheelSectors.All.ToList().IndexOf(under));
        // Three things must agree: the sector under the pointer, the prize the wheel says it paid,
        // and the change in the store.
        Assert.Equal((under.Kind, WheelSectors.AmountOf(under)), Wheel.Paid);
        var after = (menu.Store.GetInt("Currency"), menu.Store.GetInt("Dimond"), menu.Store.GetInt("NOS"));
        // Picks the balance that belongs to the prize's kind; the tuples hold coins, diamonds and
        // nitro in that order.
        var paid = under.Kind switch
        {
            WheelPrizeKind.Coins => after.Item1 - before.Item1,
            WheelPrizeKind.Diamonds => after.Item2 - before.Item2,
            _ => after.Item3 - before.Item3,
        };
        Assert.Equal(WheelSectors.AmountOf(under), paid);
        // The limits come to 576 and 1610.4, so the wheel must have really turned, but not without
        // end.
        Assert.InRange(Wheel.Turned, 1.8f * 40f * 8f, 2.2f * 61f * 12f);
        var analytics = (LocalAnalytics)PlatformServices.Of(menu.Host.Engine).Analytics;
        Assert.Contains(analytics.Recent, e => e.Name == SpinWheel.AnalyticsEvent);
    }

    [Fact]
    public void A_wheel_that_stops_before_turning_pays_the_sector_at_the_pointer_not_the_diamonds()
    {
        using var menu = new MenuFixture(s => s.SetInt("FirstDaily", 1), scene: "MapDailyReward");
        Wheel.Spin();
        // Overwritten straight after the spin begins, so the wheel stops within three frames with
        // hardly any turn. The prize must then be the sector at the pointer in its starting place,
        // the first nitro amount.
        Wheel.speed = 0.05f;
        Wheel.force = 0f;
        menu.Host.RunFrames(3);
        Assert.False(Wheel.m_spinning);
        Assert.Equal((WheelPrizeKind.Nitro, WheelSectors.RewardNitro[0]), Wheel.Paid);
        Assert.Equal(0, menu.Store.GetInt("Dimond"));
    }

    [Fact]
    public void The_reward_scene_shows_a_car_that_never_becomes_the_players_and_its_endless_pulse_ends_with_it()
    {
        using var menu = new MenuFixture(s => s.SetInt("FirstDaily", 1), scene: "MapDailyReward");
        Assert.NotNull(Component.FindFirst<VehicleController>());
        // The scene holds a vehicle, but it must not be registered as the player's.
        Assert.Null(VehiclePackage.PlayerVehicle);
        // The button is kept by reference, because it has to be examined after its scene is gone.
        var spin = Wheel.ButtonSpin!;
        int running = Tween.RunningCount;
        Assert.True(running > 0, "the spin button does not pulse");
        menu.Visit();
        menu.Visit("MapDailyReward");
        menu.Visit();
        menu.Host.RunFrames(3);
        // The pulse of the left scene ended with its button.
        Assert.True(spin.IsDestroyed);
        // The call returns how many tweens it stopped; nought means none was still running on the
        // destroyed button.
        Assert.Equal(0, Tween.KillTweensOf(spin.Transform));
    }

    // A reward-scene visit on a day whose free spin is used, online, with the stand-in advert running a given time.
    private static MenuFixture SpunToday(float advertSeconds = 0f)
    {
        var today = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        var menu = new MenuFixture(s =>
        {
            s.SetInt("FirstDaily", 1);
            // Two hours before noon is the same date, so the free spin counts as used.
            s.SetString("LastReward", TimeText.FormatLocal(today.AddHours(-2)));
        }, scene: "MapDailyReward", now: today);
        var services = PlatformServices.Of(menu.Host.Engine);
        services.OsNetwork.Override = true;
        services.LocalVideo.AdvertSeconds = advertSeconds;
        return menu;
    }

    [Fact]
    public void A_watched_video_pays_its_nitro_and_one_more_spin_that_day_and_a_second_report_pays_nothing()
    {
        using var menu = SpunToday();
        Assert.False(Wheel.Offered);
        Assert.True(MenuFixture.Shown("Wheel Video"));
        menu.Click("Wheel Video");
        // Kept so that the same request can be reported a second time once it has paid.
        var request = AdAdmin.instace!.CurrentRequest;
        menu.Host.RunSeconds(3);
        Assert.Equal(5, menu.Store.GetInt("NOS"));
        Assert.True(MenuFixture.Shown("Spin Button"));
        Assert.False(MenuFixture.Shown("Wheel Video"));
        Assert.True(Wheel.Videoseen);
        // A repeated result for a finished request must change nothing: the nitro stays at 5.
        AdAdmin.instace.SetResult(request);
        menu.Host.RunFrames(2);
        Assert.Equal(5, menu.Store.GetInt("NOS"));

        // The earned spin is saved: a visit that ends before it is used keeps it.
        menu.Visit("MapDailyReward");
        Assert.True(Wheel.Offered);
        var before = (menu.Store.GetInt("Currency"), menu.Store.GetInt("Dimond"), menu.Store.GetInt("NOS"));
        menu.Click("Spin Button");
        Assert.True(menu.Host.RunUntil(() => !Wheel.m_spinning, 10));
        Assert.NotNull(Wheel.Paid);
        // Whatever the kind of prize, at least one of the three balances must have moved.
        Assert.NotEqual(before, (menu.Store.GetInt("Currency"), menu.Store.GetInt("Dimond"), menu.Store.GetInt("NOS")));
        menu.Click("Wheel Okay");
        // One video spin a day: neither the button nor a spin from code comes back today.
        Assert.False(MenuFixture.Shown("Wheel Video"));
        Wheel.Spin();
        Assert.False(Wheel.m_spinning);
        menu.Visit("MapDailyReward");
        Assert.False(Wheel.Offered);
        Assert.False(MenuFixture.Shown("Wheel Video"));
    }

    [Fact]
    public void A_wheel_video_closed_early_pays_nothing_and_offers_no_spin()
    {
        using var menu = SpunToday(advertSeconds: 15f);
        menu.Click("Wheel Video");
        // The advert lasts 15 seconds and is closed after about 4. The 16 seconds that follow run
        // past its full length, so a reward that came late would be caught.
        menu.Host.RunSeconds(4);
        menu.Click("Sponsor Close");
        menu.Host.RunSeconds(16);
        Assert.Equal(0, menu.Store.GetInt("NOS"));
        Assert.False(MenuFixture.Shown("Spin Button"));
        // Closing early does not use up the offer: the video can still be chosen, but a spin
        // called from code is refused.
        Assert.True(MenuFixture.Shown("Wheel Video"));
        Wheel.Spin();
        Assert.False(Wheel.m_spinning);
    }
}
