/*
 * Drives a ScrollView with a simulated mouse through UiHarness and checks where its content comes
 * to rest. Make builds a viewport with content inside it; each test then drags, flicks, turns the
 * wheel or assigns a position, and runs frames before it reads the result. Two linked measures are
 * checked: the content's AnchoredPosition.X, which is 0 at the right end and grows as the content
 * moves right, and NormalizedPosition.X, which falls from 1 to 0 over the same distance.
 */
using System.Numerics;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class ScrollViewTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    // A 600-wide viewport showing the right end of a 2000-wide content anchored to its right edge.
    private static ScrollView Make(UiHarness ui, float contentWidth = 2000f)
    {
        var viewport = ui.Element("viewport", new Vector2(600f, 200f));
        viewport.Owner.AddComponent<Image>();
        viewport.Owner.AddComponent<RectMask>();
        var content = ui.Element("content", new Vector2(contentWidth, 200f), parent: viewport);
        // With anchors and pivot both on the right edge, AnchoredPosition.X is the distance the
        // content has moved right from its starting place, so the tests read the scroll offset
        // straight from it.
        content.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        content.Pivot = new Vector2(1f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        return scroll;
    }

    [Fact]
    public void Dragging_moves_the_content_and_it_stays_within_its_ends()
    {
        using var ui = new UiHarness();
        var scroll = Make(ui);
        scroll.Inertia = false;
        var changes = new List<Vector2>();
        scroll.ValueChanged += changes.Add;
        ui.Drag(Centre, Centre + new Vector2(250f, 0f));
        ui.Frame();
        Assert.Equal(250f, scroll.Content!.AnchoredPosition.X, 2);
        Assert.NotEmpty(changes);
        // The content can travel 2000 - 600 = 1400 units, so a drag of 250 leaves 1 - 250/1400,
        // about 0.821.
        Assert.Equal(1f - 250f / 1400f, changes[^1].X, 3);

        ui.Drag(Centre, Centre + new Vector2(5000f, 0f), steps: 3);
        Assert.Equal(1400f, scroll.Content.AnchoredPosition.X, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.X, 3);
        // The 30 units of vertical drag must do nothing: content and viewport are both 200 high,
        // which leaves no vertical range.
        ui.Drag(Centre, Centre + new Vector2(-5000f, 30f), steps: 3);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X, 2);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_flick_coasts_slows_down_and_stops_at_the_end()
    {
        using var ui = new UiHarness();
        var scroll = Make(ui);
        ui.Press(Centre);
        for (int i = 1; i <= 4; i++) ui.MoveTo(Centre + new Vector2(40f * i, 0f));
        // Releasing where the last move ended adds no distance, so the coasting comes from the
        // speed of 40 units per frame alone.
        ui.Release(Centre + new Vector2(160f, 0f));
        float atRelease = scroll.Content!.AnchoredPosition.X;
        ui.Frame(10);
        float later = scroll.Content.AnchoredPosition.X;
        Assert.True(later > atRelease + 50f, $"coasted from {atRelease} to {later}");
        float speed = scroll.Velocity.X;
        ui.Frame(10);
        Assert.True(scroll.Velocity.X < speed);
        ui.Host.RunSeconds(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.Content.AnchoredPosition.X, 0f, 1400f);
    }

    [Fact]
    public void The_wheel_and_scripts_move_the_content_within_its_ends_and_report_it()
    {
        using var ui = new UiHarness();
        var scroll = Make(ui);
        int changes = 0;
        scroll.ValueChanged += _ => changes++;
        ui.Engine.Input.PointerPosition = Centre;
        ui.Engine.Input.Wheel = -2f;
        ui.Frame();
        Assert.Equal(2 * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.X, 2);
        Assert.Equal(1, changes);

        // A tween or the game moving the content is clamped and reported as well.
        scroll.Content.AnchoredPosition = new Vector2(-300f, 0f);
        ui.Frame();
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X, 2);
        Assert.Equal(2, changes);
        scroll.NormalizedPosition = new Vector2(0.5f, 0f);
        ui.Frame();
        Assert.Equal(700f, scroll.Content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Content_narrower_than_the_view_rests_at_its_pivot_side()
    {
        using var ui = new UiHarness();
        var scroll = Make(ui, contentWidth: 300f);
        ui.Drag(Centre, Centre + new Vector2(-200f, 0f));
        ui.Frame();
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.X, 2);
        // The 600-wide view is centred on x = 960, so its right edge, where the content must rest,
        // is at 1260.
        Assert.Equal(1260f, scroll.Content.CanvasBounds.Max.X, 2);
    }
}
