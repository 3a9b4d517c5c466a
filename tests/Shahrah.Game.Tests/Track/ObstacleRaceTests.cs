/*
 * Runs a whole simulated race for each of three themes and checks that the player finishes in a
 * plausible time and that the cars placed ahead have really crossed the line.
 */
using Shahrah.Platform.Store;
using Shahrah.Simulation;
using Xunit.Abstractions;

namespace Shahrah.Game.Tests.Track;

public class ObstacleRaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    public void ARaceThroughEveryThemesObstaclesEndsWithThePlayerAndEveryoneAheadHome(int genre, int seed)
    {
        using var store = PrefsStore.InMemory();
        var r = SimulatedRace.Run(1, seed, "BC", 5, store, genre);
        output.WriteLine($"theme {genre}: player {r.PlayerPlace + 1}. in {r.FinishTime:F1} s; " + string.Join(", ", r.Cars.Select(c => $"{c.Place + 1}. {c.Name}{(c.Finished ? "" : " (dnf)")}")));
        Assert.False(double.IsNaN(r.FinishTime), "the player did not finish");
        // The open road takes the autopilot about 90 s; obstacles cost time, not the race.
        Assert.InRange(r.FinishTime, 60, 200);
        // Places count from zero, so for a player at place 2 the cars at 0 and 1 are checked.
        Assert.All(r.Cars.Where(c => c.Place < r.PlayerPlace), c => Assert.True(c.Finished, $"{c.Name} was ahead but never crossed"));
    }
}
