/*
 * Kills the stress writer at random moments, ten times on one folder, and checks that its counter
 * never falls below what was reported or stored before. RunAndKill starts the child, ends it after
 * a delay and hands back an OutputReader holding what it printed. Each round then looks at the
 * backup first and reopens the main store second. The value found there becomes the floor for the
 * next round.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Shahrah.Commands;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Xunit.Abstractions;

namespace Shahrah.Game.Tests.Store;

public class PrefsKillTests(ITestOutputHelper output)
{
    [Fact]
    public void The_counter_survives_hard_kills_at_random_moments()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A new seed each run widens the moments covered; the story names it to replay a failure.
            int seed = Environment.TickCount;
            var random = new Random(seed);
            // The counter found at the last reopening; it carries over, since the rounds share one
            // folder.
            int onDisk = 0;
            int roundsWithWrites = 0;
            var story = new StringBuilder("seed " + seed.ToString(CultureInfo.InvariantCulture) + ": ");
            for (int round = 0; round < 10; round++)
            {
                // Even rounds kill anywhere from start-up on (open, recovery, backup); odd ones mid-writing.
                bool midWriting = round % 2 == 1;
                // The upper bound is exclusive, so the delay is 0 to 299 ms after the first write
                // or 0 to 199 ms after the start.
                int delayMs = random.Next(0, midWriting ? 300 : 200);
                var reader = RunAndKill(dir, midWriting, delayMs);
                // A child killed before it finished a line has reported nothing, so the value
                // already on disk stands in as the floor.
                var reported = reader.LastCompleteLine is { } line ? int.Parse(line, CultureInfo.InvariantCulture) : onDisk;
                if (reader.LastCompleteLine is not null) roundsWithWrites++;
                story.Append(CultureInfo.InvariantCulture, $"round {round}: killed {(midWriting ? "after first write" : "after start")} +{delayMs} ms, last reported {reported}; ");

                // A kill while the backup was being refreshed leaves the previous one whole.
                Assert.True(BackupIsWhole(dir, out var why), story + why);

                var log = new Logger { ToConsole = false };
                using (var store = PrefsStore.Open(dir, log))
                {
                    // Looked for after opening, so copies cut short by the kill must be gone once
                    // the store is up.
                    Assert.True(Directory.GetFiles(dir, "*.tmp*").Length == 0, story + "half-made copies were left: " + string.Join(", ", Directory.GetFiles(dir, "*.tmp*")));
                    var counter = store.GetInt(PrefsCommand.StressKey);
                    story.Append(CultureInfo.InvariantCulture, $"reopened at {counter}. ");
                    Assert.True(store.WriteProblem is null, story.ToString());
                    // A warning or an error in the log fails the round, even if the counter is
                    // right.
                    Assert.True(log.Recent.All(e => e.Level == LogLevel.Info), story + string.Join(" | ", log.Recent));
                    // The counter may be ahead of the output, as a save can finish before its line
                    // is read. If 120 was reported, 121 passes and 119 means a lost write.
                    Assert.True(counter >= reported, story.ToString());
                    Assert.True(counter >= onDisk, story.ToString());
                    onDisk = counter;
                }
            }
            output.WriteLine(story.ToString());
            // The five odd rounds wait for a first line, so they alone should reach this. It
            // guards against a run in which the kills all came too early to test anything.
            Assert.True(roundsWithWrites >= 5, story.ToString());
            Assert.True(onDisk > 0, story.ToString());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // The backup read on its own, as a restore would read it: no file yet, or a store that opens clean.
    private static bool BackupIsWhole(string dir, out string why)
    {
        why = "";
        var backup = Path.Combine(dir, "prefs.db.bak");
        if (!File.Exists(backup)) return true;
        var alone = Path.Combine(Path.GetTempPath(), "shahrah-backup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(alone);
        try
        {
            // Copied under the main store's name into a folder of its own, so that the store opens
            // the backup itself and the real folder stays untouched.
            File.Copy(backup, Path.Combine(alone, "prefs.db"));
            var log = new Logger { ToConsole = false };
            using var copy = PrefsStore.OpenReadOnly(alone, log);
            why = $"backup of {new FileInfo(backup).Length} bytes: " + string.Join(" | ", log.Recent);
            // The store raises no error here for a damaged copy to be caught by, so its log
            // decides: an entry above or below Info counts as not whole.
            return log.Recent.All(e => e.Level == LogLevel.Info);
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    private static OutputReader RunAndKill(string dir, bool afterFirstWrite, int delayMs)
    {
        using var child = ProgramRunner.Start("prefs", "stress", "--data-dir", dir);
        var reader = new OutputReader(child.StandardOutput);
        // Only odd rounds wait for output; the others start the delay at once and may hit the
        // child while it is still starting.
        if (afterFirstWrite)
        {
            // A generous bound for a loaded machine; the program normally writes within a second.
            var waited = Stopwatch.StartNew();
            while (reader.LastCompleteLine is null && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
            if (child.HasExited) Assert.Fail("the stress writer stopped by itself: " + child.StandardError.ReadToEnd());
        }
        Thread.Sleep(delayMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        // Called after the exit, so the reader can take in what was left in the pipe before the
        // last line is asked for.
        reader.Finish();
        return reader;
    }

    /// <summary>Collects a child's output off the test thread; only lines ended by a newline count.</summary>
    private sealed class OutputReader
    {
        private readonly StringBuilder _text = new();
        private readonly Task _pump;

        public OutputReader(StreamReader stream)
        {
            _pump = Task.Run(() =>
            {
                var buffer = new char[4096];
                int n;
                // Read returns 0 only when the stream ends, which the child's death brings about.
                // The lock is needed because the test thread reads the text meanwhile.
                while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
                    lock (_text) _text.Append(buffer, 0, n);
            });
        }

        public string? LastCompleteLine
        {
            get
            {
                lock (_text)
                {
                    var s = _text.ToString();
                    int end = s.LastIndexOf('\n');
                    // With "41", "42" and an unfinished "4" in the text, the cut at the last
                    // newline drops the "4" and gives "42". A number cut in half would otherwise
                    // parse as a wrong one.
                    return end < 0 ? null : s[..end].Split('\n')[^1].TrimEnd('\r');
                }
            }
        }

        public void Finish() => _pump.Wait(TimeSpan.FromSeconds(30));
    }
}
