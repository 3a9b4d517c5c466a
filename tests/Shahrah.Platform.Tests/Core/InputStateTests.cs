/*
 * Checks how input written between frames is turned into the per-frame state that components read.
 * A test writes to the engine's input, runs one frame, and reads the text that InputProbe composed
 * during that frame. The first test follows a plain press, hold and release; the second gives
 * press counts, where several edges can fall between two frames and must be spread over later
 * ones.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class InputStateTests
{
    [Fact]
    public void Input_written_between_frames_shows_its_edges_typed_text_and_wheel_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var probe = SceneObject.Create("probe").AddComponent<InputProbe>();

        input.SetMouse(MouseButton.Left, true);
        input.SetKey(Key.Space, true);
        input.Type("سلام a");
        input.Wheel = 1f;
        host.RunFrame();
        Assert.Equal("pressed space-pressed typed=سلام a wheel=1", probe.Last);

        // Nothing is written before this frame: the button and key stay down, while typed text and
        // wheel last for one frame only.
        host.RunFrame();
        Assert.Equal("held space-held typed= wheel=0", probe.Last);

        input.SetMouse(MouseButton.Left, false);
        input.SetKey(Key.Space, false);
        host.RunFrame();
        Assert.Equal("released space-released typed= wheel=0", probe.Last);
    }

    [Fact]
    public void Presses_already_let_go_when_a_frame_reads_the_device_still_show_each_as_its_own_press()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var probe = SceneObject.Create("probe").AddComponent<InputProbe>();
        var seen = new List<string>();
        // Passes the state at the end of the interval and the number of presses within it, for
        // mouse and key alike, then keeps only the part of the probe's text before " typed".
        void Frame(bool down, int presses)
        {
            input.SetMouse(MouseButton.Left, down, presses);
            input.SetKey(Key.Space, down, presses);
            host.RunFrame();
            seen.Add(probe.Last[..probe.Last.IndexOf(" typed", StringComparison.Ordinal)]);
        }

        Frame(false, 1); // a tap
        Frame(false, 0);
        // Two taps hold four edges and a frame shows one of them, so they take this frame and the
        // next three: pressed, released, pressed, released.
        Frame(false, 2); // two taps in one frame
        Frame(false, 0);
        Frame(false, 0);
        Frame(false, 0);
        Frame(true, 1); // an ordinary press, held
        Frame(true, 0);
        // The button was already held, so a new press implies a release before it. This frame
        // shows the release, the next the press, and the one after that the final release.
        Frame(true, 1); // let go and pressed again within one frame
        Frame(true, 0);
        Frame(false, 0);
        Assert.Equal(
        [
            "pressed space-pressed", "released space-released",
            "pressed space-pressed", "released space-released", "pressed space-pressed", "released space-released",
            "pressed space-pressed", "held space-held",
            "released space-released", "pressed space-pressed", "released space-released",
        ], seen);
    }

    private sealed class InputProbe : Component
    {
        public string Last = "";

        protected override void OnFrame()
        {
            var i = Engine.Input;
            // The edges are asked before IsDown, so "held" means down with no edge in this frame.
            string mouse = i.WasPressed(MouseButton.Left) ? "pressed" : i.WasReleased(MouseButton.Left) ? "released" : i.IsDown(MouseButton.Left) ? "held" : "up";
            string key = i.WasPressed(Key.Space) ? "space-pressed" : i.WasReleased(Key.Space) ? "space-released" : i.IsDown(Key.Space) ? "space-held" : "space-up";
            Last = $"{mouse} {key} typed={i.TypedText} wheel={i.Wheel:0}";
        }
    }
}
