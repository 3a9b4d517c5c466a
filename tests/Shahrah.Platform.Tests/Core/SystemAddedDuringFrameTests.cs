using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Core;

public class SystemAddedDuringFrameTests
{
    private sealed class Counting : EngineSystem
    {
        public int Frames, Draws;
        public override void Frame(Engine engine) => Frames++;
        public override void Draw(Engine engine) => Draws++;
    }

    private sealed class AddsOnFirstFrame : EngineSystem
    {
        public Counting? Added;
        public override void Frame(Engine engine) => Added ??= engine.GetOrAddSystem(() => new Counting());
    }

    [Fact]
    public void ASystemMadeOnFirstUseInsideAHookDoesNotBreakTheFrameAndRunsFromTheNextHook()
    {
        using var host = new HeadlessHost();
        var adder = host.Engine.AddSystem(new AddsOnFirstFrame());
        host.RunFrame();
        Assert.NotNull(adder.Added);
        Assert.Equal(0, adder.Added!.Frames); // joined after this frame's frame hook
        Assert.Equal(1, adder.Added.Draws);   // but in time for the draw hook
        host.RunFrames(2);
        Assert.Equal(2, adder.Added.Frames);
        Assert.Same(adder.Added, host.Engine.GetSystem<Counting>());
    }
}
