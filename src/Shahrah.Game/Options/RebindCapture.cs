using Shahrah.Platform.Core;

namespace Shahrah.Game.Options;

/// <summary>
/// Hands the keys and pad buttons pressed while a rebinding slot waits to that slot, in the input
/// step, before anything else of the frame reads them, and takes those presses: Escape then cancels
/// the wait and does not also close the menu, and a key bound to pause or back is bound, not obeyed.
/// </summary>
public sealed class RebindCapture : EngineSystem
{
    /// <summary>The list whose slot waits for an input; set and cleared by the list.</summary>
    public RebindList? Waiting { get; set; }

    public override FramePlace Place => FramePlace.Game;

    /// <summary>The engine's capture; throws when the game's setup did not install it.</summary>
    public static RebindCapture Of(Engine engine) => engine.RequireSystem<RebindCapture>();

    public override void SampleInput(Engine engine)
    {
        if (Waiting is not { IsActiveAndEnabled: true } list) return;
        var io = engine.Input;
        list.Take(io);
        for (var k = Key.None + 1; k < Key.Count; k++) io.Consume(k);
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) io.Consume(b);
    }

    public override void SceneUnloading(Engine engine, Scene scene) => Waiting = null;
}
