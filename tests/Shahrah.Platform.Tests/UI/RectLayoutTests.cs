/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size into bounds on the
 * 1920 by 1080 canvas. Layout values have +Y up while canvas bounds have +Y down from the top
 * left, so most expected numbers include a flip. The tests set properties on elements from
 * UiHarness and read CanvasBounds, offsets or LocalPosition straight back, with no frame run
 * between.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The size is the anchor span of the parent plus the size delta, and the pivot sits at the
    /// anchor plus the position. Second row: the pivot is the top right corner at x 1920 - 20 =
    /// 1900 and y 30, so x is 1900 - 300 = 1600. Fourth row: the width is 1920 - 40 = 1880.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchored position (+Y up), size delta → canvas bounds x, y, w, h (+Y down)
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [200f, 100f], [860f, 490f, 200f, 100f] },
        { [1f, 1f], [1f, 1f], [1f, 1f], [-20f, -30f], [300f, 80f], [1600f, 30f, 300f, 80f] },
        { [0f, 0f], [0f, 0f], [0f, 0f], [10f, 10f], [50f, 40f], [10f, 1030f, 50f, 40f] },
        { [0f, 0f], [1f, 1f], [0.5f, 0.5f], [0f, 0f], [-40f, -20f], [20f, 10f, 1880f, 1060f] },
        { [0f, 1f], [1f, 1f], [0.5f, 1f], [0f, -100f], [0f, 60f], [0f, 100f, 1920f, 60f] },
        { [0.5f, 0f], [0.5f, 0f], [0.5f, 0f], [100f, 0f], [120f, 120f], [1000f, 960f, 120f, 120f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_on_the_canvas(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        using var ui = new UiHarness();
        var rt = ui.Element("e", V(size));
        rt.SetAnchors(V(aMin), V(aMax));
        rt.Pivot = V(pivot);
        rt.AnchoredPosition = V(pos);
        AssertRect(new UiRect(expected[0], expected[1], expected[2], expected[3]), rt.CanvasBounds);
    }

    [Fact]
    public void Nested_stretch_with_margins_follows_the_parent_and_keeps_its_anchored_position_when_it_resizes()
    {
        using var ui = new UiHarness();
        var panel = ui.Element("panel", new Vector2(800f, 600f));
        var header = ui.Element("header", Vector2.Zero, parent: panel);
        header.Stretch(left: 10f, bottom: 500f, right: 30f, top: 20f);
        var badge = ui.Element("badge", new Vector2(40f, 40f), parent: header);
        badge.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        badge.AnchoredPosition = new Vector2(-30f, 0f);

        // The panel spans x 560 to 1360 and y 240 to 840, so the margins leave 570 to 1330 and 260
        // to 340. The badge hangs on the header's right edge: its centre is at 1330 - 30 = 1300.
        AssertRect(new UiRect(570f, 260f, 760f, 80f), header.CanvasBounds);
        AssertRect(new UiRect(1280f, 280f, 40f, 40f), badge.CanvasBounds);

        panel.SizeDelta = new Vector2(1000f, 600f);
        // The panel grows by 100 on each side. The header's right edge moves to 1430 and takes the
        // badge with it.
        AssertRect(new UiRect(470f, 260f, 960f, 80f), header.CanvasBounds);
        Assert.Equal(new Vector2(-30f, 0f), badge.AnchoredPosition);
        AssertRect(new UiRect(1380f, 280f, 40f, 40f), badge.CanvasBounds);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_offsets_follow()
    {
        using var ui = new UiHarness();
        var parent = ui.Element("p", new Vector2(400f, 400f));
        var rt = ui.Element("row", new Vector2(100f, 50f), parent: parent);
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.AnchoredPosition = new Vector2(50f, -25f);
        // Local position is the pivot relative to the parent's pivot, +Y up: a tween writes it directly.
        Assert.Equal(new Vector3(-150f, 175f, 0f), rt.Transform.LocalPosition);
        // The anchor is at (-200, 200) from the parent's pivot, so y 75 means 75 - 200 = -125. The
        // offsets are the corners measured from the anchor: 50 ± 50 across and -125 ± 25 up.
        rt.Transform.LocalPosition = new Vector3(-150f, 75f, 0f);
        Assert.Equal(new Vector2(50f, -125f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -150f), rt.OffsetMin);
        Assert.Equal(new Vector2(100f, -100f), rt.OffsetMax);
        // Moving one corner leaves the other in place, so the width becomes 200 - 0.
        rt.OffsetMax = new Vector2(200f, -100f);
        Assert.Equal(new Vector2(200f, 50f), rt.SizeDelta);
        Assert.Equal(new Vector2(0f, -150f), rt.OffsetMin);
    }

    [Fact]
    public void A_new_child_starts_at_its_anchors_and_a_child_moved_first_keeps_its_place()
    {
        using var ui = new UiHarness();
        var parent = ui.Element("p", new Vector2(200f, 100f));
        parent.SetAnchors(Vector2.Zero, Vector2.Zero);
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = Vector2.Zero;
        var fresh = SceneObject.Create("fresh", parent.Transform).Rect();
        fresh.SizeDelta = new Vector2(20f, 20f);
        // The parent's pivot is its bottom left corner, yet the child starts at the centre, where
        // its anchors are.
        Assert.Equal(new Vector2(100f, 1030f), fresh.CanvasBounds.Center);
        var moved = SceneObject.Create("moved", parent.Transform);
        moved.Transform.LocalPosition = new Vector3(0f, 2000f, 0f);
        var rt = moved.Rect();
        Assert.Equal(new Vector2(0f, 2000f), new Vector2(rt.Transform.LocalPosition.X, rt.Transform.LocalPosition.Y));
        // Placed before Rect() was first called, so the position is kept and the anchored one
        // worked out from it: the anchor is (100, 50) from the pivot, giving 0 - 100 and 2000 -
        // 50.
        Assert.Equal(new Vector2(-100f, 1950f), rt.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_corners_about_the_pivot()
    {
        using var ui = new UiHarness();
        var rt = ui.Element("e", new Vector2(200f, 100f));
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.Rotation = 90f;
        rt.Scale = new Vector2(2f, 1f);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        // Pivot at the canvas centre; the 400-long scaled side now points up the screen.
        AssertRect(new UiRect(910f, 140f, 100f, 400f), UiRect.Bounds(c));
        Assert.True(rt.ContainsCanvasPoint(new Vector2(960f, 200f)));
        // This point would be inside the rectangle if it were scaled but not turned, as that would
        // span x 960 to 1360.
        Assert.False(rt.ContainsCanvasPoint(new Vector2(1100f, 540f)));
    }

    [Fact]
    public void A_root_canvas_fills_the_canvas_whatever_its_own_settings()
    {
        using var ui = new UiHarness();
        // Both this size and the position below would show in the bounds of an ordinary element.
        ui.Canvas.Rect.SizeDelta = new Vector2(10f, 10f);
        ui.Canvas.Transform.LocalPosition = new Vector3(300f, 300f, 0f);
        AssertRect(new UiRect(0f, 0f, 1920f, 1080f), ui.Canvas.Rect.CanvasBounds);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        // A hundredth of a unit allows for float rounding. NaN fails too, since a comparison with
        // it is false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
