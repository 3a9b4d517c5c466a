using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Game.Services.Adverts;

/// <summary>
/// The advert network's adapter beside the dispatcher: picks the placement id of the request, asks
/// the network for a video and shows it 2 s later if it loaded. One listener at a time: a new request
/// replaces the last one's, so an old video's report never reaches the new request.
/// </summary>
public sealed class AdiveryHandler : Component
{
    /// <summary>Real seconds between the request and the look whether a video loaded.</summary>
    public const float ShowAfterSeconds = 2f;

    public string coin = "", leaugeEntery = "", nitro = "";
    public AdvertListener? listener;
    public string Unit_Code = "";

    private IRewardedVideo? _network;

    protected override void OnCreated()
    {
        var ids = PlatformServices.Of(Engine).Settings.AdvertPlacements;
        (coin, leaugeEntery, nitro) = (ids.Coin, ids.LeagueEntry, ids.Nitro);
    }

    protected override void OnStart()
    {
        var services = PlatformServices.Of(Engine);
        _network = services.RewardedVideo;
        if (!_network.IsInitialized) _network.Initialize(services.Settings.AdvertAppId);
        _network.Ready += OnRewardedLoaded;
        _network.Closed += OnRewardedClosed;
        _network.Failed += OnError;
    }

    protected override void OnDestroyed()
    {
        if (_network is null) return;
        _network.Ready -= OnRewardedLoaded;
        _network.Closed -= OnRewardedClosed;
        _network.Failed -= OnError;
    }

    private AdAdmin? Admin => GetComponent<AdAdmin>();

    public void SetUnitCode()
    {
        Unit_Code = Admin?.PlacementName switch
        {
            "1" => coin,
            "2" => leaugeEntery,
            "3" => nitro,
            _ => Unit_Code,
        };
        LoadAd();
    }

    public void LoadAd()
    {
        if (_network is null || Admin is not { } admin) return;
        listener = new AdvertListener(admin.CurrentRequest, Unit_Code);
        _network.Request(Unit_Code);
        StartRoutine(Show(listener));
    }

    private IEnumerator Show(AdvertListener forRequest)
    {
        yield return Wait.RealSeconds(ShowAfterSeconds);
        if (listener != forRequest || _network is null) yield break;
        if (_network.IsReady(forRequest.UnitCode)) _network.Show(forRequest.UnitCode);
        else GetComponent<AdAdmin>()?.ShowNextAgency();
    }

    /// <summary>Stops listening for the current request (it ended without a video).</summary>
    public void Forget() => listener = null;

    private bool IsCurrent(string placementId) => listener is { } l && l.UnitCode == placementId;

    public void OnRewardedLoaded(string placementId) { }

    public void OnRewardedClosed(RewardedVideoClosed report)
    {
        if (!IsCurrent(report.PlacementId) || Admin is not { } admin) return;
        if (report.Rewarded) admin.SetResult(listener!.Request);
        else admin.VideoClosedEarly();
    }

    public void OnError(RewardedVideoError error)
    {
        if (!IsCurrent(error.PlacementId)) return;
        listener = null;
        Log.Info($"Advert request failed: {error.Message}.");
        Admin?.ShowNextAgency();
    }
}

/// <summary>What one request listens for: its number and the placement id it asked for.</summary>
public sealed record AdvertListener(int Request, string UnitCode);
