/*
 * Tests timed upgrades from purchase to raised level. Buying takes the coins and saves an end time
 * in Prefs, later frames compare it with the fixture's clock, and the level rises once a full
 * second has passed after the end or when diamonds are paid. UpgradeCountdown is checked alone
 * with fixed times; the other tests drive the upgrade panel and move g.Now instead of waiting. A
 * frame must run after each change of the clock before its effect can be read.
 */
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Garage;

public class UpgradeTests
{
    /// <summary>
    /// A fixed end keeps the countdown tests free of the real clock. They derive the present as End
    /// minus secondsLeft, so a negative value lies after the end.
    /// </summary>
    private static readonly DateTime End = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Diamonds are the minutes left, rounded up: 3909 seconds are 65.15 minutes, so 66, and the
    /// text is 1:5:9 without leading zeros. At half a second past the end the price is 0 but the
    /// wait is not done; at a full second it is. The last row has 190800 seconds left, costs 3180
    /// diamonds and shows only its whole days.
    /// </summary>
    [Theory]
    [InlineData(59 * 60 + 30, 120, false, 60, "0:59:30")]
    [InlineData(60, 1, false, 1, "0:1:0")]
    [InlineData(3909, 120, false, 66, "1:5:9")]
    [InlineData(0.5, 1, false, 1, "0:0:0")]
    [InlineData(-0.5, 1, false, 0, "0:0:0")]
    [InlineData(-1, 1, true, 0, "0:0:0")]
    [InlineData(-60, 1, true, 0, "0:0:0")]
    [InlineData(-61, 1, true, 0, "0:0:0")]
    [InlineData(2 * 86400 + 5 * 3600, 4000, false, 3180, "2 روز")]
    public void ACountdownShowsTimeDiamondsAndEndsASecondAfterTheEnd(double secondsLeft, int minutes, bool done, int diamonds, string text)
    {
        var c = UpgradeCountdown.At(End, End.AddSeconds(-secondsLeft), minutes);
        Assert.Equal(done, c.Done);
        Assert.Equal(diamonds, c.Diamonds);
        Assert.Equal(text, c.TimeText);
        Assert.InRange(c.Progress, 0f, 1f);
    }

    /// <summary>
    /// Progress is one minus the seconds left over the whole wait, held between 0 and 1. With 30 of
    /// 60 seconds left it is 0.5, and 3000 left of 60 would be negative, so 0. A wait of zero
    /// minutes must give 1 without dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 0f)]
    [InlineData(30, 1, 0.5f)]
    [InlineData(-3, 1, 1f)]
    [InlineData(30, 0, 1f)]
    [InlineData(3000, 1, 0f)]
    public void ProgressIsTheShareOfTheWaitDoneAndAZeroMinuteRowShowsFull(double secondsLeft, int minutes, float progress) =>
        Assert.Equal(progress, UpgradeCountdown.At(End, End.AddSeconds(-secondsLeft), minutes).Progress, 3);

    /// <summary>
    /// Opens the panel before looking for its rows, then returns the shown car's level manager with
    /// the engine row. Call it after the fixture is ready and before clicking a buy button.
    /// </summary>
    private static (ZV_VehicleUpgrade_UpgradeManager Manager, ZV_UIModificationUpgrade Engine) OpenUpgrades(GarageFixture g)
    {
        g.Click("Upgrades Button");
        g.Frames();
        var row = g.Garage.upgradesClass!.GetComponentsInChildren<ZV_UIModificationUpgrade>().Single(r => r.upgradeClass == UpgradeClass.Engine);
        return (g.Menu.currentApplier!.UpgradeManager!, row);
    }

