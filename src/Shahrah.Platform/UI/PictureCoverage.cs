using System.Runtime.CompilerServices;

namespace Shahrah.Platform.UI;

/// <summary>
/// The part of a picture that can show: the box around its pixels with any opacity, widened by the
/// reach of bilinear filtering, in texture coordinates (0–1). Outside it every sample is fully
/// transparent, so a quad cut down to it blends exactly the same pixels. Found once per version of
/// the picture's pixels.
/// </summary>
internal static class PictureCoverage
{
    private sealed record Entry(int Version, UiRect Box);

    private static readonly ConditionalWeakTable<Picture, Entry> Boxes = new();

    // Far past any texture coordinate a quad uses, yet small enough to keep sums exact.
    private const float Unbounded = 1e4f;

    /// <summary>The box of a picture; an empty one (zero size) when nothing in it shows.</summary>
    public static unsafe UiRect Of(Picture picture)
    {
        if (Boxes.TryGetValue(picture, out var e) && e.Version == picture.Version) return e.Box;
        var bitmap = picture.Bitmap;
        var rows = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.RowBytes * bitmap.Height);
        var box = Of(rows, bitmap.Width, bitmap.Height, bitmap.RowBytes);
        Boxes.AddOrUpdate(picture, new Entry(picture.Version, box));
        return box;
    }

    /// <summary>The box of straight-alpha RGBA pixels, <paramref name="rowBytes"/> apart row to row.</summary>
    public static UiRect Of(ReadOnlySpan<byte> rgba, int width, int height, int rowBytes)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * rowBytes, width * 4);
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return default;
        // A bilinear sample mixes the two texels nearest its point each way: beyond a texel's width
        // from the last visible texel every sample is transparent. Clamped sampling repeats the edge
        // texels past the picture's edges, so a box reaching an edge reaches on without end.
        float left = x0 == 0 ? -Unbounded : (x0 - 1f) / width, right = x1 == width - 1 ? Unbounded : (x1 + 2f) / width;
        float top = y0 == 0 ? -Unbounded : (y0 - 1f) / height, bottom = y1 == height - 1 ? Unbounded : (y1 + 2f) / height;
        return new UiRect(left, top, right - left, bottom - top);
    }
}
