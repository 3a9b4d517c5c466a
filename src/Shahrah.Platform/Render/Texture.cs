using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// An RGBA image (8 bits a channel, straight alpha, rows from the top) kept in managed memory; the
/// window renderer uploads it on first use and again after <see cref="Version"/> changes.
/// A painted texture (see <see cref="Paint"/>) made while no window draws, as in a headless run, is
/// painted when its pixels are first read or written: only the renderer reads most of them.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Action<Span<byte>>? _painter;
    private readonly Lock _painting = new();

    /// <summary>A texture of RGBA bytes (row by row from the top), or transparent black when none are given.</summary>
    public Texture(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = rgba ?? new byte[width * height * 4];
    }

    private Texture(int width, int height, string name, Action<Span<byte>> painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _painter = painter;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="painter"/> writes (4 bytes a pixel, rows from the top,
    /// into zeroed memory; see <see cref="Put"/>). It paints at once while a window engine is running on
    /// this thread, so a scene's textures are ready before its first frame is drawn; otherwise on first
    /// use of the pixels. The painter must depend on nothing but its own inputs.
    /// </summary>
    public static Texture Paint(int width, int height, Action<Span<byte>> painter, string name = "Texture")
    {
        var t = new Texture(width, height, name, painter);
        if (Engine.Current is { Headless: false }) t.EnsurePainted();
        return t;
    }

    /// <summary>Whether the pixels exist yet (a painted texture made headless waits for first use).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>Paints a deferred texture now; does nothing to one that has its pixels.</summary>
    public void EnsurePainted() => _ = Data;

    /// <summary>Writes one pixel into a painter's buffer for a texture <paramref name="width"/> pixels wide.</summary>
    public static void Put(Span<byte> rgba, int width, int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        rgba[i] = c.RByte;
        rgba[i + 1] = c.GByte;
        rgba[i + 2] = c.BByte;
        rgba[i + 3] = c.AByte;
    }

    // Shared content is painted once even when engines on two threads reach it together.
    private byte[] Data
    {
        get
        {
            var pixels = Volatile.Read(ref _pixels);
            if (pixels is not null) return pixels;
            lock (_painting)
            {
                if (_pixels is null)
                {
                    var fresh = new byte[Width * Height * 4];
                    _painter?.Invoke(fresh);
                    _painter = null;
                    Volatile.Write(ref _pixels, fresh);
                }
                return _pixels;
            }
        }
    }

    /// <summary>The texture's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Smooth (mipmapped, trilinear, anisotropic where the renderer has it) sampling rather than nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (else clamp to the edge).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Keeps smaller copies for distant sampling (off for panoramas, whose seam would show).</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Bumped whenever the pixels change; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, 4 bytes each (R, G, B, A), row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => Data;

    /// <summary>The pixel at a column and row (row 0 at the top).</summary>
    public Color GetPixel(int x, int y)
    {
        var pixels = Data;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> to show the change.</summary>
    public void SetPixel(int x, int y, Color c) => Put(Data, Width, x, y, c);

    /// <summary>Marks the pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces all pixels (same size) and marks them changed.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        var pixels = Data;
        if (rgba.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} bytes.");
        rgba.CopyTo(pixels);
        Version++;
    }

    /// <summary>Fills every pixel from a function of (u, v) in [0, 1] (v = 0 at the top), painted as <see cref="Paint"/> says.</summary>
    public static Texture Generate(int width, int height, Func<float, float, Color> pixel, string name = "Texture") =>
        Paint(width, height, rgba => PaintRows(rgba, height, (pixels, y) =>
        {
            for (int x = 0; x < width; x++)
                Put(pixels, width, x, y, pixel((x + 0.5f) / width, (y + 0.5f) / height));
        }), name);

    /// <summary>
    /// Runs <paramref name="row"/> for every row (it writes row y of the array it is given), on several
    /// threads when <see cref="PaintInParallel"/> holds and the image is large, then copies the result
    /// into <paramref name="rgba"/>: a span cannot reach other threads.
    /// </summary>
    public static void PaintRows(Span<byte> rgba, int height, Action<byte[], int> row)
    {
        var pixels = new byte[rgba.Length];
        if (PaintInParallel && rgba.Length >= ParallelPixels * 4) Parallel.For(0, height, y => row(pixels, y));
        else for (int y = 0; y < height; y++) row(pixels, y);
        pixels.CopyTo(rgba);
    }

    /// <summary>
    /// Whether <see cref="PaintRows"/> paints on several threads (the pixel functions must then be
    /// pure): when the engine on this thread asks for it, as the window host's does (a race's textures
    /// take a third of a second on one core). Headless runs stay on their one thread.
    /// </summary>
    public static bool PaintInParallel => Engine.Current?.Services.Find<RenderWorld>()?.PaintTexturesInParallel == true;

    private const int ParallelPixels = 16 * 1024;

    /// <summary>A checkerboard of two colours, <paramref name="cells"/> squares a side.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b) =>
        Generate(size, size, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b, "Checker");
}
