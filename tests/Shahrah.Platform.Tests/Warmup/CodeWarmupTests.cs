using Shahrah.Platform.Core;
using Shahrah.Platform.Warmup;

namespace Shahrah.Platform.Tests.Warmup;

public sealed class CodeWarmupTests
{
    [Fact]
    public void The_background_compile_goes_through_the_engine_and_the_given_assemblies_once()
    {
        CodeWarmup.StartInBackground(typeof(CodeWarmupTests).Assembly);
        CodeWarmup.StartInBackground(typeof(CodeWarmupTests).Assembly); // a second start does nothing

        // Generous: the point is that it ends, not how fast.
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (!CodeWarmup.Finished && DateTime.UtcNow < deadline) Thread.Sleep(20);

        Assert.True(CodeWarmup.Finished);
        Assert.True(CodeWarmup.Compiled > 1000, $"{CodeWarmup.Compiled} methods");
    }
}
