/*
 * Pins down how a race picks its opponents: the class read from the player's car, the pool built
 * for a class and league, the draw for each slot and the league read from the preferences. The
 * tests feed BuildPool's result to ChooseOpponent, as both need the same player class. Random
 * sources have fixed seeds, so the draws repeat from run to run.
 */
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Race;

public class LineupTests
{
    /// <summary>
    /// The odd names matter: "Audi B" holds two class letters and lands among the B cars in a pool,
    /// though PlayerClass calls it A. "odd" and the empty name turn up in no expected pool.
    /// </summary>
    private static readonly PlayerCarEntry[] Cars =
        new[] { "C1 C", "C2 C", "B1 B", "B2 B", "Audi B", "A1 A", "A2 A", "odd", "" }
        .Select(n => new PlayerCarEntry { vehicleName = n, playerCar = new Template(n, _ => { }) }).ToArray();

    [Theory]
    [InlineData("Zamyad C", "C")]
    [InlineData("Nissan B", "B")]
    [InlineData("Audi B", "A")] // containment: a capital A anywhere wins
    [InlineData("Bugatti Divo A", "A")]
    [InlineData("", "C")]
    public void PlayerClassIsByContainment(string name, string expected) => Assert.Equal(expected, RaceLineup.PlayerClass(name));

    /// <summary>
    /// Order and repeats are part of the result: B in league BC lists its three cars twice, while B
    /// in AB lists three B cars and then two of class A.
    /// </summary>
    [Theory]
    [InlineData("C", "C", "C1 C,C2 C,C1 C,C2 C")]
    [InlineData("B", "BC", "B1 B,B2 B,Audi B,B1 B,B2 B,Audi B")]
    [InlineData("B", "AB", "B1 B,B2 B,Audi B,A1 A,A2 A")]
    [InlineData("A", "ABC", "A1 A,A2 A,A1 A,A2 A")]
    [InlineData("A", "BC", "A1 A,A2 A")]
    [InlineData("C", "AB", "C1 C,C2 C")]
    public void PoolFollowsClassAndLeague(string playerClass, string league, string expected) =>
        Assert.Equal(expected.Split(','), RaceLineup.BuildPool(Cars, playerClass, league).Select(c => c.vehicleName));

    [Theory]
    [InlineData("AB")]
    [InlineData("ABC")]
    public void ClassBPlayerInAbLeaguesMeetsClassAFromTheFourthSlot(string league)
    {
        var random = new RandomSource(3);
        var pool = RaceLineup.BuildPool(Cars, "B", league);
        // The draw is random, so the five slots are tried 50 times: k = 0 to 2 must give B each
        // time, k = 3 and 4 must give A.
        for (int round = 0; round < 50; round++)
            for (int k = 0; k < 5; k++)
                Assert.Equal(k >= 3 ? "A" : "B", RaceLineup.ChooseOpponent(pool, "B", k, random)!.ClassLetter);
    }

    [Fact]
    public void DrawsAreUniformOverDistinctCars()
    {
        var random = new RandomSource(9);
        var pool = RaceLineup.BuildPool(Cars, "C", "C");
        var counts = Enumerable.Range(0, 4000).Select(_ => RaceLineup.ChooseOpponent(pool, "C", 0, random)!.vehicleName)
            .GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(2, counts.Count);
        // The pool holds each of the two cars twice, so each should get about 2000 of 4000 draws.
        // The standard deviation is about 32, which puts the limits some six of them away.
        Assert.InRange(counts["C1 C"], 1800, 2200);
    }

    /// <summary>
    /// With the class A cars taken out there is nothing to draw for an A player, and the answer is
    /// null, not an exception.
    /// </summary>
    [Fact]
    public void EmptyClassGivesNoOpponent() =>
        Assert.Null(RaceLineup.ChooseOpponent(RaceLineup.BuildPool(Cars.Where(c => c.ClassLetter != "A").ToArray(), "A", "AB"), "A", 0, new RandomSource(1)));

    [Theory]
    [InlineData(null, "C")]
    [InlineData("ABC", "ABC")]
    [InlineData("abc", "C")]
    [InlineData("D", "C")]
    public void LeagueFallsBackToC(string? saved, string expected)
    {
        using var host = new HeadlessHost();
        if (saved is not null) Prefs.SetString("class", saved);
        Assert.Equal(expected, RaceLineup.ReadLeague());
        // The log entry is expected only when a saved value was replaced: "abc" is logged because
        // case counts, a missing value falls back to C in silence.
        Assert.Equal(saved is not null && saved != expected, host.Engine.Log.Contains("is not one of"));
    }
}
