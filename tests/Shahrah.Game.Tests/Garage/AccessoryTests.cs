/*
 * Drives the garage through the real main menu to check what buying, fitting and reloading
 * accessories does to the money, the saved keys and the car on show. GarageFixture loads the menu,
 * and the tests then click buttons by name, let frames pass and read the result from ZV_API, Prefs
 * and the current car's applier. Saved state that must exist when the menu loads goes into the
 * fixture's prefs callback, which runs before the scene does; setting it later would miss the
 * first set-up. A key names the car first, as in "ZamyadWheel", except for ownership of decals,
 * which has no car in it.
 */
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage.Accessories;
using Shahrah.Game.Garage.Sirens;
using Shahrah.Game.Garage.Wheels;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Garage;

public class AccessoryTests
{
    /// <summary>
    /// The same colour text ends the key that marks a paint as owned, so expected keys are built
    /// with it.
    /// </summary>
    private static string Hex(Color c) => VehicleColorStore.ColorText(c);

    /// <summary>Panel path, item caption, price, and the keys a purchase on car "Zamyad" writes.</summary>
    public static TheoryData<string[], string, int, string[]> Purchases() => new()
    {
        { ["Customisation Button", "Spoilers Button"], GarageItems.Spoilers[2].Title, GarageItems.Spoilers[2].Price, ["ZamyadSpoiler2=1", "ZamyadSpoiler=2"] },
        { ["Customisation Button", "Neons Button"], GarageItems.Neons[2].Title, GarageItems.Neons[2].Price, ["ZamyadNeon_Blue=1", "ZamyadSelectedNeon=2"] },
        { ["Customisation Button", "Decals Button", "Decal Slot 1"], GarageItems.Decals[3].Title, GarageItems.Decals[3].Price, ["Decal_3=1", "ZamyadDecal_Left=3"] },
        { ["Customisation Button", "Sirens Button"], GarageItems.Sirens[0].Title, GarageItems.Sirens[0].Price, ["ZamyadSiren0=1", "ZamyadSiren=0"] },
        { ["Wheels Button"], GarageItems.Wheels[3].Title, GarageItems.Wheels[3].Price, ["ZamyadWheel3=1", "ZamyadWheel=3"] },
        { ["Paint Button"], GarageItems.Paints[8].Title, GarageItems.Paints[8].Price, ["ZamyadBodyColor" + Hex(GarageItems.Paints[8].Color) + "=1"] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseChargesTheShownPriceOnceAndSavesThePerCarKeys(string[] path, string item, int price, string[] keys)
    {
        using var g = new GarageFixture();
        // Three times the price pays for a second or third charge, so a wrong one would show in
        // the balance instead of being refused.
        ZV_API.AddCurrency(price * 3);
        foreach (var step in path) g.Click(step);
        g.Frames();
        g.ClickItem(item);
        // The second click meets an item already owned, and must select it without charging.
        g.ClickItem(item);
        g.Frames();
        Assert.Equal(price * 2, ZV_API.GetCurrency());
        foreach (var kv in keys)
        {
            // Splits at the first equals sign: "ZamyadSpoiler2=1" gives the key ZamyadSpoiler2 and
            // the value 1.
            var (key, value) = (kv[..kv.IndexOf('=')], int.Parse(kv[(kv.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            // The default of -99 is expected nowhere, so a missing key fails even where the saved
            // index should be 0.
            Assert.Equal(value, Prefs.GetInt(key, -99));
        }
        // Choosing it again later is free.
        g.ClickItem(item);
        Assert.Equal(price * 2, ZV_API.GetCurrency());
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseThatCannotBePaidChangesNothing(string[] path, string item, int price, string[] keys)
    {
        using var g = new GarageFixture();
        // One coin short is the closest refusal; at the exact price the purchase would go through.
        ZV_API.AddCurrency(price - 1);
        foreach (var step in path) g.Click(step);
        g.Frames();
        g.ClickItem(item);
        g.Frames();
        Assert.Equal(price - 1, ZV_API.GetCurrency());
        Assert.True(g.Menu.buyCoin!.ActiveSelf);
        // Asks whether the key exists rather than for its value, so writing a zero would fail too.
        foreach (var kv in keys) Assert.False(Prefs.HasKey(kv[..kv.IndexOf('=')]), kv);
    }

    [Fact]
    public void BoughtPartsShowOnTheCarAndComeBackAtTheNextSetUp()
    {
        using var g = new GarageFixture();
        ZV_API.AddCurrency(1_000_000);
        g.Click("Customisation Button");
        g.Click("Spoilers Button");
        g.ClickItem(GarageItems.Spoilers[1].Title);
        g.Click("Spoilers Panel Back");
        g.Click("Neons Button");
        g.ClickItem(GarageItems.Neons[0].Title);
        g.Frames();
        var applier = g.Menu.currentApplier!;
        Assert.Equal(1, applier.SpoilerManager!.spoiler.Shown);
        Assert.Equal(0, applier.NeonManager!.neon.Shown);

        // Paging away and back makes the menu set the car up again from what was saved.
        g.Click("Next Car");
        g.Frames(2);
        g.Click("Previous Car");
        g.Frames(2);
        // The applier was fetched before paging, so these checks show that the same car got its
        // parts back.
        Assert.Equal(1, applier.SpoilerManager!.spoiler.Shown);
        Assert.Equal(0, applier.NeonManager!.neon.Shown);
        // A second set-up must reuse the neon made the first time instead of adding another on
        // top.
        Assert.Single(applier.NeonManager!.neon.Made);
        Assert.True(g.Garage.neonsClass!.ActiveSelf, "the open panel is open again for the car shown");
    }

    [Fact]
    public void ADecalIsOwnedForEveryCarWhileEachCarKeepsItsOwnPicture()
    {
        // The second car is unlocked before the menu loads, so it is usable when paged to.
        using var g = new GarageFixture(prefs: () => ZV_API.UnlockVehice(1));
        // Enough for exactly one decal: fitting it on the second car with a balance of 0 is
        // possible only because it is already owned.
        ZV_API.AddCurrency(GarageItems.Decals[0].Price);
        g.Click("Customisation Button");
        g.Click("Decals Button");
        g.ClickItem(GarageItems.Decals[0].Title);
        g.Frames();
        var zamyad = g.Menu.currentApplier!.DecalManager!;
        Assert.Same(DecalPictures.Materials[0], zamyad.decal[0].Shown);
        g.Click("Next Car");
        g.Frames(2);
        var second = g.Menu.currentApplier!.DecalManager!;
        Assert.Null(second.decal[0].Shown);
        g.ClickItem(GarageItems.Decals[0].Title);
        g.Frames();
        Assert.Equal(0, ZV_API.GetCurrency());
        Assert.Same(DecalPictures.Materials[0], second.decal[0].Shown);
        // Index 0 is a valid picture, so the default is -1 to tell "first decal" from "nothing
        // saved".
        Assert.Equal(0, Prefs.GetInt("Golnar MiniDecal_Hood", -1));
    }

    [Fact]
    public void ChoosingWhatIsNotOwnedFitsNothing()
    {
        using var g = new GarageFixture();
        g.Click("Wheels Button");
        g.Frames();
        var button = SceneObject.Find("Item " + GarageItems.Wheels[2].Title)!.GetComponent<ZV_UIModificationWheel>()!;
        // Calls Upgrade directly because clicking the item would go through the purchase. With no
        // ownership saved, it must neither write the choice nor fit the wheel.
        button.Upgrade();
        Assert.False(Prefs.HasKey("ZamyadWheel"));
        Assert.Equal(-1, g.Menu.currentApplier!.WheelManager!.FittedIndex);
        // The spoiler panel has not been opened, so the search has to include inactive objects.
        var spoiler = g.Garage.spoilerClass!.GetComponentsInChildren<ZV_UI_Spoiler>(true).Single(s => s.index == 0);
        spoiler.Upgrade();
        Assert.False(Prefs.HasKey("ZamyadSpoiler0"));
    }

    [Fact]
    public void SavedIndicesOutsideTheirListsShowTheFirstItemAndSaySo()
    {
        using var g = new GarageFixture(prefs: () =>
        {
            // Each value lies outside its list, one of them negative. All fall back to item 0, and
            // the log check at the end looks for the spoiler's key and value.
            Prefs.SetInt("ZamyadSpoiler", 17);
            Prefs.SetInt("ZamyadSelectedNeon", -5);
            Prefs.SetInt("ZamyadWheel", 40);
            Prefs.SetInt("ZamyadDecal_Hood", 99);
            Prefs.SetInt("ZamyadSiren", 8);
        });
        g.Frames();
        var a = g.Menu.currentApplier!;
        Assert.Equal(0, a.SpoilerManager!.spoiler.Shown);
        Assert.Equal(0, a.NeonManager!.neon.Shown);
        Assert.Equal(0, a.WheelManager!.FittedIndex);
        Assert.Same(DecalPictures.Materials[0], a.DecalManager!.decal[0].Shown);
        Assert.Equal(0, a.SirenManager!.siren.Shown);
        Assert.True(g.Host.Engine.Log.Contains("ZamyadSpoiler = 17", LogLevel.Warning));
    }

    [Fact]
    public void AZamyadWearsTheCyanWingColourAndOwnsIt()
    {
        // Saves red first, so the cyan seen afterwards must come from the set-up and not from a
        // default.
        using var g = new GarageFixture(prefs: () => VehicleColorStore.Save("ZamyadBodyColor", new Color(1f, 0f, 0f)));
        var cyan = ZV_VehicleUpgrade_SpoilerManager.ZamyadColor;
        Assert.Equal(Hex(cyan), Hex(g.Menu.currentCar!.BodyColor));
        Assert.Equal(Hex(cyan), Hex(VehicleColorStore.Load("ZamyadBodyColor", Color.Black)));
        // The colour must be marked as owned as well as worn.
        Assert.Equal(1, Prefs.GetInt("ZamyadBodyColor" + Hex(cyan)));
    }

    [Fact]
    public void ASirenFlashesItsLampsInTurn()
    {
        using var g = new GarageFixture(prefs: () =>
        {
            // A siren needs both keys: one marks number 0 as owned, the other selects it.
            Prefs.SetInt("ZamyadSiren0", 1);
            Prefs.SetInt("ZamyadSiren", 0);
        });
        var siren = g.Menu.currentApplier!.SirenManager!.siren.Made.Single();
        Assert.True(siren.Owner.ActiveSelf);
        // A set of booleans reaches two entries only if the left lamp was seen both lit and dark,
        // here within 30 frames, or half a second.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 30; i++)
        {
            g.Frames();
            seen.Add(siren.LeftLit);
        }
        Assert.Equal(2, seen.Count);
    }
}
