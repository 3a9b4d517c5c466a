/*
 * Follows a rewarded video from the request to the payout. A test sets a placement on AdAdmin and
 * calls ShowAdBtn; the local video service then plays, fails or is closed, and SetResult pays the
 * wallet. Some tests let this run by itself over simulated seconds, others report the result by
 * hand to hit an exact moment. Two guards are probed: a request pays once, and a new request soon
 * after a payout pays nothing.
 */
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Adverts;
using Shahrah.Game.Services.Connectivity;
using Shahrah.Game.Services.Shop;
using Shahrah.Game.Tests.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Services;

/// <summary>Rewarded videos from the main menu: requests, the sponsor panel, payouts and their guards.</summary>
public class AdvertTests
{
    /// <summary>
    /// With advertSeconds at 0 the video has no running time, so a watched one pays within a few
    /// simulated seconds. Tests that need the sponsor panel on screen pass 15.
    /// </summary>
    private static GarageFixture Menu(bool online = true, float advertSeconds = 0f)
    {
        var g = new GarageFixture();
        var services = PlatformServices.Of(g.Host.Engine);
        services.OsNetwork.Override = online;
        services.LocalVideo.AdvertSeconds = advertSeconds;
        g.Frames();
        return g;
    }

    private static void Request(GarageFixture g, string placement)
    {
        var admin = AdAdmin.instace!;
        // The placement has to be set before the request is made, since it decides what the video
        // pays.
        admin.PlacementName = placement;
        admin.ShowAdBtn();
    }

