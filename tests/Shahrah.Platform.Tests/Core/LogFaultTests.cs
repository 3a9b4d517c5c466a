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

    /// <summary>Writes an error line every frame.</summary>
    private sealed class Talker : Component
    {
        private int _frames;

        protected override void OnFrame() => Log.Error("frame " + (++_frames).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
