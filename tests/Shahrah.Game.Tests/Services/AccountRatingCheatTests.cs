/*
 * Drives sign-in, rating, store links, connectivity and cheats through the main menu that
 * GarageFixture builds. Menu() swaps services while the fixture is being set up, and the tests
 * then click named buttons or call the components directly and run frames until the effect shows.
 * Web addresses are collected in the shared list Opened instead of reaching a browser, so a test
 * that counts them clears the list first. Results are read from the scene objects, from Prefs and
 * from the engine's log.
 */
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Cheats;
using Shahrah.Game.Services.Connectivity;
using Shahrah.Game.Services.Rating;
using Shahrah.Game.Services.SignIn;
using Shahrah.Game.Tests.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Services;

/// <summary>Sign-in, the rating prompt, the store links and the cheat panel in the real main menu.</summary>
public class AccountRatingCheatTests
{
    /// <summary>A sign-in whose answer comes from a pool thread, as a real service's may.</summary>
    private sealed class ThreadedSignIn(Func<SignedInAccount> answer) : IAccountSignIn
    {
        public SignInConfiguration? Configuration { get; set; }

        public SignedInAccount? Account { get; private set; }

        /// <summary>
        /// Stays null until the answer is made, then holds the pool thread's id, which lets the
        /// test prove that the answer did not come from the main thread.
        /// </summary>
        public int? AnsweredOnThread;

        /// <summary>
        /// Task.Run moves the work off the caller's thread. Account is set before the task
        /// completes, so whoever awaits the task already finds it filled.
        /// </summary>
        public Task<SignedInAccount> SignIn() => Task.Run(() =>
        {
            AnsweredOnThread = Environment.CurrentManagedThreadId;
            return Account = answer();
        });

        public void SignOut() => Account = null;

        public void Disconnect() => Account = null;
    }

    /// <summary>
    /// Static, so it outlives each test. xUnit runs the tests of one class one after another, which
    /// is why a plain list is enough.
    /// </summary>
    private static readonly List<Uri> Opened = new();

    /// <summary>
    /// Builds the menu with optional saved values and changed settings. Both are applied inside the
    /// fixture's own callback, so they are in place for whatever it does afterwards.
    /// </summary>
    private static GarageFixture Menu(Action? prefs = null, Func<ServiceSettings, ServiceSettings>? settings = null)
    {
        var g = new GarageFixture(prefs: () =>
        {
            // The fixture variable is not assigned yet inside this callback, so the services come
            // from the current engine instead of from g.
            var services = PlatformServices.Current;
            if (settings is not null) services.Settings = settings(services.Settings);
            // Keeps the real WebLinks and replaces only its final opening step, so its own checks
            // still run and the list shows just what passed them.
            services.WebLinks = new WebLinks(Engine.Require().Log, u => Opened.Add(u));
            prefs?.Invoke();
        });
        return g;
    }

    private static SigninScript Script => Component.FindFirst<SigninScript>(includeInactive: true)!;

    [Fact]
    public void ASignInAnsweredOnAnotherThreadIsRecordedOnTheMainThreadWithTheAddressMasked()
    {
        using var g = Menu();
        var token = "secret-token-123";
        var service = new ThreadedSignIn(() => new SignedInAccount("Sara", "sara@example.org", token) { Id = "id-0123456789" });
        PlatformServices.Of(g.Host.Engine).SignIn = service;
        g.Click("Account Button");
        g.Frames();
        Assert.True(SceneObject.Find("Login")!.ActiveSelf);
        Assert.Null(SceneObject.Find("LoginDone"));
        g.Click("Sign In");
        // The answer arrives on another thread at an unknown moment, so frames are run until the
        // message appears, for five seconds at most.
        Assert.True(g.Host.RunUntil(() => Script.messages.Any(m => m.StartsWith("Email:", StringComparison.Ordinal)), 5));
        Assert.NotEqual(Environment.CurrentManagedThreadId, service.AnsweredOnThread);
        Assert.Equal("Email:s•••@example.org", Script.messages[^1]);
        Assert.True(SceneObject.Find("LoginDone")!.ActiveSelf);
        var log = string.Join("\n", g.Host.Engine.Log.Recent.Select(e => e.Message));
        // The token, the id and the full address must appear neither in the log nor in the text on
        // screen. A new log line that prints the account would break this.
        foreach (var secret in new[] { token, "id-0123456789", "sara@example.org" })
        {
            Assert.DoesNotContain(secret, log);
            Assert.DoesNotContain(secret, Script.StatusText!.Text);
        }
    }

    [Fact]
    public void SixStatusMessagesKeepTheLastFiveAndACancelledSignInChangesNothingElse()
    {
        using var g = Menu();
        var local = (LocalAccountSignIn)PlatformServices.Of(g.Host.Engine).SignIn;
        local.NextOutcome = SignInOutcome.Cancel;
        g.Click("Account Button");
        g.Frames();
        g.Click("Sign In");
        Assert.True(g.Host.RunUntil(() => Script.messages[^1] == "Canceled", 5));
        // Cancelling writes no address and leaves the login page open, so the player can try
        // again.
        Assert.False(Prefs.HasKey("Email"));
        Assert.True(SceneObject.Find("Login")!.ActiveSelf);
        // Six more messages follow "Canceled". Only five are kept, so "Canceled" and "m0" drop out
        // and the list starts at "m1".
        for (int i = 0; i < 6; i++) Script.AddStatusText("m" + i);
        Assert.Equal(["m1", "m2", "m3", "m4", "m5"], Script.messages);
    }

