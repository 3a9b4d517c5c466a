/*
 * Checks how the store behaves when SQLite refuses a commit and when thousands of commits follow
 * each other. Both tests write through one open store, dispose it and reopen the folder, so the
 * closing assertions read what reached the disk and not what the store held in memory.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsWriteFailureTests
{
    [Fact]
    public void A_flush_that_cannot_write_keeps_the_changes_and_the_next_one_saves_them()
    {
        using var folder = new TempFolder();
        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log))
        {
            store.SetInt("Currency", 1);
            store.Flush();

            // Another process (the prefs command, say) holds the write lock past the store's patience.
            using (var other = SqliteFile.Open(folder.StoreFile))
            {
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first
                // write, so the flushes below meet a held lock until the ROLLBACK.
                other.Execute("BEGIN IMMEDIATE");
                store.SetInt("Currency", 2);
                store.SetString("playerName", "سارا");
                store.Flush();
                Assert.NotNull(store.WriteProblem);
                Assert.Equal(2, store.GetInt("Currency"));
                store.Flush();
                // Two flushes run under the lock but only one error may be logged: a lasting
                // problem is not repeated at each flush.
                Assert.Single(log.Recent, e => e.Level == LogLevel.Error);
                other.Execute("ROLLBACK");
            }

            store.Flush();
            Assert.Null(store.WriteProblem);
            Assert.True(log.Contains("is being written again", LogLevel.Info));
        }
        using var reopened = folder.Open();
        Assert.Equal((2, "سارا"), (reopened.GetInt("Currency"), reopened.GetString("playerName")));
    }

    [Fact]
    public void Commits_back_to_back_keep_the_log_file_bounded()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            long largest = 0;
            for (int i = 1; i <= 5000; i++)
            {
                store.SetInt("stressCounter", i);
                store.Flush();
                // Sampled while the store is open, since SQLite normally deletes the -wal file
                // when the last connection closes.
                if (i % 100 == 0) largest = Math.Max(largest, new FileInfo(folder.StoreFile + "-wal").Length);
            }
            // One page a commit would make 20 MB; the store holds it near 8 MB whatever the background does.
            Assert.InRange(largest, 1, 9 << 20);
        }
        using var reopened = folder.Open();
        Assert.Equal(5000, reopened.GetInt("stressCounter"));
    }
}
