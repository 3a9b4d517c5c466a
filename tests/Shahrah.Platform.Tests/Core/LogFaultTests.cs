/*
 * Checks that logging never brings down its caller. Two tests send the log file to a device that
 * refuses every write, first with a Logger alone and then with a whole engine, so they need a
 * system that has /dev/full. The third replaces the failing file with a failing subscriber and
 * also shows that subscribers hear more lines than memory keeps.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class LogFaultTests
{
    // /dev/full takes every write with "no space left on device": the log file of a full disk.
    private const string FullDevice = "/dev/full";

    [Fact]
    public void A_log_on_a_full_disk_drops_lines_without_throwing_and_keeps_them_in_memory()
    {
        var log = new Logger { ToConsole = false };
        log.OpenFile(FullDevice);
        Assert.Equal(FullDevice, log.FilePath);

        log.Info("engine up");
        log.Warning("a warning");
        log.Error("Saved state cannot be written: database or disk is full");
        log.Dispose();
        log.Error("after closing");

        // Four messages are kept but three count as dropped: the one written after Dispose has no
        // file to fail on, yet still goes to memory.
        Assert.Equal(3, log.DroppedLines);
        Assert.Equal(["engine up", "a warning", "Saved state cannot be written: database or disk is full", "after closing"], log.Recent.Select(e => e.Message));
    }

    [Fact]
    public void An_engine_whose_log_file_is_on_a_full_disk_runs_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The engine opens shahrah.log in its data folder, so a link of that name leads its
            // writes to the full device.
            File.CreateSymbolicLink(Path.Combine(dir, "shahrah.log"), FullDevice);
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                new SceneObject("talker").AddComponent<Talker>();
                host.RunFrames(10);
                Assert.True(host.Engine.Log.Contains("frame 10", LogLevel.Error));
                Assert.True(host.Engine.Log.DroppedLines >= 10);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Watchers_hear_every_line_past_what_is_kept_and_a_watcher_that_throws_stops_nothing()
    {
        var log = new Logger { ToConsole = false };
        var heard = new List<LogEntry>();
        // The throwing watcher is subscribed first on purpose: a plain call of the event would
        // stop there and never reach the second one.
        log.Written += _ => throw new InvalidOperationException("a careless watcher");
        log.Written += heard.Add;
        for (int i = 0; i < 2500; i++) log.Write(i % 3 == 0 ? LogLevel.Error : LogLevel.Info, "line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(2500, heard.Count);
        // Multiples of 3 from 0 to 2499 number 2499 / 3 + 1 = 834. The last index, 2499, is one of
        // them, so the last entry is an error.
        Assert.Equal(834, heard.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(new LogEntry(LogLevel.Error, "line 2499"), heard[^1]);
        Assert.Equal(heard[^1], log.Recent[^1]);
        Assert.True(log.Recent.Count < heard.Count);
    }

    /// <summary>Writes an error line every frame.</summary>
    private sealed class Talker : Component
    {
        private int _frames;

        protected override void OnFrame() => Log.Error("frame " + (++_frames).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
