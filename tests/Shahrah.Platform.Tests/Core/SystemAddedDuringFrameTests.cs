/*
 * Checks what happens when one engine system adds another while the engine is going through its
 * systems. The first system adds a counter from its Frame hook, and the counter's totals show
 * which hooks reached it in that frame and later ones.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class SystemAddedDuringFrameTests
{
    private sealed class Counting : EngineSystem
    {
        public int Frames, Draws;
        public override FramePlace Place => FramePlace.Game;
        public override void Frame(Engine engine) => Frames++;
        public override void Draw(Engine engine) => Draws++;
    }

    private sealed class AddsOnFirstFrame : EngineSystem
    {
        public Counting? Added;
        public override FramePlace Place => FramePlace.Game;
        /// <summary>
        /// The null check makes this add one counter on the first frame and none after, so the
        /// later counts belong to a single instance.
        /// </summary>
        public override void Frame(Engine engine) => Added ??= engine.AddSystem(new Counting());
    }

    [Fact]
    public void ASystemAddedInsideAHookDoesNotBreakTheFrameAndRunsFromTheNextHook()
    {
        using var host = new HeadlessHost();
        var adder = host.Engine.AddSystem(new AddsOnFirstFrame());
        host.RunFrame();
        Assert.NotNull(adder.Added);
        Assert.Equal(0, adder.Added!.Frames); // joined after this frame's frame hook
        Assert.Equal(1, adder.Added.Draws);   // but in time for the draw hook
        // Frames goes from 0 to 2 here: the newcomer gets each frame hook after the one it missed.
        host.RunFrames(2);
        Assert.Equal(2, adder.Added.Frames);
        Assert.Same(adder.Added, host.Engine.GetSystem<Counting>());
    }
}
