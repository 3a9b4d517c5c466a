using System.Globalization;

namespace Shahrah.Platform.Store;

/// <summary>
/// The two ways saved keys hold a moment as text: local date-time text in the current culture's
/// general format ("G"; under fa-IR that is the Persian calendar, "1403/12/30 14:05:09"), and Unix
/// milliseconds as decimal digits. Reading never throws: a text that does not read back, or reads
/// back outside the years <see cref="EarliestYear"/> to <see cref="LatestYear"/>, is unreadable.
/// </summary>
public static class TimeText
{
    /// <summary>Earliest year a saved moment may fall in (Gregorian).</summary>
    public const int EarliestYear = 2000;

    /// <summary>Latest year a saved moment may fall in (Gregorian).</summary>
    public const int LatestYear = 2200;

    private static readonly long EarliestUnixMs = new DateTimeOffset(EarliestYear, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    private static readonly long AfterLatestUnixMs = new DateTimeOffset(LatestYear + 1, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    // A text saved under another culture reads as the wrong calendar or field order; these catch
    // the cultures the game is played in, and the year check rejects a wrong guess.
    private static readonly CultureInfo[] Fallbacks =
    [
        CultureInfo.InvariantCulture,
        CultureInfo.GetCultureInfo("fa-IR"),
        CultureInfo.GetCultureInfo("en-US"),
    ];

    /// <summary>The moment as local time in the current culture's "G" format; a UTC value is converted to local first.</summary>
    public static string FormatLocal(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) time = time.ToLocalTime();
        return time.ToString("G", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Reads local date-time text: the current culture first, then the invariant, fa-IR and en-US
    /// cultures, taking the first reading with a plausible year. The value is local time.
    /// </summary>
    public static bool TryParseLocal(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var current = CultureInfo.CurrentCulture;
        if (TryParseIn(text, current, out value)) return true;
        foreach (var culture in Fallbacks)
            if (culture.Name != current.Name && TryParseIn(text, culture, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC as decimal digits.</summary>
    public static string FormatUnixMs(long unixMs) => unixMs.ToString(CultureInfo.InvariantCulture);

    /// <summary>The moment as milliseconds since 1970-01-01 00:00 UTC, in decimal digits.</summary>
    public static string FormatUnixMs(DateTimeOffset time) => FormatUnixMs(time.ToUnixTimeMilliseconds());

    /// <summary>Reads decimal digits of Unix milliseconds; false for anything else or a moment outside the plausible years.</summary>
    public static bool TryParseUnixMs(string? text, out long unixMs)
    {
        const NumberStyles digitsOnly = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (long.TryParse(text, digitsOnly, CultureInfo.InvariantCulture, out unixMs)
            && unixMs >= EarliestUnixMs && unixMs < AfterLatestUnixMs)
            return true;
        unixMs = 0;
        return false;
    }

    private static bool TryParseIn(string text, CultureInfo culture, out DateTime value)
    {
        if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out value)
            && value.Year is >= EarliestYear and <= LatestYear)
        {
            value = DateTime.SpecifyKind(value, DateTimeKind.Local);
            return true;
        }
        return false;
    }
}
