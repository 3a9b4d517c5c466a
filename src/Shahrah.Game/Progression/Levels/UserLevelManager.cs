using System.Collections;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Levels;

/// <summary>
/// The user level on the menu: the level and its stars in the header, the profile and the level-up
/// panel. Each menu visit first saves the stars of the races since the last visit into the level
/// (<see cref="LevelProgress"/>), then shows them arriving: the star slots pop in, a "+n" counts,
/// star pieces fly to the header, the bars fill, and a full level rolls over to the next.
/// </summary>
public sealed class UserLevelManager : Component
{
    /// <summary>The star count the count-up ends at on the first level it fills, at most 20.</summary>
    public int starsAmount;

    public TextLabel? achievedLevelRtlText;
    public TextLabel? currentLevelRtlText, mainCurrentLevelRtlText, profileCurrentLevelRtlText;
    public TextLabel? levelCounterRtlText, profileLevelCounterRtlText;

    /// <summary>The 20 star slots of the level-up panel; child i is the i-th star.</summary>
    public Transform? stars;

    public Slider? levelProgressSlider, mainLevelProgressSlider, profileProgressSlider;

    /// <summary>Star pieces that fly to <see cref="starPso"/>; child i is the i-th piece.</summary>
    public Transform? pileOfStars;

    public Transform? starPso;
    public Transform? levelLabel;
    public SceneObject? levelUpPanel;

    /// <summary>The star count at the start of this visit.</summary>
    public int savedCurrentLevel;

    /// <summary>The stars counted in on this visit.</summary>
    public int collectStarForLevel;

    /// <summary>What this visit's count did, once the opening has run.</summary>
    public LevelOutcome? Outcome { get; private set; }

    /// <summary>Real seconds the menu shows the old level before the count-up starts.</summary>
    public const float OpeningWait = 1.5f;

    protected override void OnStart() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        var outcome = LevelProgress.Apply();
        Outcome = outcome;
        // Nothing to count in: the level as it now stands.
        if (outcome.Won == 0) outcome = outcome with { FromLevel = outcome.ToLevel, FromStars = outcome.ToStars };
        savedCurrentLevel = outcome.FromStars;
        collectStarForLevel = outcome.Won;
        ShowStarSlots(0, savedCurrentLevel, animate: false);
        ShowLevel(outcome.FromLevel);
        ShowCounters(savedCurrentLevel);
        foreach (var bar in Bars()) bar.SetValueWithoutNotify(savedCurrentLevel);
        yield return Wait.RealSeconds(OpeningWait);
        if (collectStarForLevel <= 0) yield break;