    /// <summary>
    /// Placement 1 pays coins, 2 pays diamonds and a bottle, 3 pays nitro only. All three balances
    /// are compared, so a payout into the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData("1", 500, 0, 0)]
    [InlineData("2", 0, 30, 1)]
    [InlineData("3", 0, 0, 5)]
    public void AWatchedVideoPaysItsPlacementOnce(string placement, int coins, int diamonds, int nitro)
    {
        using var g = Menu();
        Request(g, placement);
        g.Host.RunSeconds(3);
        Assert.Equal((coins, diamonds, nitro), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()));
        Assert.False(CanvasNetError.instace!.Loading!.ActiveSelf);
        // A second report of the same video pays nothing, even after the guard.
        g.Host.RunSeconds(11);
        AdAdmin.instace!.SetResult();
        Assert.Equal((coins, diamonds, nitro), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()));
    }

    [Fact]
    public void ReportsThreeSecondsApartPayOnceAndANewVideoElevenSecondsLaterPaysAgain()
    {
        using var g = Menu();
        var admin = AdAdmin.Ensure(g.Host.Engine);
        admin.PlacementName = "3";
        admin.ShowAdBtn();
        // Kept so the same video can be reported twice; the second report, three seconds later,
        // must pay nothing.
        var first = admin.CurrentRequest;
        admin.SetResult(first);
        g.Host.RunSeconds(3);
        admin.SetResult(first);
        Assert.Equal(5, ZV_API.GetNOS());
        // A new request inside the guard is not paid either.
        admin.ShowAdBtn();
        admin.SetResult(admin.CurrentRequest);
        Assert.Equal(5, ZV_API.GetNOS());
        // Three seconds plus these eight make eleven since the payout, which is past the guard, so
        // the next request pays and 5 becomes 10.
        g.Host.RunSeconds(8);
        admin.ShowAdBtn();
        admin.SetResult(admin.CurrentRequest);
        Assert.Equal(10, ZV_API.GetNOS());
    }

    [Fact]
    public void WithNoConnectionTheErrorPanelSaysSoAndNothingIsRequested()
    {
        using var g = Menu(online: false);
        int requests = 0;
        // Counts what reaches the video service, which shows that the request was stopped before
        // it and not merely answered with an error.
        PlatformServices.Of(g.Host.Engine).RewardedVideo.Requested += _ => requests++;
        g.Menu.ShowCoinOffer();
        g.Frames();
        g.Click("Coin Video Button");
        g.Frames();
        var net = CanvasNetError.instace!;
        Assert.True(net.Error!.ActiveSelf);
        Assert.Equal(CanvasNetError.NoConnectionTitle, net.ErrorTitle!.Text);
        Assert.True(net.Offline!.ActiveInHierarchy);
        Assert.Equal(0, requests);
        Assert.Equal(0, ZV_API.GetCurrency());
    }

    /// <summary>
    /// A network error and an empty answer end alike for the player: loading gone, the no-video
    /// message shown, no coins.
    /// </summary>
    [Theory]
    [InlineData(AdvertFill.NetworkError)]
    [InlineData(AdvertFill.NoFill)]
    public void AFailedRequestEndsWithAMessageAndPaysNothing(AdvertFill fill)
    {
        using var g = Menu();
        PlatformServices.Of(g.Host.Engine).LocalVideo.Fill = fill;
        Request(g, "1");
        g.Host.RunSeconds(3);
        var admin = AdAdmin.instace!;
        Assert.Equal(0, admin.AgencyNum);
        Assert.False(CanvasNetError.instace!.Loading!.ActiveSelf);
        Assert.True(CanvasNetError.instace.Error!.ActiveSelf);
        Assert.Equal(CanvasNetError.NoVideoTitle, CanvasNetError.instace.ErrorTitle!.Text);
        Assert.Equal(0, ZV_API.GetCurrency());
    }

    [Fact]
    public void TheSponsorPanelCountsDownFifteenSecondsAndClosingEarlyPaysNothing()
    {
        using var g = Menu(advertSeconds: 15f);
        Request(g, "3");
        g.Host.RunSeconds(2.5);
        var panel = SceneObject.Find("Sponsor Panel");
        Assert.NotNull(panel);
        g.Host.RunSeconds(5);
        var sponsor = panel!.GetComponentInParent<SponsorPanel>()!;
        // About five of the fifteen seconds have run, leaving ten. The range allows one second
        // either way for the moment the panel opened.
        Assert.InRange(sponsor.ShownSeconds, 9, 11);
        Assert.Equal(sponsor.ShownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), sponsor.Countdown!.Text);
        // The world and the canvases under the full-screen video rest, and come back after it.
        Assert.Null(Platform.Cameras.Camera.Main);
        var overlays = OverlayRegistry.Of(g.Host.Engine).Overlays;
        var menuCanvas = SceneObject.Find("Menu UI")!.GetComponent<Canvas>()!;
        Assert.DoesNotContain(menuCanvas, overlays);
        Assert.All(overlays.OfType<Canvas>(), c => Assert.True(c.SortOrder >= SponsorPanel.SortOrder, c.Owner.Name));
        g.Click("Sponsor Close");
        // Five seconds before the close and twelve after it pass the video's full fifteen, so a
        // payout still waiting for its end would show up here.
        g.Host.RunSeconds(12);
        Assert.Null(SceneObject.Find("Sponsor Panel"));
        Assert.NotNull(Platform.Cameras.Camera.Main);
        Assert.Contains(menuCanvas, overlays);
        Assert.Equal(0, ZV_API.GetNOS());
        Assert.False(AdAdmin.instace!.RequestOpen);
    }

    [Fact]
    public void AVideoThatEndsAfterTheSceneChangedPaysNothing()
    {
        using var g = Menu(advertSeconds: 15f);
        Request(g, "1");
        g.Host.RunSeconds(5);
        // Reloads the menu while the video is still playing. The fifteen seconds that follow carry
        // it past its end, and the coins must stay at 0.
        g.Host.Engine.Scenes.LoadNow("MapMainMenu");
        g.Host.RunSeconds(15);
        Assert.Equal(0, ZV_API.GetCurrency());
        // The kept objects stay single across the reload.
        Assert.Single(Component.FindAll<AdAdmin>(includeInactive: true));
        Assert.Single(Component.FindAll<CanvasNetError>(includeInactive: true));
        Assert.Single(Component.FindAll<SponsorPanel>(includeInactive: true));
    }

    /// <summary>
    /// Counts the calls, so the test can see that the free race was asked for without loading one.
    /// </summary>
    private sealed class LeagueStub : Component, ILeagueVideoEntry
    {
        public int Loads;

        public void LoadWithVideo() => Loads++;
    }

    [Fact]
    public void TheLeagueVideoPaysThenStartsTheFreeRaceOnlyWhereTheLeagueScreenIs()
    {
        using var g = Menu();
        var admin = AdAdmin.instace!;
        // The menu's own league screen is put away: the video still pays and nothing loads.
        SceneObject.Find(AdAdmin.LeagueManagerName)?.SetActive(false);
        admin.PlacementName = "2";
        admin.ShowAdBtn();
        admin.SetResult(admin.CurrentRequest);
        Assert.Equal((30, 1), (ZV_API.GetDiamond(), ZV_API.GetNOS()));
        // Waits out the guard after the first payout; otherwise the second video would not pay.
        g.Host.RunSeconds(11);
        var stub = SceneObject.Create(AdAdmin.LeagueManagerName).AddComponent<LeagueStub>();
        admin.ShowAdBtn();
        admin.SetResult(admin.CurrentRequest);
        // Both videos paid, so the totals double to 60 and 2, but only the second found an active
        // league screen and loaded the race.
        Assert.Equal((60, 2, 1), (ZV_API.GetDiamond(), ZV_API.GetNOS(), stub.Loads));
    }
}
