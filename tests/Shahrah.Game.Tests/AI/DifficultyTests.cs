/*
 * Checks how DifficultyManager picks a level from the saved race and win counts, tunes the
 * opponents to it and records a result. Race tests mostly go through StartRace, which saves the
 * counts before the race loads and returns once the start has been handled, because the level and
 * the tuning are applied at the start. The matching of one opponent to the player is tested on two
 * bare box cars, and the tuned level tables are checked without a scene.
 */
using Shahrah.Game.AI;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

public class DifficultyTests
{
    /// <summary>
    /// Counts and tuning must be passed in here, since changes made after it returns come too late
    /// for the level chosen at the start. The caller disposes the host.
    /// </summary>
    private static HeadlessHost StartRace(int races, int wins, Action<DifficultyManager>? tune = null, int seed = 1)
    {
        var host = AiFixture.Start(new ProvingRoad { Length = 300f }, seed, tune: m =>
        {
            // The level's text is read back through the manager's diff_txt, so a label with the
            // name it uses has to exist in the scene.
            SceneObject.Create(DifficultyManager.LabelName, active: false).AddComponent<TextLabel>();
            tune?.Invoke(m);
        }, prefs: p =>
        {
            p.Int(DifficultyManager.TotalRacesKey, races);
            p.Int(DifficultyManager.TotalWinsKey, wins);
        });
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        // The wait ends as soon as gameStarted is true; one more frame lets the components act on
        // it before a test reads the outcome.
        host.RunFrame();
        return host;
    }

    // races, wins, stored level, manual, expected level
    [Theory]
    [InlineData(0, 0, DifficultyLevel.Easy, false, DifficultyLevel.Easy)]
    [InlineData(1, 1, DifficultyLevel.Easy, false, DifficultyLevel.Easy)]
    [InlineData(1, 1, DifficultyLevel.Hard, false, DifficultyLevel.Hard)]
    [InlineData(2, 2, DifficultyLevel.Easy, false, DifficultyLevel.Medium)]
    [InlineData(3, 3, DifficultyLevel.Easy, false, DifficultyLevel.Expert)]
    [InlineData(100, 29, DifficultyLevel.Expert, false, DifficultyLevel.Easy)]
    [InlineData(10, 3, DifficultyLevel.Easy, false, DifficultyLevel.Medium)]
    [InlineData(100, 59, DifficultyLevel.Easy, false, DifficultyLevel.Medium)]
    [InlineData(10, 6, DifficultyLevel.Easy, false, DifficultyLevel.Hard)]
    [InlineData(100, 79, DifficultyLevel.Easy, false, DifficultyLevel.Hard)]
    [InlineData(10, 8, DifficultyLevel.Easy, false, DifficultyLevel.Expert)]
    [InlineData(5, 4, DifficultyLevel.Easy, false, DifficultyLevel.Expert)]
    [InlineData(0, 0, DifficultyLevel.Expert, true, DifficultyLevel.Expert)]
    [InlineData(10, 10, DifficultyLevel.Easy, true, DifficultyLevel.Easy)]
    public void TheLevelComesFromTheSavedWinRateWhenTheRaceStarts(int races, int wins, DifficultyLevel stored, bool manual, DifficultyLevel expected)
    {
        // With fewer than two races the stored level stays, and two wins in two races give only
        // Medium. In the longer rows the win rate decides: 0.29 is Easy, 0.3 and 0.59 Medium, 0.6
        // and 0.79 Hard, 0.8 and above Expert. The manual flag keeps the stored level whatever the
        // counts say.
        using var host = StartRace(races, wins, m => { m.currentDifficulty = stored; m.manualDifficulty = manual; });
        var manager = DifficultyManager.instance!;
        Assert.Equal(expected, manager.currentDifficulty);
        Assert.Equal(expected.ToString(), manager.diff_txt!.Text);
        float safe = manager.SafeDistanceOf(expected);
        // The distance is asked of the manager for the expected level, so this shows that the
        // level reached the drivers, not what its value is.
        Assert.All(AiFixture.Drivers(AiFixture.Race), a => Assert.Equal(safe, a.safeDistance));
    }

    [Fact]
    public void TheLevelIsNotSetBeforeTheRaceStarts()
    {
        using var host = AiFixture.Start(new ProvingRoad { Length = 300f }, prefs: p =>
        {
            p.Int(DifficultyManager.TotalRacesKey, 5);
            p.Int(DifficultyManager.TotalWinsKey, 5);
        });
        host.RunSeconds(3.5);
        // Five wins in five races would give Expert, so Easy shows that no level has been chosen
        // yet, although the counts are already loaded. A nitroDuration of zero shows that the
        // drivers are untuned too.
        Assert.Equal(DifficultyLevel.Easy, DifficultyManager.instance!.currentDifficulty);
        Assert.Equal(5, DifficultyManager.instance.totalRaces);
        Assert.All(AiFixture.Drivers(AiFixture.Race), a => Assert.Equal(0f, a.nitroDuration));
    }

