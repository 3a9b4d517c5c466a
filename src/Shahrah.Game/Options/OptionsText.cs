/*
 * Turns option values into display text without reading or storing any setting; numbers are
 * formatted with the invariant culture, so the system's region cannot alter them.
 */
using System.Globalization;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Options;

/// <summary>The options screen's Persian captions.</summary>
public static class OptionsText
{
    public static string WindowMode(bool borderless) => borderless ? "پنجره: تمام‌صفحهٔ بی‌حاشیه" : "پنجره: پنجره‌ای";

    /// <summary>
    /// Null, which OptionValues.WindowSize gives for a saved size not on offer, reads as keeping
    /// the present size.
    /// </summary>
    public static string Resolution((int Width, int Height)? size) =>
        size is { } s ? string.Create(CultureInfo.InvariantCulture, $"اندازه: {s.Width}×{s.Height}") : "اندازه: همین اندازه";

    public static string VSync(bool on) => on ? "همگام‌سازی عمودی: روشن" : "همگام‌سازی عمودی: خاموش";

    /// <summary>
    /// Zero means no cap and gets its own wording instead of a number.
    /// </summary>
    public static string FrameCap(int cap) => cap == 0 ? "سقف فریم: بی‌سقف" : string.Create(CultureInfo.InvariantCulture, $"سقف فریم: {cap}");

    /// <summary>"اندازهٔ رابط 120٪" (the font draws the digits as Persian ones).</summary>
    public static string UiScale(int percent) => string.Create(CultureInfo.InvariantCulture, $"اندازهٔ رابط {percent}٪");

    /// <summary>
    /// An action without a caption here falls back to its enum name rather than throwing.
    /// </summary>
    public static string Action(DrivingAction a) => a switch
    {
        DrivingAction.Gas => "گاز",
        DrivingAction.Brake => "ترمز",
        DrivingAction.Left => "چپ",
        DrivingAction.Right => "راست",
        DrivingAction.Nitro => "نیترو",
        DrivingAction.Reset => "بازگشت به جاده",
        DrivingAction.Pause => "توقف",
        DrivingAction.Photo => "عکس",
        _ => a.ToString(),
    };

    public const string PressAKey = "کلید یا دکمهٔ تازه را بزنید (Esc: لغو)";

    public static string Conflict(DrivingAction with) => "هم‌زمان با «" + Action(with) + "»";
}
