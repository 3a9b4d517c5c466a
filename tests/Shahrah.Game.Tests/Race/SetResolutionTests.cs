/*
 * Checks that the shorter side of the window stays at 720 and the aspect sets the longer one: 2
 * gives 1440 by 720.
 */
using Shahrah.Game.Options;

namespace Shahrah.Game.Tests.Race;

public class SetResolutionTests
{
    [Theory]
    [InlineData(16f / 9f, false, 1280, 720)]
    [InlineData(2f, false, 1440, 720)]
    [InlineData(0.5625f, true, 720, 1280)]
    [InlineData(4f / 3f, false, 960, 720)]
    public void SizeFollowsTheAspect(float aspect, bool portrait, int width, int height) =>
        Assert.Equal((width, height), SetResolution.ResolutionFor(aspect, portrait));
}
