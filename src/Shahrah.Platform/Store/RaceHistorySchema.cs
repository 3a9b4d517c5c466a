using System.Globalization;

namespace Shahrah.Platform.Store;

/// <summary>
/// The race history's tables in the store file, their version and the steps between versions. A
/// version is brought up to date in one transaction, so a run killed while migrating leaves the
/// older version whole and the next run migrates again. Version 1 held the races and their racers;
/// version 2 added the two boards and the player's totals per car, kept up to date with every race
/// so they read without a scan.
/// </summary>
internal static class RaceHistorySchema
{
    /// <summary>The version this build reads and writes.</summary>
    public const int Version = 2;

    public const string VersionTable = "race_history_schema";

    /// <summary>Every table of the history, the version table last.</summary>
    public static readonly string[] Tables = ["race_history", "race_history_racers", "race_board_scores", "race_board_times", "race_player_cars", VersionTable];

    // Steps[i] brings the tables from version i to i + 1.
    private static readonly string[][] Steps =
    [
        [
            "CREATE TABLE race_history(id INTEGER PRIMARY KEY, finished_ms INTEGER NOT NULL, league TEXT NOT NULL, theme INTEGER NOT NULL, car TEXT NOT NULL, "
                + "coins INTEGER NOT NULL, diamonds INTEGER NOT NULL, nitro INTEGER NOT NULL, rank_points INTEGER NOT NULL, player_place INTEGER NOT NULL, player_ms INTEGER)",
            "CREATE TABLE race_history_racers(race_id INTEGER NOT NULL, place INTEGER NOT NULL, name TEXT NOT NULL, is_player INTEGER NOT NULL, car TEXT NOT NULL, "
                + "crossing_ms INTEGER, rank_points INTEGER NOT NULL, PRIMARY KEY(race_id, place)) WITHOUT ROWID",
            "CREATE INDEX race_history_by_car ON race_history(car)",
            "CREATE INDEX race_history_by_league_time ON race_history(league, player_ms)",
            "CREATE TABLE " + VersionTable + "(version INTEGER NOT NULL)",
            "INSERT INTO " + VersionTable + "(version) VALUES(0)",
        ],
        [
            // The player is one racer whatever name it raced under: its key name is empty.
            "CREATE TABLE race_board_scores(player INTEGER NOT NULL, name TEXT NOT NULL, shown_name TEXT NOT NULL, points INTEGER NOT NULL, races INTEGER NOT NULL, "
                + "PRIMARY KEY(player, name)) WITHOUT ROWID",
            "CREATE INDEX race_board_scores_by_points ON race_board_scores(points DESC, player DESC, name)",
            "CREATE TABLE race_board_times(league TEXT NOT NULL, player INTEGER NOT NULL, name TEXT NOT NULL, shown_name TEXT NOT NULL, best_ms INTEGER NOT NULL, "
                + "PRIMARY KEY(league, player, name)) WITHOUT ROWID",
            "CREATE INDEX race_board_times_by_time ON race_board_times(league, best_ms, player DESC, name)",
            // The boards of the races recorded so far; a bare column beside max() or min() comes from that row.
            "INSERT INTO race_board_scores(player, name, shown_name, points, races) SELECT player, name, shown_name, points, races FROM "
                + "(SELECT is_player AS player, CASE WHEN is_player THEN '' ELSE name END AS name, name AS shown_name, sum(rank_points) AS points, count(*) AS races, max(race_id) "
                + "FROM race_history_racers GROUP BY 1, 2)",
            "INSERT INTO race_board_times(league, player, name, shown_name, best_ms) SELECT league, player, name, shown_name, best_ms FROM "
                + "(SELECT h.league AS league, r.is_player AS player, CASE WHEN r.is_player THEN '' ELSE r.name END AS name, r.name AS shown_name, min(r.crossing_ms) AS best_ms "
                + "FROM race_history_racers r JOIN race_history h ON h.id = r.race_id WHERE r.crossing_ms IS NOT NULL GROUP BY 1, 2, 3)",
            // The player's races and wins per car: the profile's totals without a scan.
            "CREATE TABLE race_player_cars(car TEXT PRIMARY KEY NOT NULL, races INTEGER NOT NULL, wins INTEGER NOT NULL, last_race INTEGER NOT NULL) WITHOUT ROWID",
            "INSERT INTO race_player_cars(car, races, wins, last_race) SELECT car, count(*), count(CASE WHEN player_place = 0 THEN 1 END), max(id) FROM race_history WHERE player_place >= 0 GROUP BY car",
        ],
    ];

