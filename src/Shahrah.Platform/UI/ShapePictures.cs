using SkiaSharp;

namespace Shahrah.Platform.UI;

/// <summary>
/// White masks for image shapes, drawn with Skia once and shared: a rounded corner set for
/// nine-slice drawing (per corner radius in pixels), the same as an outline (per radius and line
/// width), and a circle stretched to ellipses.
/// </summary>
internal static class ShapePictures
{
    /// <summary>Width of the flat band between the corners of a rounded mask, in pixels.</summary>
    public const int Band = 4;

    private static readonly Dictionary<int, Picture> Rounded = new();
    private static readonly Dictionary<(int, int), Picture> Outlines = new();
    private static readonly object Gate = new();
    private static Picture? _circle;

    /// <summary>A (2R + band)² rounded square of corner radius R pixels.</summary>
    public static Picture RoundedMask(int radiusPx)
    {
        radiusPx = Math.Clamp(radiusPx, 1, 512);
        lock (Gate)
        {
            if (Rounded.TryGetValue(radiusPx, out var p)) return p;
            int size = radiusPx * 2 + Band;
            p = Picture.Draw($"rounded-{radiusPx}", size, size, c =>
            {
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
                c.DrawRoundRect(new SKRect(0, 0, size, size), radiusPx, radiusPx, paint);
            });
            Rounded[radiusPx] = p;
            return p;
        }
    }

    /// <summary>The outline of <see cref="RoundedMask"/>: a line of the given pixel width along its edge, clear inside.</summary>
    public static Picture RoundedOutline(int radiusPx, int widthPx)
    {
        radiusPx = Math.Clamp(radiusPx, 1, 512);
        widthPx = Math.Clamp(widthPx, 1, radiusPx);
        lock (Gate)
        {
            if (Outlines.TryGetValue((radiusPx, widthPx), out var p)) return p;
            int size = radiusPx * 2 + Band;
            float inset = widthPx * 0.5f;
            p = Picture.Draw($"outline-{radiusPx}-{widthPx}", size, size, c =>
            {
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = widthPx };
                c.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), radiusPx - inset, radiusPx - inset, paint);
            });
            Outlines[(radiusPx, widthPx)] = p;
            return p;
        }
    }

    /// <summary>A white disc filling a 256² picture.</summary>
    public static Picture Circle
    {
        get
        {
            lock (Gate)
            {
                return _circle ??= Picture.Draw("circle", 256, 256, c =>
                {
                    using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
                    c.DrawOval(new SKRect(0.5f, 0.5f, 255.5f, 255.5f), paint);
                });
            }
        }
    }
}
