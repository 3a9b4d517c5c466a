using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

/// <summary>
/// A data folder on a read-only disk. The tests run as root, which permissions do not stop, so the
/// store's file layer plays the read-only disk: SQLite may not make its shared-memory file and no file
/// may be made, changed or removed. Each test checks the folder is byte for byte as it was.
/// </summary>
public class PrefsReadOnlyFolderTests
{
    private static readonly StoreFiles ReadOnly = new() { ReadOnlyFolder = true };

    // Ways a folder is left before its disk turns read-only, the coins the player should see, and a
    // word the log must hold (null: a clean read says nothing above info).
    // (the folder's path is given to each).
    public static TheoryData<string, Action<string>, int, string?> Folders => new()
    {
        { "closed cleanly", f => WriteProgress(f, 4200), 4200, null },
        { "left by a killed run", f => LeaveKilledRun(f, withSharedMemory: true), 5000, null },
        { "a killed run's log without its shared-memory file", f => LeaveKilledRun(f, withSharedMemory: false), 4200, "latest changes" },
        { "a damaged file", f => { WriteProgress(f, 4200); File.WriteAllText(StoreFileIn(f), "not a store"); }, 4200, "showing the 3 values of its backup" },
        { "a missing file", f => { WriteProgress(f, 4200); File.Delete(StoreFileIn(f)); }, 4200, "showing the 3 values of its backup" },
        // Older builds copied the file page by page, so the backup said it was in WAL mode too.
        { "a backup in WAL mode", f => { WriteProgress(f, 4200); File.Copy(StoreFileIn(f), StoreFileIn(f) + ".bak", overwrite: true); File.Delete(StoreFileIn(f)); }, 4200, "of its backup" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Saved_progress_is_read_and_the_store_says_it_cannot_save(string name, Action<string> leave, int coins, string? logged)
    {
        _ = name;
        using var folder = new TempFolder();
        leave(folder.Path);
        var before = Contents(folder);

        var log = new Logger { ToConsole = false };
        using (var store = PrefsStore.Open(folder.Path, log, ReadOnly))
        {
            Assert.Equal((coins, "علی"), (store.GetInt("Currency"), store.GetString("playerName")));
            Assert.NotNull(store.WriteProblem);
            if (logged is null) Assert.DoesNotContain(log.Recent, e => e.Level == LogLevel.Warning);
            else Assert.True(log.Contains(logged), string.Join(" | ", log.Recent));
            store.SetInt("Currency", coins + 1);
            store.Flush();
            Assert.Equal(coins + 1, store.GetInt("Currency"));
        }
        Assert.Equal(before, Contents(folder));
    }

    [Fact]
    public void The_game_shows_the_saved_progress_and_tells_the_player_once()
    {
        using var folder = new TempFolder();
        WriteProgress(folder.Path, 4200);
        var log = new Logger { ToConsole = false };
        using var store = PrefsStore.Open(folder.Path, log, ReadOnly);
        var notices = new List<string>();
        using var host = new HeadlessHost(prefs: store);
        // The store was opened long before anyone listened; the first frame end after that tells.
        host.RunFrames(3);
        store.SavingFailed += notices.Add;
        new SceneObject("counter").AddComponent<FrameCounter>();
        host.RunFrames(10);
        Assert.Equal(4200, host.Engine.Prefs.GetInt("Currency"));
        Assert.Equal(10, host.Engine.Prefs.GetInt(FrameCounter.Key));
        Assert.Equal(store.WriteProblem, Assert.Single(notices));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("in memory only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_store_opened_for_reading_only_needs_no_shared_memory_file_and_makes_none()
    {
        using var folder = new TempFolder();
        WriteProgress(folder.Path, 4200);
        Assert.False(File.Exists(folder.StoreFile + "-shm"));
        Assert.Equal(2, File.ReadAllBytes(folder.StoreFile)[18]);

        var values = PrefsDatabase.Read(folder.StoreFile, StoreFiles.Real, new List<string>(), out var missedLog);
        Assert.Equal((4200, false), (values["Currency"].Int, missedLog));
        Assert.Equal(["prefs.db", "prefs.db.bak", "shahrah.lock"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static string StoreFileIn(string folder) => Path.Combine(folder, "prefs.db");

    private static void WriteProgress(string folder, int coins)
    {
        using var store = PrefsStore.Open(folder, new Logger { ToConsole = false });
        store.SetInt("Currency", coins);
        store.SetString("playerName", "علی");
        store.SetString("UnlockVehice", "ZV_Car5,");
    }

    // Copies the files of an open store that has newer changes in its log, as a kill leaves them.
    private static void LeaveKilledRun(string folder, bool withSharedMemory)
    {
        using var running = new TempFolder();
        WriteProgress(running.Path, 4200);
        using var store = running.Open();
        store.SetInt("Currency", 5000);
        store.Flush();
        foreach (var file in new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm", "prefs.db.bak" })
        {
            if (file.EndsWith("-shm", StringComparison.Ordinal) && !withSharedMemory) continue;
            File.Copy(Path.Combine(running.Path, file), Path.Combine(folder, file));
        }
    }

    private static Dictionary<string, string> Contents(TempFolder folder) =>
        Directory.GetFiles(folder.Path).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
