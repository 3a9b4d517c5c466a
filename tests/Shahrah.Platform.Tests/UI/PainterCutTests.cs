/*
 * Checks the two steps that keep a painter from filling the transparent parts of a picture.
 * PictureCoverage.Of finds the box of texture coordinates where something shows; QuadCorners then
 * recognises a quad in six fan vertices, and Cut trims it to such a box. Cut takes the corners
 * QuadCorners returns, which are null for other shapes.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class PainterCutTests
{
    // A 20×10 picture, transparent but for the given texels.
    private static UiRect CoverageWith(params (int X, int Y)[] shown)
    {
        // Four bytes a texel with alpha last: (5, 3) is at (3 · 20 + 5) · 4 + 3 = 263. An alpha of
        // 1 in 255 already counts as shown.
        var px = new byte[20 * 10 * 4];
        foreach (var (x, y) in shown) px[(y * 20 + x) * 4 + 3] = 1;
        return PictureCoverage.Of(px, 20, 10, 20 * 4);
    }

    [Fact]
    public void CoverageIsTheShownTexelsWidenedByTheFilterAndOpenPastAnEdgeTheyTouch()
    {
        Assert.Equal(default, CoverageWith());

        var inner = CoverageWith((5, 3), (8, 4));
        // Texels 5 to 8 cover 5 to 9 across, and one more on each side for the filter gives 4 to
        // 10. Rows 3 and 4 become 2 to 6 in the same way.
        Assert.Equal(4f / 20f, inner.X, 5);
        Assert.Equal(10f / 20f, inner.X + inner.Width, 5);
        Assert.Equal(2f / 10f, inner.Y, 5);
        Assert.Equal(6f / 10f, inner.Y + inner.Height, 5);

        // Touching the left and bottom edges: clamped sampling shows those texels past them too.
        var edge = CoverageWith((0, 9), (3, 5));
        Assert.True(edge.X < -1f && edge.Y + edge.Height > 2f);
        Assert.Equal(5f / 20f, edge.X + edge.Width, 5);
        Assert.Equal(4f / 10f, edge.Y, 5);
    }

    private static UiVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), Color.White);

    // A 100×50 rectangle at (10, 20) drawn as the fan the draw list makes, with texture coordinates
    // running either way along either axis.
    public static TheoryData<string, UiVertex[]> Quads => new()
    {
        { "upright", [V(10, 20, 0, 0), V(110, 20, 1, 0), V(110, 70, 1, 1), V(10, 20, 0, 0), V(110, 70, 1, 1), V(10, 70, 0, 1)] },
        { "mirrored", [V(10, 20, 1, 0), V(110, 20, 0, 0), V(110, 70, 0, 1), V(10, 20, 1, 0), V(110, 70, 0, 1), V(10, 70, 1, 1)] },
        { "turned", [V(10, 20, 0, 1), V(110, 20, 0, 0), V(110, 70, 1, 0), V(10, 20, 0, 1), V(110, 70, 1, 0), V(10, 70, 1, 1)] },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void AQuadIsCutToTheBoxKeepingEveryPointsTextureCoordinate(string name, UiVertex[] fan)
    {
        var quad = RaylibUiPainter.QuadCorners(fan, 0);
        Assert.NotNull(quad);
        // A box that holds the whole quad gives back the same array; one beyond the quad's
        // coordinates, or an empty one, gives null.
        Assert.Same(quad, RaylibUiPainter.Cut(quad, new UiRect(-1f, -1f, 3f, 3f)));
        Assert.Null(RaylibUiPainter.Cut(quad, new UiRect(1.2f, 0f, 0.5f, 1f)));
        Assert.Null(RaylibUiPainter.Cut(quad, default));

        // Keeps u from 0.25 to 0.5. The v range runs on to 2.5, but the quad ends at 1, so the
        // lower half of the picture stays.
        var box = new UiRect(0.25f, 0.5f, 0.25f, 2f);
        var cut = RaylibUiPainter.Cut(quad, box);
        Assert.NotNull(cut);
        // Each cut corner lies on the original rectangle where the original mapping gives its coordinate.
        foreach (var c in cut)
        {
            var s = (c.Position.X - 10f) / 100f;
            var t = (c.Position.Y - 20f) / 50f;
            Assert.InRange(s, -1e-5f, 1f + 1e-5f);
            Assert.InRange(t, -1e-5f, 1f + 1e-5f);
            var expected = fan[0].Uv + (fan[1].Uv - fan[0].Uv) * s + (fan[5].Uv - fan[0].Uv) * t;
            Assert.True(Vector2.Distance(expected, c.Uv) < 1e-5f, $"{name}: corner {c.Position} maps to {c.Uv}, not {expected}");
            Assert.InRange(c.Uv.X, 0.25f - 1e-5f, 0.5f + 1e-5f);
            Assert.InRange(c.Uv.Y, 0.5f - 1e-5f, 1f + 1e-5f);
        }
        // A quarter of the width and half the height stay.
        var area = MathF.Abs((cut[1].Position - cut[0].Position).X + (cut[1].Position - cut[0].Position).Y) * MathF.Abs((cut[3].Position - cut[0].Position).X + (cut[3].Position - cut[0].Position).Y);
        // The sides run along the axes, so one component is zero and X + Y is the length. Upright
        // leaves 25 by 25 and turned 50 by 12.5, both 625.
        Assert.Equal(100f * 50f * 0.25f * 0.5f, area, 2);
    }

    [Fact]
    public void OnlyFansOfAParallelogramAlongThePicturesAxesAreTakenForQuads()
    {
        UiVertex[] slanted = [V(10, 20, 0, 0), V(110, 20, 1, 0.2f), V(110, 70, 1, 1.2f), V(10, 20, 0, 0), V(110, 70, 1, 1.2f), V(10, 70, 0, 1)];
        UiVertex[] twoTriangles = [V(10, 20, 0, 0), V(110, 20, 1, 0), V(110, 70, 1, 1), V(0, 0, 0, 0), V(5, 5, 1, 1), V(0, 5, 0, 1)];
        UiVertex[] kite = [V(10, 20, 0, 0), V(110, 20, 1, 0), V(110, 70, 1, 1), V(10, 20, 0, 0), V(110, 70, 1, 1), V(30, 90, 0, 1)];
        // Slanted has v changing along both sides, twoTriangles shares no diagonal, and the kite's
        // last corner is (30, 90) where a parallelogram needs (10, 70).
        Assert.Null(RaylibUiPainter.QuadCorners(slanted, 0));
        Assert.Null(RaylibUiPainter.QuadCorners(twoTriangles, 0));
        Assert.Null(RaylibUiPainter.QuadCorners(kite, 0));
    }
}
