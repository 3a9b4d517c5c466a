/*
 * Checks how keys and a gamepad move the focus between controls, press them and show the focus
 * ring. Most tests use Menu, which lays out named buttons and logs their clicks by name, so a test
 * sends input through the harness and compares Focused and Clicks with names. Focus has two parts,
 * the selected object and whether it is shown: the first key or pad press only shows it, and
 * pointer movement hides it. Many tests therefore spend one press before the first real move.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class NavigationTests
{
    // A menu of four buttons in two rows, and two that navigation must pass over.
    private sealed class Menu : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly List<string> Clicks = new();
        public readonly Dictionary<string, Button> Buttons = new();

        public Menu()
        {
            Add("top right", new Vector2(250f, 150f));
            Add("top left", new Vector2(-250f, 150f));
            Add("bottom right", new Vector2(250f, -150f));
            Add("bottom left", new Vector2(-250f, -150f));
            // This button and the next sit above and below the grid, where Up, Down or Tab would
            // land on them if they weren't passed over. One can't be used at all; the other is
            // only kept out of navigation.
            Add("off", new Vector2(0f, 400f)).Interactable = false;
            Add("pedal", new Vector2(0f, -400f)).Navigable = false;
            Ui.Frame();
        }

        /// <summary>
        /// The name ties everything together: it is the object's name that Focused reads, the entry
        /// written to Clicks and the key in Buttons, so a repeated name replaces the earlier button
        /// there.
        /// </summary>
        public Button Add(string name, Vector2 at, RectTransform? parent = null)
        {
            var rt = Ui.Element(name, new Vector2(300f, 120f), at, parent);
            rt.Owner.AddComponent<Image>();
            var b = rt.Owner.AddComponent<Button>();
            b.Clicked += () => Clicks.Add(name);
            Buttons[name] = b;
            return b;
        }

        /// <summary>
        /// Null means either that nothing is selected or that the selection is hidden; the selected
        /// object may still be set.
        /// </summary>
        public string? Focused => Ui.Ui.FocusVisible ? Ui.Ui.SelectedObject?.Name : null;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Keys_alone_walk_a_menu_in_reading_order_and_by_geometry_and_press_the_focused_button()
    {
        using var m = new Menu();
        Assert.Null(m.Focused);

        m.Ui.Key(Key.Enter); // the first key only shows the focus, on the first control a Persian reader meets
        Assert.Equal("top right", m.Focused);
        Assert.Empty(m.Clicks);

        // Four steps for four buttons: the last one wraps from bottom left to top right, and
        // Shift+Tab then wraps back the other way.
        var tabbed = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            m.Ui.Key(Key.Tab);
            tabbed.Add(m.Focused);
        }
        Assert.Equal(["top left", "bottom right", "bottom left", "top right"], tabbed);
        m.Ui.Engine.Input.SetKey(Key.LeftShift, true);
        m.Ui.Key(Key.Tab);
        m.Ui.Engine.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("bottom left", m.Focused);

        m.Ui.Key(Key.Up);
        Assert.Equal("top left", m.Focused);
        m.Ui.Key(Key.Up); // nothing usable above: the focus stays
        Assert.Equal("top left", m.Focused);
        m.Ui.Key(Key.Right);
        Assert.Equal("top right", m.Focused);
        m.Ui.Key(Key.Down);
        Assert.Equal("bottom right", m.Focused);

        m.Ui.Key(Key.Enter);
        m.Ui.Key(Key.Space);
        Assert.Equal(["bottom right", "bottom right"], m.Clicks);

        // The pointer takes over: the focus is no longer shown until a key is used again.
        m.Ui.MoveTo(new Vector2(100f, 100f));
        // Both points are clear of the buttons (top left spans x 560 to 860, y 330 to 450). The
        // hidden selection is still bottom right, so the Left below moves from there at once
        // instead of only showing the focus.
        m.Ui.MoveTo(new Vector2(300f, 100f));
        Assert.Null(m.Focused);
        m.Ui.Key(Key.Left);
        Assert.Equal("bottom left", m.Focused);
    }

    [Fact]
    public void A_gamepad_moves_with_its_cross_and_stick_and_presses_with_its_south_button()
    {
        using var m = new Menu();
        var input = m.Ui.Engine.Input;
        input.GamepadConnected = true;
        // One frame down and one frame up, so that the next call is seen as a new press.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            m.Ui.Frame();
            input.SetGamepadButton(b, false);
            m.Ui.Frame();
        }

        Pad(GamepadButton.DpadDown);
        Assert.Equal("top right", m.Focused);
        Pad(GamepadButton.DpadDown);
        Assert.Equal("bottom right", m.Focused);
        input.SetAxis(GamepadAxis.LeftX, -0.9f);
        m.Ui.Frame(2); // held: one move, not one per frame
        input.SetAxis(GamepadAxis.LeftX, 0f);
        m.Ui.Frame();
        Assert.Equal("bottom left", m.Focused);
        Pad(GamepadButton.South);
        Assert.Equal(["bottom left"], m.Clicks);
    }

    [Fact]
    public void A_modal_panel_takes_the_focus_when_it_opens_and_keeps_it_until_it_closes()
    {
        using var m = new Menu();
        m.Ui.Key(Key.Tab);
        m.Ui.Key(Key.Tab);
        Assert.Equal("top left", m.Focused);

        var panel = m.Ui.Element("panel", new Vector2(800f, 600f));
        // Closed while it is being filled, so that SetActive(true) below is the opening under
        // test.
        panel.Owner.SetActive(false);
        var trap = panel.Owner.AddComponent<FocusTrap>();
        m.Add("yes", new Vector2(200f, 0f), panel);
        trap.DefaultFocus = m.Add("no", new Vector2(-200f, 0f), panel);
        panel.Owner.SetActive(true);
        m.Ui.Frame();
        Assert.Equal("no", m.Focused);

        // With two buttons in the trap, three steps go yes, no, yes. The default was "no", though
        // "yes" lies further right.
        for (int i = 0; i < 3; i++) m.Ui.Key(Key.Tab);
        Assert.Equal("yes", m.Focused);
        m.Ui.Key(Key.Down); // the buttons behind the panel are out of reach
        Assert.Equal("yes", m.Focused);

        panel.Owner.SetActive(false);
        m.Ui.Frame();
        // Closing leads to the first control of the menu, not to "top left", which had the focus
        // before the panel opened.
        Assert.Equal("top right", m.Focused);
    }

    [Fact]
    public void The_arrows_along_a_slider_move_its_value_and_across_it_move_the_focus()
    {
        using var ui = new UiHarness();
        var slider = UiFactory.Slider(ui.Canvas.Transform, new Vector2(600f, 40f));
        slider.Owner.Rect().AnchoredPosition = new Vector2(0f, 100f);
        var below = UiFactory.Button(ui.Canvas.Transform, "", new Vector2(300f, 100f));
        below.Owner.Rect().AnchoredPosition = new Vector2(0f, -100f);
        ui.Frame();

        ui.Key(Key.Tab);
        Assert.Same(slider.Owner, ui.Ui.SelectedObject);
        ui.Key(Key.Left); // a right-to-left slider grows to the left
        ui.Key(Key.Left);
        // Each press is a step of 0.1 from 0: two to the left give 0.2, one back to the right 0.1.
        Assert.Equal(0.2f, slider.Value, 4);
        ui.Key(Key.Right);
        Assert.Equal(0.1f, slider.Value, 4);
        ui.Key(Key.Down);
        Assert.Same(below.Owner, ui.Ui.SelectedObject);
    }

    [Fact]
    public void The_focus_ring_is_drawn_round_the_focused_control_and_goes_with_the_pointer()
    {
        using var m = new Menu();
        m.Ui.Key(Key.Tab);
        m.Ui.Key(Key.Tab);
        var focused = m.Buttons["top left"].Owner.Rect().CanvasBounds;

        var ring = RingBounds(m.Ui);
        Assert.NotNull(ring);
        // Round the button, a few units outside it, on every side.
        var r = ring!.Value;
        // +Y is down and each difference is positive only when the ring lies outside. The button's
        // left edge is at 560, so the ring's must be between 548 and 558.
        Assert.InRange(focused.X - r.X, 2f, 12f);
        Assert.InRange(focused.Y - r.Y, 2f, 12f);
        Assert.InRange(r.Max.X - focused.Max.X, 2f, 12f);
        Assert.InRange(r.Max.Y - focused.Max.Y, 2f, 12f);
        // Drawn after the buttons, so nothing covers it.
        var draw = m.Ui.Canvas.BuildDrawList();
        Assert.Same(m.Ui.Ui.FocusRingLine, draw.Sources[^1]);

        m.Ui.Click(new Vector2(10f, 10f));
        Assert.Null(RingBounds(m.Ui));
    }

    /// <summary>
    /// Null both when no ring line exists and when it draws no vertices, so callers needn't know
    /// how the ring is hidden.
    /// </summary>
    private static UiRect? RingBounds(UiHarness ui)
    {
        var draw = ui.Canvas.BuildDrawList();
        var line = ui.Ui.FocusRingLine;
        if (line is null) return null;
        var points = draw.ItemsOf(line).SelectMany(i => Enumerable.Range(i.FirstVertex, i.VertexCount)).Select(v => draw.Vertices[v].Position).ToArray();
        return points.Length == 0 ? null : UiRect.Bounds(points);
    }
}