    [Fact]
    public void AnUpgradeIsChargedAtPurchaseAndRaisesTheLevelOneSecondAfterItsEnd()
    {
        using var g = new GarageFixture();
        var (manager, engine) = OpenUpgrades(g);
        var car = g.Menu.currentCar!;
        var full = car.GetComponent<ZV_PlayerHandler>()!;
        // Taken before the purchase, because the finished upgrade changes the car's torque and the
        // expected value is worked out from this starting figure.
        float own = car.MaxEngineTorque;
        var row0 = UpgradePriceTables.Engine[0];
        ZV_API.AddCurrency(row0.cost + 10);

        g.Click("Engine Upgrade Buy");
        g.Click("Engine Upgrade Buy");
        g.Frames();
        Assert.Equal(10, ZV_API.GetCurrency());
        Assert.Equal(0, manager.engineLevel);
        // This key holds the end time while the wait runs, and its presence marks an upgrade in
        // progress. It must go when the level is raised.
        Assert.True(Prefs.HasKey("EnginUpgrade" + g.Car + "EngineLevel"));
        Assert.True(engine.BtnFinish!.Owner.ActiveSelf);
        Assert.False(engine.PriceBox!.ActiveSelf);
        Assert.Equal("0:1:0", engine.TimeUpside!.Text);

        // Half a second past the end the diamond price is already 0 but the level has not risen.
        // The next half second completes the full second that the upgrade needs.
        g.Now = g.Now.AddMinutes(row0.time).AddSeconds(0.5);
        g.Frames();
        Assert.Equal(0, manager.engineLevel);
        Assert.Equal("0", engine.DimondText!.Text);
        g.Now = g.Now.AddSeconds(0.5);
        g.Frames();
        Assert.Equal(1, manager.engineLevel);
        Assert.Equal(1, Prefs.GetInt(g.Car + "EngineLevel"));
        Assert.False(Prefs.HasKey("EnginUpgrade" + g.Car + "EngineLevel"));
        Assert.Equal(VehicleUpgrades.Value(own, full.maxEngineTorque, 1), car.MaxEngineTorque, 2);
        g.Frames();
        // The label shows the level being worked towards, so level 1 reads as 2, and the price
        // beside it comes from row 1 of the table.
        Assert.Equal("2", g.Garage.engineUpgradeLevel!.Text);
        Assert.Equal(GarageTextOf(UpgradePriceTables.Engine[1].cost), engine.priceLabel!.Text);
        Assert.Contains(g.Car + "EngineLevel;1,", Prefs.GetString("EngineLevelList"));
    }

    private static string GarageTextOf(int coins) => Shahrah.Game.Garage.GarageText.Grouped(coins);

    [Fact]
    public void TooFewCoinsOpenTheOfferAndStartNothing()
    {
        using var g = new GarageFixture();
        OpenUpgrades(g);
        ZV_API.AddCurrency(UpgradePriceTables.Engine[0].cost - 1);
        g.Click("Engine Upgrade Buy");
        g.Frames();
        Assert.True(g.Menu.buyCoin!.ActiveSelf);
        Assert.False(Prefs.HasKey("EnginUpgrade" + g.Car + "EngineLevel"));
        Assert.Equal(UpgradePriceTables.Engine[0].cost - 1, ZV_API.GetCurrency());
    }

    [Fact]
    public void LevelTenComesThroughTheLastRowAndIsNeverSoldAgain()
    {
        using var g = new GarageFixture(prefs: () => Prefs.SetInt("ZamyadEngineLevel", 9));
        var (manager, engine) = OpenUpgrades(g);
        Assert.Equal(9, manager.engineLevel);
        Assert.Equal("10", g.Garage.engineUpgradeLevel!.Text);
        var row9 = UpgradePriceTables.Engine[9];
        // Coins for three purchases mean that a later refusal comes from the level limit and not
        // from the balance.
        ZV_API.AddCurrency(row9.cost * 3);
        g.Click("Engine Upgrade Buy");
        g.Frames();
        Assert.Equal(row9.cost * 2, ZV_API.GetCurrency());
        g.Now = g.Now.AddMinutes(row9.time).AddSeconds(1);
        g.Frames(3);
        Assert.Equal(10, manager.engineLevel);
        Assert.True(engine.fullyUpgraded);
        Assert.False(engine.buyButton!.Interactable);
        // A stale panel's purchase is refused at the last level.
        engine.fullyUpgraded = false;
        engine.Buy();
        g.Frames();
        Assert.Equal(row9.cost * 2, ZV_API.GetCurrency());
        Assert.False(Prefs.HasKey("EnginUpgrade" + g.Car + "EngineLevel"));
        Assert.Equal(10, manager.engineLevel);
        // Level 9 already read as 10, the level on sale. At level 10 the label stays there and
        // does not go on to 11.
        Assert.Equal("10", g.Garage.engineUpgradeLevel!.Text);
    }

    [Fact]
    public void FinishingNowCostsTheStartedMinutesOnceAndOnlyWhileAWaitRuns()
    {
        using var g = new GarageFixture();
        var (manager, engine) = OpenUpgrades(g);
        ZV_API.AddCurrency(100000);
        ZV_API.AddDiamond(50);
        g.Click("Handling Upgrade Buy");
        g.Frames();
        var handling = g.Garage.upgradesClass!.GetComponentsInChildren<ZV_UIModificationUpgrade>().Single(r => r.upgradeClass == UpgradeClass.Handling);
        Assert.Equal("1", handling.DimondText!.Text);
        handling.upgradeBtn();
        // The first call raises the level at once, with no frame between, so this one finds no
        // wait running and must not take a second diamond.
        handling.upgradeBtn();
        Assert.Equal(49, ZV_API.GetDiamond());
        Assert.Equal(1, manager.handlingLevel);
        // Nothing runs now: finishing does nothing and costs nothing.
        g.Frames();
        handling.upgradeBtn();
        Assert.Equal(49, ZV_API.GetDiamond());
        Assert.Equal(1, manager.handlingLevel);
        _ = engine;
    }

