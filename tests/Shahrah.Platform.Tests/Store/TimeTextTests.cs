/*
 * Checks the two text forms of a moment: local time written in the current culture, and Unix
 * milliseconds as plain digits. Both must read back to the moment they were written from, and both
 * readers refuse implausible values, returning false with a default result and not throwing.
 * CultureScope switches the thread's culture around each format or parse, because the local form
 * depends on the culture at that instant.
 */
using System.Globalization;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class TimeTextTests
{
    // Whole seconds: the general format carries no milliseconds.
    private static readonly DateTime Moment = new(2025, 3, 20, 14, 5, 9, DateTimeKind.Local);

    [Theory]
    [InlineData("fa-IR", "1403/12/30 14:05:09")]
    [InlineData("en-US", null)]
    [InlineData("de-DE", "20.03.2025 14:05:09")]
    [InlineData("", "03/20/2025 14:05:09")]
    public void Local_text_round_trips_in_its_own_culture(string culture, string? expectedText)
    {
        using var _ = new CultureScope(culture);
        var text = TimeText.FormatLocal(Moment);
        // en-US passes null because the space before its AM/PM mark differs between versions of
        // the culture data; only its round trip is checked.
        if (expectedText is not null) Assert.Equal(expectedText, text);
        Assert.True(TimeText.TryParseLocal(text, out var back));
        Assert.Equal(Moment, back);
        // DateTime equality compares ticks and ignores Kind, so Kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    // Written under one culture, read under another: either the same moment or unreadable, never a moment centuries off.
    [Theory]
    [InlineData("fa-IR", "en-US", true)]
    [InlineData("en-US", "fa-IR", true)]
    [InlineData("fa-IR", "de-DE", true)]
    [InlineData("", "fa-IR", true)]
    [InlineData("ja-JP", "fa-IR", true)]
    [InlineData("en-GB", "en-US", false)]
    [InlineData("en-GB", "fa-IR", false)]
    [InlineData("th-TH", "en-US", false)]
    [InlineData("ar-SA", "fa-IR", false)]
    public void Local_text_read_under_another_culture_is_right_or_unreadable(string writeCulture, string readCulture, bool readable)
    {
        string text;
        // The writing culture is put back before the reading one is set. Persian 1403/12/30 must
        // still read as 20 March 2025 under en-US, while en-GB's 20/03/2025 has no valid month
        // there and must be refused.
        using (new CultureScope(writeCulture)) text = TimeText.FormatLocal(Moment);
        using (new CultureScope(readCulture))
        {
            Assert.Equal(readable, TimeText.TryParseLocal(text, out var back));
            Assert.Equal(readable ? Moment : default, back);
        }
    }

    [Fact]
    public void A_utc_moment_is_written_as_local_time()
    {
        using var _ = new CultureScope("en-US");
        // The conversion changes Kind and, outside a UTC time zone, the clock time too; formatting
        // has to turn both back.
        var utc = Moment.ToUniversalTime();
        Assert.True(TimeText.TryParseLocal(TimeText.FormatLocal(utc), out var back));
        Assert.Equal(Moment, back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("soon")]
    [InlineData("1/1/1900 00:00:00")]
    [InlineData("1/1/2999 00:00:00")]
    [InlineData("1200/01/01 10:00:00")]
    [InlineData("32/13/2025 25:61:00")]
    public void Unreadable_or_implausible_local_texts_are_refused(string? text)
    {
        // Both calendars are tried because a year can be read in either: 1200 is about 1821 when
        // Persian and the Middle Ages when Gregorian, and both are refused.
        foreach (var culture in new[] { "fa-IR", "en-US" })
        {
            using var _ = new CultureScope(culture);
            Assert.False(TimeText.TryParseLocal(text, out var value), $"{text} read under {culture} as {value:O}");
            Assert.Equal(default, value);
        }
    }

    [Fact]
    public void Unix_milliseconds_round_trip_as_plain_digits_in_any_culture()
    {
        // A culture with the Persian calendar and its own digits would show up in the text if
        // formatting followed the current culture.
        using var _ = new CultureScope("fa-IR");
        var moment = new DateTimeOffset(2025, 3, 20, 10, 35, 9, 123, TimeSpan.Zero);
        var text = TimeText.FormatUnixMs(moment);
        Assert.Equal("1742466909123", text);
        // The overload taking a number must write the same text as the one taking a moment.
        Assert.Equal(text, TimeText.FormatUnixMs(moment.ToUnixTimeMilliseconds()));
        Assert.True(TimeText.TryParseUnixMs(text, out var ms));
        Assert.Equal(moment, DateTimeOffset.FromUnixTimeMilliseconds(ms));
    }

    [Theory]
    [InlineData("1742466909123", true)]
    [InlineData(" 1742466909123 ", true)]
    [InlineData("946684800000", true)]       // 2000-01-01, the first plausible moment
    [InlineData("946684799999", false)]
    [InlineData("7289654399999", true)]      // the last moment of 2200
    [InlineData("7289654400000", false)]
    [InlineData("1742466909", false)]        // seconds, not milliseconds: 1970
    [InlineData("-1742466909123", false)]
    [InlineData("+1742466909123", false)]
    [InlineData("1742466909123.0", false)]
    [InlineData("1.742466909123E12", false)]
    [InlineData("1,742,466,909,123", false)]
    [InlineData("99999999999999999999", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("tomorrow", false)]
    public void Unix_milliseconds_read_only_as_plausible_digits(string? text, bool readable)
    {
        Assert.Equal(readable, TimeText.TryParseUnixMs(text, out var ms));
        // The expected number is parsed from trimmed text, as surrounding spaces are accepted.
        // Refused text must leave 0, including the 20-digit case, which is too large for a long
        // and must not throw.
        if (readable) Assert.Equal(long.Parse(text!.Trim(), CultureInfo.InvariantCulture), ms);
        else Assert.Equal(0, ms);
    }
}
