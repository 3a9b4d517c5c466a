using System.Globalization;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression;

/// <summary>
/// Numbers as the progression screens show them, whatever the machine's culture: ASCII digits (the
/// font draws them as Persian digits) and the Persian thousands separator "٬". Saved keys never use these.
/// </summary>
public static class NumberText
{
    public const char ThousandsSeparator = '\u066C';

    /// <summary>12500 → "12٬500".</summary>
    public static string Grouped(long value) => value.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ThousandsSeparator);

    public static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Race-clock milliseconds as seconds with three decimals: 67045 → "67.045".</summary>
    public static string Seconds(int ms) => string.Create(CultureInfo.InvariantCulture, $"{ms / 1000}.{ms % 1000:000}");

    /// <summary>"stars/target": 7, 20 → "7/20".</summary>
    public static string OutOf(int value, int of) => string.Create(CultureInfo.InvariantCulture, $"{value}/{of}");

    /// <summary>Writes a label only when its text changes (a Persian label is laid out again on every change).</summary>
    public static void Show(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
