/*
 * Checks who closes a store: an engine given one by its caller leaves it open for the next engine,
 * while an engine that opened its own from a data folder closes it when the host is disposed. Each
 * test changes a value, runs a frame and reads the result back from disk.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class StoreOwnershipTests
{
    [Fact]
    public void A_store_handed_to_engines_in_turn_saves_what_each_of_them_wrote()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            // As back-to-back races do: one engine after another on the caller's store.
            for (int race = 1; race <= 3; race++)
            {
                // Disposed at the end of each pass, so the next host gets a store that an earlier
                // engine has already used.
                using var host = new HeadlessHost(race, store, folder.Path);
                host.Engine.Prefs.SetInt("Currency", host.Engine.Prefs.GetInt("Currency") + 100);
                host.RunFrame();
            }
            Assert.Null(store.WriteProblem);
            // Read from the file while the store is still open, so the frames themselves must have
            // saved all three additions of 100.
            Assert.Equal(300, PrefsDatabase.Read(folder.StoreFile, StoreFiles.Real, new List<string>(), out _)["Currency"].Int);
        }
        using var reopened = folder.Open();
        Assert.Equal(300, reopened.GetInt("Currency"));
    }

    [Fact]
    public void An_engine_closes_the_store_it_opened_and_lets_go_of_the_folder()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            host.Engine.Prefs.SetInt("Currency", 70);
            host.RunFrame();
        }
        using var reopened = folder.Open();
        Assert.Equal(70, reopened.GetInt("Currency"));
        Assert.True(File.Exists(folder.BackupFile));
    }
}
