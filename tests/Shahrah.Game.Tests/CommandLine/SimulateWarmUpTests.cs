/*
 * Compares two races printed and saved by the simulate command with the same two races run
 * directly through SimulatedRace on an in-memory store. The lines must match first, then the saved
 * counters, then the summary must report positive timings. The temporary folder is deleted at the
 * end.
 */
using System.Text.Json;
using Shahrah.Game.Tests.Store;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Simulation;

namespace Shahrah.Game.Tests.CommandLine;

public class SimulateWarmUpTests
{
    // simulate runs a race on a scratch store before the races that count: those must come out, and
    // leave the saves, exactly as races run straight after one another on a fresh store do.
    [Fact]
    public void The_warm_up_race_changes_neither_the_races_nor_the_saves()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ProgramRunner.Run("simulate", "--races", "2", "--seed", "7", "--json", "--data-dir", dir);
            Assert.True(run.Code == 0, run.Err);
            var lines = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(3, lines.Length);

            using var straight = PrefsStore.InMemory();
            // Race r is seeded 6 + r, giving 7 and 8 as --seed 7 does, and both share one store so
            // the second starts from what the first left. Select is lazy: the races run only when
            // the assertion below walks them, so straight must not be read before it.
            var expected = new[] { 1, 2 }.Select(r => RaceLines.Of(SimulatedRace.Run(r, 6 + r, "C", SimulatedRace.DefaultCar("C"), straight), json: true));
            Assert.Equal(expected, lines[..2]);

            using (var saved = PrefsStore.Open(dir, new Logger { ToConsole = false }))
                foreach (var key in new[] { "Currency", "Dimond", "NOS", "Rank", "totalRaces", "totalWins" })
                    Assert.Equal(straight.GetInt(key), saved.GetInt(key));

            var totals = JsonDocument.Parse(lines[2]).RootElement;
            Assert.True(totals.GetProperty("warmUpSeconds").GetDouble() > 0);
            Assert.True(totals.GetProperty("firstRaceSeconds").GetDouble() > 0);
            Assert.True(totals.GetProperty("firstToLaterRace").GetDouble() > 0);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
