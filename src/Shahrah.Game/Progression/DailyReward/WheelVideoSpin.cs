using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The wheel's second spin of a day, earned by a watched video, on the saved state alone: the video
/// is offered once the day's free spin is used and no video spin was earned that calendar day; an
/// earned spin stays saved until a spin with it ends (a run killed mid-spin keeps it).
/// </summary>
public static class WheelVideoSpin
{
    private const string DayKey = "wheelVideoDay";
    private const string SpinKey = "wheelVideoSpin";

    /// <summary>Whether the wheel offers its video now: the free spin is used, none earned today, none waiting.</summary>
    public static bool Offered(DateTime now) =>
        Prefs.HasKey("FirstDaily") && !WheelDayRule.MaySpin(now) && !Waiting && Prefs.GetString(DayKey, "") != Day(now);

    /// <summary>An earned spin waits to be used.</summary>
    public static bool Waiting => Prefs.GetInt(SpinKey, 0) == 1;

    /// <summary>A watched video earns a spin, once a calendar day.</summary>
    public static bool Earn(DateTime now)
    {
        if (!Offered(now)) return false;
        Prefs.SetString(DayKey, Day(now));
        Prefs.SetInt(SpinKey, 1);
        return true;
    }

    /// <summary>A spin with the earned one ended.</summary>
    public static void Used() => Prefs.SetInt(SpinKey, 0);

    private static string Day(DateTime now) => now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