    // player's top speed and torque, level, spread, expected top speed, torque, sixth gear's top and next-gear speeds
    [Theory]
    [InlineData(220f, 550f, DifficultyLevel.Hard, -12.5f, 237.5f, 567.5f, 238, 188)]
    [InlineData(220f, 550f, DifficultyLevel.Hard, -13.5f, 236.5f, 566.5f, 236, 186)]
    [InlineData(200f, 400f, DifficultyLevel.Easy, -30f, 160f, 360f, 160, 110)]
    [InlineData(200f, 400f, DifficultyLevel.Easy, 30f, 220f, 420f, 220, 170)]
    [InlineData(180f, 300f, DifficultyLevel.Expert, 0.5f, 240.5f, 360.5f, 240, 190)]
    public void OpponentsMatchThePlayersCarPlusTheLevelAndTheirSpread(float top, float torque, DifficultyLevel level, float spread,
        float expectedTop, float expectedTorque, int gearTop, int gearNext)
    {
        using var host = new HeadlessHost();
        var manager = SceneObject.Create("Difficulty").AddComponent<DifficultyManager>();
        var player = BoxCar.Build(SceneObject.Create("Player"), new BoxCarShape(), c => { c.TopSpeed = top; c.MaxEngineTorque = torque; });
        var opponent = BoxCar.Build(SceneObject.Create("Opponent"), new BoxCarShape());

        // The level's plus and the spread are added to both top speed and torque. In the first row
        // Hard adds 30, so 220 + 30 - 12.5 = 237.5 and 550 + 30 - 12.5 = 567.5.
        DifficultyManager.MatchThePlayer(opponent, player, spread, manager.SpeedPlusOf(level));

        Assert.Equal(expectedTop, opponent.TopSpeed, 3);
        Assert.Equal(expectedTorque, opponent.MaxEngineTorque, 3);
        // The sixth gear's top is the new top speed rounded with halves going to the even number:
        // 237.5 becomes 238, but 236.5 becomes 236. Its next-gear speed is 50 lower.
        Assert.Equal(new Gear(gearTop, gearNext), opponent.Gears[5]);
        Assert.Equal(VehicleController.DefaultGears()[..5], opponent.Gears.Take(5));
    }

