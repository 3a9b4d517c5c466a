using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside [0, 1] is clamped, never extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    // Known values of Penner's curves.
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    // Flash (3 passes by default): there by 1/3, back by 2/3, there again at the end.
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInTurnedAround(Ease @in, Ease @out)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutIsHalfwayAtTheMiddleAndPointSymmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void ShapeParametersChangeTheCurve()
    {
        // No overshoot: the back curve degenerates to a cubic.
        Assert.Equal(Easing.Evaluate(Ease.InCubic, 0.5f), Easing.Evaluate(Ease.InBack, 0.5f, 0f, float.NaN), 1e-5f);
        // A larger overshoot dips further below zero.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 3f, float.NaN) < Easing.Evaluate(Ease.InBack, 0.3f));
        // A bigger elastic amplitude swings higher past the end.
        Assert.True(MaxOver(t => Easing.Evaluate(Ease.OutElastic, t, 2f, float.NaN)) > MaxOver(t => Easing.Evaluate(Ease.OutElastic, t)) + 0.3f);
        // A shorter period swings more often: count the crossings of the end value.
        Assert.True(Crossings(t => Easing.Evaluate(Ease.OutElastic, t, float.NaN, 0.1f)) > Crossings(t => Easing.Evaluate(Ease.OutElastic, t)));
    }

    [Theory]
    // passes, value at the end, value at each pass boundary before it
    [InlineData(1, 1f, new float[0])]
    [InlineData(2, 0f, new[] { 1f })]
    [InlineData(5, 1f, new[] { 1f, 0f, 1f, 0f })]
    public void FlashPassesBlinkBetweenTheEnds(int passes, float end, float[] boundaries)
    {
        Assert.Equal(end, Easing.Evaluate(Ease.Flash, 1f, passes, float.NaN));
        for (int k = 0; k < boundaries.Length; k++)
            Assert.Equal(boundaries[k], Easing.Evaluate(Ease.Flash, (k + 1f) / passes, passes, float.NaN), 1e-5f);
    }

    [Fact]
    public void FlashFamiliesGrowOrDieDown()
    {
        // Three passes: the dips back towards 0 come at 2/3 of the way.
        var dip = 2f / 3f;
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, dip), 1e-5f);
        // In: the swings grow from the start, so the first peak stays low.
        Assert.Equal(1f / 3f, Easing.Evaluate(Ease.InFlash, 1f / 3f), 1e-5f);
        // Out: the swings die down onto the end, so the dip no longer reaches 0.
        Assert.Equal(2f / 3f, Easing.Evaluate(Ease.OutFlash, dip), 1e-5f);
        // In-out: low first peak, shallow late dip.
        Assert.True(Easing.Evaluate(Ease.InOutFlash, 1f / 3f) < 1f);
        Assert.True(Easing.Evaluate(Ease.InOutFlash, dip) > 0f);
    }

    private static float MaxOver(Func<float, float> f)
    {
        var max = float.MinValue;
        for (int i = 1; i < 1000; i++) max = MathF.Max(max, f(i / 1000f));
        return max;
    }

    private static int Crossings(Func<float, float> f)
    {
        int n = 0;
        var prev = f(0.001f) >= 1f;
        for (int i = 2; i < 1000; i++)
        {
            var now = f(i / 1000f) >= 1f;
            if (now != prev) n++;
            prev = now;
        }
        return n;
    }
}
