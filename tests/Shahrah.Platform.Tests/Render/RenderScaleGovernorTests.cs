using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class RenderScaleGovernorTests
{
    private const double Budget = 1000.0 / 60;

    /// <summary>
    /// Runs the governor against a machine whose frame works <paramref name="work"/>(scale) ms; a capped
    /// frame lasts at least the budget, as a frame-rate cap makes it. Returns the scale of every frame.
    /// </summary>
    private static List<float> Drive(RenderScaleGovernor g, Func<float, double> work, double seconds, bool capped = true, float ceiling = 1f, double budget = Budget)
    {
        var scales = new List<float>();
        for (double t = 0; t < seconds * 1000;)
        {
            var ms = work(g.Current);
            if (capped) ms = Math.Max(ms, budget);
            g.Record(ms, budget, ceiling);
            scales.Add(g.Current);
            t += ms;
        }
        return scales;
    }

    // Pixels cost 20 ms at full scale on top of 6 ms of other work.
    private static double Loaded(float scale) => 6 + 20 * scale * scale;

    private static double Light(float scale) => 6 + 6 * scale * scale;

    [Fact]
    public void AnOverloadedMachineSettlesOnTheLargestScaleThatFitsAndClimbsBackWhenTheLoadGoes()
    {
        var g = new RenderScaleGovernor();
        Drive(g, Loaded, seconds: 20);
        // 0.8 still takes 18.8 ms, over the 1.1 budget margin; 0.7 takes 15.8 ms.
        var settled = Drive(g, Loaded, seconds: 60);
        Assert.True(settled.Min() >= 0.7f - 1e-4f, $"never below what fits: {settled.Min()}");
        Assert.True(settled.Count(s => MathF.Abs(s - 0.7f) < 1e-4f) > settled.Count * 0.9, "mostly at 0.7: the tries of 0.8 that fail come ever more rarely");

        var after = Drive(g, Light, seconds: 90);
        Assert.Equal(1f, after[^1]);
        Assert.True(after.Skip(after.Count / 2).All(s => s == 1f), "back at full scale and staying there");
    }

    [Fact]
    public void WhenFewerPixelsDoNotHelpTheScaleGoesBackUpAndStays()
    {
        var g = new RenderScaleGovernor();
        // Slow for a reason pixels do not touch (logic, physics): 25 ms whatever the scale.
        var scales = Drive(g, _ => 25, seconds: 25);
        Assert.True(scales.Min() >= 0.9f - 1e-4f, $"one step down tried at most: {scales.Min()}");
        Assert.True(scales.Count(s => s == 1f) > scales.Count * 0.9, "at full scale nearly all the time");
    }

    [Theory]
    [InlineData(Budget, 1f)]   // a fast machine with a rare slow frame (a tile laid, a collection)
    [InlineData(0, 1f)]        // no budget: nothing to keep to
    [InlineData(Budget, 0.8f)] // the player's own scale is the ceiling
    public void SingleSlowFramesAndNoBudgetLeaveTheScaleAtTheCeiling(double budget, float ceiling)
    {
        var g = new RenderScaleGovernor();
        int frame = 0;
        var scales = Drive(g, _ => ++frame % 20 == 0 ? 120 : 9, seconds: 30, ceiling: ceiling, budget: budget);
        Assert.All(scales, s => Assert.Equal(ceiling, s));
    }
}
