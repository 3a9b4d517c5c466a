using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// An RGBA image (8 bits a channel, straight alpha, rows from the top) kept in managed memory; the
/// window renderer uploads it on first use and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[] _pixels;

    public Texture(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear, mipmapped) sampling rather than nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (else clamp to the edge).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Keeps smaller copies for distant sampling (off for panoramas, whose seam would show).</summary>
    public bool Mipmaps { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>The pixels, 4 bytes each (R, G, B, A), row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        _pixels[i] = c.RByte;
        _pixels[i + 1] = c.GByte;
        _pixels[i + 2] = c.BByte;
        _pixels[i + 3] = c.AByte;
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces all pixels (same size) and marks them changed.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} bytes.");
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Fills every pixel from a function of (u, v) in [0, 1] (v = 0 at the top).</summary>
    public static Texture Generate(int width, int height, Func<float, float, Color> pixel, string name = "Texture")
    {
        var t = new Texture(width, height, null, name);
        void Row(int y)
        {
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, pixel((x + 0.5f) / width, (y + 0.5f) / height));
        }
        if (PaintInParallel && width * height >= ParallelPixels) Parallel.For(0, height, Row);
        else for (int y = 0; y < height; y++) Row(y);
        return t;
    }

    /// <summary>
    /// Whether <see cref="Generate"/> paints rows on several threads (the pixel function must then be
    /// pure). The window host turns it on: a race's textures take a third of a second on one core.
    /// Headless runs stay on their one thread.
    /// </summary>
    public static bool PaintInParallel { get; set; }

    private const int ParallelPixels = 16 * 1024;

    /// <summary>A checkerboard of two colours, <paramref name="cells"/> squares a side.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b) =>
        Generate(size, size, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b, "Checker");
}
