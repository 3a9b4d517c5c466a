using System.Collections.Concurrent;
using SkiaSharp;

namespace Shahrah.Platform.UI;

/// <summary>
/// A named bitmap the UI draws (icons, avatars, rasterised text, shape masks): straight-alpha RGBA,
/// kept in memory so layout and tests work without a window. The window's painter uploads it to a
/// texture the first time it is drawn and again after its pixels change.
/// </summary>
public sealed class Picture : IDisposable
{
    private static readonly ConcurrentQueue<uint> Released = new();
    private SKBitmap? _bitmap;

    internal Picture(string name, SKBitmap bitmap)
    {
        Name = name;
        _bitmap = bitmap;
    }

    /// <summary>The picture's name (avatar pictures are found by it).</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Bitmap.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Bitmap.Height;

    /// <summary>Bumped whenever the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>True once the pixels were freed; a disposed picture draws nothing.</summary>
    public bool IsDisposed => _bitmap is null;

    internal SKBitmap Bitmap => _bitmap ?? throw new ObjectDisposedException(Name);

    /// <summary>GPU texture id set by the painter (0 before the first upload), and the version it holds.</summary>
    internal uint TextureId;
    internal int UploadedVersion = -1;
    internal int UploadedWidth;
    internal int UploadedHeight;

    /// <summary>Straight-alpha RGBA of one pixel (for tests and hit checks).</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var c = Bitmap.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue, c.Alpha);
    }

    /// <summary>Makes an empty bitmap in the format the painter uploads as is (RGBA8888, straight alpha).</summary>
    internal static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Unpremul));

    /// <summary>Draws a picture with Skia onto a transparent bitmap of the given pixel size.</summary>
    internal static Picture Draw(string name, int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return new Picture(name, bitmap);
    }

    /// <summary>Swaps in new pixels (the old bitmap is freed); the painter re-uploads on its next draw.</summary>
    internal void Replace(SKBitmap bitmap)
    {
        var old = _bitmap;
        _bitmap = bitmap;
        Version++;
        old?.Dispose();
    }

    /// <summary>Frees the pixels; the texture is freed by the painter on its next draw.</summary>
    public void Dispose()
    {
        if (_bitmap is null) return;
        _bitmap.Dispose();
        _bitmap = null;
        if (TextureId != 0) Released.Enqueue(TextureId);
        TextureId = 0;
    }

    /// <summary>Textures whose pictures were disposed, for the painter to free on the render thread.</summary>
    internal static bool TryTakeReleased(out uint id) => Released.TryDequeue(out id);
}
