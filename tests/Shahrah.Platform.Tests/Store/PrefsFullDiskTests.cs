using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsFullDiskTests
{
    private static int OnDisk(TempFolder folder, string key) => PrefsDatabase.Read(folder.StoreFile, StoreFiles.Real, new List<string>(), out _)[key].Int;

    [Fact]
    public void A_disk_that_fills_up_leaves_the_game_running_on_memory_and_says_so_once()
    {
        using var folder = new TempFolder();
        // The log file is on the full disk too: its lines fail as the store reports its own trouble.
        File.CreateSymbolicLink(Path.Combine(folder.Path, "shahrah.log"), "/dev/full");
        var log = new Logger { ToConsole = false };
        log.OpenFile(Path.Combine(folder.Path, "shahrah.log"));
        var files = new StoreFiles();
        using var store = PrefsStore.Open(folder.Path, log, files);
        var notices = new List<string>();
        store.SavingFailed += notices.Add;
        using var host = new HeadlessHost(prefs: store, dataFolder: folder.Path);
        new SceneObject("counter").AddComponent<FrameCounter>();
        host.RunFrames(5);
        Assert.Equal(5, OnDisk(folder, FrameCounter.Key));
        Assert.Empty(notices);

        files.DiskFull = true;
        host.RunFrames(20);
        Assert.Equal(25, store.GetInt(FrameCounter.Key));
        Assert.Equal(5, OnDisk(folder, FrameCounter.Key));
        Assert.NotNull(store.WriteProblem);
        Assert.Contains("full", Assert.Single(notices), StringComparison.Ordinal);
        Assert.Single(log.Recent, e => e.Level == LogLevel.Error);
        Assert.True(log.DroppedLines > 0);

        // Room again: everything kept in memory reaches the disk at the next frame end.
        files.DiskFull = false;
        host.RunFrame();
        Assert.Null(store.WriteProblem);
        Assert.Equal(26, OnDisk(folder, FrameCounter.Key));
        Assert.True(log.Contains("is being written again", LogLevel.Info));

        // Full once more: the log says so again, the player is not told a second time.
        files.DiskFull = true;
        host.RunFrames(3);
        Assert.Equal(2, log.Recent.Count(e => e.Level == LogLevel.Error));
        Assert.Single(notices);
    }

    [Fact]
    public void Closing_on_a_full_disk_keeps_the_last_backup_and_leaves_no_half_made_copy()
    {
        using var folder = new TempFolder();
        using (var first = folder.Open()) first.SetInt("Currency", 10);

        var files = new StoreFiles();
        var log = new Logger { ToConsole = false };
        var store = PrefsStore.Open(folder.Path, log, files);
        store.SetInt("Currency", 20);
        store.Flush();
        files.DiskFull = true;
        store.SetInt("Currency", 30);
        store.Dispose();

        Assert.Equal(30, store.GetInt("Currency"));
        // The backup is the one made at the last close, or the one made as the store opened: whole either way.
        Assert.Contains(PrefsDatabase.ReadCopy(folder.BackupFile, StoreFiles.Real, new List<string>())["Currency"].Int, new[] { 10, 20 });
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));
        // What reached the disk before it filled is there; what did not was said in the log.
        using var reopened = folder.Open();
        Assert.Equal(20, reopened.GetInt("Currency"));
        Assert.True(log.Contains("cannot be written", LogLevel.Error));
    }
}
