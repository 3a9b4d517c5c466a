/*
 * Kills a race simulation at random moments, four times on the same folder, and checks that no
 * reported race is lost or half saved. RunAndKill starts the child, counts the races it prints and
 * kills it, returning the count. The test then reopens the store and compares the history with
 * that count and with the wallet. History carries over from round to round, so each round builds
 * on the total of the one before.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Xunit.Abstractions;

namespace Shahrah.Game.Tests.Store;

public class HistoryKillTests(ITestOutputHelper output)
{
    [Fact]
    public void Simulated_races_killed_at_random_moments_keep_every_race_they_reported_with_its_prize()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-history-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seed fixes the race counts and delays and is printed with any failure; where
            // exactly the kill lands still depends on the machine.
            int seed = Environment.TickCount;
            var random = new Random(seed);
            var story = new StringBuilder("seed " + seed.ToString(CultureInfo.InvariantCulture) + ": ");
            int recorded = 0;
            for (int round = 0; round < 4; round++)
            {
                int reported = RunAndKill(dir, racesBeforeKill: 1 + random.Next(2), delayMs: random.Next(0, 400), round);
                var log = new Logger { ToConsole = false };
                // Disposed at the end of each round, which frees the folder before the next child
                // starts writing to it.
                using var store = PrefsStore.Open(dir, log);
                var history = store.History;
                story.Append(CultureInfo.InvariantCulture, $"round {round}: {reported} reported, {history.Count} in the history; ");
                Assert.True(log.Recent.All(e => e.Level == LogLevel.Info), story + string.Join(" | ", log.Recent));
                // More than the reported number is allowed, since a race can be saved and the
                // child killed before its line is out. With 3 recorded and 2 reported, 5 or 6 pass
                // and 4 fails.
                Assert.True(history.Count >= recorded + reported, story.ToString());
                recorded = history.Count;

                // Each race whole with its six racers, and the prize it paid saved with it: the wallet
                // holds exactly the coins of the races in the history.
                var races = history.Latest(int.MaxValue);
                Assert.All(races, r => Assert.Equal([0, 1, 2, 3, 4, 5], r.Racers.Select(x => x.Place)));
                Assert.Equal(races.Sum(r => r.Coins), store.GetInt("Currency"));
                // Without a player score the sum of rank points must be zero too.
                Assert.Equal(races.Sum(r => r.Player!.RankPoints), history.PlayerScore()?.Points ?? 0);
            }
            output.WriteLine(story.ToString());
            // Each of the four rounds waits for at least one reported race.
            Assert.True(recorded >= 4, story.ToString());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // Races back to back into the folder; killed a moment after the given number of races was reported.
    private static int RunAndKill(string dir, int racesBeforeKill, int delayMs, int round)
    {
        // The rounds start at seeds 1, 51, 101 and 151, and 50 races leave plenty still to run
        // when the kill comes.
        using var child = ProgramRunner.Start("simulate", "--races", "50", "--seed", (1 + round * 50).ToString(CultureInfo.InvariantCulture), "--data-dir", dir);
        var lines = new List<string>();
        var pump = Task.Run(() =>
        {
            // Read on another thread all along, because a full output pipe would block the child.
            // The list is shared with Reported, hence the lock.
            while (child.StandardOutput.ReadLine() is { } line)
                lock (lines) lines.Add(line);
        });
        int Reported()
        {
            lock (lines) return lines.Count(l => l.StartsWith("race ", StringComparison.Ordinal));
        }
        var waited = Stopwatch.StartNew();
        while (Reported() < racesBeforeKill && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(5);
        if (child.HasExited) Assert.Fail("simulate stopped by itself: " + child.StandardError.ReadToEnd());
        Thread.Sleep(delayMs);
        int before = Reported();
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        // Lines printed just before the kill can still be in the pipe, so the reader is given time
        // to reach its end before the final count.
        pump.Wait(TimeSpan.FromSeconds(30));
        return Math.Max(before, Reported());
    }
}
