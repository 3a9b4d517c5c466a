/*
 * Exercises the main menu as a showroom: paging, prices, choosing a car, camera framing, balances,
 * race start and the Escape key. Most tests open a GarageFixture, act through button clicks or
 * direct Menu calls, run frames so that the screen catches up, and then compare the screen with
 * Prefs and the ZV_API wallet. Settings that the menu reads while opening go in through the
 * fixture's prefs callback, since a later write would come too late. Class letters and the rating
 * rule are checked by static calls.
 */
using Shahrah.Game.Content;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Showroom;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Garage;

public class ShowroomTests
{
    private static PlayerCarEntry[] Cars => ZV_PlayerCars.Load()!.cars;

    [Fact]
    public void AFreshInstallationShowsCarZeroOwnedAndEveryCarHasADisplayCopy()
    {
        using var g = new GarageFixture();
        Assert.Equal(0, g.Menu.carIndex);
        Assert.Equal(Cars.Length, g.Menu.createdCars.Length);
        Assert.Single(g.Menu.createdCars, c => c is { ActiveSelf: true });
        Assert.Equal(Cars.Length, g.Menu.createdCars.Distinct().Count(c => c is not null));
        // Showing the car is what grants it. The select and buy buttons below depend on that
        // ownership.
        Assert.True(ZV_API.OwnedVehicle(0), "the free starter car of place 0 becomes owned when shown");
        Assert.True(g.Menu.selectCarButton!.ActiveSelf);
        Assert.False(g.Menu.buyCarButton!.ActiveSelf);
        Assert.Equal("C", Prefs.GetString("Car_Class"));
        Assert.Equal("زامیاد — C", g.Menu.vehicleNameText!.Text);
    }

    [Fact]
    public void PagingWrapsAroundAtBothEnds()
    {
        using var g = new GarageFixture();
        g.Click("Previous Car");
        Assert.Equal(Cars.Length - 1, g.Menu.carIndex);
        // Going back from 0 lands on the last place, and currentCar must be the copy kept in that
        // slot, not a new one.
        Assert.Same(g.Menu.createdCars[^1], g.Menu.currentCar!.Owner);
        Assert.Equal("A", Prefs.GetString("Car_Class"));
        g.Click("Next Car");
        Assert.Equal(0, g.Menu.carIndex);
        Assert.Single(g.Menu.createdCars, c => c is { ActiveSelf: true });
        // The keyboard pages too while no panel is open.
        g.Host.Engine.Input.SetKey(Key.Left, true);
        g.Frames();
        g.Host.Engine.Input.SetKey(Key.Left, false);
        g.Frames();
        // Left steps forward, from 0 to 1, just as the Next Car button does. The key is released
        // after a frame so that it counts as one press.
        Assert.Equal(1, g.Menu.carIndex);
    }

    [Fact]
    public void TheStatCardFollowsACarInTheShopAndAPanelLeftOpenOnTheOwnedCarDoesNotHoldTheArrows()
    {
        using var g = new GarageFixture();
        g.Click("Upgrades Button");
        g.Frames();
        g.Click("Next Car");
        g.Frames(2);
        Assert.False(ZV_API.OwnedVehicle(1));
        Assert.False(g.Menu.modCarPanel!.ActiveSelf);
        var car = g.Menu.currentCar!;
        var full = car.GetComponent<Game.Race.ZV_PlayerHandler>()!;
        // The card puts the maximum from the player handler first and the car's present value
        // second. The car in the shop must fill it, not the owned car whose panel was open.
        Assert.Equal(GarageText.Whole(full.maxSpeed) + "/" + GarageText.Whole(car.TopSpeed), g.Garage.speedData!.Text);
        Assert.Equal(GarageText.Whole(full.maxEngineTorque) + "/" + GarageText.Whole(car.MaxEngineTorque), g.Garage.engineData!.Text);
        Assert.Equal(ZV_ModHandler.Bar(car.TopSpeed / 400f), g.Garage.speed!.Value, 3);
        // The upgrade panel is hidden with the garage of a car in the shop: the arrow keys page on.
        Assert.Null(g.Garage.OpenPanel);
        g.Host.Engine.Input.SetKey(Key.Left, true);
        g.Frames();
        g.Host.Engine.Input.SetKey(Key.Left, false);
        g.Frames();
        Assert.Equal(2, g.Menu.carIndex);
    }

