using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Connectivity;
using Shahrah.Game.Services.Shop;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Game.Services.Adverts;

/// <summary>
/// The rewarded-video dispatcher: takes a request for a placement, checks the connection, tries the
/// advert networks in turn and pays the placement's reward once per watched video. Kept across scenes.
/// </summary>
public sealed class AdAdmin : Component, IRewardedVideoRequests
{
    /// <summary>Seconds of game time after a payout in which further reports are ignored.</summary>
    public const float ResultGuardSeconds = 10f;

    /// <summary>The dispatcher with its adapter and sponsor panel, made once and kept across scenes.</summary>
    public static AdAdmin Ensure(Engine engine)
    {
        if (instace is { IsDestroyed: false } a && a.Engine == engine) return a;
        var o = SceneObject.Create("AdAdmin");
        var admin = o.AddComponent<AdAdmin>();
        o.AddComponent<AdiveryHandler>();
        SponsorPanel.Build(engine);
        return admin;
    }

    /// <summary>The object that carries the league screen's free entry.</summary>
    public const string LeagueManagerName = "TARN_League Manager";

    [ThreadStatic] public static AdAdmin? instace;

    public List<string> Agency = ["Adivery"];
    public string PlacementName = "";
    public bool result;
    public int AgencyNum;

    private int _request;
    private int _paidRequest;
    private bool _requestOpen;

    /// <summary>Raised after a request's reward was paid, with the request's number and its placement.</summary>
    public event Action<int, string>? Paid;

    /// <summary>The number of the current request; a report names the request it belongs to.</summary>
    public int CurrentRequest => _request;

    /// <summary>Whether a request waits for its video's outcome.</summary>
    public bool RequestOpen => _requestOpen;

    protected override void OnCreated()
    {
        if (!KeepFirstInstance(ref instace)) return;
        RewardedVideoSlot.Of(Engine).Current = this;
    }

    /// <summary>Starts a request for a placement; its number, or -1 when none was made.</summary>
    public int Request(string placement)
    {
        PlacementName = placement;
        ShowAdBtn();
        return _requestOpen ? _request : -1;
    }

    protected override void OnStart()
    {
        AgencyNum = 0;
        Owner.KeepAcrossScenes();
        Engine.Scenes.Unloading += OnSceneUnloading;
        CanvasNetError.Ensure(Engine).LoadingCancelled += VideoClosedEarly;
    }

    protected override void OnDestroyed()
    {
        Engine.Scenes.Unloading -= OnSceneUnloading;
        if (CanvasNetError.instace is { } net) net.LoadingCancelled -= VideoClosedEarly;
        ReleaseInstance(ref instace);
        if (RewardedVideoSlot.Of(Engine).Current == this) RewardedVideoSlot.Of(Engine).Current = null;
    }

    // A video that ends after its menu went away pays nothing.
    private void OnSceneUnloading(Scene _) => EndRequest();

    /// <summary>Starts a request for <see cref="PlacementName"/>.</summary>
    public void ShowAdBtn()
    {
        var net = CanvasNetError.Ensure(Engine);
        if (!PlatformServices.Of(Engine).Network.IsReachable)
        {
            net.ShowError();
            return;
        }
        net.ShowLoading();
        _request++;
        _requestOpen = true;
        AgencyNum = 0;
        SetAgencyAndShow();
    }

    public void SetAgencyAndShow()
    {
        if (AgencyNum >= 0 && AgencyNum < Agency.Count && Agency[AgencyNum] == "Adivery")
            GetComponent<AdiveryHandler>()?.SetUnitCode();
    }

    /// <summary>After a network's failure: the next network, or the end of the request after the last.</summary>
    public void ShowNextAgency()
    {
        AgencyNum++;
        if (AgencyNum < Agency.Count)
        {
            SetAgencyAndShow();
            return;
        }
        AgencyNum = 0;
        CanvasNetError.Ensure(Engine).ShowFailed();
    }

    /// <summary>The video was closed before its end: the request ends, nothing is paid.</summary>
    public void VideoClosedEarly()
    {
        EndRequest();
        GetComponent<AdiveryHandler>()?.Forget();
        CanvasNetError.instace?.HideLoading();
    }

    /// <summary>The current request's video was watched through: pays once.</summary>
    public void SetResult() => SetResult(_request);

    /// <summary>A rewarded report for request <paramref name="request"/>; only the open request, once, pays.</summary>
    public void SetResult(int request)
    {
        CanvasNetError.Ensure(Engine).HideLoading();
        if (result || !_requestOpen || request != _request || _paidRequest == request) return;
        AgencyNum = 0;
        result = true;
        _paidRequest = request;
        _requestOpen = false;
        Pay(PlacementName);
        Paid?.Invoke(request, PlacementName);
        CallLater(delayactiveResult, ResultGuardSeconds);
    }

    public void delayactiveResult() => result = false;

    private void EndRequest() => _requestOpen = false;

    private void Pay(string placement)
    {
        switch (placement)
        {
            case "1":
                Shop.Shop.PayCoinVideo(Engine);
                break;
            case "2":
                ZV_API.AddNOS(1);
                ZV_API.AddDiamond(30);
                // Paid first; the free race only starts where the league screen is.
                SceneObject.Find(LeagueManagerName)?.GetComponent<ILeagueVideoEntry>()?.LoadWithVideo();
                break;
            case "3":
                PanelGetNitro.Pay();
                break;
        }
    }
}
