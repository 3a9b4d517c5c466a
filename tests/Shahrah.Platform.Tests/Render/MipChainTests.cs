using Shahrah.Platform.Render.Backend;

namespace Shahrah.Platform.Tests.Render;

public class MipChainTests
{
    // One channel's value everywhere in an RGBA picture, with the other three fixed, so a test can
    // follow one channel and still see the others carried along.
    private static byte[] Picture(int width, int height, Func<int, int, byte> red)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = red(x, y);
                rgba[i + 1] = 10;
                rgba[i + 2] = 200;
                rgba[i + 3] = 255;
            }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(512, 64, 10)]
    [InlineData(1, 8, 4)]
    [InlineData(3, 3, 2)]
    public void TheChainRunsDownToOneTexelLevelAfterLevel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var picture = Picture(width, height, (x, y) => (byte)(x * 7 + y * 3));
        var chain = MipChain.Build(picture, width, height);
        int expected = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(picture, chain.AsSpan(0, picture.Length).ToArray());
        // The last level is one texel whose unfollowed channels kept their values.
        Assert.Equal([10, 200, 255], chain[^3..]);
    }

    [Fact]
    public void TexelsAverageAcrossThenDownRoundingHalfUpAsMesaDoes()
    {
        // 2x2 of 0 1 / 0 0: across gives 1 (0.5 up) and 0, down gives 1 (0.5 up); a plain four-way
        // average would give 0.25, so 0, and the far road would be a shade darker than the driver makes it.
        var chain = MipChain.Build(Picture(2, 2, (x, y) => (byte)(x == 1 && y == 0 ? 1 : 0)), 2, 2);
        Assert.Equal(1, chain[16]);

        // 4x1: only across, one level per halving: 10 20 30 41 -> 15 36 -> 26 (25.5 up).
        byte[] row = [10, 20, 30, 41];
        chain = MipChain.Build(Picture(4, 1, (x, _) => row[x]), 4, 1);
        Assert.Equal([15, 36, 26], new[] { chain[16], chain[20], chain[24] });
    }

    [Fact]
    public void AnOddSideSamplesTheCentreOfTheLevelAbove()
    {
        // 3x3 to 1x1: the one texel's centre falls on the middle texel exactly.
        var chain = MipChain.Build(Picture(3, 3, (x, y) => (byte)(x == 1 && y == 1 ? 90 : 0)), 3, 3);
        Assert.Equal(90, chain[36]);
    }
}
