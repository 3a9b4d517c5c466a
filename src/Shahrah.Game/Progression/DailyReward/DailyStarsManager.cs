using System.Collections;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The star row on the race button and the daily star reward. Each menu visit decides whether the
/// reward is ready; while it is, the race button reads "دریافت جایزه", pulses and opens the reward
/// panel (which also opens by itself after 7 s); otherwise it opens the league screen. The claim is
/// decided by the saved state (<see cref="DailyStarRule.Claim"/>), whatever the buttons do.
/// </summary>
public sealed class DailyStarsManager : Component
{
    public const string PulseId = "scale";

    public SceneObject? shadowStars;
    public SceneObject? dailyRewardPanel;
    public int starsNo = DailyRewardTable.StarsNeeded;
    public TextLabel? selectBtnTitle;
    public SceneObject? light;
    public Button? selectBtn;
    public Button? receiveRewardBtn;
    public SceneObject? leaguePanel;

    /// <summary>The star icons, in order.</summary>
    public Transform? starRow;

    public bool allowToGetReward;
    public bool showDailyRewardPaneBool;

    /// <summary>Whether the reward is ready on this visit.</summary>
    public bool RewardReady { get; private set; }

    private Tween _pulse;

    protected override void OnStart()
    {
        if (selectBtn is not null) selectBtn.Clicked += RaceButtonPressed;
        if (receiveRewardBtn is not null) receiveRewardBtn.Clicked += ReceiveReward;
        var now = LocalClock.Of(Engine).Now;
        allowToGetReward = DailyStarRule.WaitOver(now);
        var s = Prefs.GetInt("collectedStars", 0);
        shadowStars?.SetActive(true);
        ShowStars(Math.Min(s, starsNo));
        RewardReady = s >= starsNo && allowToGetReward;
        if (!RewardReady) return;
        Prefs.SetInt("collectedStars", starsNo);
        NumberText.Show(selectBtnTitle, "دریافت جایزه");
        if (selectBtn is not null)
            _pulse = selectBtn.Transform.TweenScale(1.1f, 0.35f).SetLoops(1_000_000, LoopType.Yoyo).SetEase(Ease.InOutBack).SetId(PulseId).SetOwner(this).UseRealTime();
        light?.SetActive(true);
        StartRoutine(ShowDailyRewardPanel(DailyRewardTable.PanelDelaySeconds));
    }

    /// <summary>The race button: the reward panel while the reward is ready, else the league screen.</summary>
    public void RaceButtonPressed()
    {
        if (RewardReady) ShowStarDailyRewardPanel();
        else ShowLeaguesPanel();
    }

    public void ShowStarDailyRewardPanel()
    {
        dailyRewardPanel?.SetActive(Prefs.GetInt("collectedStars", 0) == starsNo);
        showDailyRewardPaneBool = true;
    }

    public void ShowLeaguesPanel() => leaguePanel?.SetActive(true);

    /// <summary>After <paramref name="timer"/> real seconds the panel opens by itself, unless the player opened it meanwhile.</summary>
    public IEnumerator ShowDailyRewardPanel(float timer)
    {
        yield return Wait.RealSeconds(timer);
        if (!showDailyRewardPaneBool && RewardReady) dailyRewardPanel?.SetActive(true);
    }

    /// <summary>The claim: pays once when the saved state says the reward is ready.</summary>
    public void ReceiveReward()
    {
        if (!DailyStarRule.Claim(LocalClock.Of(Engine).Now)) return;
        RewardReady = false;
        NumberText.Show(selectBtnTitle, "بزن بریم");
        ShowStars(0);
        _pulse.Kill();
        Tween.KillById(PulseId);
        if (selectBtn is not null) selectBtn.Transform.LocalScale = System.Numerics.Vector3.One;
        light?.SetActive(false);
        dailyRewardPanel?.SetActive(false);
    }

    private void ShowStars(int count)
    {
        if (starRow is null) return;
        for (int i = 0; i < starRow.ChildCount; i++) starRow.GetChild(i).Owner.SetActive(i < count);
    }
}
