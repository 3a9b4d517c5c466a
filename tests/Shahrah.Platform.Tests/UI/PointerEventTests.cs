/*
 * Checks how pointer input becomes hover, selection, clicks, drags and button tints. The tests
 * place elements under a known canvas point, send presses and moves through UiHarness, and read
 * either a log filled by event handlers or the state of the UI and the button. MakeButton supplies
 * a button at the canvas centre by default together with its click log. The order of events
 * matters, since a press can end as a click or be taken over by a drag.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class PointerEventTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private static (Button Button, List<string> Log) MakeButton(UiHarness ui, Vector2 size, RectTransform? parent = null)
    {
        var rt = ui.Element("button", size, parent: parent);
        rt.Owner.AddComponent<Image>();
        var button = rt.Owner.AddComponent<Button>();
        var log = new List<string>();
        button.Clicked += () => log.Add("click");
        return (button, log);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_usable_button()
    {
        using var ui = new UiHarness();
        var (button, log) = MakeButton(ui, new Vector2(200f, 100f));
        var label = ui.ImageOn(ui.Element("label", new Vector2(50f, 50f), parent: button.Owner.Rect()));

        ui.Click(Centre);
        Assert.Equal(["click"], log);
        ui.Click(label.Rect.CanvasBounds.Center); // a child's hit goes up to the button
        Assert.Equal(2, log.Count);

        ui.Press(Centre);
        // The button spans x 860 to 1060, so a release at 1460 is off it and the press is dropped.
        ui.Release(Centre + new Vector2(500f, 0f));
        Assert.Equal(2, log.Count);

        button.Interactable = false;
        ui.Click(Centre);
        Assert.Equal(2, log.Count);

        button.Interactable = true;
        // The button's own flag is true again, so only the group can block it; IsInteractable
        // takes both into account.
        button.Owner.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(button.IsInteractable());
        ui.Click(Centre);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Pressing_selects_the_control_under_the_pointer_and_pressing_nothing_clears_it()
    {
        using var ui = new UiHarness();
        var (button, _) = MakeButton(ui, new Vector2(200f, 100f));
        var inert = ui.ImageOn(ui.Element("picture", new Vector2(100f, 100f), new Vector2(400f, 0f)));
        ui.Click(Centre);
        Assert.Same(button.Owner, ui.Ui.SelectedObject);
        ui.Click(inert.Rect.CanvasBounds.Center);
        Assert.Null(ui.Ui.SelectedObject);
        // Selects the button again, so that the click on bare canvas has something to clear.
        ui.Click(Centre);
        ui.Click(new Vector2(5f, 5f));
        Assert.Null(ui.Ui.SelectedObject);
    }

    [Fact]
    public void Drag_events_come_in_order_after_the_threshold_and_a_drag_taken_by_a_parent_cancels_the_click()
    {
        using var ui = new UiHarness();
        var area = ui.Element("area", new Vector2(800f, 400f));
        area.Owner.AddComponent<Image>();
        var trigger = area.Owner.AddComponent<PointerEventTrigger>();
        var events = new List<string>();
        trigger.Down += _ => events.Add("down");
        trigger.Up += _ => events.Add("up");
        trigger.Click += _ => events.Add("click");
        trigger.DragBegan += _ => events.Add("begin");
        trigger.Dragged += e => events.Add($"drag {e.Delta.X:0}");
        trigger.DragEnded += _ => events.Add("end");

        ui.Press(Centre);
        ui.MoveTo(Centre + new Vector2(5f, 0f));
        Assert.Equal(["down"], events);
        // 5 units stay under the threshold and 25 pass it. That move logs only "begin"; the first
        // "drag" comes with the next one, with a delta of 45 - 25 = 20. The click survives here
        // because the press and the drag belong to the same object.
        ui.MoveTo(Centre + new Vector2(25f, 0f));
        ui.MoveTo(Centre + new Vector2(45f, 0f));
        ui.Release(Centre + new Vector2(45f, 0f));
        Assert.Equal(["down", "begin", "drag 20", "up", "click", "end"], events);

        var (button, log) = MakeButton(ui, new Vector2(100f, 100f), area);
        events.Clear();
        ui.Drag(Centre, Centre + new Vector2(60f, 0f));
        Assert.Empty(log);
        // The area's log has no "down" before it, because the child button received the press.
        Assert.Equal("begin", events[0]); // the button owned the press, the area took the drag
        Assert.Equal("end", events[^1]);
        Assert.DoesNotContain("click", events);
        // A plain click still works, so the cancelled one left nothing behind.
        ui.Click(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void Nothing_is_under_the_pointer_until_a_pointer_reports()
    {
        using var ui = new UiHarness();
        // A button over the whole canvas, so the canvas origin (the unset pointer position) is on it.
        var (button, _) = MakeButton(ui, new Vector2(1920f, 1080f));
        ui.Frame(3);
        Assert.False(ui.Engine.Input.PointerPresent);
        Assert.Null(ui.Ui.Hovered);
        Assert.Equal(SelectionState.Normal, button.State);

        ui.Engine.Input.Wheel = 0f; // a still wheel says nothing
        ui.Frame();
        Assert.Null(ui.Ui.Hovered);

        // The same position as the unset pointer: only the fact that it was reported makes the
        // button hovered.
        ui.MoveTo(Vector2.Zero);
        Assert.True(ui.Engine.Input.PointerPresent);
        Assert.Same(button.Owner, ui.Ui.Hovered);
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void Buttons_tint_their_graphic_by_state()
    {
        using var ui = new UiHarness();
        var (button, _) = MakeButton(ui, new Vector2(200f, 100f));
        // Without a fade the tint jumps to its new colour, so it can be compared right after each
        // step.
        button.Colors = button.Colors with { FadeSeconds = 0f };
        var image = (Image)button.TargetGraphic!;
        ui.MoveTo(new Vector2(5f, 5f));
        Assert.Equal(button.Colors.Normal, image.Tint);
        ui.MoveTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Press(Centre);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Release(Centre);
        button.Interactable = false;
        // Changing Interactable sends no pointer input, so a frame is run by hand before the tint
        // is read.
        ui.Frame();
        Assert.Equal(button.Colors.Disabled, image.Tint);
        var draw = ui.Canvas.BuildDrawList();
        var v = draw.Vertices[draw.ItemsOf(image).First().FirstVertex];
        // The tint must also reach the vertices, not only the Tint property.
        Assert.Equal(button.Colors.Disabled.A, v.Color.A, 3);
    }
}
