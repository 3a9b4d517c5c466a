using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Services.Shop;

/// <summary>
/// The one-hour wait after a coin video, saved as "NextvideoTimer" in the local date-time text of the
/// player's culture. A text that does not read back ends the wait; a clock set backwards never makes
/// the wait longer than an hour.
/// </summary>
public static class CoinVideoCooldown
{
    public const string Key = "NextvideoTimer";
    public static readonly TimeSpan Length = TimeSpan.FromHours(1);

    /// <summary>Starts the wait from <paramref name="now"/>.</summary>
    public static void Start(DateTime now) => Prefs.SetString(Key, now.Add(Length).ToString(CultureInfo.CurrentCulture));

    /// <summary>
    /// The time left at <paramref name="now"/>, or null when no wait is saved. A wait that is over or
    /// unreadable is deleted and reads as zero; one beyond an hour is cut back to an hour from now.
    /// </summary>
    public static TimeSpan? Left(DateTime now)
    {
        if (!Prefs.HasKey(Key)) return null;
        if (!DateTime.TryParse(Prefs.GetString(Key, ""), CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out var end))
        {
            Prefs.DeleteKey(Key);
            return TimeSpan.Zero;
        }
        var left = end - now;
        if (left > Length)
        {
            Start(now);
            return Length;
        }
        if (left.TotalSeconds > 0) return left;
        Prefs.DeleteKey(Key);
        return TimeSpan.Zero;
    }

    /// <summary>Seconds, minutes and hours, in that order, without leading zeros ("5 : 12 : 0").</summary>
    public static string Display(TimeSpan left) =>
        string.Create(CultureInfo.InvariantCulture, $"{left.Seconds} : {left.Minutes} : {left.Hours}");
}
