using System.Collections;
using Shahrah.Game.Content.Progression;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Achievements;

/// <summary>
/// One achievement card: its bar from the tier's start to its target, the progress text counting
/// up, and the claim button while the target is reached. A claim pays through the saved tier
/// (<see cref="AchievementTier.Claim"/>) and then shows the reward panel.
/// </summary>
public sealed class AchievementManager : Component
{
    public Achievement.AchievementNameEnum achievementType;
    public Slider? progressBar;
    public TextLabel? progressRTLText;
    public Ease easeType = Ease.OutQuad;

    /// <summary>Colour of a full bar; an empty one is white.</summary>
    public Color progressBarColor = new(0.2f, 0.85f, 0.4f);

    /// <summary>Colour the card's background flashes to on a claim.</summary>
    public Color updateColor = new(0.44f, 0.95f, 0.75f);

    public Button? RewardBtn;
    public AchievementRewardPanel? medalReceivePanel;
    public Image? background;

    /// <summary>The key N of this card's counter.</summary>
    public string achievement = "";

    public int savedProgress;
    public int targetProgress;

    /// <summary>Seconds before the bar fills: 0.5 on opening, 1 after a claim.</summary>
    public float delay = 0.5f;

    private Routine? _counting;

    protected override void OnStart()
    {
        achievement = achievementType.ToString();
        if (RewardBtn is not null) RewardBtn.Clicked += UpdateUserProgress;
        UpdateAchievementProgress();
    }

    /// <summary>Reads the saved tier and draws it: the bar, the counting text, the claim button.</summary>
    public void UpdateAchievementProgress()
    {
        var tier = AchievementTier.Read(achievementType);
        savedProgress = tier.Shown;
        targetProgress = tier.Target;
        if (progressBar is not null)
        {
            Tween.KillTweensOf(progressBar);
            progressBar.MinValue = tier.Start;
            progressBar.MaxValue = Math.Max(tier.Start + 1, tier.Target);
            progressBar.SetValueWithoutNotify(tier.Start);
            PaintFill();
            progressBar.TweenValue(savedProgress, 1f).SetDelay(delay).SetEase(easeType).UseRealTime().OnUpdate(PaintFill);
        }
        StopRoutine(_counting);
        _counting = StartRoutine(ShowCurrentProgression(tier.Start, savedProgress, targetProgress));
        if (RewardBtn is not null)
        {
            Tween.KillTweensOf(RewardBtn.Transform);
            RewardBtn.Transform.LocalScale = System.Numerics.Vector3.One;
            RewardBtn.Owner.SetActive(tier.CanClaim);
        }
    }

    /// <summary>Counts the progress text from the tier's start up to the progress, "n/target".</summary>
    public IEnumerator ShowCurrentProgression(int from, int progress, int target)
    {
        NumberText.Show(progressRTLText, NumberText.OutOf(from, target));
        yield return Wait.RealSeconds(0.5f);
        for (int n = from; n <= progress; n++)
        {
            NumberText.Show(progressRTLText, NumberText.OutOf(n, target));
            yield return Wait.RealSeconds(0.05f);
        }
    }

    /// <summary>The claim button: pays once per reached target, whatever the button does meanwhile.</summary>
    public void UpdateUserProgress()
    {
        var paid = AchievementTier.Claim(achievementType);
        if (paid == 0 && AchievementCatalogue.RewardOf(achievementType) != 0) return;
        delay = 1f;
        background?.TweenColor(updateColor, 0.5f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.InOutQuad).UseRealTime();
        UpdateAchievementProgress();
        // The fresh tier's target is not reached: the button goes, shrinking.
        if (RewardBtn is not null)
        {
            RewardBtn.Owner.SetActive(true);
            RewardBtn.Interactable = false;
            var button = RewardBtn;
            RewardBtn.Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).UseRealTime().OnComplete(() =>
            {
                button.Owner.SetActive(AchievementTier.Read(achievementType).CanClaim);
                button.Transform.LocalScale = System.Numerics.Vector3.One;
                button.Interactable = true;
            });
        }
        medalReceivePanel?.Show(paid);
    }

    private void PaintFill()
    {
        if (progressBar?.FillRect?.Owner.GetComponent<Image>() is not { } fill || targetProgress <= 0) return;
        float x = Math.Clamp(progressBar.Value / targetProgress, 0f, 1f);
        var c = progressBarColor;
        fill.Color = new Color(1f + x * (c.R - 1f), 1f + x * (c.G - 1f), 1f + x * (c.B - 1f), 1f + x * (c.A - 1f));
    }
}
