/*
 * Covers what opening a store does when its file is damaged, missing or half created, or when its
 * folder cannot be used. WriteProgress first makes a closed store with a backup; a test then
 * spoils the files and opens the folder again, checking the values, the log and the copies set
 * aside. A usable backup gives the values back, otherwise the store starts empty, and a folder
 * that cannot be written leaves it in memory. FrameCounter, at the end, is shared with the other
 * store tests.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsRecoveryTests
{
    // Ways a store file turns out damaged on disk.
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "overwritten with text", path => File.WriteAllText(path, "this is not a store at all") },
        { "cut to half its length", path => Truncate(path, new FileInfo(path).Length / 2) },
        { "cut inside its header", path => Truncate(path, 60) },
        { "emptied", path => Truncate(path, 0) },
        { "a page scribbled over", path => Scribble(path, 4096, 4096) },
        { "another program's database", path => { File.Delete(path); WriteForeignDatabase(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_restored(string name, Action<string> damage)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 4200);
        damage(folder.StoreFile);
        // Read after the damage and before the store opens, so the set-aside copy is compared with
        // the damaged bytes, not the good ones.
        var damagedBytes = File.ReadAllBytes(folder.StoreFile);

        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log))
        {
            Assert.Equal(4200, store.GetInt("Currency"));
            Assert.Equal("علی", store.GetString("playerName"));
            Assert.Equal(ProgressKeys, store.Count);
            // Null here means the store is back on a writable file, which the save of 4300 and the
            // reopening below confirm.
            Assert.Null(store.WriteProblem);
            var copy = Assert.Single(folder.SetAsideCopies());
            Assert.Equal(damagedBytes, File.ReadAllBytes(copy));
            Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read", StringComparison.Ordinal) && e.Message.Contains(Path.GetFileName(copy), StringComparison.Ordinal));
            // The restored store goes on saving.
            store.SetInt("Currency", 4300);
        }
        using var reopened = folder.Open();
        Assert.Equal(4300, reopened.GetInt("Currency"));
    }

    [Fact]
    public void The_backup_holds_the_state_of_the_last_clean_close()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 100);
        // The first close left 100 in the backup. Reading 100 after the restore would mean this
        // second close had not renewed it.
        using (var store = folder.Open()) store.SetInt("Currency", 250);
        Truncate(folder.StoreFile, 0);
        using var restored = folder.Open();
        Assert.Equal(250, restored.GetInt("Currency"));
    }

    [Fact]
    public void With_no_backup_the_damaged_file_is_still_kept_and_the_error_logged()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 900);
        // Closing in WriteProgress made a backup, so it has to be deleted to reach the case
        // without one.
        File.Delete(folder.BackupFile);
        File.WriteAllText(folder.StoreFile, "garbage");

        var log = new Logger { ToConsole = false };
        using var store = folder.Open(log);
        // With nothing to restore the store starts empty, but it can still save: WriteProblem
        // stays null below.
        Assert.Equal(0, store.Count);
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(folder.SetAsideCopies())));
        Assert.True(log.Contains("no readable backup", LogLevel.Error));
        Assert.Null(store.WriteProblem);
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 900);
        File.WriteAllText(folder.StoreFile, "garbage");
        File.WriteAllText(folder.BackupFile, "more garbage");

        var log = new Logger { ToConsole = false };
        using var store = folder.Open(log);
        Assert.Equal(0, store.Count);
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(folder.SetAsideCopies())));
        // Without an argument SetAsideCopies looks for copies of the store file; the backup's
        // copies are found under its own name.
        Assert.Equal("more garbage", File.ReadAllText(Assert.Single(folder.SetAsideCopies("prefs.db.bak"))));
        Assert.True(log.Contains("cannot be read either", LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_beside_its_backup_is_restored()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 700);
        File.Delete(folder.StoreFile);

        var log = new Logger { ToConsole = false };
        using var store = folder.Open(log);
        Assert.Equal(700, store.GetInt("Currency"));
        // The loss is logged as a warning, since the backup made up for it; the cases with no
        // usable backup log an error.
        Assert.True(log.Contains("is missing; restored", LogLevel.Warning));
    }

    /// <summary>
    /// SQLite applies a -wal file it finds beside a database of the matching name. The stray log
    /// therefore has to be out of the way before the backup takes the name prefs.db.
    /// </summary>
    [Fact]
    public void A_log_file_left_without_its_database_is_not_replayed_onto_the_backup()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 700);
        File.Delete(folder.StoreFile);
        // A write-ahead log of some other state, as a kill halfway through setting files aside leaves it.
        using var other = new TempFolder();
        using (var store = other.Open())
        {
            store.SetInt("Currency", 1);
            store.SetString("playerName", "someone else");
            store.Flush();
            // Copied while the other store is still open, because a clean close removes the log.
            // The flush before it makes sure the log holds the two values.
            File.Copy(other.StoreFile + "-wal", folder.StoreFile + "-wal");
        }

        using var restored = folder.Open();
        // A replayed log would show here as 1 and "someone else" in place of 700 and the saved
        // name.
        Assert.Equal((700, "علی", ProgressKeys), (restored.GetInt("Currency"), restored.GetString("playerName"), restored.Count));
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*-wal"));
    }

    /// <summary>
    /// Neither case has a backup beside it, which is what sets the empty file apart from the
    /// "emptied" damage case: there the same zero-length file is set aside and restored. Switching
    /// to WAL mode writes the SQLite header without creating a table.
    /// </summary>
    public static TheoryData<string, Action<string>> UnfinishedFirstStarts => new()
    {
        { "created, nothing written", path => File.WriteAllBytes(path, []) },
        { "header written, no table yet", path => { using var db = SqliteFile.Open(path); db.Execute("PRAGMA journal_mode=WAL"); } },
    };

    [Theory]
    [MemberData(nameof(UnfinishedFirstStarts))]
    public void A_first_start_killed_while_creating_the_store_opens_as_new(string name, Action<string> leftBehind)
    {
        _ = name;
        using var folder = new TempFolder();
        leftBehind(folder.StoreFile);
        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("Currency", 3);
        }
        // Checked after the store has closed, so neither opening nor closing may log anything
        // above info.
        Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
        Assert.Empty(folder.SetAsideCopies());
        using var reopened = folder.Open();
        Assert.Equal(3, reopened.GetInt("Currency"));
    }

    [Fact]
    public void A_good_file_opens_without_a_word_in_the_log()
    {
        using var folder = new TempFolder();
        WriteProgress(folder, coins: 1);
        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log)) Assert.Equal(1, store.GetInt("Currency"));
        Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
        Assert.Empty(folder.SetAsideCopies());
    }

    public static TheoryData<string> UnwritableFolders => new() { "under a regular file", "is a regular file" };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void An_unwritable_folder_leaves_the_store_in_memory_and_says_so(string shape)
    {
        using var temp = new TempFolder();
        var blocker = Path.Combine(temp.Path, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // The store is given either the regular file itself or a path below it. Neither can become
        // a folder, whatever rights the tests run with, so the failure does not depend on
        // permissions.
        var folder = shape == "is a regular file" ? blocker : Path.Combine(blocker, "shahrah");

        var log = new Logger { ToConsole = false };
        using var store = PrefsStore.Open(folder, log);
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(folder, StringComparison.Ordinal));
        store.SetInt("Currency", 10);
        // A flush with nowhere to write must return without throwing and leave the value readable.
        store.Flush();
        Assert.Equal(10, store.GetInt("Currency"));
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_game_runs_on_with_an_unwritable_data_folder()
    {
        using var temp = new TempFolder();
        var blocker = Path.Combine(temp.Path, "blocker");
        File.WriteAllText(blocker, "");
        // The host has to start without throwing; the trouble shows only in WriteProblem and the
        // engine's log.
        using var host = new HeadlessHost(dataFolder: Path.Combine(blocker, "data"));
        new SceneObject("counter").AddComponent<FrameCounter>();
        host.RunFrames(5);
        Assert.Equal(5, host.Engine.Prefs.GetInt(FrameCounter.Key));
        Assert.NotNull(host.Engine.Prefs.WriteProblem);
        Assert.True(host.Engine.Log.Contains("cannot be written", LogLevel.Error));
    }

    /// <summary>
    /// The number of keys WriteProgress sets; change the two together.
    /// </summary>
    private const int ProgressKeys = 3;

    /// <summary>
    /// The store is closed on return, so prefs.db holds everything and its backup exists before a
    /// test spoils either. The long string is 19 characters repeated 600 times, 11,400 bytes, which
    /// takes the file past the 8,192 bytes that the scribble case needs.
    /// </summary>
    private static void WriteProgress(TempFolder folder, int coins)
    {
        using var store = folder.Open();
        store.SetInt("Currency", coins);
        store.SetString("playerName", "علی");
        // Enough rows that the file spans several pages, so cuts and scribbles hit data.
        store.SetString("UnlockVehice", string.Concat(Enumerable.Repeat("ZV_PlayerCar_Sport,", 600)));
    }

    /// <summary>
    /// FileMode.Open fails on a missing file instead of creating one. A length above the current
    /// size would extend the file, so callers pass a smaller one.
    /// </summary>
    private static void Truncate(string path, long length)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Write);
        fs.SetLength(length);
    }

    private static void Scribble(string path, int offset, int count)
    {
        var bytes = File.ReadAllBytes(path);
        // Fails with a clear message if the fixture shrinks, instead of an index error in the
        // loop. With offset and count both 4096, bytes 4096 to 8191 are overwritten and the header
        // stays whole.
        Assert.True(bytes.Length >= offset + count, "the fixture file is smaller than the scribble");
        for (int i = offset; i < offset + count; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Makes a valid SQLite file whose only table is not the store's, so the format alone does not
    /// give it away. The path must be free first, or the table would be added to the existing
    /// store; the damage case deletes the file for that reason.
    /// </summary>
    private static void WriteForeignDatabase(string path)
    {
        using var db = SqliteFile.Open(path);
        db.Execute("CREATE TABLE scores(name TEXT, points INTEGER)");
    }
}

/// <summary>Counts frames into the store from its frame callback.</summary>
internal sealed class FrameCounter : Component
{
    public const string Key = "frames";

    /// <summary>
    /// A missing key reads as 0, so the first frame stores 1 and n frames on a new store give n. On
    /// a store that already has the key, counting goes on from the saved value.
    /// </summary>
    protected override void OnFrame() => Engine.Prefs.SetInt(Key, Engine.Prefs.GetInt(Key) + 1);
}
