/*
 * Drives the race history kept beside the saved values in the store's SQLite file: what gets
 * recorded, how the boards rank it, and what happens when the disk is full or the tables are old,
 * newer or damaged. Race builds a whole race from a finishing order, so expected points and times
 * follow from place alone. The tests of old, newer and damaged files dispose a store, change its
 * file behind its back and reopen it; the store has to be closed before the edit. The board tests
 * need no file and use in-memory stores.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class RaceHistoryTests
{
    // A six-car race: the player and five named opponents in the given order, the first `crossed` over the line.
    private static HistoryRace Race(string league, string[] order, int crossed = 6, int firstMs = 60_000, string car = "Car5", long at = 1_700_000_000_000)
    {
        // Indexed by place, so an order may hold at most six names; a seventh would run past the
        // array.
        int[] points = league == "AB" ? [50, 20, 10, 0, 0, 0] : [5, 2, 1, 0, 0, 0];
        // Places count from 0 and racers cross one second apart. With firstMs 58,000 the racer at
        // place 5 crosses at 58,000 + 5 × 1000 = 63,000; a place at or beyond `crossed` gets a
        // null time but keeps its points.
        var racers = order.Select((name, place) => new HistoryRacer(name == "me" ? "علی" : name, name == "me", "Model" + place, place,
            place < crossed ? firstMs + place * 1000 : null, points[place])).ToList();
        // FindIndex gives -1 for an order without "me", and the race then carries 0 points for the
        // player.
        var me = racers.FindIndex(r => r.IsPlayer);
        return new HistoryRace(at, league, 1, car, 500, 0, 0, me >= 0 ? points[me] : 0, racers);
    }

    /// <summary>
    /// The player finishes at place 0, 2 and 5 in these three orders, earning 5, 1 and 0 points in
    /// any league but AB, and 50, 10 and 0 in AB.
    /// </summary>
    private static readonly string[] Win = ["me", "Rostam", "Sohrab", "Tahmineh", "Gordafarid", "Zal"];
    private static readonly string[] Third = ["Rostam", "Sohrab", "me", "Tahmineh", "Gordafarid", "Zal"];
    private static readonly string[] Last = ["Sohrab", "Rostam", "Tahmineh", "Gordafarid", "Zal", "me"];

    [Fact]
    public void Races_read_back_newest_first_with_their_racers_and_survive_a_reopen()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            store.History.Record(Race("C", Win, at: 1));
            store.History.Record(Race("BC", Third, crossed: 2, at: 2));
            // Changed after both races and never flushed here, so disposing the store has to save
            // it.
            store.SetInt("Currency", 7);
        }
        using var reopened = folder.Open();
        var latest = reopened.History.Latest(20);
        Assert.Equal(2, reopened.History.Count);
        Assert.Equal(["BC", "C"], latest.Select(r => r.League));
        var bc = latest[0];
        Assert.Equal(["Rostam", "Sohrab", "علی", "Tahmineh", "Gordafarid", "Zal"], bc.Racers.Select(r => r.Name));
        // Only places 0 and 1 crossed in this race, so the third racer's time must come back as
        // null and not as 0.
        Assert.Equal([60_000, 61_000, (int?)null], bc.Racers.Take(3).Select(r => r.CrossingMs));
        Assert.Equal(2, bc.Player!.Place);
        Assert.Single(reopened.History.Latest(1));
        Assert.Equal(7, reopened.GetInt("Currency"));
    }

    [Fact]
    public void The_boards_sort_by_points_and_by_time_and_always_rank_the_player()
    {
        using var store = PrefsStore.InMemory(keepHistory: true);
        var h = store.History;
        h.Record(Race("AB", Last, firstMs: 58_000)); // Sohrab 50, Rostam 20, Tahmineh 10; the player last, 63 s
        h.Record(Race("C", Win, firstMs: 70_000));   // the player 5 points, 70 s in C
        h.Record(Race("C", Third, firstMs: 65_000)); // Rostam 5, Sohrab 2, the player 1, 67 s

        // Points add up over all leagues: Sohrab 50 + 1 + 2 = 53, Rostam 20 + 2 + 5 = 27, Tahmineh
        // 10 + 0 + 0 = 10.
        var scores = h.TopScores(3);
        Assert.Equal([("Sohrab", 53L), ("Rostam", 27L), ("Tahmineh", 10L)], scores.Select(s => (s.Name, s.Points)));
        Assert.Equal([1, 2, 3], scores.Select(s => s.Rank));
        // The player's 0 + 5 + 1 = 6 points rank fourth, outside the three rows asked for above,
        // so this row has to be found without the board's limit.
        var mine = h.PlayerScore()!.Value;
        Assert.Equal((4, 6L, 3, true), (mine.Rank, mine.Points, mine.Races, mine.IsPlayer));

        // Each name's best time in the league, fastest first; the player's 67 s beats its own 70 s.
        var c = h.TopTimes("C", 10);
        Assert.Equal([("Rostam", 65_000), ("Sohrab", 66_000), ("علی", 67_000)], c.Take(3).Select(t => (t.Name, t.BestMs)));
        Assert.Equal(3, h.PlayerTime("C")!.Value.Rank);
        // Ranks are kept per league: the only AB race has the player last of six, while in C the
        // same player is third.
        Assert.Equal(6, h.PlayerTime("AB")!.Value.Rank);
        // No race was recorded in this league, which gives null and not a row with an empty time.
        Assert.Null(h.PlayerTime("ABC"));

        var totals = h.Totals();
        // Only the Win order puts the player at place 0, so three races make one win.
        Assert.Equal((3, 1), (totals.Races, totals.Wins));
        Assert.Equal(67_000, totals.BestMsByLeague["C"]);
        Assert.Equal(63_000, totals.BestMsByLeague["AB"]);
        Assert.Equal(("Car5", 3), (totals.FavouriteCar, totals.FavouriteCarRaces));
    }

    [Fact]
    public void A_player_who_renamed_is_one_row_under_the_latest_name()
    {
        using var store = PrefsStore.InMemory(keepHistory: true);
        store.History.Record(Race("C", Win));
        // `is var r` matches whatever it is given and merely names the race, so the null branch is
        // never taken. The `with` expressions copy the race and its player under a new name and
        // leave the other racers as they were.
        var renamed = Race("C", Win) is var r ? r with { Racers = r.Racers.Select(x => x.IsPlayer ? x with { Name = "Mina" } : x).ToList() } : null!;
        store.History.Record(renamed);
        // Two wins in C at 5 points each make 10, gathered on one row although the races carry
        // different names.
        var mine = store.History.PlayerScore()!.Value;
        Assert.Equal(("Mina", 10L, 2), (mine.Name, mine.Points, mine.Races));
        // Rows keyed by name alone would put the player on the board twice, once for each name.
        Assert.Single(store.History.TopScores(10), s => s.IsPlayer);
    }

    [Fact]
    public void A_store_in_memory_records_only_when_asked_and_a_read_only_store_reads_the_file()
    {
        using (var plain = PrefsStore.InMemory())
        {
            // Recording into a store that keeps no history is quietly ignored; it must not throw,
            // as callers need not ask CanRecord first.
            plain.History.Record(Race("C", Win));
            Assert.Equal(0, plain.History.Count);
            Assert.False(plain.History.CanRecord);
        }
        using var folder = new TempFolder();
        // The writing store is disposed within this statement, so the race is in the file before
        // the reader opens it.
        using (var store = folder.Open()) store.History.Record(Race("C", Win));
        using var reader = PrefsStore.OpenReadOnly(folder.Path, new Logger { ToConsole = false });
        Assert.Equal(1, reader.History.Count);
        Assert.False(reader.History.CanRecord);
        reader.History.Record(Race("C", Win));
        Assert.Equal(1, reader.History.Count);
    }

    [Fact]
    public void A_race_goes_in_the_same_transaction_as_the_values_changed_before_it()
    {
        using var folder = new TempFolder();
        using var store = folder.Open();
        store.SetInt("Currency", 1500);
        // Currency is still pending here, and Record has to take it along. Committed apart, a
        // crash between the two could leave a race without its prize, or the prize without its
        // race.
        store.History.Record(Race("C", Win));
        // Without a flush of its own the prize is on disk with the race once the race reads back.
        Assert.Equal(1, store.History.Count);
        // Reads the file afresh, since asking the store would return its in-memory value even if
        // nothing had been written.
        var onDisk = PrefsDatabase.Read(folder.StoreFile, StoreFiles.Real, new List<string>(), out _);
        Assert.Equal(1500, onDisk["Currency"].Int);
        using var side = SqliteFile.Open(folder.StoreFile, SqliteOpen.Reader);
        Assert.Equal("1", side.ScalarText("SELECT count(*) FROM race_history"));
    }

    [Fact]
    public void On_a_full_disk_a_race_waits_in_memory_and_goes_with_the_next_flush()
    {
        using var folder = new TempFolder();
        // The test keeps its own StoreFiles so that it can switch DiskFull on and off under a
        // store that is already open.
        var files = new StoreFiles();
        using var store = PrefsStore.Open(folder.Path, new Logger { ToConsole = false }, files);
        files.DiskFull = true;
        store.History.Record(Race("C", Win));
        Assert.Equal(1, store.History.UnsavedCount);
        // Count leaves out races still waiting to be saved; those show in UnsavedCount only.
        Assert.Equal(0, store.History.Count);
        // The race frame's commit ran off the main thread; the next frame's flush tries again and says so.
        store.Flush();
        Assert.NotNull(store.WriteProblem);
        Assert.Equal(1, store.History.UnsavedCount);
        files.DiskFull = false;
        store.Flush();
        Assert.Equal(0, store.History.UnsavedCount);
        Assert.Equal(1, store.History.Count);
    }

    // Disk full during the race frame's commit (which runs off the main thread) or not → what the next run reads.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_after_a_race_commit_in_order_and_a_failed_race_commit_goes_with_a_later_one(bool diskFullAtRace)
    {
        using var folder = new TempFolder();
        var files = new StoreFiles();
        using (var store = PrefsStore.Open(folder.Path, new Logger { ToConsole = false }, files))
        {
            files.DiskFull = diskFullAtRace;
            // These two values and the race share the commit that fails in the disk-full case.
            // Putting its values back must not overwrite newer ones: Currency goes 500, 300, 200,
            // and a late retry of 500 would undo the later changes.
            store.SetInt("Currency", 500);
            store.SetInt("PlayNo", 1);
            store.History.Record(Race("C", Win));
            // The next frames change the same key again before the race's commit is known to be in.
            store.SetInt("Currency", 300);
            store.Flush();
            files.DiskFull = false;
            store.SetInt("Currency", 200);
            store.Flush();
            store.Flush();
            Assert.Null(store.WriteProblem);
        }
        using var again = folder.Open();
        // PlayNo was set once, before the race, so it survives a failed commit only if that
        // commit's values were kept. A count of 1 shows the race was neither lost nor written
        // twice by the retry.
        Assert.Equal((200, 1, 1), (again.GetInt("Currency"), again.GetInt("PlayNo"), again.History.Count));
    }

    [Fact]
    public void A_history_of_the_first_version_is_migrated_with_its_boards_built_from_its_races()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            store.History.Record(Race("AB", Last, firstMs: 58_000));
            store.History.Record(Race("C", Third, firstMs: 65_000));
        }
        // Back to the first version's tables, as an older build left them.
        using (var file = SqliteFile.Open(folder.StoreFile))
        {
            // The three board tables go while the races and their racers stay, which leaves the
            // migration nothing but those to rebuild the boards from.
            file.Execute("DROP TABLE race_board_scores");
            file.Execute("DROP TABLE race_board_times");
            file.Execute("DROP TABLE race_player_cars");
            file.Execute("UPDATE race_history_schema SET version = 1");
        }
        var log = new Logger { ToConsole = false };
        using var migrated = folder.Open(log);
        Assert.True(log.Contains("from version 1 to 2", LogLevel.Info));
        // Rebuilt from the two races: Sohrab 50 + 2 = 52, Rostam 20 + 5 = 25.
        Assert.Equal([("Sohrab", 52L), ("Rostam", 25L)], migrated.History.TopScores(2).Select(s => (s.Name, s.Points)));
        // Place 2 behind a first crossing of 65,000 gives 67,000, and the player's name has to
        // come from the races too.
        Assert.Equal(("علی", 67_000), (migrated.History.PlayerTime("C")!.Value.Name, migrated.History.PlayerTime("C")!.Value.BestMs));
        Assert.Equal(2, migrated.History.PlayerScore()!.Value.Races);
        Assert.Equal((2, 0, "Car5"), (migrated.History.Totals().Races, migrated.History.Totals().Wins, migrated.History.Totals().FavouriteCar));
    }

    [Fact]
    public void A_history_from_a_newer_build_is_read_but_never_written()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open()) store.History.Record(Race("C", Win));
        using (var file = SqliteFile.Open(folder.StoreFile)) file.Execute("UPDATE race_history_schema SET version = 9");
        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log))
        {
            Assert.False(store.History.CanRecord);
            // Ignored without an exception, so the count stays at the one race recorded before the
            // version was raised.
            store.History.Record(Race("C", Win));
            Assert.Equal(1, store.History.Count);
            Assert.True(log.Contains("newer build", LogLevel.Warning));
        }
        using var again = SqliteFile.Open(folder.StoreFile);
        // Opening must not stamp its own version over the newer one, or the newer build would
        // misjudge its tables.
        Assert.Equal("9", again.ScalarText("SELECT version FROM race_history_schema"));
    }

    // Ways the history's tables turn out unusable while the saved values are whole.
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "its racers' pages scribbled over", ScribbleTable("race_history_racers") },
        { "its board's pages scribbled over", ScribbleTable("race_board_scores") },
        { "a table of other columns under its name", path => Rewrite(path, "DROP TABLE race_history_racers", "CREATE TABLE race_history_racers(x)") },
        { "its version lost", path => Rewrite(path, "DROP TABLE race_history_schema") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_history_is_set_aside_and_the_saved_values_kept_as_they_were(string name, Action<string> damage)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            for (int i = 0; i < 40; i++) store.History.Record(Race("C", Win, at: i));
            store.SetInt("Currency", 4200);
        }
        // A value the backup does not hold: the file's own values must be the ones kept.
        using (var file = SqliteFile.Open(folder.StoreFile))
            file.Execute("UPDATE prefs SET value = '4300' WHERE key = 'Currency'");
        damage(folder.StoreFile);
        // Taken after the damage and before the store opens, to compare the set-aside copy byte
        // for byte.
        var damagedBytes = File.ReadAllBytes(folder.StoreFile);

        var log = new Logger { ToConsole = false };
        using (var store = folder.Open(log))
        {
            Assert.Equal(4300, store.GetInt("Currency"));
            // The default pattern is "prefs.db.corrupt-*", which does not match a
            // "prefs.db.history.corrupt-" copy. None here means the saved values were not treated
            // as damaged.
            Assert.Empty(folder.SetAsideCopies());
            var copy = Assert.Single(folder.SetAsideCopies("prefs.db.history"));
            Assert.Equal(damagedBytes, File.ReadAllBytes(copy));
            Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("race history", StringComparison.Ordinal) && e.Message.Contains(Path.GetFileName(copy), StringComparison.Ordinal));
            Assert.Equal(0, store.History.Count);
            // The history starts again empty but usable: recording must work in the same run that
            // set the old tables aside.
            store.History.Record(Race("BC", Third));
            Assert.Equal(1, store.History.Count);
        }
        // The file is whole again and its backup is made from it.
        using (var file = SqliteFile.Open(folder.StoreFile)) Assert.Equal("ok", file.ScalarText("PRAGMA integrity_check"));
        var backup = PrefsDatabase.ReadCopy(folder.BackupFile, StoreFiles.Real, new List<string>());
        // 4300 existed only in the file, so finding it here shows the backup was renewed and is
        // not the older one holding 4200.
        Assert.Equal(4300, backup["Currency"].Int);
        var quiet = new Logger { ToConsole = false };
        using var reopened = folder.Open(quiet);
        Assert.Equal(1, reopened.History.Count);
        // A second opening without warnings shows that the repair lasts and is not done again at
        // each start.
        Assert.DoesNotContain(quiet.Recent, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_engine_records_through_the_store_it_was_given()
    {
        using var store = PrefsStore.InMemory(keepHistory: true);
        // Locals declared with `using` are disposed in reverse order, so the host goes before the
        // store it borrows.
        using var host = new HeadlessHost(prefs: store);
        host.Engine.Prefs.History.Record(Race("C", Win));
        Assert.Equal(1, store.History.Count);
    }

    /// <summary>
    /// Returns an action that ruins a table's root page by writing to the file directly, around
    /// SQLite. No connection may be open meanwhile, and the table must exist, or parsing the
    /// missing root page number throws.
    /// </summary>
    private static Action<string> ScribbleTable(string table) => path =>
    {
        long root;
        using (var file = SqliteFile.Open(path, SqliteOpen.Snapshot))
            root = long.Parse(file.ScalarText($"SELECT rootpage FROM sqlite_schema WHERE name = '{table}'")!, System.Globalization.CultureInfo.InvariantCulture);
        var bytes = File.ReadAllBytes(path);
        const int page = 4096;
        // SQLite numbers pages from 1, so root page 5 starts at (5 - 1) × 4096 = 16,384. The sum
        // holds only for files with 4096-byte pages.
        var at = (root - 1) * page;
        // The first 8 bytes stay, keeping the start of the page's b-tree header, and the rest is
        // overwritten. For page 5 that is bytes 16,392 to 20,479, so neighbouring pages are
        // untouched.
        for (long i = at + 8; i < at + page; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);
    };

    private static void Rewrite(string path, params string[] sql)
    {
        // The statements run in the order given on one connection, which closes on return so that
        // the store can open the file next.
        using var file = SqliteFile.Open(path);
        foreach (var s in sql) file.Execute(s);
    }
}
