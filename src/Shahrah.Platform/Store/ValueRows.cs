namespace Shahrah.Platform.Store;

/// <summary>
/// Writes saved values (and races with them) in one transaction on one connection, with statements
/// prepared once; the background connection's writer of a race frame's commit.
/// </summary>
internal sealed class ValueRows : IDisposable
{
    private readonly SqliteFile _file;
    private readonly SqliteStatement _begin, _commit, _upsert, _delete;

    public const string UpsertSql = "INSERT INTO prefs(key, type, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
    public const string DeleteSql = "DELETE FROM prefs WHERE key = ?1";

    public ValueRows(SqliteFile file)
    {
        _file = file;
        _begin = file.Prepare("BEGIN IMMEDIATE");
        _commit = file.Prepare("COMMIT");
        _upsert = file.Prepare(UpsertSql);
        _delete = file.Prepare(DeleteSql);
    }

    /// <summary>The changes and the races, all or none.</summary>
    public void Write(IReadOnlyDictionary<string, PrefValue?> changes, IReadOnlyList<HistoryRace> races, RaceRows raceRows)
    {
        _begin.Run();
        try
        {
            Apply(changes, clearFirst: false, _upsert, _delete);
            foreach (var race in races) raceRows.Insert(race);
            _commit.Run();
        }
        catch (SqliteFailure)
        {
            PrefsDatabase.RollBack(_file);
            throw;
        }
    }

    /// <summary>Puts each change in place; a null value deletes its key (needless after a clear of every key).</summary>
    public static void Apply(IReadOnlyDictionary<string, PrefValue?> changes, bool clearFirst, SqliteStatement upsert, SqliteStatement delete)
    {
        foreach (var (key, change) in changes)
        {
            if (change is { } v)
            {
                upsert.Bind(1, key);
                upsert.Bind(2, (long)v.Type);
                upsert.Bind(3, PrefsDatabase.Encode(v));
                upsert.Run();
            }
            else if (!clearFirst)
            {
                delete.Bind(1, key);
                delete.Run();
            }
        }
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
    }
}
