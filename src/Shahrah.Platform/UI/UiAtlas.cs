using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Shahrah.Platform.UI;

/// <summary>
/// One texture page that holds the UI's small pictures side by side, so that a canvas draws with
/// one texture bound instead of switching per picture (software GL pays several microseconds on the
/// calling thread for every switch). Each picture sits inside a border of copies of its edge texels,
/// which samples exactly as clamping at its own edges does. A white block stands in for plain colour.
/// When the page is full it is emptied and pictures are placed again as they are drawn. One per
/// engine (and so per window and GL context); the texture is made on first use, inside a frame.
/// </summary>
internal sealed unsafe class UiAtlas
{
    /// <summary>Side of the page in texels.</summary>
    public const int Size = 2048;

    /// <summary>Pictures wider or taller than this keep their own texture.</summary>
    public const int Largest = 512;

    // Copies of the edge texels around each picture: a bilinear sample inside the picture reaches
    // at most one texel past its edge.
    private const int Border = 2;

    private sealed class Slot
    {
        public int Generation;
        public int Version;
        public int X, Y, Width, Height;
    }

    private readonly ConditionalWeakTable<Picture, Slot> Slots = new();
    private uint _texture;
    private int _generation;
    private long _lastReset;
    private static readonly TimeSpan ResetSpacing = TimeSpan.FromSeconds(1);
    private int _shelfX, _shelfY, _shelfHeight;
    private Vector2 _white;

    /// <summary>The page's texture (made on first use).</summary>
    public uint Texture
    {
        get
        {
            if (_texture == 0) Reset();
            return _texture;
        }
    }

    /// <summary>The page coordinate of a point whose every bilinear sample is opaque white.</summary>
    public Vector2 White
    {
        get
        {
            if (_texture == 0) Reset();
            return _white;
        }
    }

    /// <summary>
    /// Places (or refreshes) a picture on the page and gives the page rectangle of its texels in
    /// page coordinates (0–1); false when it is too big to share the page.
    /// </summary>
    public bool TryPlace(Picture picture, out UiRect area)
    {
        area = default;
        var bitmap = picture.Bitmap;
        int w = bitmap.Width, h = bitmap.Height;
        if (w > Largest || h > Largest) return false;
        if (_texture == 0) Reset();
        var slot = Slots.GetOrCreateValue(picture);
        if (slot.Generation != _generation || slot.Width != w || slot.Height != h)
        {
            if (!Allocate(w, h, out int x, out int y))
            {
                // Full: start over, and pictures still drawn come back as they are met. Pictures
                // that do not fit again soon after keep their own textures instead of emptying the
                // page every frame.
                long now = Stopwatch.GetTimestamp();
                if (_lastReset != 0 && Stopwatch.GetElapsedTime(_lastReset, now) < ResetSpacing) return false;
                _lastReset = now;
                Reset();
                if (!Allocate(w, h, out x, out y)) return false;
            }
            slot.Generation = _generation;
            slot.X = x;
            slot.Y = y;
            slot.Width = w;
            slot.Height = h;
            slot.Version = picture.Version - 1;
        }
        if (slot.Version != picture.Version)
        {
            // Quads already batched may read the texels about to be replaced (after a reset, or an
            // earlier version of this picture): draw them first.
            Rlgl.DrawRenderBatchActive();
            Upload(bitmap, slot.X, slot.Y);
            slot.Version = picture.Version;
        }
        area = new UiRect((float)slot.X / Size, (float)slot.Y / Size, (float)w / Size, (float)h / Size);
        return true;
    }

    private void Reset()
    {
        if (_texture == 0)
        {
            _texture = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        _generation++;
        _shelfX = _shelfY = _shelfHeight = 0;
        // The white block: 4×4 texels and their border, sampled at its centre, reads white from every side.
        Allocate(4, 4, out _, out _);
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Rlgl.UpdateTexture(_texture, 0, 0, 8, 8, PixelFormat.UncompressedR8G8B8A8, p);
        _white = new Vector2(4f / Size, 4f / Size);
    }

    // Shelf packing: rows of pictures left to right, a new row under the tallest of the last.
    // Returns the top-left texel of the picture itself (its border lies around it).
    private bool Allocate(int w, int h, out int x, out int y)
    {
        int bw = w + 2 * Border, bh = h + 2 * Border;
        if (_shelfX + bw > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + bh > Size)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX + Border;
        y = _shelfY + Border;
        _shelfX += bw;
        _shelfHeight = Math.Max(_shelfHeight, bh);
        return true;
    }

    // Writes the picture with its border of repeated edge texels in one update.
    /// <summary>Texture writes of UI pictures so far, on the page or in their own textures.</summary>
    public int Writes { get; private set; }

    /// <summary>
    /// Of <see cref="Writes"/>, those made while painting, after the frame's 3D scene was sent: in
    /// software GL each can make the frame wait for everything queued. Preparing first keeps it 0.
    /// </summary>
    public int WritesWhilePainting { get; set; }

    /// <summary>Counts a write of a picture kept in its own texture.</summary>
    public void CountWrite() => Writes++;

    private void Upload(SkiaSharp.SKBitmap bitmap, int x, int y)
    {
        Writes++;
        int w = bitmap.Width, h = bitmap.Height, bw = w + 2 * Border, bh = h + 2 * Border;
        var src = new ReadOnlySpan<uint>((void*)bitmap.GetPixels(), bitmap.RowBytes / 4 * h);
        int stride = bitmap.RowBytes / 4;
        var block = new uint[bw * bh];
        for (int by = 0; by < bh; by++)
        {
            int sy = Math.Clamp(by - Border, 0, h - 1);
            var row = src.Slice(sy * stride, w);
            var dst = block.AsSpan(by * bw, bw);
            dst[..Border].Fill(row[0]);
            row.CopyTo(dst[Border..]);
            dst[(Border + w)..].Fill(row[w - 1]);
        }
        fixed (uint* p = block) Rlgl.UpdateTexture(_texture, x - Border, y - Border, bw, bh, PixelFormat.UncompressedR8G8B8A8, p);
    }
}