        levelUpPanel?.SetActive(true);
        stars?.Owner.SetActive(true);
        starsAmount = Math.Min(LevelProgress.StarsPerLevel, savedCurrentLevel + collectStarForLevel);
        yield return CalculateUserLevel(0.5f, starsAmount, savedCurrentLevel);
    }

    /// <summary>The count-up: slots pop in, the panel's bar fills, "+n" counts, then the pieces fly and the menu's bars fill.</summary>
    public IEnumerator CalculateUserLevel(float delayTime, int starNo, int currentLevel)
    {
        yield return Wait.RealSeconds(delayTime);
        ActivateStars(stars, starNo);
        levelProgressSlider?.TweenValue(starNo, 1f).SetEase(Ease.OutQuad).UseRealTime();
        for (int i = 0; i <= starNo - currentLevel; i++)
        {
            NumberText.Show(achievedLevelRtlText, "+" + NumberText.Whole(i));
            yield return Wait.RealSeconds(0.1f);
        }
        ShowCounters(starNo);
        yield return CountStars();
    }

    /// <summary>Shows the star slots from <see cref="savedCurrentLevel"/> up to <paramref name="starNo"/> − 1, each popping in after the one before.</summary>
    public void ActivateStars(Transform? starTransform, int starNo) => ShowStarSlots(savedCurrentLevel, starNo, animate: true, starTransform);

    /// <summary>The flying stars, one piece per star won (as many as the pile holds), then the bars.</summary>
    public IEnumerator CountStars()
    {
        int pieces = Math.Min(collectStarForLevel, pileOfStars?.ChildCount ?? 0);
        for (int k = 0; k < pieces; k++)
        {
            var piece = pileOfStars!.GetChild(k);
            float d = 0.1f * k;
            piece.Owner.SetActive(true);
            var rect = piece.Owner.Rect();
            rect.AnchoredPosition = Vector2.Zero;
            rect.Rotation = Engine.Random.Range(-90f, 90f);
            piece.LocalScale = Vector3.Zero;
            piece.TweenScale(1f, 0.3f).SetDelay(d).SetEase(Ease.OutBack).UseRealTime();
            if (starPso is not null)
            {
                var to = new Vector2(starPso.Position.X - piece.Position.X, starPso.Position.Y - piece.Position.Y);
                rect.TweenAnchoredPosition(to, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack).UseRealTime();
            }
            Tween.FromTo(rect.Rotation, 0f, 0.5f, r => rect.Rotation = r).SetOwner(rect).SetDelay(d + 0.5f).SetEase(Ease.Flash).UseRealTime();
            piece.TweenScale(0f, 0.3f).SetDelay(d + 1.3f).SetEase(Ease.OutBack).UseRealTime();
        }
        yield return SliderUpdate(starsAmount);
    }

    /// <summary>Fills the menu's bars to the count, rolls a full level over to the next and fills the carried stars.</summary>
    public IEnumerator SliderUpdate(int count)
    {
        yield return Wait.RealSeconds(1.3f);
        levelLabel?.TweenScale(1.2f, 0.1f).SetLoops(Math.Max(1, (count - savedCurrentLevel) * 2), LoopType.Yoyo).SetEase(Ease.InOutSine).UseRealTime();
        foreach (var bar in MenuBars()) bar.TweenValue(count, 1f).SetEase(Ease.OutQuad).UseRealTime();
        yield return Wait.RealSeconds(1f);
        levelUpPanel?.Transform.TweenScale(0f, 0.3f).SetEase(Ease.OutBack).UseRealTime()
            .OnComplete(() => { if (levelUpPanel is { IsDestroyed: false } p) { p.SetActive(false); p.Transform.LocalScale = Vector3.One; } });
        if (Outcome is not { } outcome) yield break;
        if (outcome.LevelsGained > 0)
        {
            Log.Info($"Level {outcome.FromLevel} → {outcome.ToLevel}.");
            savedCurrentLevel = 0;
            foreach (var bar in MenuBars())
            {
                Tween.KillTweensOf(bar);
                bar.SetValueWithoutNotify(0f);
            }
            if (outcome.ToStars > 0)
                foreach (var bar in MenuBars()) bar.TweenValue(outcome.ToStars, 1f).SetEase(Ease.OutQuad).UseRealTime();
            ShowLevel(outcome.ToLevel);
        }
        ShowCounters(outcome.ToStars);
    }

    /// <summary>Writes "levelUpStars" into both counters as stars/20.</summary>
    public void UpdateUI() => ShowCounters(Prefs.GetInt("levelUpStars", 0));

    private void ShowLevel(int level)
    {
        var text = NumberText.Whole(level);
        NumberText.Show(currentLevelRtlText, text);
        NumberText.Show(mainCurrentLevelRtlText, text);
        NumberText.Show(profileCurrentLevelRtlText, text);
    }

    private void ShowCounters(int starsShown)
    {
        var text = NumberText.OutOf(starsShown, LevelProgress.StarsPerLevel);
        NumberText.Show(levelCounterRtlText, text);
        NumberText.Show(profileLevelCounterRtlText, text);
    }

    // Slot indices stay inside the row whatever the counts say.
    private void ShowStarSlots(int from, int to, bool animate, Transform? row = null)
    {
        row ??= stars;
        if (row is null) return;
        from = Math.Max(0, from);
        to = Math.Min(to, row.ChildCount);
        for (int i = from, k = 0; i < to; i++, k++)
        {
            var slot = row.GetChild(i);
            slot.Owner.SetActive(true);
            if (!animate)
            {
                slot.LocalScale = Vector3.One;
                continue;
            }
            slot.LocalScale = Vector3.Zero;
            slot.TweenScale(1f, 0.2f).SetDelay(k * 0.2f).SetEase(Ease.OutBack).UseRealTime();
        }
    }

    private IEnumerable<Slider> Bars() => new[] { levelProgressSlider, mainLevelProgressSlider, profileProgressSlider }.OfType<Slider>().Select(Ranged);

    private IEnumerable<Slider> MenuBars() => new[] { mainLevelProgressSlider, profileProgressSlider }.OfType<Slider>().Select(Ranged);

    private static Slider Ranged(Slider s)
    {
        s.MinValue = 0f;
        s.MaxValue = LevelProgress.StarsPerLevel;
        return s;
    }
}
