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

        host.RunFrame();
        Assert.Equal("held space-held typed= wheel=0", probe.Last);

        input.SetMouse(MouseButton.Left, false);
        input.SetKey(Key.Space, false);
        host.RunFrame();
        Assert.Equal("released space-released typed= wheel=0", probe.Last);
    }

    private sealed class InputProbe : Component
    {
        public string Last = "";

        protected override void OnFrame()
        {
            var i = Engine.Input;
            string mouse = i.WasPressed(MouseButton.Left) ? "pressed" : i.WasReleased(MouseButton.Left) ? "released" : i.IsDown(MouseButton.Left) ? "held" : "up";
            string key = i.WasPressed(Key.Space) ? "space-pressed" : i.WasReleased(Key.Space) ? "space-released" : i.IsDown(Key.Space) ? "space-held" : "space-up";
            Last = $"{mouse} {key} typed={i.TypedText} wheel={i.Wheel:0}";
        }
    }
}