    [Fact]
    public async Task TheLocalAccountKeepsOneRandomIdAcrossSignIns()
    {
        using var g = Menu();
        var local = (LocalAccountSignIn)PlatformServices.Of(g.Host.Engine).SignIn;
        local.Configuration = new SignInConfiguration { WebClientId = PlatformServices.Of(g.Host.Engine).Settings.SignInWebClientId, RequestEmail = true };
        var first = (await local.SignIn()).Id;
        local.SignOut();
        // Signing out clears the account but not the id, so the second sign-in must return the
        // same one.
        Assert.Equal(first, (await local.SignIn()).Id);
        // 32 lowercase hex digits, the form of a GUID written without dashes.
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    /// <summary>
    /// Saved values with which the menu opens the rating panel. They must be written before the
    /// menu loads, so this is passed to Menu() and not called afterwards.
    /// </summary>
    private static void PrepareWin() { Prefs.SetInt("PlayNo", 4); Prefs.SetInt("playerPlace", 0); }

    /// <summary>
    /// Ratings outside 1 to 5 are pulled to the nearest end: 9 lights five stars and opens the
    /// store, -2 lights one and does not.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, true)]
    [InlineData(9, 5, true)]
    [InlineData(-2, 1, false)]
    public void StarsLightUpToTheRatingAndOnlyFourOrMoreOpenTheCommentPage(int pressed, int lit, bool opens)
    {
        Opened.Clear();
        using var g = Menu(PrepareWin);
        var panel = Component.FindFirst<RatePanelManager>()!;
        Assert.True(panel.Owner.ActiveSelf);
        g.Host.RunSeconds(1.5);
        panel.OnStarClicked(pressed);
        // The colours are read straight after the press, before the next frames put the panel
        // away.
        var images = Enumerable.Range(1, 5).Select(i => SceneObject.Find("Star " + i)!.GetComponent<Image>()!.Color).ToList();
        Assert.Equal(lit, images.Count(c => c == RatePanelManager.Lit));
        // Once sent to the store, a second press before it closes does nothing more.
        if (opens) panel.OnStarClicked(5);
        g.Frames();
        Assert.False(panel.Owner.ActiveSelf);
        // A low rating leaves RatePanelShown at 0; only being sent to the store sets it.
        Assert.Equal(opens ? 1 : 0, Prefs.GetInt("RatePanelShown", 0));
        Assert.Equal(opens ? 1 : 0, Opened.Count(u => u.AbsoluteUri == ServiceSettings.Desktop.StoreCommentUrl));
    }

    /// <summary>
    /// The host must match as a whole: myket.ir.evil.example merely starts with the store's name
    /// and is refused. Plain http, a user part, another port and other schemes are refused as well.
    /// </summary>
    [Theory]
    [InlineData("https://myket.ir/app/ir.shahrah.racing", true)]
    [InlineData("https://www.myket.ir/app/x", true)]
    [InlineData("http://myket.ir/app/x", false)]
    [InlineData("https://myket.ir.evil.example/app", false)]
    [InlineData("https://user@myket.ir/app", false)]
    [InlineData("https://myket.ir:8443/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("myket://comment?id=ir.shahrah.racing", false)]
    public void StoreLinksOpenOnlySecureAddressesOfTheStore(string url, bool allowed)
    {
        Opened.Clear();
        using var g = Menu();
        Assert.Equal(allowed, StoreLinks.Open(g.Host.Engine, url));
        // Also checks the opener itself, so a refused link cannot report false and still be
        // opened.
        Assert.Equal(allowed ? 1 : 0, Opened.Count);
    }

    [Fact]
    public void TheConnectivityCanvasIsOneAcrossSceneChangesAndOpensTheStorePage()
    {
        Opened.Clear();
        using var g = Menu();
        // Asks for the canvas once more, then reloads the menu three times; neither may leave a
        // second one behind.
        CanvasNetError.Ensure(g.Host.Engine);
        for (int i = 0; i < 3; i++)
        {
            g.Host.Engine.Scenes.LoadNow("MapMainMenu");
            g.Frames(2);
        }
        Assert.Single(Component.FindAll<CanvasNetError>(includeInactive: true));
        CanvasNetError.instace!.OpendownloadUrl();
        Assert.Equal(ServiceSettings.Desktop.StorePageUrl, Assert.Single(Opened).AbsoluteUri);
    }

    [Fact]
    public void TheCheatPanelExistsOnlyWhenTheSettingsAllowIt()
    {
        // The braceless using disposes the first menu before the second is built, so the two
        // engines never overlap.
        using (var off = Menu()) Assert.Null(Component.FindFirst<TARNCheatCode>(includeInactive: true));
        using var g = Menu(settings: s => s with { CheatPanel = true });
        var cheat = Component.FindFirst<TARNCheatCode>()!;
        var settings = PlatformServices.Of(g.Host.Engine).Settings;
        // One press short of the grant count pays nothing; the next press pays all three balances
        // and sets the counter back to 0.
        for (int i = 0; i < settings.CheatGrantCount - 1; i++) cheat.Cheat();
        Assert.Equal(0, ZV_API.GetCurrency());
        cheat.Cheat();
        Assert.Equal((5_000_000, 500_000, 1000), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()));
        Assert.Equal(0, cheat.x);
        // Hide presses count towards the grant too.
        for (int i = 0; i < settings.CheatGrantCount - 1; i++) cheat.CheatReset();
        Assert.False(cheat.Owner.ActiveSelf);
        cheat.Owner.SetActive(true);
        // After the panel has been hidden and shown again the counter reads 0, so earlier presses
        // do not carry over to a later grant.
        Assert.Equal(0, cheat.x);
        for (int i = 0; i < settings.CheatShowCount; i++) cheat.CheatDiffShow();
        Assert.True(cheat.DiffText!.ActiveSelf);
    }
}
