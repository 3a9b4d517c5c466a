/*
 * Checks the properties that users of the noise functions rely on, by sampling them over ranges
 * instead of comparing stored values. Covered are repeatability, bounds, the effect of the seed,
 * seamless tiling, smoothness, and the spread and wrapping of the hash beneath the lattice.
 */
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Core;

public class NoiseTests
{
    [Fact]
    public void GradientNoiseIsRepeatableBoundedAndZeroOnWholeNumbers()
    {
        // The uneven step lands almost entirely between whole numbers, where the noise is not
        // forced to zero. The limits of 1.01 leave room for rounding.
        for (float x = -5f; x < 5f; x += 0.173f)
        {
            var v = Noise.Gradient(x, 3);
            Assert.Equal(v, Noise.Gradient(x, 3));
            Assert.InRange(v, -1.01f, 1.01f);
        }
        Assert.Equal(0f, Noise.Gradient(4f, 3));
        Assert.NotEqual(Noise.Gradient(0.5f, 3), Noise.Gradient(0.5f, 4));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(16, 7)]
    [InlineData(64, 91)]
    public void TiledNoiseMeetsItselfAcrossEveryEdge(int cells, int seed)
    {
        // A texture painted from it repeats without a seam: the left edge is the right edge, the top the bottom.
        for (float t = 0f; t < 1f; t += 0.037f)
        {
            // The final argument, 4, is the number of decimal places compared, since the two edges
            // may differ by rounding.
            Assert.Equal(Noise.Tiled(0f, t, cells, seed), Noise.Tiled(1f, t, cells, seed), 4);
            Assert.Equal(Noise.Tiled(t, 0f, cells, seed), Noise.Tiled(t, 1f, cells, seed), 4);
            Assert.Equal(Noise.TiledFractal(0f, t, cells, 3, seed), Noise.TiledFractal(1f, t, cells, 3, seed), 4);
        }
    }

    [Fact]
    public void ValueNoiseStaysInRangeAndHasNoJumps()
    {
        float min = 1f, max = 0f, steepest = 0f;
        // Starts from the value at the first sample, so the first difference is zero and not a
        // false jump.
        float previous = Noise.Value(-20f, 3.3f, 5);
        for (float x = -20f; x < 20f; x += 0.01f)
        {
            var v = Noise.Value(x, 3.3f, 5);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            steepest = MathF.Max(steepest, MathF.Abs(v - previous));
            previous = v;
        }
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        // Neighbouring lattice values differ by at most 1 and the fade is at most 1.875 steep.
        Assert.True(steepest < 0.01f * 1.9f, $"a step of {steepest}");
    }

    [Fact]
    public void TheLatticeHashIsSpreadAndWraps()
    {
        // 10,000 hashes over ten buckets average 1,000 each, and 20 per cent either way is
        // allowed. The Min keeps a value that rounds up to 1 inside the last bucket.
        var buckets = new int[10];
        for (int x = 0; x < 100; x++)
            for (int y = 0; y < 100; y++)
                buckets[Math.Min(9, (int)(Noise.Hash(x, y, 11) * 10f))]++;
        Assert.All(buckets, b => Assert.InRange(b, 800, 1200));
        // With a period of 8, adding 8 or taking away 16 returns to the same cell. In the next
        // line -1 wraps to 7, and a cell inside the period hashes as it does without one.
        Assert.Equal(Noise.Hash(3, 5, 8, 2), Noise.Hash(3 + 8, 5 - 16, 8, 2));
        Assert.Equal(Noise.Hash(-1, 0, 8, 2), Noise.Hash(7, 0, 2));
    }
}
