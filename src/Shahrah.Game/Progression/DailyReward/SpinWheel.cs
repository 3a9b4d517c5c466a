using Shahrah.Game.Content.Progression;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The chance wheel: one free spin a calendar day (<see cref="WheelDayRule"/>). A spin draws a
/// strength, turns the wheel a little less every physics step until it stops, and pays the prize
/// of the sector its <see cref="pointer"/> reports, which is always the sector shown under it.
/// Once the day's spin is used, a watched video pays its nitro and offers one more spin that day
/// (<see cref="WheelVideoSpin"/>).
/// </summary>
public sealed class SpinWheel : Component
{
    public const string AnalyticsEvent = " ChanceWheel";

    /// <summary>The highlight of the sector under the pointer, shown when the wheel stops.</summary>
    public SceneObject? activerewardeffect;

    public bool m_spinning;
    public bool Videoseen;
    public float speed = 10f;
    public float force = 2f;
    public List<int> rewardcoin = WheelSectors.RewardCoin.ToList();
    public List<int> rewardNitro = WheelSectors.RewardNitro.ToList();
    public List<int> rewardGem = WheelSectors.RewardGem.ToList();
    public int indexcoin = -1, indexGem = -1, indexNItro = -1;
    public Button? ButtonSpin, ButtonVideo, ButtonExit, ButtonOkay;
    public SceneObject? Parent;

    /// <summary>The turning disc.</summary>
    public RectTransform? wheel;

    /// <summary>Shown while no spin is offered: the wheel comes back tomorrow.</summary>
    public SceneObject? comeBackNotice;

    public TextLabel? prizeText;

    /// <summary>What the last stopped spin paid: the kind and the amount.</summary>
    public (WheelPrizeKind Kind, int Amount)? Paid { get; private set; }

    /// <summary>Degrees the wheel turned in the current or last spin.</summary>
    public float Turned { get; private set; }

    /// <summary>Whether a spin is on offer now.</summary>
    public bool Offered { get; private set; }

    private Tween _pulse;
    private IRewardedVideoRequests? _adverts;
    private int _videoRequest = -1;
    private bool _videoSpin;

    private DateTime Now => LocalClock.Of(Engine).Now;

    protected override void OnStart()
    {
        if (ButtonSpin is not null) ButtonSpin.Clicked += Spin;
        if (ButtonOkay is not null) ButtonOkay.Clicked += backbtn;
        if (ButtonVideo is not null) ButtonVideo.Clicked += adbtn;
        Listen();
        Offered = WheelDayRule.OfferedOnStart(Now) || WheelVideoSpin.Waiting;
        ShowOffer(Offered);
    }

    protected override void OnDestroyed()
    {
        if (_adverts is not null) _adverts.Paid -= OnVideoPaid;
    }

    private void ShowOffer(bool offered)
    {
        ButtonSpin?.Owner.SetActive(offered);
        ButtonOkay?.Owner.SetActive(false);
        ButtonVideo?.Owner.SetActive(!offered && WheelVideoSpin.Offered(Now));
        comeBackNotice?.SetActive(!offered);
        activerewardeffect?.SetActive(false);
        _pulse.Kill();
        // Endless, and owned by the button: it ends with the scene.
        if (offered && ButtonSpin is not null)
            _pulse = ButtonSpin.Transform.TweenScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetOwner(ButtonSpin).UseRealTime();
    }

    /// <summary>Starts a spin when one is on offer today (the free one, or one a video earned); otherwise does nothing.</summary>
    public void Spin()
    {
        if (m_spinning) return;
        if (WheelDayRule.MaySpin(Now)) _videoSpin = false;
        else if (WheelVideoSpin.Waiting) _videoSpin = true;
        else return;
        force = Engine.Random.Range(1.8f, 2.2f);
        speed = Engine.Random.Range(8f, 12f);
        Turned = 0f;
        Paid = null;
        Log.Info($"Wheel spin: force {force:0.###}, speed {speed:0.###}.");
        m_spinning = true;
        PlatformServices.Of(Engine).Analytics.DesignEvent(AnalyticsEvent);
        _pulse.Kill();
        ButtonSpin?.Owner.SetActive(false);
        ButtonVideo?.Owner.SetActive(false);
        activerewardeffect?.SetActive(false);
    }

