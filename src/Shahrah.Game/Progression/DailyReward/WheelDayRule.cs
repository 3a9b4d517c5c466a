using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The chance wheel's rule, on the saved state alone: one spin per calendar day, none on the very
/// first day. "LastReward" holds the last prize's local date-time text; a text that does not read
/// back offers the spin, and a moment after now (a clock set backwards) counts as a spin made now,
/// so the wheel comes back the next day at the latest.
/// </summary>
public static class WheelDayRule
{
    /// <summary>Decides at the wheel's start whether it is offered, saving "FirstDaily" on the first start ever.</summary>
    public static bool OfferedOnStart(DateTime now)
    {
        if (!Prefs.HasKey("FirstDaily"))
        {
            Prefs.SetInt("FirstDaily", 1);
            return false;
        }
        return MaySpin(now);
    }

    /// <summary>Whether a spin may start now: the wheel was started before, and no prize was paid on today's date.</summary>
    public static bool MaySpin(DateTime now)
    {
        if (!Prefs.HasKey("FirstDaily")) return false;
        if (!Prefs.HasKey("LastReward") || !TimeText.TryParseLocal(Prefs.GetString("LastReward", ""), out var last)) return true;
        if (last > now)
        {
            Prefs.SetString("LastReward", TimeText.FormatLocal(now));
            return false;
        }
        return last.Date < now.Date;
    }

    /// <summary>Notes that a prize was paid now.</summary>
    public static void Spun(DateTime now) => Prefs.SetString("LastReward", TimeText.FormatLocal(now));
}
