using System.Globalization;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// What a running upgrade shows at one moment: whether it is over (one second after the end time),
/// the progress bar, the remaining time as text and the diamonds that finishing now costs.
/// </summary>
public readonly record struct UpgradeCountdown(TimeSpan Remaining, bool Done, float Progress, string TimeText, int Diamonds)
{
    /// <summary>Text after the whole days of a wait of a day or more.</summary>
    public const string DaysWord = " روز";

    /// <param name="end">Local end time of the upgrade.</param>
    /// <param name="now">Local time now.</param>
    /// <param name="minutes">The whole wait of this level, minutes (0 or less: the bar shows full).</param>
    public static UpgradeCountdown At(DateTime end, DateTime now, int minutes)
    {
        var remaining = end - now;
        // Over once a whole second has passed after the end, for every remainder past that.
        bool done = remaining <= TimeSpan.FromSeconds(-1);
        float progress = minutes <= 0 || remaining <= TimeSpan.Zero
            ? 1f
            : Math.Clamp(1f - (float)(remaining.TotalSeconds / (minutes * 60.0)), 0f, 1f);
        var left = remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining;
        string text = left.TotalHours < 24
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours}:{left.Minutes}:{left.Seconds}")
            : ((int)left.TotalDays).ToString(CultureInfo.InvariantCulture) + DaysWord;
        // One diamond per started minute (a whole minute left is one), and nothing once the wait is over.
        int diamonds = remaining <= TimeSpan.Zero ? 0 : (int)Math.Ceiling(remaining.TotalMinutes);
        return new UpgradeCountdown(remaining, done, progress, text, diamonds);
    }
}
