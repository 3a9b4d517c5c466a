/*
 * Checks the desktop versions of the platform services by calling them directly or through a
 * headless host: analytics, web links, network reachability, permissions and the built-in
 * settings. xUnit builds a new instance for each test case, so a case starts with its own empty
 * log and its own temporary folder, and Dispose removes both afterwards. Outcomes are read from
 * return values, from files written under that folder and from messages kept by the shared logger.
 * Reachability is read in the background, so those tests wait for a reading before they trust the
 * answer.
 */
using System.ComponentModel;
using System.Text.Json;
using System.Text.RegularExpressions;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    private readonly Logger _log = new() { ToConsole = false };
    /// <summary>
    /// The fresh Guid keeps test classes and runs that overlap from writing to or deleting one
    /// another's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shahrah-services-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before a test opens a log in it; the test with a missing folder
    /// relies on analytics not creating one itself.
    /// </summary>
    public LocalServicesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// An event sent before Initialize is dropped with a warning, not queued: the file does not
    /// exist yet, and "Early" is missing from the lines read later.
    /// </summary>
    [Fact]
    public void Analytics_writes_design_events_as_json_lines_after_initialise()
    {
        var path = Path.Combine(_dir, "analytics.log");
        var analytics = new LocalAnalytics(_log, path);
        analytics.DesignEvent("Early");
        Assert.False(File.Exists(path));
        Assert.True(_log.Contains("'Early' dropped", LogLevel.Warning));

        analytics.Initialize();
        analytics.Initialize(); // once only
        analytics.DesignEvent(" ChanceWheel");
        analytics.DesignEvent("Spin", 2.5f);
        // The newline and quotes must be escaped to keep the event on one line, and NaN has no
        // JSON number form, so null is expected for it.
        analytics.DesignEvent("Odd\n\"name\"", float.NaN);

        // Parsing line by line is itself a check: a raw newline inside a name would split the
        // object and make Parse throw.
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["initialize", "design", "design", "design"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(" ChanceWheel", lines[1].GetProperty("name").GetString());
        // GetProperty throws when the property is absent, so an event without a value must still
        // write an explicit null.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("value").ValueKind);
        Assert.Equal(2.5, lines[2].GetProperty("value").GetDouble());
        Assert.Equal("Odd\n\"name\"", lines[3].GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, lines[3].GetProperty("value").ValueKind);
        Assert.True(_log.Contains("design event ' ChanceWheel'"));
        // One initialize plus three design events make four; neither the dropped event nor the
        // second Initialize adds to the count.
        Assert.Equal(4, analytics.Recent.Count);
    }

    /// <summary>
    /// The parent folder does not exist, so the file cannot be opened. Analytics then clears
    /// FilePath, warns once it has failed, and still reports later events through the logger.
    /// </summary>
    [Fact]
    public void Analytics_keeps_going_in_the_log_when_its_file_cannot_be_written()
    {
        var analytics = new LocalAnalytics(_log, Path.Combine(_dir, "missing-folder", "analytics.log"));
        analytics.Initialize();
        analytics.DesignEvent("After");
        Assert.Null(analytics.FilePath);
        Assert.True(_log.Contains("cannot be written", LogLevel.Warning));
        Assert.True(_log.Contains("design event 'After'"));
    }

    [Fact]
    public void Engine_services_put_analytics_beside_the_log_file()
    {
        // The block form disposes the host before the file is read back below.
        using (var host = new HeadlessHost(dataFolder: _dir))
        {
            var analytics = PlatformServices.Of(host.Engine).Analytics;
            analytics.Initialize();
            analytics.DesignEvent(" ChanceWheel");
        }
        Assert.Contains("ChanceWheel", File.ReadAllText(Path.Combine(_dir, "analytics.log")));
        // Without a data folder there is nowhere to put the file, so FilePath stays null. The host
        // has already installed its services, which is why a second Install on the same engine
        // must throw.
        using var memoryOnly = new HeadlessHost();
        Assert.Null(((LocalAnalytics)PlatformServices.Of(memoryOnly.Engine).Analytics).FilePath);
        Assert.Throws<InvalidOperationException>(() => PlatformServices.Install(memoryOnly.Engine));
    }

    /// <summary>
    /// The accepted rows show that outer spaces and the case of the scheme do not matter. The
    /// refused ones cover other schemes, bare paths, a missing host, an embedded line break that
    /// could carry an extra argument, and null.
    /// </summary>
    [Theory]
    [InlineData("https://myket.ir/app/ir.shahrah.racing", true)]
    [InlineData("http://example.com/page?x=1", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("myket://comment?id=ir.shahrah.racing", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? url, bool opens)
    {
        // The launcher only collects the addresses, so no browser starts and the count shows
        // whether one would have.
        var launched = new List<Uri>();
        var links = new WebLinks(_log, launched.Add);
        Assert.Equal(opens, links.Open(url!));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        if (opens) Assert.StartsWith("http", launched[0].AbsoluteUri, StringComparison.Ordinal);
        else Assert.True(_log.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_browser_is_a_warning_not_a_crash()
    {
        // Win32Exception is what Process.Start throws when the program cannot be started; Open has
        // to turn it into false and a warning.
        var links = new WebLinks(_log, _ => throw new Win32Exception("no opener"));
        Assert.False(links.Open("https://example.com/"));
        Assert.True(_log.Contains("no opener", LogLevel.Warning));
        Assert.True(new WebLinks(_log, launch: null).Open("https://example.com/"));
    }

    /// <summary>
    /// A null pin lets the machine's reading through; true or false replaces it, as the last two
    /// rows show by pinning the opposite of the reading.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Reachability_follows_the_machine_unless_pinned(bool? pinned, bool machine, bool expected)
    {
        using var net = Settled(() => machine);
        net.Override = pinned;
        Assert.Equal(expected, net.IsReachable);
    }

    /// <summary>
    /// A probe that throws still counts as a reading, otherwise Settled would time out, and its
    /// result is false.
    /// </summary>
    [Fact]
    public void Reachability_is_false_when_the_machine_cannot_tell()
    {
        using var net = Settled(() => throw new System.Net.NetworkInformation.NetworkInformationException());
        Assert.False(net.IsReachable);
    }

    /// <summary>
    /// The probe blocks on the gate, so no reading can finish while the loop runs. Until the first
    /// one arrives the answer is true, and a hundred reads must return without waiting for the
    /// probe.
    /// </summary>
    [Fact]
    public void A_slow_system_reading_never_holds_the_caller()
    {
        using var gate = new ManualResetEventSlim();
        // Declared after the gate, so it is disposed first, while the gate its probe waits on
        // still exists.
        using var net = new NetworkReachability(() => { gate.Wait(); return false; }, TimeSpan.FromMilliseconds(20));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) Assert.True(net.IsReachable);
        Assert.True(watch.ElapsedMilliseconds < 1000);
        gate.Set();
        // Once the gate opens the probe returns false, and the answer must change within five
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => !net.IsReachable, 5000));
    }

    /// <summary>
    /// Loopback does not count even when it is up, and no interfaces at all means not reachable.
    /// </summary>
    [Theory]
    [InlineData(new[] { "lo=unknown", "eth0=down" }, false)]
    [InlineData(new[] { "lo=unknown", "eth0=down", "wlan0=up" }, true)]
    [InlineData(new[] { "lo=up" }, false)]
    [InlineData(new string[0], false)]
    public void On_linux_an_interface_counts_when_its_operstate_is_up(string[] interfaces, bool expected)
    {
        // Builds the layout Linux uses under /sys/class/net: one folder per interface with an
        // operstate file in it.
        var root = Directory.CreateTempSubdirectory("shahrah-net").FullName;
        try
        {
            foreach (var i in interfaces)
            {
                // "eth0=down" becomes the folder "eth0" and the state "down".
                var (name, state) = (i[..i.IndexOf('=')], i[(i.IndexOf('=') + 1)..]);
                Directory.CreateDirectory(Path.Combine(root, name));
                // The kernel ends the state with a newline, so AnyUp has to match "up" despite it.
                File.WriteAllText(Path.Combine(root, name, "operstate"), state + "\n");
            }
            Assert.Equal(expected, NetworkReachability.AnyUp(root));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>
    /// Returns only after the first reading is in, since IsReachable is true before that and would
    /// hide a false result. The five-minute interval keeps a second reading from arriving during a
    /// test. The caller disposes the result.
    /// </summary>
    private static NetworkReachability Settled(Func<bool> probe)
    {
        var net = new NetworkReachability(probe, TimeSpan.FromMinutes(5));
        Assert.True(SpinWait.SpinUntil(() => net.Readings > 0, 5000));
        return net;
    }

    [Fact]
    public void Desktop_permissions_are_granted_and_answered_yes()
    {
        var permissions = new DesktopPermissions();
        (string, bool)? answer = null;
        // Subscribed before Request because the answer is checked straight after it, so it must be
        // raised inside that call; if it were not, answer would still be null.
        permissions.Answered += (p, granted) => answer = (p, granted);
        Assert.True(permissions.IsGranted("android.permission.POST_NOTIFICATIONS"));
        permissions.Request("android.permission.POST_NOTIFICATIONS");
        Assert.Equal(("android.permission.POST_NOTIFICATIONS", true), answer);
    }

    [Fact]
    public void Desktop_settings_have_the_forms_the_services_expect()
    {
        var s = ServiceSettings.Desktop;
        // Anchored at both ends and lower case only: hex groups of 8, 4, 4, 4 and 12.
        var guid = new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");
        Assert.Matches(guid, s.AdvertAppId);
        Assert.All(s.AdvertPlacements.All, id => Assert.Matches(guid, id));
        // Placements are told apart by id, so two sharing one would bring this below three.
        Assert.Equal(3, s.AdvertPlacements.All.Distinct().Count());
        Assert.True(WebLinks.TryParseWebAddress(s.StorePageUrl, out var page) && page.Scheme == "https");
        Assert.True(WebLinks.TryParseWebAddress(s.StoreCommentUrl, out var comment) && comment.Scheme == "https");
        // Sign-in checks the form of the client id and faults on a bad one, so a task that has
        // already succeeded shows that the configured id is well formed.
        var signIn = new LocalAccountSignIn(_log) { Configuration = new SignInConfiguration { WebClientId = s.SignInWebClientId } };
        Assert.True(signIn.SignIn().IsCompletedSuccessfully);
    }
}