    [Fact]
    public void EveryOpponentIsTunedForTheLevelAndFiresItsStartBoost()
    {
        // The values differ from one another, so a setting copied into the wrong field would show
        // up below.
        var config = new DifficultyConfig
        {
            gearShiftingDelay = 0.31f,
            engineInertia = 0.21f,
            gearShiftingThreshold = 0.41f,
            clutchInertia = 0.51f,
            maxHandlingStrength = 0.44f,
            lowNitroRandomness = 0.6f,
            highNitroRandomness = 0.7f,
            nitroDuration = 6.5f,
            velocityZRate = 44f,
            resetDelayTime = 1.7f,
        };
        // Six wins in ten races select Hard, the level whose configuration is replaced here.
        using var host = StartRace(10, 6, m => m.hardConfig = config);
        var race = AiFixture.Race;
        var manager = DifficultyManager.instance!;
        var player = race.playerCar!.carController!;
        Assert.Equal(DifficultyLevel.Hard, manager.currentDifficulty);
        Assert.Equal(5, race.aICarControllerList.Count);
        var spreads = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            var car = race.aICarControllerList[i];
            Assert.Equal((false, true, true, true, true), (car.UseDamage, car.UseNitro, car.UseTurbo, car.UseExhaustFlame, car.ComputerControl));
            Assert.Equal((0.31f, 0.21f, 0.41f, 0.51f), (car.GearShiftingDelay, car.EngineInertia, car.GearShiftingThreshold, car.ClutchInertia));
            Assert.Equal(0.44f, race.aICarAiPlayerHandlerList[i].maxHandlingStrength);
            var driver = AiFixture.Drivers(race)[i];
            var recovery = AiFixture.Recoveries(race)[i];
            Assert.Equal((6.5f, 0.6f, 0.7f, 2.5f), (driver.nitroDuration, driver.lowRandomness, driver.highRandomness, driver.safeDistance));
            Assert.Equal(1f, driver.boostInput);
            Assert.Equal((44f, 1.7f), (recovery.velocityZRate, recovery.delayTime));

            // The spread is drawn at random, so it is recovered from the result by taking off the
            // player's top speed and the level's plus. The torque check below then proves that the
            // same draw was used for both.
            float spread = car.TopSpeed - player.TopSpeed - manager.hardSpeedPlus;
            Assert.InRange(spread, -30f, 30f);
            Assert.Equal(spread + manager.hardSpeedPlus + player.MaxEngineTorque, car.MaxEngineTorque, 3);
            Assert.Equal((int)MathF.Round(car.TopSpeed, MidpointRounding.ToEven), car.Gears[5].MaxSpeed);
            spreads.Add(spread);
        }
        // The manager keeps the last draw, so this holds only while the opponents are tuned in
        // list order.
        Assert.Equal(spreads[^1], manager.randomSpeedPlus, 3);
        Assert.True(spreads.Distinct().Count() > 1, "each opponent draws its own spread");
    }

    [Fact]
    public void AnOpponentWithFewerThanSixGearsKeepsItsGearsAndIsStillTuned()
    {
        // StartRace would return with the tuning already done, so this test loads the race itself
        // and swaps the gears before the start.
        using var host = AiFixture.Start(new ProvingRoad { Length = 300f });
        host.RunFrame();
        var shortBox = AiFixture.Race.aICarControllerList[0];
        Gear[] four = [new(60, 45), new(100, 85), new(140, 125), new(180, 150)];
        shortBox.SetGears(four);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        host.RunFrame();
        Assert.Equal(four, shortBox.Gears);
        // There is no sixth gear to rewrite, yet the top speed, computer control and start boost
        // must still be set, so the missing gear may not cut the tuning short.
        Assert.NotEqual(160f, shortBox.TopSpeed);
        Assert.True(shortBox.ComputerControl);
        Assert.Equal(1f, AiFixture.Drivers(AiFixture.Race)[0].boostInput);
    }

    // saved races and wins, the result, then the saved counts and win rate
    [Theory]
    [InlineData(0, 0, true, 1, 1, 1f)]
    [InlineData(0, 0, false, 1, 0, 0f)]
    [InlineData(3, 1, true, 4, 2, 0.5f)]
    [InlineData(9, 9, false, 10, 9, 0.9f)]
    public void ARaceResultIsCountedAndSaved(int races, int wins, bool didWin, int racesAfter, int winsAfter, float rate)
    {
        using var host = StartRace(races, wins);
        // A race is counted either way, a win only when won, and the rate comes from the new
        // counts: 1 of 3 plus a win is 2 / 4 = 0.5, and 9 of 9 plus a loss is 9 / 10 = 0.9.
        DifficultyManager.instance!.SuccessRace(didWin);
        Assert.Equal(racesAfter, Prefs.GetInt(DifficultyManager.TotalRacesKey));
        Assert.Equal(winsAfter, Prefs.GetInt(DifficultyManager.TotalWinsKey));
        Assert.Equal(rate, Prefs.GetFloat(DifficultyManager.WinRateKey), 5);
    }

    [Fact]
    public void AResultChangesTheLevelOfTheNextRaceNotThisOne()
    {
        // One race is too few to change the stored level. The win recorded next makes it two of
        // two, enough for Medium, but that must wait for the next start.
        using var host = StartRace(1, 1);
        Assert.Equal(DifficultyLevel.Easy, DifficultyManager.instance!.currentDifficulty);
        DifficultyManager.instance.SuccessRace(true);
        Assert.Equal(DifficultyLevel.Easy, DifficultyManager.instance.currentDifficulty);

        AiFixture.Race.RestartGame();
        // The restart needs these frames to take effect; a wait begun at once could be satisfied
        // by the old race, whose gameStarted is already true.
        host.RunFrames(2);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        host.RunFrame();
        // The manager is fetched again through its static instance, not kept from before the
        // restart.
        Assert.Equal(DifficultyLevel.Medium, DifficultyManager.instance!.currentDifficulty);
    }

    [Fact]
    public void TheTunedLevelsStayInTheirRangesAndGrowHarderStepByStep()
    {
        // The order matters, easiest first, because the last loop compares each level with the one
        // before it.
        DifficultyConfig[] levels = [DifficultyTuning.Easy, DifficultyTuning.Medium, DifficultyTuning.Hard, DifficultyTuning.Expert];
        foreach (var c in levels)
        {
            Assert.InRange(c.gearShiftingDelay, 0f, 0.5f);
            Assert.InRange(c.engineInertia, 0.02f, 0.4f);
            Assert.InRange(c.gearShiftingThreshold, 0.25f, 1f);
            Assert.InRange(c.clutchInertia, 0.1f, 0.9f);
            Assert.InRange(c.maxHandlingStrength, 0.1f, 0.5f);
            // The upper bound is the level's own high value, so the pair can never be the wrong
            // way round.
            Assert.InRange(c.lowNitroRandomness, 0f, c.highNitroRandomness);
            Assert.InRange(c.highNitroRandomness, 0f, 3f);
            Assert.InRange(c.nitroDuration, 1f, 8f);
            Assert.InRange(c.velocityZRate, 20f, 60f);
            Assert.InRange(c.resetDelayTime, 0.5f, 3f);
        }
        // The comparisons are strict, so two neighbouring levels with an equal value fail. Engine
        // inertia, shifting threshold, handling strength and the nitro randomness are held only to
        // their ranges above and may move either way between levels.
        for (int i = 1; i < levels.Length; i++)
        {
            var (easier, harder) = (levels[i - 1], levels[i]);
            Assert.True(harder.gearShiftingDelay < easier.gearShiftingDelay);
            Assert.True(harder.clutchInertia < easier.clutchInertia);
            Assert.True(harder.nitroDuration > easier.nitroDuration);
            Assert.True(harder.velocityZRate > easier.velocityZRate);
            Assert.True(harder.resetDelayTime < easier.resetDelayTime);
        }
    }
}
