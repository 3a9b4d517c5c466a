using Shahrah.Platform.Store;
using Shahrah.Simulation;

namespace Shahrah.Game.Tests.CommandLine;

public class UnseenRaceTests
{
    // A simulated race skips what only the screen shows (the results table's rows among it): two
    // races back to back must print and save exactly what the same races leave when watched, in a
    // league whose winner takes a medal and one whose winner does not.
    [Theory]
    [InlineData("C", 3)]
    [InlineData("ABC", 11)]
    public void An_unseen_race_prints_and_saves_what_a_watched_one_does(string league, int seed)
    {
        (string[] Lines, string Saved) Run(bool watched)
        {
            using var store = PrefsStore.InMemory();
            var lines = new[] { 1, 2 }.Select(r => RaceLines.Of(SimulatedRace.Run(r, seed + r - 1, league, SimulatedRace.DefaultCar(league), store, watched: watched), json: true)).ToArray();
            return (lines, SavedState.Of(store).ToJson());
        }

        var unseen = Run(watched: false);
        var watched = Run(watched: true);
        Assert.Equal(watched.Lines, unseen.Lines);
        Assert.Equal(watched.Saved, unseen.Saved);
    }
}