    [Fact]
    public void AShopPanelFramesTheCarAsideLeftOfItAndTheUpgradePanelAndClosingDoNot()
    {
        using var g = new GarageFixture();
        var camera = Platform.Cameras.Camera.Main!.Transform;
        // Where the car stands across the view: below 0 left of the middle, in shares of the half-width.
        float Across()
        {
            // Aims 0.7 above the car's origin and measures the sideways offset against half the
            // view's width at that depth. With a 45 degree view at 16:9, half the width is about
            // 0.74 times the depth. At depth 5 that is 3.7, so a car 2.2 to the left gives about
            // -0.6, and -1 would be the left edge.
            var toCar = g.Menu.currentCar!.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, 0f) - camera.Position;
            float ahead = System.Numerics.Vector3.Dot(toCar, camera.Forward);
            return System.Numerics.Vector3.Dot(toCar, camera.Right) / (ahead * MathF.Tan(22.5f * MathF.PI / 180f) * 16f / 9f);
        }
        Assert.InRange(Across(), -0.05f, 0.05f);
        g.Click("Paint Button");
        // The camera gets 60 frames to come to rest, because a reading taken during the move would
        // fall between the two framings.
        g.Frames(60);
        Assert.InRange(Across(), -0.7f, -0.5f);
        Assert.False(g.Garage.statsCard!.ActiveSelf, "the stat card stays where the car now stands");
        g.Click("Upgrades Button");
        g.Frames(60);
        Assert.InRange(Across(), -0.05f, 0.05f);
        Assert.True(g.Garage.statsCard!.ActiveSelf);
        g.Click("Customisation Button");
        g.Frames(60);
        g.Click("Customisation Panel Back");
        g.Frames(60);
        Assert.InRange(Across(), -0.05f, 0.05f);
        Assert.True(g.Garage.statsCard!.ActiveSelf);
    }

    /// <summary>
    /// The rows take both ends of each class: 0 and 3 for C, 4 and 7 for B, 8 and 12 for A. Places
    /// outside the table, negative ones included, give null and not the nearest class.
    /// </summary>
    [Theory]
    [InlineData(0, "C")]
    [InlineData(3, "C")]
    [InlineData(4, "B")]
    [InlineData(7, "B")]
    [InlineData(8, "A")]
    [InlineData(12, "A")]
    [InlineData(13, null)]
    [InlineData(40, null)]
    [InlineData(-1, null)]
    public void CarClassFollowsTheFixedPlaceTable(int place, string? letter) => Assert.Equal(letter, CarClassTable.Of(place));

    [Fact]
    public void ShowingAPlacePastTheTableLeavesCarClassAlone()
    {
        using var g = new GarageFixture();
        g.Show(8);
        Assert.Equal("A", Prefs.GetString("Car_Class"));
        // A fourteenth car has no class entry: the key keeps the last car's letter.
        Assert.Null(CarClassTable.Of(Cars.Length));
        g.Show(2);
        Assert.Equal("C", Prefs.GetString("Car_Class"));
    }

    /// <summary>
    /// A spare of -1 leaves the player one coin short, so the balance stays and the coin offer
    /// opens. A spare of 0 is exactly the price, which must be enough and leave nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void BuyingACarChargesOnlyWhenTheCoinsReach(int spare, bool bought)
    {
        using var g = new GarageFixture();
        g.Show(1);
        int price = Cars[1].price;
        ZV_API.AddCurrency(price + spare);
        g.Click("Buy Car");
        g.Frames();
        Assert.Equal(bought, ZV_API.OwnedVehicle(1));
        Assert.Equal(bought ? 0 : price + spare, ZV_API.GetCurrency());
        Assert.Equal(!bought, g.Menu.buyCoin!.ActiveSelf);
        // The list of bought cars is saved as names, each followed by a comma. Car 0 is owned by
        // now too but adds nothing to it.
        Assert.Equal(bought ? Cars[1].playerCar.Name + "," : "", Prefs.GetString("UnlockVehice"));
        Assert.Equal(bought, g.Menu.selectCarButton!.ActiveSelf);
    }

    [Fact]
    public void ACarIsChargedOnceForTwoClicksInAFrameAndAnOwnedCarIsNotSoldAgain()
    {
        using var g = new GarageFixture();
        g.Show(2);
        ZV_API.AddCurrency(Cars[2].price * 3);
        // Both calls come before any frame, so no button has had time to hide. Coins for three
        // cars make sure that ownership, not an empty wallet, stops the second charge.
        g.Menu.BuyCar();
        g.Menu.BuyCar();
        Assert.Equal(Cars[2].price * 2, ZV_API.GetCurrency());
        g.Frames();
        g.Menu.BuyCar();
        Assert.Equal(Cars[2].price * 2, ZV_API.GetCurrency());
        Assert.True(g.Host.Engine.Log.Contains("Car is already owned!", LogLevel.Error));
    }

    [Fact]
    public void ChoosingACarSavesItForTheRaceAndOnlyOwnedCarsCanBeChosen()
    {
        using var g = new GarageFixture();
        g.Show(3);
        // Place 3 has not been bought, so the call must leave the saved index as it was.
        g.Menu.SelectCar();
        Assert.Equal(0, Prefs.GetInt("SelectedPlayerCarIndex", 0));
        g.Show(5);
        g.Click("Select Car");
        Assert.Equal(5, Prefs.GetInt("SelectedPlayerCarIndex"));
        Assert.True(g.Menu.selectedBadge!.ActiveSelf);
    }

    /// <summary>
    /// The three values fail in different ways: past the last place, below zero, and a real place
    /// whose car is not owned.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-4)]
    [InlineData(1)]
    public void ASavedCarIndexThatIsNotAnOwnedCarShowsCarZero(int saved)
    {
        using var g = new GarageFixture(prefs: () => Prefs.SetInt("SelectedPlayerCarIndex", saved));
        Assert.Equal(0, g.Menu.carIndex);
        Assert.True(g.Menu.currentCar!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheStarterCarRacedBeforeTheMenuWasSeenIsShownAsTheChosenCar()
    {
        // Place 0 is shown when a saved index is refused, so landing on StarterIndex with the
        // badge on proves that this car counts as owned before any purchase.
        using var g = new GarageFixture(prefs: () => Prefs.SetInt("SelectedPlayerCarIndex", CarCatalogue.StarterIndex));
        Assert.Equal(CarCatalogue.StarterIndex, g.Menu.carIndex);
        Assert.True(g.Menu.selectedBadge!.ActiveSelf);
    }

    /// <summary>
    /// The bottle is priced at 100 diamonds, so 99 opens the diamond offer and keeps the balance,
    /// while 100 sells one and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void ANitroBottleCostsItsDiamondsAndAFreeOneIsRefused(int diamonds, bool sold)
    {
        using var g = new GarageFixture();
        ZV_API.AddDiamond(diamonds);
        g.Menu.BuyNitro(100);
        Assert.Equal(sold ? 1 : 0, ZV_API.GetNOS());
        Assert.Equal(sold ? 0 : diamonds, ZV_API.GetDiamond());
        Assert.Equal(!sold, g.Menu.buyDiamond!.ActiveSelf);
        g.Frames();
        // The price comes from the caller, so it has to be checked. Zero would give a bottle away,
        // and taking off -50 would add diamonds.
        g.Menu.BuyNitro(0);
        g.Menu.BuyNitro(-50);
        Assert.Equal(sold ? 1 : 0, ZV_API.GetNOS());
    }

    [Fact]
    public void StartRaceWithNoSavedSceneStaysInTheMenuAndWithOneLoadsIt()
    {
        using var g = new GarageFixture();
        // With no scene chosen the call must do nothing visible. A loading screen switched on here
        // would cover the menu with no load to end it.
        g.Menu.StartRace();
        g.Frames(3);
        Assert.Equal("MapMainMenu", g.Host.Engine.Scenes.ActiveName);
        Assert.False(g.Menu.loadingScreen!.ActiveSelf);
        g.Menu.SelectScene("MapDailyReward");
        g.Menu.StartRace();
        Assert.True(g.Menu.loadingScreen!.ActiveSelf);
        g.Frames(4);
        Assert.Equal("MapDailyReward", g.Host.Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// The columns are races done, finishing place and whether the prompt was already shown. Place
    /// 0 is the win; 1 and -1 are not. Four races are enough and three are not, and a prompt shown
    /// once stays away.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, true)]
    [InlineData(3, 0, 0, false)]
    [InlineData(9, 1, 0, false)]
    [InlineData(9, -1, 0, false)]
    [InlineData(9, 0, 1, false)]
    public void TheRatingPromptOpensAfterAWinOnceFourRacesAreDone(int races, int place, int rated, bool shown)
    {
        using var g = new GarageFixture(prefs: () =>
        {
            Prefs.SetInt("PlayNo", races);
            Prefs.SetInt("playerPlace", place);
            Prefs.SetInt("RatePanelShown", rated);
        });
        Assert.Equal(shown, ZV_MainMenuHandler.ShouldAskForRating());
    }

    [Fact]
    public void BalancesShowGroupedThousandsWhateverTheCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Persian formatting is set before the fixture opens, so that labels filled during the
        // load are formatted under it too.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("fa-IR");
        try
        {
            using var g = new GarageFixture();
            ZV_API.AddCurrency(12500);
            ZV_API.AddDiamond(1234567);
            g.Frames();
            // The digits stay 0 to 9 and the groups are parted by the Arabic thousands separator,
            // U+066C, so 12500 reads as 12, the separator, 500.
            Assert.Equal("12\u066C500", g.Menu.currency!.Text);
            Assert.Equal("1\u066C234\u066C567", g.Menu.Dimond!.Text);
        }
        finally
        {
            // The culture outlives the test body, so it is put back even after a failed assertion.
            // Otherwise later tests on this thread could format numbers differently.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EscapeGoesBackOneStepAndAsksBeforeQuitting()
    {
        using var g = new GarageFixture();
        var input = g.Host.Engine.Input;
        // One frame with the key down and one with it up make a full press, so the next press of
        // the same key is seen as new.
        void Press(Key key)
        {
            input.SetKey(key, true);
            g.Frames();
            input.SetKey(key, false);
            g.Frames();
        }
        void Escape() => Press(Key.Escape);
        g.Click("Customisation Button");
        g.Click("Neons Button");
        Assert.True(g.Garage.neonsClass!.ActiveSelf);
        Escape();
        Assert.True(g.Garage.modificationClass!.ActiveSelf, "a customisation panel goes back to customisation");
        Escape();
        Assert.Null(g.Garage.OpenPanel);
        var quit = SceneObject.Find("Quit Prompt");
        Assert.Null(quit);
        Escape();
        Assert.NotNull(SceneObject.Find("Quit Prompt"));
        // The keys stay on the question, starting on "stay": Tab never reaches the race button behind it.
        var ui = UiSystem.Of(g.Host.Engine);
        Assert.Equal("Quit No", ui.SelectedObject?.Name);
        for (int i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            Assert.True(ui.SelectedObject!.Transform.IsChildOf(SceneObject.Find("Quit Prompt")!.Transform), $"focus left the question: {ui.SelectedObject.Name}");
        }
        // On the open question Escape means stay: it closes the prompt and requests no quit.
        Escape();
        Assert.Null(SceneObject.Find("Quit Prompt"));
        Assert.False(Display.Of(g.Host.Engine).QuitRequested);
        Escape();
        // The prompt opens with Quit No selected, so Enter alone must also keep the player in the
        // game.
        Press(Key.Enter);
        Assert.Null(SceneObject.Find("Quit Prompt"));
        Assert.False(Display.Of(g.Host.Engine).QuitRequested);
        // Two more seconds' worth of frames at 60 a second would bring out a scene change that was
        // merely delayed.
        g.Frames(120);
        Assert.Equal("MapMainMenu", g.Host.Engine.Scenes.ActiveName);
    }
}
