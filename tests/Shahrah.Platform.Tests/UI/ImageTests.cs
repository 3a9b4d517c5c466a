/*
 * Checks what an Image puts into the canvas draw list: how much a partial fill covers, how group
 * alpha reaches the vertices, and how rounded corners and pictures are sized. The tests build
 * elements in a fresh UiHarness, set properties, then call BuildDrawList, and build it again after
 * a change. Triangles turns an image's draw items into point triples, which Area and Inside
 * measure.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The image is 200 by 200, so offsets run from -100 to 100. Horizontal from the left at 0.3
    /// covers -100 to -40: -80 is in, -30 is out. Radial from the right, counterclockwise, at 0.9
    /// leaves a 36° wedge just below the right-hand axis: (30, 30) is 45° below it and filled, (45,
    /// 5) only about 6° and not.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float, float[], float[]> Fills => new()
    {
        // method, origin, clockwise, amount → a canvas point inside the fill, one outside (offsets from the image centre, +Y down)
        { FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, [-80f, 0f], [-30f, 0f] },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, [80f, 0f], [30f, 0f] },
        { FillMethod.Vertical, FillOrigin.Bottom, true, 0.25f, [0f, 75f], [0f, 30f] },
        { FillMethod.Vertical, FillOrigin.Top, true, 0.25f, [0f, -75f], [0f, -30f] },
        { FillMethod.Radial, FillOrigin.Top, true, 0.25f, [30f, -30f], [-30f, -30f] },
        { FillMethod.Radial, FillOrigin.Top, false, 0.25f, [-30f, -30f], [30f, -30f] },
        { FillMethod.Radial, FillOrigin.Bottom, true, 0.6f, [-30f, -30f], [30f, 30f] },
        { FillMethod.Radial, FillOrigin.Right, false, 0.9f, [30f, 30f], [45f, 5f] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_cover_the_amount_from_their_origin(FillMethod method, FillOrigin origin, bool clockwise, float amount, float[] inside, float[] outside)
    {
        using var ui = new UiHarness();
        foreach (var shape in new[] { ImageShape.Rectangle, ImageShape.RoundedRectangle })
        {
            var image = ui.ImageOn(ui.Element("gauge", new Vector2(200f, 200f)));
            image.Shape = shape;
            image.CornerRadius = 10f;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillClockwise = clockwise;
            image.FillAmount = amount;
            var draw = ui.Canvas.BuildDrawList();
            var triangles = Triangles(draw, image);
            // Area alone can't tell left from right, so the two points below check the place. The
            // tolerance is 400 of 40000, because a 36° wedge of this square has 0.5 · 100 · 100 ·
            // tan 36° ≈ 3633, not an even tenth of 4000.
            Assert.Equal(amount * 200f * 200f, triangles.Sum(Area), 200f * 200f * 0.01f);
            var c = new Vector2(960f, 540f);
            Assert.Contains(triangles, t => Inside(t, c + new Vector2(inside[0], inside[1])));
            Assert.DoesNotContain(triangles, t => Inside(t, c + new Vector2(outside[0], outside[1])));
            image.Owner.Destroy();
            ui.Frame();
        }
    }

    [Fact]
    public void Empty_fills_draw_nothing_and_groups_fade_the_colour()
    {
        using var ui = new UiHarness();
        var panel = ui.Element("panel", new Vector2(300f, 300f));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var image = ui.ImageOn(ui.Element("img", new Vector2(100f, 100f), parent: panel));
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        group.Alpha = 0.5f;
        var nested = ui.Element("inner", new Vector2(50f, 50f), parent: panel);
        nested.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.ImageOn(ui.Element("innerImg", new Vector2(10f, 10f), parent: nested));
        var draw = ui.Canvas.BuildDrawList();
        // Group alphas multiply down the tree and into the image's own: 0.8 · 0.5 = 0.4 here, and
        // 1 · 0.5 · 0.5 = 0.25 under two groups.
        Assert.Equal(0.4f, draw.Vertices[draw.ItemsOf(image).Single().FirstVertex].Color.A, 4);
        Assert.Equal(0.25f, draw.Vertices[draw.ItemsOf(inner).Single().FirstVertex].Color.A, 4);
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0f;
        // Full alpha again, so that only the zero fill can empty the list.
        group.Alpha = 1f;
        draw = ui.Canvas.BuildDrawList();
        Assert.Empty(draw.ItemsOf(image));
        image.FillAmount = -3f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Rounded_rectangles_keep_their_corner_radius_at_any_size_and_pictures_keep_their_aspect()
    {
        using var ui = new UiHarness();
        var image = ui.ImageOn(ui.Element("button", new Vector2(600f, 80f)));
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 24f;
        var draw = ui.Canvas.BuildDrawList();
        var item = draw.ItemsOf(image).Single();
        // Nine patches of two triangles make 54 vertices. The texture is two radii plus 4 texels
        // wide, 52, whatever the 600 by 80 of the element.
        Assert.Equal(9 * 6, item.VertexCount);
        Assert.Equal(24 * 2 + 4, item.Texture!.Width);
        // The corner pixel is clear, the middle is solid.
        Assert.Equal(0, item.Texture.GetPixel(0, 0).A);
        Assert.Equal(255, item.Texture.GetPixel(26, 26).A);

        var icon = ui.ImageOn(ui.Element("icon", new Vector2(300f, 100f)));
        icon.Picture = UiIcons.Get(IconKind.Coin, 64);
        icon.PreserveAspect = true;
        draw = ui.Canvas.BuildDrawList();
        var tris = Triangles(draw, icon);
        // The height limits the icon: it is drawn 100 by 100 in its 300 by 100 box, an area of
        // 10000 and not 30000.
        Assert.Equal(100f * 100f, tris.Sum(Area), 1f);
    }

    private static List<Vector2[]> Triangles(UiDrawList draw, Graphic g)
    {
        var list = new List<Vector2[]>();
        foreach (var item in draw.ItemsOf(g))
            for (int i = item.FirstVertex; i < item.FirstVertex + item.VertexCount; i += 3)
                list.Add([draw.Vertices[i].Position, draw.Vertices[i + 1].Position, draw.Vertices[i + 2].Position]);
        return list;
    }

    private static float Area(Vector2[] t) => MathF.Abs((t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (t[2].X - t[0].X) * (t[1].Y - t[0].Y)) * 0.5f;

    /// <summary>
    /// The point is outside when it lies left of one edge and right of another, so either winding
    /// works. A point on an edge gives zero, which has no sign, and counts as inside.
    /// </summary>
    private static bool Inside(Vector2[] t, Vector2 p)
    {
        float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        float d1 = Cross(t[0], t[1], p), d2 = Cross(t[1], t[2], p), d3 = Cross(t[2], t[0], p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
