using System.Numerics;

namespace Shahrah.Platform.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A band growing from the left or right edge.</summary>
    Horizontal,
    /// <summary>A band growing from the bottom or top edge.</summary>
    Vertical,
    /// <summary>A sweep around the centre, starting at the origin edge.</summary>
    Radial,
}

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any of the four for radial.</summary>
public enum FillOrigin
{
    /// <summary>The left edge (horizontal and radial fills).</summary>
    Left,
    /// <summary>The right edge (horizontal and radial fills).</summary>
    Right,
    /// <summary>The bottom edge (vertical and radial fills).</summary>
    Bottom,
    /// <summary>The top edge (vertical and radial fills).</summary>
    Top,
}

/// <summary>
/// The filled part of a unit square (+Y up) as convex pieces, and clipping of textured rectangles to
/// them. Pure geometry: no drawing here.
/// </summary>
internal static class FillGeometry
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Writes the convex pieces that cover the filled part of the unit square into <paramref name="points"/>
    /// (each piece's corner count goes to <paramref name="counts"/>); returns the number of pieces.
    /// A radial fill can need 4 pieces of up to 5 corners, so 20 points and 4 counts suffice.
    /// </summary>
    public static int Pieces(FillMethod method, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points, Span<int> counts)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.None:
                return Box(0f, 0f, 1f, 1f, points, counts);
            case FillMethod.Horizontal:
                return origin == FillOrigin.Right ? Box(1f - amount, 0f, 1f, 1f, points, counts) : Box(0f, 0f, amount, 1f, points, counts);
            case FillMethod.Vertical:
                return origin == FillOrigin.Top ? Box(0f, 1f - amount, 1f, 1f, points, counts) : Box(0f, 0f, 1f, amount, points, counts);
            default:
                return Radial(origin, clockwise, amount, points, counts);
        }
    }

    private static int Box(float x0, float y0, float x1, float y1, Span<Vector2> points, Span<int> counts)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        counts[0] = 4;
        return 1;
    }

    private static int Radial(FillOrigin origin, bool clockwise, float amount, Span<Vector2> points, Span<int> counts)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        int pieces = (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2f) - 1e-5f);
        pieces = Math.Clamp(pieces, 1, 4);
        int w = 0;
        Span<float> inside = stackalloc float[2];
        for (int k = 0; k < pieces; k++)
        {
            float a0 = start + sweep * k / pieces;
            float a1 = start + sweep * (k + 1) / pieces;
            int begin = w;
            points[w++] = Centre;
            points[w++] = OnSquare(a0);
            // Square corners strictly inside the sweep, in sweep order.
            float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
            int n = 0;
            for (int q = -8; q <= 8 && n < 2; q++)
            {
                float corner = MathF.PI / 4f + q * MathF.PI / 2f;
                if (corner > lo + 1e-5f && corner < hi - 1e-5f) inside[n++] = corner;
            }
            if (n == 2 && a1 < a0) (inside[0], inside[1]) = (inside[1], inside[0]);
            for (int i = 0; i < n; i++) points[w++] = OnSquare(inside[i]);
            points[w++] = OnSquare(a1);
            counts[k] = w - begin;
        }
        return pieces;
    }

    // Where a ray from the centre at this angle leaves the unit square.
    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * t;
    }

    /// <summary>
    /// Clips an axis-aligned rectangle (corners in order) against a convex polygon; writes the result
    /// into <paramref name="output"/> and returns its corner count (0 when they do not meet).
    /// </summary>
    public static int ClipRect(UiRect rect, ReadOnlySpan<Vector2> convex, Span<Vector2> output)
    {
        Span<Vector2> a = stackalloc Vector2[16];
        Span<Vector2> b = stackalloc Vector2[16];
        a[0] = new Vector2(rect.X, rect.Y);
        a[1] = new Vector2(rect.X + rect.Width, rect.Y);
        a[2] = new Vector2(rect.X + rect.Width, rect.Y + rect.Height);
        a[3] = new Vector2(rect.X, rect.Y + rect.Height);
        int n = 4;
        float orientation = MathF.Sign(SignedArea(convex));
        if (orientation == 0f) return 0;
        for (int e = 0; e < convex.Length && n > 0; e++)
        {
            var p0 = convex[e];
            var p1 = convex[(e + 1) % convex.Length];
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var cur = a[i];
                var next = a[(i + 1) % n];
                float dc = Side(p0, p1, cur) * orientation;
                float dn = Side(p0, p1, next) * orientation;
                if (dc >= 0f) b[m++] = cur;
                if ((dc >= 0f) != (dn >= 0f) && m < b.Length)
                {
                    float t = dc / (dc - dn);
                    b[m++] = cur + (next - cur) * t;
                }
            }
            b[..m].CopyTo(a);
            n = m;
        }
        a[..n].CopyTo(output);
        return n;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float s = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            s += p.X * q.Y - q.X * p.Y;
        }
        return s * 0.5f;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
