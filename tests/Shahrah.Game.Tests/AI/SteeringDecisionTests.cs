/*
 * Checks SteerManager, which turns the sideways position of one sighted thing into steering, by
 * calling it directly on a probe driver without running a frame. Its result depends on state from
 * earlier calls: the side already drawn this frame, the last close wall and the current steering,
 * so the tests plant these first. Positions of -1 or less steer right, 1 or more steer left, and
 * those between form the centre band.
 */
namespace Shahrah.Game.Tests.AI;

public class SteeringDecisionTests
{
    /// <summary>
    /// These must match the driver's messages to the letter, tags and spaces included, because the
    /// table compares whole trace lines.
    /// </summary>
    private const string Right = "<color=#ff0054> Rotate SteerWheel To Right </color>";
    private const string Left = "<color=#98c1d9> Rotate SteerWheel To Left </color>";
    private const string CentreRight = "<color=#ff0054> Center --> Rotate SteerWheel To Right </color>";
    private const string CentreLeft = "<color=#98c1d9> Center --> Rotate SteerWheel To Left </color>";

    // degree (world X or ±1), evasion side already drawn, closest wall, steering before, expected steering, trace lines in order
    public static TheoryData<float, int, string, float, float, string[]> Table => new()
    {
        { -1f, 0, "", 0f, 1f, [Right] },
        { -4.2f, 0, "", -1f, 1f, [Right] },
        { 1f, 0, "", 0f, -1f, [Left] },
        { 7f, 0, "", 1f, -1f, [Left] },
        // Once a side is drawn this frame, things off the centre band no longer change the steering.
        { -1f, 2, "", -1f, -1f, [CentreLeft] },
        { 1f, 1, "", 1f, 1f, [CentreRight] },
        // In the band: away from the last close wall, whatever side was drawn.
        { 0.5f, 2, "rw", 0f, -1f, ["the object is center and the closest wall is: rw", "go left", CentreLeft] },
        { -0.99f, 1, "rw", 1f, -1f, ["the object is center and the closest wall is: rw", "go left", CentreLeft] },
        { 0.99f, 2, "lw", -1f, 1f, ["the object is center and the closest wall is: lw", "go right", CentreRight] },
        // In the band with no wall seen yet: the drawn side.
        { 0f, 1, "", 0f, 1f, ["there is no wall to detect!", "go right", CentreRight] },
        { 0f, 2, "", 0f, -1f, ["there is no wall to detect!", "go left", CentreLeft] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void DecisionTable(float degree, int drawn, string wall, float before, float expected, string[] traces)
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        driver.showOnEditorMode = true;
        // 0 means nothing drawn yet, 1 right and 2 left.
        driver.rndLeftOrRight = drawn;
        driver.closestWall = wall;
        // Differs from the expected result except in the two rows where a drawn side shields the
        // steering from something off the centre.
        driver.steerInput = before;
        // Raised beforehand to show that a decision lowers it, even one that leaves the steering
        // unchanged.
        driver.fixSteerWheel = true;
        // Whatever setup has logged is skipped later, so the traces compared are those of this one
        // call, in order.
        int logged = host.Engine.Log.Recent.Count;

        driver.SteerManager(degree);

        Assert.Equal(expected, driver.steerInput);
        Assert.False(driver.fixSteerWheel);
        Assert.Equal(traces, host.Engine.Log.Recent.Skip(logged).Select(l => l.Message));
    }

    [Fact]
    public void CentreBandDrawsTheSideOncePerFrameUniformlyAndSteersThatWay()
    {
        var sides = new List<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var (host, driver) = AiFixture.Probe(seed);
            using var _ = host;
            driver.showOnEditorMode = true;
            driver.SteerManager(0.2f);
            int side = driver.rndLeftOrRight;
            Assert.Equal(side == 1 ? 1f : -1f, driver.steerInput);
            Assert.True(host.Engine.Log.Contains("rndLeftOrRight: " + side));
            // A second thing in the band this frame keeps the side already drawn.
            driver.SteerManager(-0.3f);
            Assert.Equal(side, driver.rndLeftOrRight);
            sides.Add(side);
        }
        Assert.All(sides, s => Assert.InRange(s, 1, 2));
        // A fair draw gives about 20 of 40 with a standard deviation near 3.2, so 10 to 30 allows
        // some three deviations each way. Fixed seeds keep the outcome repeatable.
        Assert.InRange(sides.Count(s => s == 1), 10, 30);
    }

    /// <summary>
    /// One step is 20/60, about 0.333: 0.2 becomes 0.533, while 0.9 would reach 1.233 and is held
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.2f, 0.2f + 20f / 60f)]
    [InlineData(-1f, 0.9f, 1f)]
    [InlineData(1f, 0f, -20f / 60f)]
    [InlineData(1f, -0.95f, -1f)]
    public void SmoothSteeringMovesAtTheDampingRateAndStopsAtFullLock(float degree, float before, float expected)
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        driver.smoothSteer = true;
        driver.steerInput = before;
        driver.SteerManager(degree);
        Assert.Equal(expected, driver.steerInput, 4);
    }

    [Fact]
    public void NothingIsDecidedBeforeTheRaceStartsAndNoTraceIsWrittenWhileTheSwitchIsOff()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        int logged = host.Engine.Log.Recent.Count;
        driver.SteerManager(5f);
        driver.SteerManager(0f);
        // Shows that a decision was really made, so the unchanged log count means silence and not
        // an early return.
        Assert.NotEqual(0, driver.rndLeftOrRight);
        Assert.Equal(logged, host.Engine.Log.Recent.Count);

        AiFixture.Race.gameStarted = false;
        driver.rndLeftOrRight = 0;
        driver.steerInput = -1f;
        driver.fixSteerWheel = true;
        // With the race running, -5 would steer to 1 and lower the flag; both must keep their
        // planted values.
        driver.SteerManager(-5f);
        Assert.Equal(-1f, driver.steerInput);
        Assert.True(driver.fixSteerWheel);
    }
}
