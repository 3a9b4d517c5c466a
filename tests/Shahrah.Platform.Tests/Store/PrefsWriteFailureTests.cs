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
                other.Execute("BEGIN IMMEDIATE");
                store.SetInt("Currency", 2);
                store.SetString("playerName", "سارا");
                store.Flush();
                Assert.NotNull(store.WriteProblem);
                Assert.Equal(2, store.GetInt("Currency"));
                store.Flush();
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
    public void Many_commits_reach_the_main_file_without_a_close()
    {
        using var folder = new TempFolder();
        using var store = folder.Open();
        for (int i = 1; i <= 600; i++)
        {
            store.SetInt("stressCounter", i);
            store.Flush();
        }
        store.WaitForBackgroundWork();

        // The main file alone, without its write-ahead log, shows what was moved into it.
        using var copy = new TempFolder();
        File.Copy(folder.StoreFile, copy.StoreFile);
        var moved = PrefsDatabase.ReadCopy(copy.StoreFile, new List<string>());
        Assert.InRange(moved["stressCounter"].Int, 250, 600);
    }
}