    [Fact]
    public void TooFewDiamondsToFinishOpenTheDiamondOffer()
    {
        using var g = new GarageFixture();
        var (manager, engine) = OpenUpgrades(g);
        ZV_API.AddCurrency(100000);
        g.Click("Engine Upgrade Buy");
        g.Frames();
        engine.upgradeBtn();
        Assert.True(g.Menu.buyDiamond!.ActiveSelf);
        Assert.Equal(0, manager.engineLevel);
        // The refused payment must leave the wait as it was, so that the upgrade still completes
        // in time.
        Assert.True(Prefs.HasKey("EnginUpgrade" + g.Car + "EngineLevel"));
    }

    /// <summary>
    /// The first value is no date at all; the second has the shape of one, but its month and time
    /// are out of range.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("31/31/9999 99:99:99")]
    public void AnEndTimeThatNoLongerReadsBackCompletesTheUpgradeAndSaysWhy(string saved)
    {
        using var g = new GarageFixture(prefs: () => Prefs.SetString("EnginUpgradeZamyadEngineLevel", saved));
        var (manager, _) = OpenUpgrades(g);
        g.Frames();
        // The player has already paid, so an unreadable end counts as reached: the level rises,
        // the key is removed and a warning is logged.
        Assert.Equal(1, manager.engineLevel);
        Assert.False(Prefs.HasKey("EnginUpgradeZamyadEngineLevel"));
        Assert.True(g.Host.Engine.Log.Contains("cannot be read", LogLevel.Warning));
    }

    [Fact]
    public void AClockSetBackNeverMakesAWaitLongerThanItsWholeLength()
    {
        using var g = new GarageFixture();
        var (manager, _) = OpenUpgrades(g);
        ZV_API.AddCurrency(100000);
        g.Click("Engine Upgrade Buy");
        g.Frames();
        // With the old end time kept, the player would now wait 30 days more. The saved end must
        // instead be drawn in to at most the row's minutes, plus one second, from the new present.
        g.Now = g.Now.AddDays(-30);
        g.Frames();
        Assert.True(TimeText.TryParseLocal(Prefs.GetString("EnginUpgrade" + g.Car + "EngineLevel"), out var end));
        Assert.True(end <= g.Now.AddMinutes(UpgradePriceTables.Engine[0].time).AddSeconds(1), $"ends {end}, now {g.Now}");
        g.Now = g.Now.AddMinutes(UpgradePriceTables.Engine[0].time).AddSeconds(2);
        g.Frames();
        Assert.Equal(1, manager.engineLevel);
    }

    [Fact]
    public void ASavedLevelAboveTenIsIgnoredAndACarShownFirstHasItsNitroOffThenOn()
    {
        using var g = new GarageFixture(prefs: () => Prefs.SetInt("ZamyadSpeedLevel", 11));
        var manager = g.Menu.currentApplier!.UpgradeManager!;
        // Ten is the highest level, so a saved 11 is dropped to 0, not cut to 10, and the warning
        // names the key and its value.
        Assert.Equal(0, manager.speedLevel);
        Assert.True(g.Host.Engine.Log.Contains("ZamyadSpeedLevel = 11", LogLevel.Warning));
        // The showroom sets every car up once while loading and again when it is shown.
        Assert.True(manager.nosState);
        Assert.Equal(10, Prefs.GetInt("ZamyadNOS"));
    }

    [Fact]
    public void ACarWithAFullEngineLevelShowsADisabledEngineButtonOnly()
    {
        using var g = new GarageFixture(prefs: () => Prefs.SetInt("ZamyadEngineLevel", 10));
        g.Show(0);
        // The panel has not been opened here, so the search passes true to reach rows that are
        // switched off.
        var rows = g.Garage.upgradesClass!.GetComponentsInChildren<ZV_UIModificationUpgrade>(true);
        Assert.False(rows.Single(r => r.upgradeClass == UpgradeClass.Engine).buyButton!.Interactable);
        Assert.True(rows.Single(r => r.upgradeClass == UpgradeClass.Brake).buyButton!.Interactable);
    }
}
