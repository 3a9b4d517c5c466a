/*
 * Checks the wallet kept by ZV_API: coins, diamonds, nitro, rank, owned cars and high scores,
 * along with the Prefs keys they are saved under. Each test builds its own headless host through
 * Host(), calls the static wallet methods, then reads the result back through the getters, through
 * Prefs or both. The host must exist before the first wallet call, because the wallet has no
 * instance of its own to set up. The key names are spelled out here since saved games depend on
 * them.
 */
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Race;

public class WalletTests
{
    /// <summary>
    /// Registers four cars whose list positions, 0 to 3, are the numbers the ownership test passes
    /// in. The last two share one template on purpose, to show what happens when two entries have
    /// the same ownership key.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        var t = (string n) => new Template(n, _ => { });
        var shared = t("Shared");
        host.Engine.Resources.Register(ZV_PlayerCars.ResourceName, new ZV_PlayerCars
        {
            cars =
            [
                new PlayerCarEntry { vehicleName = "Zamyad C", playerCar = t("Zamyad") },
                new PlayerCarEntry { vehicleName = "Nissan B", playerCar = t("Nissan") },
                new PlayerCarEntry { vehicleName = "Twin A", playerCar = shared },
                new PlayerCarEntry { vehicleName = "Twin2 A", playerCar = shared },
            ],
        });
        return host;
    }

    /// <summary>
    /// The negative row shows that consuming -50 adds: 100 becomes 150. Only a consume larger than
    /// the balance leaves it untouched, so 499 against 500 stays 499.
    /// </summary>
    [Theory]
    [InlineData(499, 500, 499)]
    [InlineData(500, 500, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(100, -50, 150)]
    public void ConsumeNeverGoesBelowZero(int balance, int consume, int left)
    {
        using var host = Host();
        ZV_API.AddCurrency(balance);
        ZV_API.AddDiamond(balance);
        ZV_API.AddNOS(balance);
        ZV_API.ConsumeCurrency(consume);
        ZV_API.ConsumeDiamond(consume);
        ZV_API.ConsumeNOs(consume);
        Assert.Equal((left, left, left), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()));
        // The saved key really is "Dimond"; correcting its spelling would lose the diamonds of
        // existing players.
        Assert.Equal((left, left, left), (Prefs.GetInt("Currency"), Prefs.GetInt("Dimond"), Prefs.GetInt("NOS")));
    }

    [Fact]
    public void FreshInstallationReadsZeroAndAddsMayBeNegative()
    {
        using var host = Host();
        Assert.Equal((0, 0, 0), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()));
        Assert.Empty(ZV_API.UnlockedVehicles());
        ZV_API.AddPlayerScoreRank(7);
        ZV_API.AddPlayerScoreRank(-2);
        Assert.Equal(5, Prefs.GetInt("Rank"));
        ZV_API.AddCurrency(-30);
        Assert.Equal(-30, ZV_API.GetCurrency());
    }

    [Fact]
    public void ReachingAThousandCoinsHidesTheMenusVideoOfferOnlyInTheMenu()
    {
        using var host = Host();
        ZV_API.AddCurrency(990);
        ZV_API.AddCurrency(20); // no main menu here: only the balance changes
        Assert.Equal(1010, ZV_API.GetCurrency());

        var menu = new SceneObject("menu").AddComponent<ZV_MainMenuHandler>();
        menu.videoToGetCurrency = new SceneObject("videoOffer");
        // Back to 990, so that the next two additions land on either side of 1000: 995 keeps the
        // offer, 1010 hides it.
        ZV_API.ConsumeCurrency(20);
        ZV_API.AddCurrency(5);
        Assert.True(menu.videoToGetCurrency.ActiveSelf); // 995 is below the line
        ZV_API.AddCurrency(15);
        Assert.False(menu.videoToGetCurrency.ActiveSelf);
    }

    [Fact]
    public void OwnershipIsKeyedByTemplateName()
    {
        using var host = Host();
        ZV_API.UnlockVehice(1);
        Assert.True(Prefs.HasKey("NissanOwned"));
        Assert.Equal([1], ZV_API.UnlockedVehicles());
        ZV_API.UnlockVehice(3); // shares its template with entry 2
        // The key is built from the template's name, as in "NissanOwned", so one unlock makes both
        // entries 2 and 3 owned.
        Assert.Equal([1, 2, 3], ZV_API.UnlockedVehicles());
        Assert.True(ZV_API.OwnedVehicle(2));
        ZV_API.LockVehice(1);
        Assert.False(ZV_API.OwnedVehicle(1));
        // Numbers outside the list, above or below it, must neither throw nor change what is
        // owned.
        ZV_API.UnlockVehice(99);
        Assert.False(ZV_API.OwnedVehicle(-1));
        Assert.Equal([2, 3], ZV_API.UnlockedVehicles());
    }

    [Fact]
    public void HighScoresKeepTheirOrder()
    {
        using var host = Host();
        Assert.Equal([0, 0, 0, 0], ZV_API.GetHighScores());
        ZV_API.SaveHighScores([4, 3, 2, 1]);
        // Four different values make a swapped pair of keys visible; the two-way score is the
        // second in the array.
        Assert.Equal(3, Prefs.GetInt("bestScoreTwoWay"));
        Assert.Equal([4, 3, 2, 1], ZV_API.GetHighScores());
    }
}
