using System.Globalization;

namespace Shahrah.Game.Race.Standings;

/// <summary>The race clock's reading: whole seconds and milliseconds, shown as "07:045" (no minutes).</summary>
public static class RaceClock
{
    // Sums of frame times land a hair under round values (7.045 reads 7.04499...); this much
    // slack keeps the display on the decimal reading without moving any real millisecond.
    private const double Slack = 1e-7;

    /// <summary>Splits elapsed seconds (0 or more) into whole seconds and truncated milliseconds (0–999).</summary>
    public static (int Seconds, int Milliseconds) Split(double elapsed)
    {
        if (!(elapsed > 0)) return (0, 0);
        var t = elapsed + Slack;
        var seconds = (int)Math.Min(Math.Floor(t), int.MaxValue);
        var ms = Math.Clamp((int)((t - seconds) * 1000.0), 0, 999);
        return (seconds, ms);
    }

    /// <summary>Seconds with at least two digits, a colon, then three digits of milliseconds: 7, 45 → "07:045".</summary>
    public static string FormatTime(int seconds, int milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds:00}:{milliseconds:000}");
}
