/*
 * Drives the local rewarded video through its life, from request and loading to showing and
 * closing, and checks the events it raises. The video has no clock of its own here: time passes
 * only when a test calls Update, mostly through Run, or when a headless host runs a frame. The
 * constructor turns events into short strings in one list, so a test can compare both their
 * content and their order. Initialize must come before Request, and a placement must be ready
 * before Show.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Services;

public sealed class RewardedVideoTests : IDisposable
{
    private const string Coin = "coin-id";
    private readonly Logger _log = new() { ToConsole = false };
    private readonly LocalRewardedVideo _video;
    private readonly List<string> _events = new();

    public RewardedVideoTests()
    {
        // Loading takes one second and the advert five; the durations passed to Run are chosen to
        // fall just short of or just past these.
        _video = new LocalRewardedVideo([Coin, "nitro-id"], _log) { LoadSeconds = 1f, AdvertSeconds = 5f };
        _video.Requested += p => _events.Add($"requested {p}");
        _video.Ready += p => _events.Add($"ready {p}");
        _video.Shown += p => _events.Add($"shown {p}");
        _video.Completed += p => _events.Add($"completed {p}");
        _video.Closed += c => _events.Add($"closed {c.PlacementId} rewarded={c.Rewarded}");
        _video.Failed += e => _events.Add($"failed {e.PlacementId}: {e.Message}");
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Advances the video in steps of 0.1 s. The small tolerance stops float rounding from adding a
    /// step: Run(0.9f) makes nine updates, not ten.
    /// </summary>
    private void Run(float seconds, float step = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) _video.Update(step);
    }

    [Fact]
    public void A_watched_video_goes_requested_ready_shown_completed_closed_with_reward()
    {
        _video.Initialize("app-id");
        _video.Request(Coin);
        Assert.Equal(["requested coin-id"], _events);
        // Nine steps leave loading just under its one second; the two after it bring the total to
        // 1.1 s.
        Run(0.9f);
        Assert.False(_video.IsReady(Coin));
        Run(0.2f);
        Assert.True(_video.IsReady(Coin));
        _video.Show(Coin);
        Assert.True(_video.IsShowing);
        Assert.False(_video.IsReady(Coin)); // used up by showing
        Run(2f);
        // Twenty steps use 2 of the 5 seconds; the range allows one step of drift around 3.
        Assert.InRange(_video.SecondsLeft, 2.9f, 3.1f);
        // Takes the showing time to about 5.1 s, just past the end.
        Run(3.1f);
        Assert.False(_video.IsShowing);
        Assert.Equal(["requested coin-id", "ready coin-id", "shown coin-id", "completed coin-id", "closed coin-id rewarded=True"], _events);
    }

    [Fact]
    public void Closing_early_pays_nothing()
    {
        _video.Initialize("app-id");
        _video.Request(Coin);
        Run(1.1f);
        _video.Show(Coin);
        Run(1f);
        _video.CloseEarly();
        // Runs well past the advert's full length to show that no completion or reward turns up
        // after the early close.
        Run(10f);
        Assert.Equal(["requested coin-id", "ready coin-id", "shown coin-id", "closed coin-id rewarded=False"], _events);
    }

    /// <summary>
    /// Each row holds a label for the assert message, the calls to make on a fresh video, and the
    /// exact event text expected. "Show before ready" requests but never updates, so loading has
    /// had no time to finish.
    /// </summary>
    public static TheoryData<string, Action<LocalRewardedVideo>, string> Failures => new()
    {
        { "before initialise", v => v.Request(Coin), "failed coin-id: not initialised" },
        { "unknown placement", v => { v.Initialize("app"); v.Request("other"); }, "failed other: unknown placement" },
        { "no fill", v => { v.Initialize("app"); v.NoFill = true; v.Request(Coin); }, "failed coin-id: no video to show" },
        { "show before ready", v => { v.Initialize("app"); v.Request(Coin); v.Show(Coin); }, "failed coin-id: no video loaded" },
        { "show without request", v => { v.Initialize("app"); v.Show(Coin); }, "failed coin-id: no video loaded" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_arrive_as_failed_events_in_the_next_update(string because, Action<LocalRewardedVideo> act, string expected)
    {
        act(_video);
        // The failure must not be raised inside the call that caused it, so callers are not
        // re-entered by their own request.
        Assert.DoesNotContain(_events, e => e.StartsWith("failed", StringComparison.Ordinal));
        // A zero step delivers what is waiting without letting any loading time pass.
        _video.Update(0f);
        Assert.True(_events.Contains(expected), $"{because}: {string.Join(" | ", _events)}");
        Assert.DoesNotContain(_events, e => e.StartsWith("shown", StringComparison.Ordinal) || e.StartsWith("closed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_show_while_one_runs_fails_and_leaves_the_first_alone()
    {
        _video.Initialize("app");
        _video.Request(Coin);
        _video.Request("nitro-id");
        // Both placements load side by side, so 1.1 s is enough for the two of them.
        Run(1.1f);
        _video.Show(Coin);
        _video.Show("nitro-id");
        Run(5.1f);
        Assert.Contains("failed nitro-id: a video is already showing", _events);
        Assert.Contains("closed coin-id rewarded=True", _events);
        // The refused Show did not use up the loaded video, unlike a successful one.
        Assert.True(_video.IsReady("nitro-id"));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_later_events_still_arrive()
    {
        // Added after the recording handler from the constructor, so "ready" is noted before this
        // one throws. It throws for the first placement too, and the second placement's event must
        // still get through.
        _video.Ready += _ => throw new InvalidOperationException("boom");
        _video.Initialize("app");
        _video.Request(Coin);
        _video.Request("nitro-id");
        Run(1.1f);
        Assert.Contains("ready nitro-id", _events);
        Assert.True(_log.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// No test code calls Update here; the host's frame does. Showing from inside the Ready handler
    /// must work, and the video then closes in the next frame rather than the same one, so the list
    /// holds only "ready" after the first.
    /// </summary>
    [Fact]
    public void Headless_services_fill_and_pay_within_a_frame_on_the_main_loop()
    {
        using var host = new HeadlessHost();
        var services = PlatformServices.Of(host.Engine);
        var video = services.RewardedVideo;
        var placement = services.Settings.AdvertPlacements.Nitro;
        var seen = new List<string>();
        video.Ready += p => { seen.Add("ready"); video.Show(p); };
        video.Closed += c => seen.Add($"closed {c.Rewarded}");
        video.Initialize(services.Settings.AdvertAppId);
        video.Request(placement);
        host.RunFrame();
        Assert.Equal(["ready"], seen);
        host.RunFrame();
        Assert.Equal(["ready", "closed True"], seen);
    }
}
