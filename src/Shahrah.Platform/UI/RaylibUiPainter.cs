using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.UI;

/// <summary>
/// Draws a canvas's draw list with raylib's immediate-mode batch, in window pixels, inside the
/// renderer's frame (after its 3D pass, in the default 2D projection). Pictures are uploaded on first
/// use and re-uploaded when their pixels change; texture filtering is bilinear.
/// </summary>
internal static unsafe class RaylibUiPainter
{
    public static void Paint(UiDrawList list, CanvasMapping mapping)
    {
        while (Picture.TryTakeReleased(out var id)) Rlgl.UnloadTexture(id);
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
            uint texture = item.Texture is { IsDisposed: false } p ? Upload(p) : Rlgl.GetTextureIdDefault();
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
            for (int i = item.FirstVertex, end = item.FirstVertex + item.VertexCount; i + 2 < end; i += 3)
            {
                Emit(vertices[i], mapping, shift);
                Emit(vertices[i + 1], mapping, shift);
                Emit(vertices[i + 2], mapping, shift);
                Emit(vertices[i + 2], mapping, shift);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (activeClip is not null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Emit(in UiVertex v, CanvasMapping mapping, Vector2 shift)
    {
        var s = mapping.ToScreen(v.Position) + shift;
        Rlgl.Color4ub(v.Color.RByte, v.Color.GByte, v.Color.BByte, v.Color.AByte);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(s.X, s.Y);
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

    private static uint Upload(Picture p)
    {
        if (p.TextureId != 0 && p.UploadedVersion == p.Version) return p.TextureId;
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
