using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Services;

/// <summary>
/// The desktop's rewarded video: no network, no advert; a request is "filled" after
/// <see cref="LoadSeconds"/> and a shown video "plays" for <see cref="AdvertSeconds"/> of real time
/// (a countdown a screen may draw from <see cref="SecondsLeft"/>), then pays the reward. Only the
/// placement ids of the settings are known to it, as with a real network.
/// </summary>
public sealed class LocalRewardedVideo : IRewardedVideo
{
    private readonly HashSet<string> _placements;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    private readonly Logger _log;
    private double _now;
    private string? _showing;
    private double _showEnds;

    /// <param name="placementIds">The placement ids the stand-in serves.</param>
    /// <param name="log">Where it says what it does.</param>
    public LocalRewardedVideo(IEnumerable<string> placementIds, Logger log)
    {
        _placements = new HashSet<string>(placementIds, StringComparer.Ordinal);
        _log = log;
    }

    /// <summary>Real seconds from a request to <see cref="Ready"/> (0: in the next frame step).</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Real seconds the stand-in advert runs before it pays (0: in the next frame step).</summary>
    public float AdvertSeconds { get; set; } = 5f;

    /// <summary>How requests end: filled, "no fill" or a network error (settings and tests reach the failures).</summary>
    public AdvertFill Fill { get; set; } = AdvertFill.Filled;

    /// <summary>When set, requests find no video to show (the network's "no fill").</summary>
    public bool NoFill
    {
        get => Fill == AdvertFill.NoFill;
        set => Fill = value ? AdvertFill.NoFill : AdvertFill.Filled;
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public bool IsShowing => _showing is not null;

    /// <summary>The placement of the video on screen, or null when none shows.</summary>
    public string? ShowingPlacement => _showing;

    /// <summary>Real seconds left of the video on screen, 0 when none shows.</summary>
    public float SecondsLeft => _showing is null ? 0f : (float)Math.Max(0.0, _showEnds - _now);

    /// <inheritdoc/>
    public event Action<string>? Requested;
    /// <inheritdoc/>
    public event Action<string>? Ready;
    /// <inheritdoc/>
    public event Action<string>? Shown;
    /// <inheritdoc/>
    public event Action<string>? Completed;
    /// <inheritdoc/>
    public event Action<RewardedVideoClosed>? Closed;
    /// <inheritdoc/>
    public event Action<RewardedVideoError>? Failed;

    /// <summary>Turns the stand-in on; an empty id leaves it off with a warning.</summary>
    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            _log.Warning("Rewarded video: no application id; the network stays off.");
            return;
        }
        IsInitialized = true;
        _log.Info("Rewarded video: local stand-in ready (nothing leaves this machine).");
    }

    /// <summary>Loads a stand-in video after <see cref="LoadSeconds"/>; fails before initialising, for an unknown placement, or with <see cref="NoFill"/>.</summary>
    public void Request(string placementId)
    {
        Requested?.Invoke(placementId);
        if (!IsInitialized) { Fail(placementId, "not initialised"); return; }
        if (!_placements.Contains(placementId)) { Fail(placementId, "unknown placement"); return; }
        if (Fill == AdvertFill.NoFill) { Fail(placementId, "no video to show"); return; }
        if (Fill == AdvertFill.NetworkError) { Fail(placementId, "network error"); return; }
        Later(LoadSeconds, () =>
        {
            _ready.Add(placementId);
            Ready?.Invoke(placementId);
        });
    }

    /// <inheritdoc/>
    public bool IsReady(string placementId) => _ready.Contains(placementId);

    /// <summary>Shows the stand-in for <see cref="AdvertSeconds"/> of real time, then pays; fails while another shows or none is loaded.</summary>
    public void Show(string placementId)
    {
        if (_showing is not null) { Fail(placementId, "a video is already showing"); return; }
        if (!_ready.Remove(placementId)) { Fail(placementId, "no video loaded"); return; }
        _showing = placementId;
        _showEnds = _now + Math.Max(0f, AdvertSeconds);
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Rewarded video: showing the stand-in advert for '{placementId}' ({AdvertSeconds:0.#} s)."));
        Shown?.Invoke(placementId);
        Later(AdvertSeconds, () =>
        {
            _showing = null;
            Completed?.Invoke(placementId);
            Closed?.Invoke(new RewardedVideoClosed(placementId, Rewarded: true));
        }, endsShow: true);
    }

    /// <summary>The player closes the video before its end: <see cref="Closed"/> without the reward.</summary>
    public void CloseEarly()
    {
        if (_showing is not { } placement) return;
        _showing = null;
        _pending.RemoveAll(p => p.EndsShow);
        Later(0f, () => Closed?.Invoke(new RewardedVideoClosed(placement, Rewarded: false)));
    }

    /// <summary>Advances the stand-in's clock by real seconds and raises what fell due (the services system calls it each frame).</summary>
    public void Update(float realDelta)
    {
        _now += Math.Max(0f, realDelta);
        if (_pending.Count == 0) return;
        // Due items go in the order they were scheduled; what a handler schedules waits for the next update.
        var due = _pending.FindAll(p => p.Due <= _now + 1e-9);
        _pending.RemoveAll(p => p.Due <= _now + 1e-9);
        foreach (var p in due)
        {
            try { p.Raise(); }
            catch (Exception e) { _log.Error($"Rewarded video listener: {e}"); }
        }
    }

    private void Fail(string placementId, string message)
    {
        _log.Warning($"Rewarded video for '{placementId}' failed: {message}.");
        Later(0f, () => Failed?.Invoke(new RewardedVideoError(placementId, message)));
    }

    private void Later(float seconds, Action raise, bool endsShow = false) => _pending.Add(new Pending(_now + Math.Max(0f, seconds), raise, endsShow));

    private sealed record Pending(double Due, Action Raise, bool EndsShow);
}