    /// <summary>
    /// The version of the history in the file: 0 when it has no history tables yet, null when it has
    /// some but not a readable version (a fault to set aside).
    /// </summary>
    public static int? FoundVersion(SqliteFile file)
    {
        var present = int.Parse(file.ScalarText("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name IN ('" + string.Join("', '", Tables) + "')") ?? "0", CultureInfo.InvariantCulture);
        if (present == 0) return 0;
        if (file.ScalarText("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '" + VersionTable + "'") == "0") return null;
        return int.TryParse(file.ScalarText("SELECT version FROM " + VersionTable), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : null;
    }

    /// <summary>Brings the tables from <paramref name="from"/> up to <paramref name="to"/> in one transaction.</summary>
    public static void Migrate(SqliteFile file, int from, int to = Version)
    {
        if (from >= to) return;
        file.Execute("BEGIN IMMEDIATE");
        try
        {
            for (int v = from; v < to; v++)
                foreach (var sql in Steps[v]) file.Execute(sql);
            file.Execute("UPDATE " + VersionTable + " SET version = " + to.ToString(CultureInfo.InvariantCulture));
            file.Execute("COMMIT");
        }
        catch
        {
            TryRollBack(file);
            throw;
        }
    }

    /// <summary>Whether one of the history's tables or indexes is damaged on disk while the saved values' table is whole.</summary>
    public static bool OnlyHistoryDamaged(SqliteFile file)
    {
        try
        {
            if (file.ScalarText("PRAGMA quick_check(prefs)") != "ok") return false;
            foreach (var table in Tables)
            {
                if (file.ScalarText("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '" + table + "'") == "0") continue;
                if (file.ScalarText("PRAGMA quick_check(" + table + ")") != "ok") return true;
            }
            return false;
        }
        catch (SqliteFailure e) when (e.IsDamage)
        {
            // The schema itself cannot be read: that is the whole file's damage, not the history's.
            return false;
        }
    }

    /// <summary>
    /// Sets the history aside: a copy of the whole file as it is (with its log) is kept beside it,
    /// flushed to the disk, and then the history's tables leave the file, which goes on with the
    /// saved values alone. Returns the copy's name. A table too damaged to drop is unlinked from the
    /// schema and the file rebuilt without it, so no damaged page stays behind to spoil a backup.
    /// Needs the file to itself (it runs while the store opens).
    /// </summary>
    public static string SetAside(SqliteFile file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var copy = file.Path + ".history" + PrefsFileOpener.SetAsideMarker + stamp;
        for (int i = 2; File.Exists(copy); i++) copy = file.Path + ".history" + PrefsFileOpener.SetAsideMarker + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(file.Path + "-wal")) file.Files.CopyDurably(file.Path + "-wal", copy + "-wal");
        file.Files.CopyDurably(file.Path, copy);

        if (!TryDrop(file))
        {
            file.Execute("PRAGMA writable_schema=ON");
            try
            {
                file.Execute("DELETE FROM sqlite_schema WHERE tbl_name IN ('" + string.Join("', '", Tables) + "')");
            }
            finally
            {
                file.Execute("PRAGMA writable_schema=OFF");
            }
            // The unlinked pages are still in the file; a rebuild copies only what the schema names.
            file.Execute("VACUUM");
        }
        return copy;
    }

    private static bool TryDrop(SqliteFile file)
    {
        try
        {
            file.Execute("BEGIN IMMEDIATE");
            foreach (var table in Tables) file.Execute("DROP TABLE IF EXISTS " + table);
            file.Execute("COMMIT");
            return true;
        }
        catch (SqliteFailure e) when (e.IsDamage)
        {
            TryRollBack(file);
            return false;
        }
    }

    private static void TryRollBack(SqliteFile file)
    {
        try
        {
            file.Execute("ROLLBACK");
        }
        catch (SqliteFailure)
        {
            // SQLite rolled back by itself.
        }
    }
}
