/*
 * Checks who may hold a data folder and which files stand in it after a store opens or closes. A
 * writing store, or the engine inside a HeadlessHost, holds the folder until it is disposed;
 * PrefsStore.OpenReadOnly reads beside it. File checks come after the store's using block ends,
 * because closing moves the log into prefs.db and settles the backup.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsFolderLockTests
{
    [Fact]
    public void A_second_store_or_game_on_a_held_folder_is_refused_until_the_first_closes()
    {
        using var folder = new TempFolder();
        var first = folder.Open();
        first.SetInt("Currency", 1);
        first.Flush();

        // Both openings come from the same process and thread as the holder, so the lock has to
        // refuse its own process too.
        var refused = Assert.Throws<DataFolderInUseException>(() => folder.Open());
        Assert.Equal(folder.Path, refused.Folder);
        Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(dataFolder: folder.Path));
        // The refused engine is not left behind as the thread's current one.
        Assert.Null(Engine.Current);
        Assert.Equal(1, first.GetInt("Currency"));

        first.Dispose();
        using var second = folder.Open();
        Assert.Equal(1, second.GetInt("Currency"));
    }

    [Fact]
    public void A_reader_sees_a_running_games_saves_without_disturbing_it()
    {
        using var folder = new TempFolder();
        using (var game = folder.Open())
        {
            game.SetInt("Currency", 5);
            game.Flush();
            var log = new Logger { ToConsole = false };
            using (var reader = PrefsStore.OpenReadOnly(folder.Path, log)) Assert.Equal(5, reader.GetInt("Currency"));
            game.SetInt("Currency", 6);
            game.Flush();
            // A new reader is opened for the second value, so the test asks nothing about whether
            // an open reader follows later saves.
            using (var reader = PrefsStore.OpenReadOnly(folder.Path, log)) Assert.Equal(6, reader.GetInt("Currency"));
            Assert.Null(game.WriteProblem);
            Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
        }
        // Closed last, the game still moved its log into the file and removed it.
        Assert.Equal(["prefs.db", "prefs.db.bak", "shahrah.lock"], Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Files_a_stopped_run_left_half_made_are_cleared_and_nothing_else()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open()) store.SetInt("Currency", 800);
        // The names cover temporary copies with and without a middle part, a temporary copy's
        // journal, and the backup's own -wal and -shm files.
        string[] leftovers =
        [
            "prefs.db.bak.tmp", "prefs.db.bak.0123456789ab.tmp", "prefs.db.bak.0123456789ab.tmp-journal",
            "prefs.db.ba98765432fe.tmp", "prefs.db.bak-wal", "prefs.db.bak-shm",
        ];
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(folder.Path, name), "");
        // A set-aside damaged file shares the prefs.db prefix with the leftovers, so clearing by
        // that prefix alone would destroy it.
        var setAside = folder.StoreFile + ".corrupt-20250101T000000Z";
        File.WriteAllText(setAside, "a damaged file kept for the player");

        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log)) Assert.Equal(800, store.GetInt("Currency"));
        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(folder.Path, name)), name));
        Assert.Equal("a damaged file kept for the player", File.ReadAllText(setAside));
        Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Byte 18 of an SQLite header is the write version: 1 for rollback journal, 2 for WAL. The
    /// store itself runs in WAL mode, so its backup cannot be a plain byte copy of prefs.db.
    /// </summary>
    [Fact]
    public void The_backup_is_a_checked_copy_in_rollback_journal_mode()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            store.SetInt("Currency", 900);
            store.SetString("playerName", "سارا");
        }
        // Readable with no log and no shared-memory file, wherever it is copied to.
        Assert.Equal(1, File.ReadAllBytes(folder.BackupFile)[18]);
        var backup = PrefsDatabase.ReadCopy(folder.BackupFile, StoreFiles.Real, new List<string>());
        Assert.Equal((900, "سارا"), (backup["Currency"].Int, backup["playerName"].String));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));
    }
}
