using System.Numerics;
using SkiaSharp;

namespace Shahrah.Platform.UI.Text;

/// <summary>
/// Digits and number punctuation of one weight at one pixel size, painted once into a picture so
/// that labels showing only numbers (race clock, speed, counters) are drawn glyph by glyph with no
/// layout at all.
/// </summary>
internal sealed class DigitAtlas
{
    /// <summary>Characters the atlas holds (Arabic decimal and thousands separators included, as fa-IR formats them).</summary>
    public const string Characters = "0123456789:.,/+-%\u066B\u066C";

    private readonly Glyph[] _glyphs = new Glyph[Characters.Length];

    public readonly record struct Glyph(UiRect Source, float Advance, Vector2 Offset);

    public DigitAtlas(FontWeight weight, int pixelSize)
    {
        PixelSize = pixelSize;
        using var font = new SKFont(UiFonts.Get(weight), pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        font.GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent;
        LineHeight = -metrics.Ascent + metrics.Descent + metrics.Leading;

        var ids = new ushort[Characters.Length];
        font.GetGlyphs(Characters.AsSpan(), ids);
        var widths = new float[ids.Length];
        var bounds = new SKRect[ids.Length];
        font.GetGlyphWidths(ids, widths, bounds);

        const int pad = 1;
        int x = 0, height = 1;
        var cells = new (int X, int W, int H)[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            int w = (int)MathF.Ceiling(bounds[i].Width) + pad * 2 + 1;
            int h = (int)MathF.Ceiling(bounds[i].Height) + pad * 2 + 1;
            cells[i] = (x, w, h);
            x += w + 1;
            height = Math.Max(height, h);
        }
        Picture = Picture.Draw($"digits-{weight}-{pixelSize}", x, height, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int i = 0; i < ids.Length; i++)
            {
                var b = bounds[i];
                canvas.DrawText(Characters[i].ToString(), cells[i].X + pad - b.Left, pad - b.Top, font, paint);
            }
        });
        for (int i = 0; i < ids.Length; i++)
        {
            var b = bounds[i];
            _glyphs[i] = new Glyph(new UiRect(cells[i].X, 0, cells[i].W, cells[i].H), widths[i], new Vector2(b.Left - pad, b.Top - pad));
        }
    }

    public int PixelSize { get; }

    /// <summary>Baseline below the line top, in pixels.</summary>
    public float Ascent { get; }

    /// <summary>Line height in pixels.</summary>
    public float LineHeight { get; }

    public Picture Picture { get; }

    /// <summary>The glyph of a character the atlas holds (see <see cref="Covers"/>).</summary>
    public Glyph this[char c] => _glyphs[Characters.IndexOf(c)];

    /// <summary>Total advance of a string in pixels.</summary>
    public float Measure(string text)
    {
        float w = 0f;
        foreach (var c in text) w += this[c].Advance;
        return w;
    }

    /// <summary>
    /// Whether a string can be drawn from the atlas and still read as the bidi algorithm would show
    /// it in a right-to-left label: digits, a separator only between two digits, and '%' only at the
    /// end. Such a string is one left-to-right number run, so its glyphs go left to right unchanged.
    /// </summary>
    public static bool Covers(string text)
    {
        int n = text.Length;
        if (n == 0 || !char.IsAsciiDigit(text[0])) return false;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (char.IsAsciiDigit(c)) continue;
            if (c == '%')
            {
                for (int j = i; j < n; j++)
                    if (text[j] != '%') return false;
                return true;
            }
            if (Characters.IndexOf(c) < 0) return false;
            if (i + 1 >= n || !char.IsAsciiDigit(text[i + 1]) || !char.IsAsciiDigit(text[i - 1])) return false;
        }
        return true;
    }
}
