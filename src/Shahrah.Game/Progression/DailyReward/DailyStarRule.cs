using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The daily star reward's rule, on the saved state alone: ready when 8 race stars are collected and
/// the next allowed moment ("dailyStarDate", Unix milliseconds) has come. A moment that does not
/// read back makes the reward ready; one more than a day ahead (a clock set backwards) is brought
/// back to a day from now, so the wait is never longer than 24 hours.
/// </summary>
public static class DailyStarRule
{
    public static long UnixMs(DateTime local) => new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local)).ToUnixTimeMilliseconds();

    /// <summary>Whether the 24-hour wait is over (or never began).</summary>
    public static bool WaitOver(DateTime now)
    {
        var text = Prefs.GetString("dailyStarDate", "");
        if (!TimeText.TryParseUnixMs(text, out var next)) return true;
        var nowMs = UnixMs(now);
        if (next - nowMs > DailyRewardTable.WaitMs)
        {
            next = nowMs + DailyRewardTable.WaitMs;
            Prefs.SetString("dailyStarDate", TimeText.FormatUnixMs(next));
        }
        return nowMs >= next;
    }

    public static bool Ready(DateTime now) => Prefs.GetInt("collectedStars", 0) >= DailyRewardTable.StarsNeeded && WaitOver(now);

    /// <summary>Pays the reward when it is ready and starts the next wait; false (and nothing paid) otherwise.</summary>
    public static bool Claim(DateTime now)
    {
        if (!Ready(now)) return false;
        Prefs.SetInt("collectedStars", 0);
        ZV_API.AddCurrency(DailyRewardTable.Coins);
        ZV_API.AddDiamond(DailyRewardTable.Diamonds);
        Prefs.SetString("dailyStarDate", TimeText.FormatUnixMs(UnixMs(now) + DailyRewardTable.WaitMs));
        return true;
    }
}
