using SkiaSharp;
using Topten.RichTextKit;

namespace Shahrah.Platform.UI.Text;

/// <summary>
/// The UI font, Vazirmatn UI in its Farsi-digits cut (ASCII digits are drawn as Persian digits, so
/// strings stay ASCII), loaded once from assets/fonts beside the program.
/// </summary>
internal static class UiFonts
{
    private static readonly Lazy<SKTypeface[]> Faces = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static SKTypeface Get(FontWeight weight) => Faces.Value[weight switch
    {
        FontWeight.Black => 2,
        FontWeight.Bold => 1,
        _ => 0,
    }];

    /// <summary>Resolves every RichTextKit style to our typeface of the nearest weight.</summary>
    public static readonly FontMapper Mapper = new VazirmatnMapper();

    private static SKTypeface[] Load()
    {
        string[] files = ["Vazirmatn-UI-FD-Regular.ttf", "Vazirmatn-UI-FD-Bold.ttf", "Vazirmatn-UI-FD-Black.ttf"];
        var faces = new SKTypeface[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(Folder, files[i]);
            faces[i] = (File.Exists(path) ? SKTypeface.FromFile(path) : null)
                ?? throw new FileNotFoundException($"The UI font {files[i]} is missing from {Folder}.", path);
        }
        return faces;
    }

    private sealed class VazirmatnMapper : FontMapper
    {
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
            Get(style.FontWeight >= 800 ? FontWeight.Black : style.FontWeight >= 600 ? FontWeight.Bold : FontWeight.Regular);
    }
}
