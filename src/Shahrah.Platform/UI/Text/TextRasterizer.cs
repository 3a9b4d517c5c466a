using SkiaSharp;
using Topten.RichTextKit;
using RtkAlignment = Topten.RichTextKit.TextAlignment;

namespace Shahrah.Platform.UI.Text;

/// <summary>
/// Lays text out with RichTextKit and paints it into pictures. Every call is counted: the render
/// bench reports rasterisations per steady frame, which must be 0 when no label changed.
/// </summary>
public static class TextRasterizer
{
    private static long _rasters;
    private static long _layouts;

    /// <summary>Text pictures painted so far, all engines together.</summary>
    public static long RasterCount => Interlocked.Read(ref _rasters);

    /// <summary>RichTextKit layouts made so far, all engines together.</summary>
    public static long LayoutCount => Interlocked.Read(ref _layouts);

    /// <summary>Shapes and lays out text (the slow step: milliseconds for a line).</summary>
    public static TextLayout Layout(TextLayoutKey key)
    {
        Interlocked.Increment(ref _layouts);
        var block = new TextBlock
        {
            FontMapper = UiFonts.Mapper,
            BaseDirection = key.RightToLeft ? TextDirection.RTL : TextDirection.LTR,
            Alignment = key.Alignment switch
            {
                TextAlignment.Left => RtkAlignment.Left,
                TextAlignment.Center => RtkAlignment.Center,
                _ => RtkAlignment.Right,
            },
            MaxWidth = key.WrapWidth > 0f ? key.WrapWidth : null,
        };
        var style = new Style
        {
            FontSize = key.FontSize,
            FontWeight = (int)key.Weight,
            TextColor = SKColors.White,
        };
        block.AddText(key.Text, style);
        block.Layout();
        return new TextLayout(key, block);
    }

    /// <summary>
    /// Paints a layout in white (labels tint it when drawn) at <paramref name="scale"/> pixels per
    /// canvas unit. Reuses <paramref name="reuse"/> when given (its texture is then updated in place).
    /// </summary>
    public static TextRaster Rasterize(TextLayout layout, float scale, Picture? reuse = null)
    {
        Interlocked.Increment(ref _rasters);
        const int pad = 2;
        var o = layout.Overhang;
        float left = MathF.Ceiling(o.X * scale) + pad;
        float top = MathF.Ceiling(o.Y * scale) + pad;
        int width = (int)MathF.Ceiling(layout.BoxWidth * scale + left + o.Z * scale) + pad;
        int height = (int)MathF.Ceiling(layout.Height * scale + top + o.W * scale) + pad;
        var bitmap = Picture.NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(left, top);
            canvas.Scale(scale);
            layout.Paint(canvas);
        }
        Picture picture;
        if (reuse is not null && !reuse.IsDisposed)
        {
            reuse.Replace(bitmap);
            picture = reuse;
        }
        else
        {
            picture = new Picture("text", bitmap);
        }
        return new TextRaster(picture, scale, left / scale, top / scale);
    }
}

/// <summary>
/// Painted text: the picture, its pixels per canvas unit, and where the layout's box begins inside
/// it (canvas units from the picture's top left).
/// </summary>
public sealed record TextRaster(Picture Picture, float Scale, float BoxLeft, float BoxTop)
{
    /// <summary>Picture size in canvas units.</summary>
    public float Width => Picture.Width / Scale;

    /// <summary>Picture height in canvas units.</summary>
    public float Height => Picture.Height / Scale;
}

/// <summary>Pixels per canvas unit used for text and shape masks, in steps of 1/200 so float noise never re-rasterises.</summary>
public static class TextRasterScale
{
    /// <summary>Rounds a scale to a step of 1/200 and clamps it to 0.25–4; NaN or ≤ 0 gives 1.</summary>
    public static float Quantise(float scale)
    {
        if (float.IsNaN(scale) || scale <= 0f) return 1f;
        return Math.Clamp(MathF.Round(scale * 200f) / 200f, 0.25f, 4f);
    }
}
