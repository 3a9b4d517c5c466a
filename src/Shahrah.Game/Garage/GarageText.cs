using System.Globalization;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage;

/// <summary>
/// Number texts of the garage in one fixed form whatever the machine's culture: ASCII digits (the
/// font draws them as Persian digits), the Persian thousands separator "٬" and decimal separator "٫".
/// Keys never use these: they take invariant text.
/// </summary>
public static class GarageText
{
    public const char ThousandsSeparator = '\u066C';
    public const char DecimalSeparator = '\u066B';

    /// <summary>A whole number grouped in thousands: 12500 → "12٬500".</summary>
    public static string Grouped(long value) => value.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ThousandsSeparator);

    /// <summary>A value rounded to a whole number, ungrouped: 612.6 → "613".</summary>
    public static string Whole(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The shortest general form of a value to two decimals: 2.5 → "2٫5", 3 → "3", 1.1999999 → "1٫2"
    /// (a float times ten seldom lands on a short decimal).
    /// </summary>
    public static string Shortest(float value) => Math.Round((double)value, 2).ToString("G", CultureInfo.InvariantCulture).Replace('.', DecimalSeparator);

    /// <summary>Writes a label only when its text changes (a label re-laid-out every frame costs).</summary>
    public static void Show(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
