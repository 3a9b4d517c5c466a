using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.UI;

/// <summary>
/// Draws a canvas's draw list with raylib's immediate-mode batch, in window pixels, inside the
/// renderer's frame (after its 3D pass, in the default 2D projection). Small pictures share the
/// atlas page, and plain colour reads its white block, so that a canvas is mostly one draw; large
/// pictures have their own textures. Pictures are uploaded on first use and again when their pixels
/// change; texture filtering is bilinear.
/// </summary>
internal static unsafe class RaylibUiPainter
{
    /// <summary>
    /// Puts every picture the list will draw on the page, or into its own texture, ahead of
    /// painting; painting the same list afterwards then uploads nothing.
    /// </summary>
    public static void Prepare(UiDrawList list, UiAtlas atlas)
    {
        UnloadReleased();
        foreach (var item in list.Items)
            if (!IsInvisible(list.Vertices, item) && item.Texture is { IsDisposed: false } picture) Bind(picture, atlas);
    }

    public static void Paint(UiDrawList list, CanvasMapping mapping, UiAtlas atlas)
    {
        int writesBefore = atlas.Writes;
        UnloadReleased();
        if (list.Items.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        UiRect? activeClip = null;
        var vertices = list.Vertices;
        foreach (var item in list.Items)
        {
            if (item.Clip != activeClip)
            {
                Rlgl.DrawRenderBatchActive();
                if (item.Clip is { } c) Scissor(c, mapping);
                else Raylib.EndScissorMode();
                activeClip = item.Clip;
            }
            if (IsInvisible(vertices, item)) continue;
            var picture = item.Texture is { IsDisposed: false } shown ? shown : null;
            // Where the item's texture coordinates land on the bound texture: uv · scale + origin.
            var (texture, uvOrigin, uvScale) = picture is not null ? Bind(picture, atlas)
                // A large plain fill is worth its own draw: one texel read without filtering shades
                // cheaper than the filtered read of the page's white block.
                : ScreenArea(vertices, item, mapping) >= LargePlainArea ? (Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One)
                : (atlas.Texture, atlas.White, Vector2.Zero);
            Vector2 shift = Vector2.Zero;
            if (item.SnapToPixels && item.VertexCount >= 3 && IsAxisAligned(vertices, item.FirstVertex))
            {
                var s = mapping.ToScreen(vertices[item.FirstVertex].Position);
                shift = new Vector2(MathF.Round(s.X), MathF.Round(s.Y)) - s;
            }
            // Quads, as raylib's own 2D calls use: switching the batch's mode would drop the texture.
            Rlgl.CheckRenderBatchLimit(item.VertexCount / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            var coverage = picture is null ? (UiRect?)null : PictureCoverage.Of(picture);
            for (int i = item.FirstVertex, end = item.FirstVertex + item.VertexCount; i + 2 < end;)
            {
                // A textured rectangle (two triangles of a fan) is cut to the part of its picture that
                // shows: the pixels left out would have blended nothing, and cost software GL as much.
                if (coverage is { } box && i + 5 < end && QuadCorners(vertices, i) is { } quad)
                {
                    if (Cut(quad, box) is { } cut)
                        foreach (var v in cut) Emit(v, mapping, shift, uvOrigin, uvScale);
                    i += 6;
                    continue;
                }
                Emit(vertices[i], mapping, shift, uvOrigin, uvScale);
                Emit(vertices[i + 1], mapping, shift, uvOrigin, uvScale);
                Emit(vertices[i + 2], mapping, shift, uvOrigin, uvScale);
                Emit(vertices[i + 2], mapping, shift, uvOrigin, uvScale);
                i += 3;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (activeClip is not null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        atlas.WritesWhilePainting += atlas.Writes - writesBefore;
    }

    private static void UnloadReleased()
    {
        while (Picture.TryTakeReleased(out var id)) Rlgl.UnloadTexture(id);
    }

    // Fully transparent (a fade at its end): blending it would change no pixel.
    private static bool IsInvisible(IReadOnlyList<UiVertex> vertices, in UiDrawItem item) =>
        item.VertexCount > 0 && vertices[item.FirstVertex].Color.AByte == 0;

    // The picture on the page, or in its own texture when too big for it (written if it changed),
    // with where its texture coordinates land: uv · scale + origin.
    private static (uint Texture, Vector2 UvOrigin, Vector2 UvScale) Bind(Picture picture, UiAtlas atlas) =>
        atlas.TryPlace(picture, out var area) ? (atlas.Texture, area.Min, area.Size) : (Upload(picture, atlas), Vector2.Zero, Vector2.One);

    // Window pixels (a 256-pixel square) from which a plain fill takes the unfiltered texel.
    private const float LargePlainArea = 256f * 256f;

    // The window-pixel area of the box around an item's corners.
    private static float ScreenArea(IReadOnlyList<UiVertex> v, in UiDrawItem item, CanvasMapping mapping)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = item.FirstVertex, end = item.FirstVertex + item.VertexCount; i < end; i++)
        {
            min = Vector2.Min(min, v[i].Position);
            max = Vector2.Max(max, v[i].Position);
        }
        var size = (max - min) * mapping.Scale;
        return size.X * size.Y;
    }

    private static void Emit(in UiVertex v, CanvasMapping mapping, Vector2 shift, Vector2 uvOrigin, Vector2 uvScale)
    {
        var s = mapping.ToScreen(v.Position) + shift;
        var uv = v.Uv * uvScale + uvOrigin;
        Rlgl.Color4ub(v.Color.RByte, v.Color.GByte, v.Color.BByte, v.Color.AByte);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>
    /// The four corners of two triangles drawn as a fan (a, b, c) (a, c, d) that make a parallelogram
    /// whose texture coordinates run along the picture's axes; null for anything else.
    /// </summary>
    internal static UiVertex[]? QuadCorners(IReadOnlyList<UiVertex> v, int i)
    {
        UiVertex a = v[i], b = v[i + 1], c = v[i + 2];
        if (v[i + 3] != a || v[i + 4] != c) return null;
        var d = v[i + 5];
        if (b.Color != a.Color || c.Color != a.Color || d.Color != a.Color) return null;
        if ((a.Position + c.Position - b.Position - d.Position).LengthSquared() > 1e-6f) return null;
        if ((a.Uv + c.Uv - b.Uv - d.Uv).LengthSquared() > 1e-12f) return null;
        Vector2 s = b.Uv - a.Uv, t = d.Uv - a.Uv;
        bool alongAxes = (s.Y == 0f && t.X == 0f) || (s.X == 0f && t.Y == 0f);
        return alongAxes ? [a, b, c, d] : null;
    }

    /// <summary>
    /// The part of a quad (corners a, b, c, d) whose texture coordinates fall inside
    /// <paramref name="box"/>: the same quad when it lies wholly inside, null when wholly outside.
    /// </summary>
    internal static UiVertex[]? Cut(UiVertex[] q, UiRect box)
    {
        if (box.Width <= 0f || box.Height <= 0f) return null;
        UiVertex a = q[0], b = q[1], d = q[3];
        Vector2 s = b.Uv - a.Uv, t = d.Uv - a.Uv;
        // Along the quad's two sides, the share of each side (0–1) whose coordinates stay in the box.
        var (s0, s1) = Span(a.Uv, s, box);
        var (t0, t1) = Span(a.Uv, t, box);
        if (s0 <= 0f && s1 >= 1f && t0 <= 0f && t1 >= 1f) return q;
        s0 = MathF.Max(s0, 0f);
        s1 = MathF.Min(s1, 1f);
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, 1f);
        if (s0 >= s1 || t0 >= t1) return null;
        Vector2 ps = b.Position - a.Position, pt = d.Position - a.Position;
        UiVertex At(float u, float w) => a with { Position = a.Position + ps * u + pt * w, Uv = a.Uv + s * u + t * w };
        return [At(s0, t0), At(s1, t0), At(s1, t1), At(s0, t1)];
    }

    // Where a + k·side stays inside the box along the axis the side runs on (the other side of the
    // quad takes care of the other axis).
    private static (float From, float To) Span(Vector2 a, Vector2 side, UiRect box)
    {
        if (side.X != 0f) return Range(a.X, side.X, box.X, box.X + box.Width);
        if (side.Y != 0f) return Range(a.Y, side.Y, box.Y, box.Y + box.Height);
        return (float.NegativeInfinity, float.PositiveInfinity);
    }

    private static (float From, float To) Range(float start, float step, float min, float max)
    {
        float k0 = (min - start) / step, k1 = (max - start) / step;
        return k0 <= k1 ? (k0, k1) : (k1, k0);
    }

    private static bool IsAxisAligned(IReadOnlyList<UiVertex> v, int first)
    {
        var a = v[first].Position;
        var b = v[first + 1].Position;
        var c = v[first + 2].Position;
        return MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(b.X - c.X) < 1e-3f;
    }

    private static void Scissor(UiRect clip, CanvasMapping mapping)
    {
        var min = mapping.ToScreen(clip.Min);
        var max = mapping.ToScreen(clip.Max);
        int x = (int)MathF.Floor(min.X), y = (int)MathF.Floor(min.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(max.X) - x), h = Math.Max(0, (int)MathF.Ceiling(max.Y) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    // A picture too big for the page in its own texture; the atlas counts the write with its own.
    private static uint Upload(Picture p, UiAtlas atlas)
    {
        if (p.TextureId != 0 && p.UploadedVersion == p.Version) return p.TextureId;
        atlas.CountWrite();
        var bitmap = p.Bitmap;
        void* pixels = (void*)bitmap.GetPixels();
        if (p.TextureId != 0 && p.UploadedWidth == bitmap.Width && p.UploadedHeight == bitmap.Height)
        {
            Rlgl.UpdateTexture(p.TextureId, 0, 0, bitmap.Width, bitmap.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
        else
        {
            if (p.TextureId != 0) Rlgl.UnloadTexture(p.TextureId);
            p.TextureId = Rlgl.LoadTexture(pixels, bitmap.Width, bitmap.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(p.TextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(p.TextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(p.TextureId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(p.TextureId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            p.UploadedWidth = bitmap.Width;
            p.UploadedHeight = bitmap.Height;
        }
        p.UploadedVersion = p.Version;
        return p.TextureId;
    }
}