    /// <summary>The video button: asks the advert layer for the nitro video; a watched one also earns a spin.</summary>
    public void adbtn()
    {
        if (m_spinning || !WheelVideoSpin.Offered(Now)) return;
        if (Listen() is not { } adverts) return;
        _videoRequest = adverts.Request("3");
    }

    // The advert layer of this run, listened to once.
    private IRewardedVideoRequests? Listen()
    {
        if (_adverts is null && RewardedVideoSlot.Of(Engine).Current is { } adverts)
        {
            _adverts = adverts;
            adverts.Paid += OnVideoPaid;
        }
        return _adverts;
    }

    // Only this wheel's own request earns the spin; the advert layer has paid its nitro already.
    private void OnVideoPaid(int request, string placement)
    {
        if (request != _videoRequest || placement != "3") return;
        _videoRequest = -1;
        if (WheelVideoSpin.Earn(Now)) adreward();
    }

    /// <summary>A watched video's spin: the spin button comes back; the confirm, exit and video buttons go.</summary>
    public void adreward()
    {
        Videoseen = true;
        Offered = true;
        ButtonExit?.Owner.SetActive(false);
        ShowOffer(true);
    }

    protected override void OnPhysicsStep()
    {
        if (!m_spinning || speed < 0f) return;
        var step = force * speed;
        Turned += step;
        // Clockwise on the screen.
        if (wheel is not null) wheel.Rotation -= step;
        GetComponent<pointer>()?.Report();
        speed -= 0.1f;
        if (speed < 0f) Stop();
    }

    private void Stop()
    {
        m_spinning = false;
        Paid = PayCurrentPrize();
        WheelDayRule.Spun(Now);
        if (_videoSpin) WheelVideoSpin.Used();
        Offered = false;
        activerewardeffect?.SetActive(true);
        ButtonSpin?.Owner.SetActive(false);
        ButtonVideo?.Owner.SetActive(false);
        ButtonOkay?.Owner.SetActive(true);
        if (Paid is { } p) NumberText.Show(prizeText, NumberText.Grouped(p.Amount) + " " + KindName(p.Kind));
    }

    // The prize indexes are checked against their lists: a stray index pays nothing.
    private (WheelPrizeKind, int)? PayCurrentPrize()
    {
        if (indexGem >= 0 && indexGem < rewardGem.Count)
        {
            ZV_API.AddDiamond(rewardGem[indexGem]);
            return (WheelPrizeKind.Diamonds, rewardGem[indexGem]);
        }
        if (indexcoin >= 0 && indexcoin < rewardcoin.Count)
        {
            ZV_API.AddCurrency(rewardcoin[indexcoin]);
            return (WheelPrizeKind.Coins, rewardcoin[indexcoin]);
        }
        if (indexNItro >= 0 && indexNItro < rewardNitro.Count)
        {
            ZV_API.AddNOS(rewardNitro[indexNItro]);
            return (WheelPrizeKind.Nitro, rewardNitro[indexNItro]);
        }
        return null;
    }

    /// <summary>Sets the prize from a sector: its list's index, the other two −1.</summary>
    public void SetSector(WheelSector sector, SceneObject? highlight)
    {
        indexcoin = sector.Kind == WheelPrizeKind.Coins ? sector.Index : -1;
        indexGem = sector.Kind == WheelPrizeKind.Diamonds ? sector.Index : -1;
        indexNItro = sector.Kind == WheelPrizeKind.Nitro ? sector.Index : -1;
        activerewardeffect?.SetActive(false);
        activerewardeffect = highlight;
    }

    /// <summary>The confirm button after a prize: the wheel rests until tomorrow, or offers its video.</summary>
    public void backbtn() => ShowOffer(false);

    public static string KindName(WheelPrizeKind kind) => kind switch
    {
        WheelPrizeKind.Coins => "سکه",
        WheelPrizeKind.Diamonds => "الماس",
        _ => "بطری نیترو",
    };
}
