/*
 * Checks the places where the player gains or spends: the coin video with its one-hour wait, the
 * diamond exchange, the nitro offer and the coin display. Menu() opens the coin offer in an online
 * main menu, and the tests click its buttons, then compare wallet balances with what the panels
 * show. The wait is measured against the fixture's Now, which the tests move by hand, apart from
 * the simulated seconds that play the video.
 */
using System.Globalization;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Shop;
using Shahrah.Game.Tests.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Services;

/// <summary>The reward store, the nitro offer and the coin display, driven through the real main menu.</summary>
public class RewardStoreTests
{
    private static GarageFixture Menu()
    {
        var g = new GarageFixture();
        PlatformServices.Of(g.Host.Engine).OsNetwork.Override = true;
        // The coin offer must be open before a test can click its buttons.
        g.Menu.ShowCoinOffer();
        g.Frames();
        return g;
    }

    private static Button VideoButton => SceneObject.Find("Coin Video Button")!.GetComponent<Button>()!;

    [Fact]
    public void ACoinVideoCoolsDownForAnHourThenTheKeyIsDeletedAndTheButtonComesBack()
    {
        using var g = Menu();
        // Set before the click, so the wait starts at exactly 10:00 and ends at 11:00.
        g.Now = new DateTime(2030, 3, 14, 10, 0, 0, DateTimeKind.Local);
        g.Click("Coin Video Button");
        g.Host.RunSeconds(3);
        Assert.Equal(500, ZV_API.GetCurrency());
        Assert.True(Prefs.HasKey(CoinVideoCooldown.Key));
        g.Now = g.Now.AddMinutes(47).AddSeconds(55);
        g.Frames();
        var timer = Shop.instace!.Per_Timer!;
        Assert.True(timer.Owner.ActiveSelf);
        // The order is seconds, minutes, hours, without leading zeros. 47:55 of the hour is gone,
        // so 12:05 remains and reads "5 : 12 : 0".
        Assert.Equal("5 : 12 : 0", timer.Text);
        Assert.False(Shop.instace.Per_Info!.Owner.ActiveSelf);
        Assert.False(VideoButton.Interactable);
        // Exactly one hour later: the wait is already over at its end time, not just after it.
        g.Now = new DateTime(2030, 3, 14, 11, 0, 0, DateTimeKind.Local);
        g.Frames();
        Assert.False(Prefs.HasKey(CoinVideoCooldown.Key));
        Assert.False(timer.Owner.ActiveSelf);
        Assert.True(Shop.instace.Per_Info!.Owner.ActiveSelf);
        Assert.True(VideoButton.Interactable);
    }

    /// <summary>
    /// Text that is not a time counts as no wait at all, while one five hours ahead is cut to 3600
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("not a time", 0)]
    [InlineData("", 0)]
    [InlineData("+5h", 3600)]
    public void ASavedWaitThatCannotBeTrustedNeverOutlastsAnHour(string saved, int expectedSeconds)
    {
        using var g = Menu();
        // "+5h": a wait saved before the clock was set five hours back.
        var text = saved == "+5h" ? g.Now.AddHours(5).ToString(CultureInfo.CurrentCulture) : saved;
        Prefs.SetString(CoinVideoCooldown.Key, text);
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), CoinVideoCooldown.Left(g.Now));
        g.Now = g.Now.AddHours(1).AddSeconds(1);
        // Capping the answer alone would not pass: just under four hours of the saved wait would
        // remain and give a full hour again. The shortened wait has to be stored when it is first
        // read.
        Assert.Equal(TimeSpan.Zero, CoinVideoCooldown.Left(g.Now) ?? TimeSpan.Zero);
        Assert.False(Prefs.HasKey(CoinVideoCooldown.Key));
    }

    /// <summary>
    /// One press trades one hundred diamonds for one bottle, however many there are: 250 leaves
    /// 150, not 50. 99 is refused and nothing changes.
    /// </summary>
    [Theory]
    [InlineData("Exchange Button", 99, 99, 0)]
    [InlineData("Exchange Button", 100, 0, 1)]
    [InlineData("Nitro Exchange Button", 99, 99, 0)]
    [InlineData("Nitro Exchange Button", 250, 150, 1)]
    public void TheExchangeNeedsAHundredDiamonds(string button, int diamonds, int diamondsAfter, int bottlesAfter)
    {
        using var g = Menu();
        ZV_API.AddDiamond(diamonds);
        if (button.StartsWith("Nitro", StringComparison.Ordinal))
        {
            // The nitro exchange sits on another panel, so the coin offer is put away and that
            // panel shown before the click.
            g.Menu.buyCoin!.SetActive(false);
            SceneObject.Find("Get Nitro Panel")?.SetActive(true);
            Component.FindFirst<PanelGetNitro>(includeInactive: true)!.Owner.SetActive(true);
            g.Frames();
        }
        g.Click(button);
        Assert.Equal((diamondsAfter, bottlesAfter), (ZV_API.GetDiamond(), ZV_API.GetNOS()));
    }

    [Fact]
    public void TheNitroVideoPaysFiveBottlesAndLeavesOnlyTheExchange()
    {
        using var g = Menu();
        g.Menu.buyCoin!.SetActive(false);
        var panel = Component.FindFirst<PanelGetNitro>(includeInactive: true)!;
        panel.Owner.SetActive(true);
        g.Frames();
        g.Click("Nitro Video Button");
        g.Host.RunSeconds(3);
        Assert.Equal(5, ZV_API.GetNOS());
        // Once paid, the video button is hidden while the exchange button can still be found.
        Assert.False(panel.Button!.Owner.ActiveSelf);
        Assert.NotNull(SceneObject.Find("Nitro Exchange Button"));
    }

    /// <summary>
    /// A negative price is refused here, unlike in ZV_API.ConsumeCurrency, where it would add
    /// coins. A price above the balance charges nothing.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, true, 600)]
    [InlineData(399, 400, false, 399)]
    [InlineData(400, -50, false, 400)]
    public void TheCoinDisplayChargesOnlyWhatTheCoinsCover(int coins, int price, bool charged, int after)
    {
        using var g = Menu();
        ZV_API.AddCurrency(coins);
        g.Frames();
        var handler = Component.FindFirst<TARN_CurrencyHandler>()!;
        Assert.Equal(charged, handler.UpdateUserCurrency(price));
        Assert.Equal(after, ZV_API.GetCurrency());
        Assert.Equal(after, handler.userCoins);
    }

    [Fact]
    public void RepeatedGrantsStopAtTheLargestBalanceInsteadOfTurningNegative()
    {
        using var g = Menu();
        // 500 grants would make 2,500,000,000. The 429th still fits at 2,145,000,000; the 430th
        // would pass int.MaxValue, so the balance stops there.
        for (int i = 0; i < 500; i++) ZV_API.AddCurrency(5_000_000);
        Assert.Equal(int.MaxValue, ZV_API.GetCurrency());
        ZV_API.AddDiamond(int.MaxValue);
        ZV_API.AddDiamond(int.MaxValue);
        Assert.Equal(int.MaxValue, ZV_API.GetDiamond());
        // A negative consume is an add, and stops at the top too.
        ZV_API.ConsumeNOs(int.MinValue);
        // Zero minus int.MinValue is 2,147,483,648, one more than an int can hold, so the sum must
        // be limited before it is stored.
        Assert.Equal(int.MaxValue, ZV_API.GetNOS());
    }
}
