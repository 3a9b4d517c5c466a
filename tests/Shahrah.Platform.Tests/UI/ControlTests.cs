/*
 * Drives sliders, toggles and grid layouts through a UiHarness, using simulated clicks and drags
 * or direct property changes, and compares the resulting values, notifications and rectangles.
 * Expected positions are canvas points with Y growing downwards, measured around the canvas centre
 * at (960, 540), where elements sit when given no offset. Sliders come from a shared helper, while
 * toggles and grids are built in their tests. Grid results are read only after a frame or an
 * explicit layout call, because the cells have not been arranged before that.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>
    /// Builds a centred slider 400 units wide, so its track spans 200 units either side of the
    /// centre; the expected values in the drag tests depend on that width. The Image on the root
    /// gives the pointer something to hit. The fill has zero size of its own, so its drawn width
    /// comes entirely from the anchors the slider sets.
    /// </summary>
    private static Slider MakeSlider(UiHarness ui, SliderDirection direction, float min = 0f, float max = 1f)
    {
        var rt = ui.Element("slider", new Vector2(400f, 40f));
        rt.Owner.AddComponent<Image>();
        var fill = ui.Element("fill", Vector2.Zero, parent: rt);
        fill.Owner.AddComponent<Image>();
        var slider = rt.Owner.AddComponent<Slider>();
        slider.Direction = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// The position along the track is (offset + 200) / 400, clamped to 0..1 and mirrored for
    /// right-to-left. In the last row -100 gives 0.25, mirrored to 0.75, and -50 + 0.75 * 100 = 25.
    /// An offset of 900 lies far beyond the track and clamps to the maximum.
    /// </summary>
    public static TheoryData<SliderDirection, float, float, float, float> SliderDrags => new()
    {
        // direction, min, max, pointer x offset from the slider's centre → value
        { SliderDirection.LeftToRight, 0f, 1f, 100f, 0.75f },
        { SliderDirection.RightToLeft, 0f, 1f, 100f, 0.25f },
        { SliderDirection.LeftToRight, 10f, 20f, -200f, 10f },
        { SliderDirection.LeftToRight, 10f, 20f, 900f, 20f },
        { SliderDirection.RightToLeft, -50f, 50f, -100f, 25f },
    };

    [Theory]
    [MemberData(nameof(SliderDrags))]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_clamped_to_its_range(SliderDirection direction, float min, float max, float x, float expected)
    {
        using var ui = new UiHarness();
        var slider = MakeSlider(ui, direction, min, max);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        // The drag starts on the side opposite its end point, 150 units from the centre and so
        // still on the track, which makes the pointer really travel. Adding 0.1 keeps the sign
        // from being zero for an offset of 0.
        ui.Drag(Centre + new Vector2(-150f * MathF.Sign(x + 0.1f), 0f), Centre + new Vector2(x, 0f), steps: 4);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        var fill = slider.FillRect!;
        float t = slider.NormalizedValue;
        // A right-to-left fill grows from the right edge, so its left anchor moves to 1 - t while
        // the right one stays at 1.
        var anchors = direction == SliderDirection.RightToLeft ? (new Vector2(1f - t, 0f), Vector2.One) : (Vector2.Zero, new Vector2(t, 1f));
        Assert.Equal(anchors, (fill.AnchorMin, fill.AnchorMax));
        Assert.Equal(400f * t, fill.CanvasBounds.Width, 2);
    }

    [Fact]
    public void Slider_values_clamp_round_and_can_change_without_notice()
    {
        using var ui = new UiHarness();
        var slider = MakeSlider(ui, SliderDirection.LeftToRight, 0f, 10f);
        int notices = 0;
        slider.ValueChanged += _ => notices++;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = 42f;
        Assert.Equal(10f, slider.Value);
        // NaN falls back to the minimum here, and the change from 10 to 0 still counts as the
        // third notice.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(3, notices);
        Assert.Equal(0.7f, slider.FillRect!.AnchorMax.X, 4);
        // Lowering the maximum pulls the current 7 down to 5. This comes after the notice count is
        // checked, so the test does not settle whether such a clamp notifies.
        slider.MaxValue = 5f;
        Assert.Equal(5f, slider.Value);
        slider.Interactable = false;
        // On an interactable slider this drag would end at 50 / 400 of the range, 0.625, rounded
        // to 1; staying at 5 shows that the input was ignored.
        ui.Drag(Centre, Centre + new Vector2(-150f, 0f));
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_unless_switching_off_is_allowed()
    {
        using var ui = new UiHarness();
        var group = ui.Canvas.Owner.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var rt = ui.Element($"t{i}", new Vector2(100f, 100f), new Vector2(-200f + 200f * i, 0f));
            rt.Owner.AddComponent<Image>();
            var check = ui.ImageOn(ui.Element("check", new Vector2(50f, 50f), parent: rt));
            // The checkmark covers the middle of the toggle, exactly where the clicks land, so it
            // is taken out of hit testing.
            check.RaycastTarget = false;
            toggles[i] = rt.Owner.AddComponent<Toggle>();
            toggles[i].Checkmark = check;
            toggles[i].Group = group;
        }
        var log = new List<string>();
        toggles[1].ValueChanged += on => log.Add($"t1 {on}");
        ui.Click(toggles[0].Owner.Rect().CanvasBounds.Center);
        ui.Click(toggles[1].Owner.Rect().CanvasBounds.Center);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[1].Checkmark!.Enabled);
        // Clicking the toggle that is already on must neither switch it off nor raise
        // ValueChanged; the final log, with just two entries, confirms the silence.
        ui.Click(toggles[1].Owner.Rect().CanvasBounds.Center);
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        ui.Click(toggles[1].Owner.Rect().CanvasBounds.Center);
        Assert.Null(group.ActiveToggle);
        Assert.Equal(["t1 True", "t1 False"], log);
    }

    /// <summary>
    /// The grid covers x 760 to 1160 and y 390 to 690, so the upper-right cell centres on (1160 -
    /// 50, 390 + 25) = (1110, 415). Neighbours are 110 apart across and 60 down. Flexible fits
    /// three columns in 400, so all three cells share a row.
    /// </summary>
    public static TheoryData<GridCorner, GridAxis, GridConstraint, int, float[]> Grids => new()
    {
        // corner, axis, constraint, count → canvas centre x, y of children 0, 1, 2 in a centred 400×300 grid of 100×50 cells, spacing 10
        { GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.Flexible, 0, [1110f, 415f, 1000f, 415f, 890f, 415f] },
        { GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 2, [810f, 415f, 920f, 415f, 810f, 475f] },
        { GridCorner.UpperRight, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, [1110f, 415f, 1110f, 475f, 1000f, 415f] },
        { GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, [810f, 665f, 920f, 665f, 1030f, 665f] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_places_children_in_sibling_order_from_its_start_corner(GridCorner corner, GridAxis axis, GridConstraint constraint, int count, float[] centres)
    {
        using var ui = new UiHarness();
        var rt = ui.Element("grid", new Vector2(400f, 300f));
        var grid = rt.Owner.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        grid.ConstraintCount = Math.Max(1, count);
        // The cells start at 7 by 7, so the size check passes only if the grid resizes them.
        var cells = Enumerable.Range(0, 4).Select(i => ui.Element($"c{i}", new Vector2(7f, 7f), parent: rt)).ToArray();
        cells[3].Owner.SetActive(false);
        ui.Frame();
        for (int i = 0; i < 3; i++)
        {
            var c = cells[i].CanvasBounds;
            Assert.Equal(new Vector2(centres[2 * i], centres[2 * i + 1]), c.Center);
            Assert.Equal(new Vector2(100f, 50f), c.Size);
        }
    }

    [Fact]
    public void A_grid_can_size_its_object_to_fit_its_cells()
    {
        using var ui = new UiHarness();
        var rt = ui.Element("grid", new Vector2(0f, 300f));
        var grid = rt.Owner.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(20f, 0f);
        grid.Padding = UiPadding.All(5f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitWidth = true;
        for (int i = 0; i < 5; i++) ui.Element($"c{i}", Vector2.Zero, parent: rt);
        grid.LayoutNow();
        // Five cells, four gaps and 5 of padding on both sides make 590, replacing the initial
        // width of 0.
        Assert.Equal(5 * 100f + 4 * 20f + 10f, rt.Size.X);
        Assert.Equal((5, 1), grid.Dimensions);
    }
}
