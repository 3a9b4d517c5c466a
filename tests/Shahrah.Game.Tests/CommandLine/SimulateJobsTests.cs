/*
 * Runs the simulate command through ProgramRunner on a temporary save folder and checks that the
 * number of jobs changes neither the races printed nor the saves. The folder is seeded and
 * snapshotted first, the runs follow, and a second snapshot must equal the first. Small helpers
 * turn a run into lines, read JSON fields and flatten a store to comparable text.
 */
using System.Text.Json;
using Shahrah.Game.Tests.Store;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Tests.CommandLine;

public class SimulateJobsTests
{
    [Fact]
    public void Independent_races_print_the_same_lines_on_any_number_of_jobs_and_leave_the_saves_alone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-jobs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player well into the game: a wallet, a win record and a car of class B.
            using (var seed = PrefsStore.Open(dir, new Logger { ToConsole = false }))
            {
                seed.SetInt("Currency", 12_345);
                seed.SetInt("totalRaces", 40);
                seed.SetInt("totalWins", 30);
                seed.SetString("playerName", "آزمون");
            }
            // The seeding store is disposed by now, so the snapshot opens the folder on its own.
            var before = Snapshot(dir);

            string[] Simulate(params string[] more) => Lines(ProgramRunner.Run(["simulate", "--league", "BC", "--json", "--data-dir", dir, .. more]));
            var one = Simulate("--races", "3", "--seed", "4", "--jobs", "1");
            var two = Simulate("--races", "3", "--seed", "4", "--jobs", "2");

            // Three race lines and a closing summary. The summaries are checked field by field,
            // since they carry the job count and a measured speed.
            Assert.Equal(4, one.Length);
            Assert.Equal(one[..3], two[..3]);
            Assert.Equal([1, 2, 3], one[..3].Select(l => Field(l, "race").GetInt32()));
            foreach (var (summary, jobs) in new[] { (one[3], 1), (two[3], 2) })
            {
                Assert.Equal(jobs, Field(summary, "jobs").GetInt32());
                Assert.False(Field(summary, "savedStateChanged").GetBoolean());
                Assert.True(Field(summary, "racesPerSecond").GetDouble() > 0);
            }
            Assert.Equal(before, Snapshot(dir));

            // Each race is a function of its seed alone: race 3 of the run is a one-race run seeded 6.
            var alone = Simulate("--races", "1", "--seed", "6", "--jobs", "2");
            // The same race is number 3 in one run and number 1 in the other, so the number is
            // dropped before comparing.
            Assert.Equal(WithoutNumber(one[2]), WithoutNumber(alone[0]));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static string[] Lines((int Code, string Out, string Err) run)
    {
        Assert.True(run.Code == 0, run.Err);
        return run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static JsonElement Field(string line, string name) => JsonDocument.Parse(line).RootElement.GetProperty(name).Clone();

    private static string WithoutNumber(string raceLine)
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(raceLine)!;
        fields.Remove("race");
        return JsonSerializer.Serialize(fields);
    }

    private static string Snapshot(string dir)
    {
        // Sorting by ordinal key keeps the order of the entries from making equal stores look
        // different.
        using var store = PrefsStore.Open(dir, new Logger { ToConsole = false });
        return string.Join('\n', store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}"));
    }
}
