namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// A texture's smaller copies made on the processor: every level of the full chain after the
/// picture itself, in one buffer the way raylib uploads them (level after level, each half the size
/// of the one before, down to 1x1). Each texel is its level's pixel centre sampled bilinearly from
/// the level above, as GL's own mipmap generation does.
/// </summary>
/// <remarks>
/// Software GL makes mipmaps by drawing into each level, which leaves the texture marked as a
/// render target in the driver's queued work for a long while; every later frame that samples it
/// then waits for the whole frame so far to be drawn. Levels uploaded as pictures never are one.
/// </remarks>
internal static class MipChain
{
    /// <summary>Levels of the full chain for a picture of this size (1 for 1x1).</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The bytes of every level (the picture first), RGBA with 4 bytes a pixel.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        int levels = Levels(width, height), total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int source = 0, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), target = source + sw * sh * 4;
            Shrink(chain.AsSpan(source, sw * sh * 4), sw, sh, chain.AsSpan(target, dw * dh * 4), dw, dh);
            source = target;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Shrink(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        bool halvesX = sw == dw * 2 || sw == 1, halvesY = sh == dh * 2 || sh == 1;
        if (halvesX && halvesY) Halve(src, sw, sh, dst, dw, dh);
        else Resample(src, sw, sh, dst, dw, dh);
    }

    // Each side halves exactly (or is already 1): every new texel's centre sits between two or four
    // old ones. Across, then down, each step rounding half up: Mesa's software renderer makes the
    // very same bytes this way (screenshots of a race match to the pixel).
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        int dx = sw > 1 ? 4 : 0, dy = sh > 1 ? sw * 4 : 0, stepX = sw > 1 ? 8 : 4, stepY = sh > 1 ? 2 : 1;
        for (int y = 0; y < dh; y++)
        {
            int row = y * stepY * sw * 4, o = y * dw * 4;
            for (int x = 0; x < dw; x++, o += 4)
            {
                int a = row + x * stepX, b = a + dy;
                for (int c = 0; c < 4; c++)
                {
                    int top = (src[a + c] + src[a + dx + c] + 1) >> 1;
                    int bottom = (src[b + c] + src[b + dx + c] + 1) >> 1;
                    dst[o + c] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }

    // An odd side (or one already at 1): bilinear at the new texel's centre, edges clamped.
    private static void Resample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        float sx = sw / (float)dw, sy = sh / (float)dh;
        for (int y = 0; y < dh; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, sh - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            float ty = fy - y0;
            for (int x = 0; x < dw; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                float tx = fx - x0;
                int o = (y * dw + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float top = src[(y0 * sw + x0) * 4 + c] * (1 - tx) + src[(y0 * sw + x1) * 4 + c] * tx;
                    float bottom = src[(y1 * sw + x0) * 4 + c] * (1 - tx) + src[(y1 * sw + x1) * 4 + c] * tx;
                    dst[o + c] = (byte)Math.Clamp(MathF.Floor(top * (1 - ty) + bottom * ty + 0.5f), 0f, 255f);
                }
            }
        }
    }
}
