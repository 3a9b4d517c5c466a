/*
 * Checks both sides of the step from garage to race. The first test buys through the menu's own
 * buttons, starts a league race and reads the raced car's components. It then checks that the
 * opponents have pictures in their decal slots and no siren. The second skips the menu and spawns
 * forty copies of one car as computer drivers, to judge their random parts by count. Both fix the
 * random seed, so the draws repeat from run to run.
 */
using Shahrah.Game.Content;
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage.Accessories;
using Shahrah.Game.Garage.Sirens;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Garage.Wheels;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Garage;

/// <summary>What the garage sells reaches the race; the opponents get random parts, not the player's.</summary>
public class RaceCarryTests
{
    [Fact]
    public void AnUpgradeAndAWingBoughtInTheGarageAreOnTheRacedCarAndOpponentsDrawTheirOwn()
    {
        using var g = new GarageFixture(seed: 4);
        Prefs.SetInt("firstLoad", 1);
        ZV_API.AddCurrency(1_000_000);
        ZV_API.AddDiamond(100);
        g.Click("Upgrades Button");
        g.Frames();
        g.Click("Speed Upgrade Buy");
        g.Frames();
        g.Click("Speed Upgrade Finish");
        g.Click("Customisation Button");
        g.Click("Spoilers Button");
        g.ClickItem(GarageItems.Spoilers[2].Title);
        g.Click("Select Car");
        // Read while the menu's car still exists, because the race scene spawns its own. The two
        // top speeds can only match if the bought speed level is applied again to the raced car.
        var shownTop = g.Menu.currentCar!.TopSpeed;

        ZV_API.AddNOS(1);
        g.Click("Race Button");
        g.Click("League C");
        g.Frames(5);
        Assert.Equal(2, g.Host.Engine.Scenes.ActiveIndex);
        var player = ZV_GamePlayHandler.Instance!.playerCar!.GetComponent<VehicleController>()!;
        Assert.Equal("Zamyad", VehiclePackage.KeyOf(player));
        Assert.Equal(1, player.GetComponent<ZV_VehicleUpgrade_UpgradeManager>()!.speedLevel);
        Assert.Equal(shownTop, player.TopSpeed, 2);
        // The wing was bought as item 2 of the spoiler list, and Shown must give that same index.
        // A value of -1 would mean no part fitted.
        Assert.Equal(2, player.GetComponent<ZV_VehicleUpgrade_SpoilerManager>()!.spoiler.Shown);

        var opponents = ZV_GamePlayHandler.Instance.aICarControllerList;
        Assert.NotEmpty(opponents);
        foreach (var car in opponents)
        {
            // Every decal slot of an opponent shows a random picture; opponents race without light bars.
            Assert.All(car.GetComponent<ZV_VehicleUpgrade_DecalManager>()!.decal, d => Assert.NotNull(d.Shown));
            Assert.Equal(-1, car.GetComponent<ZV_VehicleUpgrade_SirenManager>()!.siren.Shown);
        }
    }

    [Fact]
    public void OpponentsGetARandomWingAndRimHalfOfTheTime()
    {
        using var host = new Platform.Hosts.HeadlessHost(seed: 9);
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow("physics-test");
        var template = ZV_PlayerCars.Load()!.cars[8].playerCar;
        // Saves wing 0 as the player's own choice for this car. Opponents that read this key would
        // all wear wing 0, and the set of different wings below would hold a single value.
        Prefs.SetInt(template.Name + "Spoiler", 0);
        var cars = new List<VehicleController>();
        for (int i = 0; i < 40; i++)
        {
            var car = VehiclePackage.Spawn(template, new System.Numerics.Vector3(i * 6f, 0.5f, 300f), System.Numerics.Quaternion.Identity, false, false, false);
            car.GetComponent<IComputerDriver>()!.SetAiCar();
            cars.Add(car);
        }
        host.RunFrames(2);
        int winged = cars.Count(c => c.GetComponent<ZV_VehicleUpgrade_SpoilerManager>()!.spoiler.Shown >= 0);
        int rims = cars.Count(c => c.GetComponent<ZV_VehicleUpgrade_WheelManager>()!.FittedIndex >= 0);
        var wings = cars.Select(c => c.GetComponent<ZV_VehicleUpgrade_SpoilerManager>()!.spoiler.Shown).Where(i => i >= 0).ToHashSet();
        // At a chance of one half, 40 cars give about 20 wings and 20 rims. The band from 8 to 32
        // leaves room for chance but fails if nearly none or nearly all are fitted.
        Assert.InRange(winged, 8, 32);
        Assert.InRange(rims, 8, 32);
        Assert.True(wings.Count > 1, "opponents draw their wing, they do not wear the player's");
    }
}
