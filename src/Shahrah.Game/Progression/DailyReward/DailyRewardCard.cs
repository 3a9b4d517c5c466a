/*
 * Shows the daily star reward from saved state and lets the player claim it. OnStart hooks the
 * button and draws once; Claim lets DailyStarRule decide and pay, then Refresh redraws from what
 * is saved. Nothing here redraws as time passes, so the countdown stands still between Refresh
 * calls.
 */
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>The daily star reward as the reward scene shows it: the stars collected, and the claim while it is ready, or the time until it may be.</summary>
public sealed class DailyRewardCard : Component
{
    public Transform? starRow;
    public TextLabel? status;
    public Button? claim;

    protected override void OnStart()
    {
        if (claim is not null) claim.Clicked += Claim;
        Refresh();
    }

    public void Claim()
    {
        DailyStarRule.Claim(LocalClock.Of(Engine).Now);
        Refresh();
    }

    public void Refresh()
    {
        var now = LocalClock.Of(Engine).Now;
        // Capped for display: 11 saved stars still read as 8.
        var stars = Math.Min(Prefs.GetInt("collectedStars", 0), DailyRewardTable.StarsNeeded);
        if (starRow is not null)
            for (int i = 0; i < starRow.ChildCount; i++) starRow.GetChild(i).Owner.SetActive(i < stars);
        // Runs before the date is read below, because WaitOver may shorten a saved date that lies
        // too far ahead.
        bool ready = DailyStarRule.Ready(now);
        claim?.Owner.SetActive(ready);
        string text;
        if (ready) text = "جایزه آماده است!";
        else if (!DailyStarRule.WaitOver(now) && TimeText.TryParseUnixMs(Prefs.GetString("dailyStarDate", ""), out var next))
        {
            var left = TimeSpan.FromMilliseconds(Math.Max(0, next - DailyStarRule.UnixMs(now)));
            // TotalHours keeps a full day as 24, where Hours would give 0; 5,400,000 ms reads as 1
            // hour and 30 minutes.
            text = "جایزه‌ی بعدی تا " + NumberText.Whole((int)left.TotalHours) + " ساعت و " + NumberText.Whole(left.Minutes) + " دقیقه‌ی دیگر";
        }
        else text = NumberText.Whole(stars) + " از " + NumberText.Whole(DailyRewardTable.StarsNeeded) + " ستاره: با مسابقه ستاره جمع کنید";
        NumberText.Show(status, text);
    }
}
