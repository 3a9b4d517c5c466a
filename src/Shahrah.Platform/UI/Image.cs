using System.Numerics;

namespace Shahrah.Platform.UI;

/// <summary>The outline of an image without a picture (a picture is drawn as it is).</summary>
public enum ImageShape { Rectangle, RoundedRectangle, Ellipse, RoundedOutline }

/// <summary>
/// A filled rectangle, rounded rectangle or ellipse in a colour, or a picture tinted by the colour,
/// optionally showing only part of itself (<see cref="FillMethod"/>, <see cref="FillAmount"/>).
/// </summary>
public sealed class Image : Graphic, Tweens.IFillTarget
{
    private float _fillAmount = 1f;
    private float _cornerRadius = 16f;
    private float _outlineWidth = 4f;

    /// <summary>The picture to draw; null draws the shape in the plain colour.</summary>
    public Picture? Picture { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in canvas units (capped at half the shorter side).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Line width of a <see cref="ImageShape.RoundedOutline"/> in canvas units (its corner radius is at least this).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = MathF.Max(1f, value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits a picture inside the rectangle without stretching it (centred).</summary>
    public bool PreserveAspect { get; set; }

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var color = DrawnColor(node);
        if (color.A <= 0f) return;
        var rect = DrawRect(node.LocalRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        // The image as textured rectangles: one, or nine for a rounded mask.
        Span<UiRect> parts = stackalloc UiRect[9];
        Span<UiRect> uvs = stackalloc UiRect[9];
        Picture? texture = Picture;
        int partCount = 1;
        parts[0] = rect;
        uvs[0] = new UiRect(0f, 0f, 1f, 1f);
        if (texture is null && Shape == ImageShape.Ellipse) texture = ShapePictures.Circle;
        else if (texture is null && Shape is ImageShape.RoundedRectangle or ImageShape.RoundedOutline)
        {
            bool outline = Shape == ImageShape.RoundedOutline;
            float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
            float r = MathF.Min(outline ? MathF.Max(_cornerRadius, _outlineWidth) : _cornerRadius, half);
            if (r > 0f)
            {
                float scale = UiSystem.Of(Engine).RasterScale;
                int px = (int)MathF.Round(r * scale);
                texture = outline ? ShapePictures.RoundedOutline(px, (int)MathF.Round(MathF.Min(_outlineWidth, r) * scale)) : ShapePictures.RoundedMask(px);
                partCount = NineSlice(rect, r, texture, parts, uvs);
            }
        }

        Span<Vector2> pieces = stackalloc Vector2[20];
        Span<int> counts = stackalloc int[4];
        int pieceCount = FillGeometry.Pieces(FillMethod, FillOrigin, FillClockwise, _fillAmount, pieces, counts);
        bool whole = FillMethod == FillMethod.None || _fillAmount >= 1f;
        Span<Vector2> piece = stackalloc Vector2[8];
        Span<Vector2> clipped = stackalloc Vector2[16];
        Span<Vector2> canvas = stackalloc Vector2[16];
        Span<Vector2> tex = stackalloc Vector2[16];
        for (int i = 0; i < partCount; i++)
        {
            if (whole)
            {
                list.AddLocalQuad(this, texture, node, parts[i], uvs[i], color);
                continue;
            }
            int offset = 0;
            for (int k = 0; k < pieceCount; k++)
            {
                int n = counts[k];
                for (int j = 0; j < n; j++)
                    piece[j] = new Vector2(rect.X + pieces[offset + j].X * rect.Width, rect.Y + pieces[offset + j].Y * rect.Height);
                offset += n;
                int m = FillGeometry.ClipRect(parts[i], piece[..n], clipped);
                if (m < 3) continue;
                for (int j = 0; j < m; j++)
                {
                    canvas[j] = node.ToCanvasPoint(clipped[j]);
                    tex[j] = UvAt(parts[i], uvs[i], clipped[j]);
                }
                list.AddPolygon(this, texture, canvas[..m], tex[..m], color, node.Clip);
            }
        }
    }

    // Texture coordinate of a local point inside a textured part (+Y up locally, +V down in the texture).
    private static Vector2 UvAt(UiRect part, UiRect uv, Vector2 p) =>
        new(uv.X + (p.X - part.X) / part.Width * uv.Width, uv.Y + (1f - (p.Y - part.Y) / part.Height) * uv.Height);

    private UiRect DrawRect(UiRect r)
    {
        if (!PreserveAspect || Picture is null || Picture.IsDisposed) return r;
        float aspect = (float)Picture.Width / Picture.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static int NineSlice(UiRect rect, float r, Picture mask, Span<UiRect> parts, Span<UiRect> uvs)
    {
        float size = mask.Width;
        float corner = (size - ShapePictures.Band) * 0.5f / size;
        Span<float> xs = [rect.X, rect.X + r, rect.X + rect.Width - r, rect.X + rect.Width];
        // Local +Y is up: the bottom row of parts takes the bottom of the texture.
        Span<float> ys = [rect.Y, rect.Y + r, rect.Y + rect.Height - r, rect.Y + rect.Height];
        Span<float> us = [0f, corner, 1f - corner, 1f];
        Span<float> vs = [1f, 1f - corner, corner, 0f];
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col];
                float h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f) continue;
                parts[n] = new UiRect(xs[col], ys[row], w, h);
                uvs[n] = new UiRect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                n++;
            }
        }
        return n;
    }
}
