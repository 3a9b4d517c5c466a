using System.Globalization;

namespace Shahrah.Platform.Store;

/// <summary>
/// Every finished race, in the store's own file beside the saved values: the races, their racers,
/// and two boards kept up to date as races arrive (rank points per name, best crossing time per name
/// and league), so the boards and the profile read in a few index steps however long the history.
/// A race is written in the same transaction as the saved values changed so far, so a kill leaves
/// both or neither; in a store's file that transaction runs off the frame. When a write fails (a full disk) the race waits in memory and goes with the
/// store's next successful flush. Main thread only, like the store.
/// </summary>
public sealed class RaceHistory : IDisposable
{
    private readonly SqliteFile _file;
    private readonly bool _ownsFile;
    private readonly List<HistoryRace> _unsaved = new();
    private readonly List<SqliteStatement> _statements = new();
    private readonly RaceRows _rows;
    private readonly SqliteStatement _count, _latest, _racersOf, _topScores, _playerScore, _scoreRank, _topTimes, _playerTime, _timeRank;
    private readonly SqliteStatement _races, _bestTimes, _favourite;

    private RaceHistory(SqliteFile file, bool ownsFile, bool canRecord, string? problem)
    {
        _file = file;
        _ownsFile = ownsFile;
        CanRecord = canRecord;
        Problem = problem;
        _rows = new RaceRows(file);
        _count = Prepare("SELECT count(*) FROM race_history");
        _latest = Prepare("SELECT id, finished_ms, league, theme, car, coins, diamonds, nitro, rank_points FROM race_history ORDER BY id DESC LIMIT ?1");
        _racersOf = Prepare("SELECT race_id, place, name, is_player, car, crossing_ms, rank_points FROM race_history_racers WHERE race_id BETWEEN ?1 AND ?2 ORDER BY race_id, place");
        _topScores = Prepare("SELECT player, shown_name, points, races FROM race_board_scores ORDER BY points DESC, player DESC, name LIMIT ?1");
        _playerScore = Prepare("SELECT shown_name, points, races FROM race_board_scores WHERE player = 1 AND name = ''");
        _scoreRank = Prepare("SELECT count(*) FROM race_board_scores WHERE points > ?1");
        _topTimes = Prepare("SELECT player, shown_name, best_ms FROM race_board_times WHERE league = ?1 ORDER BY best_ms, player DESC, name LIMIT ?2");
        _playerTime = Prepare("SELECT shown_name, best_ms FROM race_board_times WHERE league = ?1 AND player = 1 AND name = ''");
        _timeRank = Prepare("SELECT count(*) FROM race_board_times WHERE league = ?1 AND best_ms < ?2");
        _races = Prepare("SELECT total(races), total(wins) FROM race_player_cars");
        _bestTimes = Prepare("SELECT league, best_ms FROM race_board_times WHERE player = 1 AND name = ''");
        _favourite = Prepare("SELECT car, races FROM race_player_cars ORDER BY races DESC, last_race DESC LIMIT 1");
    }

    /// <summary>Whether races reach the history; false for a store in memory without one, a store read only, or a history from a newer build.</summary>
    public bool CanRecord { get; }

    /// <summary>Why races are not recorded, in English for the log; null while they are.</summary>
    public string? Problem { get; }

    /// <summary>Races waiting for a write that failed; they go with the store's next flush.</summary>
    public int UnsavedCount
    {
        get
        {
            BeforeRead?.Invoke();
            return _unsaved.Count;
        }
    }

    /// <summary>
    /// The history in the store's file. A history of an older version is migrated; one whose tables
    /// cannot be read is set aside (<see cref="RaceHistorySchema.SetAside"/>) and begun afresh; one
    /// from a newer build is read as far as it goes and never written.
    /// </summary>
    internal static RaceHistory OnStoreFile(SqliteFile file, IStoreLog log)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                var found = RaceHistorySchema.FoundVersion(file) ?? throw new SqliteFailure(SQLitePCL.raw.SQLITE_ERROR, "its version cannot be read");
                if (found > RaceHistorySchema.Version)
                {
                    var why = $"The race history in {file.Path} was written by a newer build (version {found}); races are not recorded into it.";
                    log.Warning(why);
                    return new RaceHistory(file, ownsFile: false, canRecord: false, why);
                }
                RaceHistorySchema.Migrate(file, found);
                if (found is > 0 and < RaceHistorySchema.Version)
                    log.Info($"The race history in {file.Path} was brought from version {found} to {RaceHistorySchema.Version}.");
                return new RaceHistory(file, ownsFile: false, canRecord: true, null);
            }
            catch (SqliteFailure e) when (attempt == 0)
            {
                var copy = RaceHistorySchema.SetAside(file);
                log.Warning($"The race history in {file.Path} cannot be read ({e.Message}); kept the file as it was in {copy} and began the history afresh.");
            }
        }
    }

    /// <summary>A history in memory: one that records for the life of the store, or an empty one that records nothing.</summary>
    internal static RaceHistory InMemory(bool canRecord)
    {
        var file = SqliteFile.Open(":memory:");
        RaceHistorySchema.Migrate(file, 0);
        return new RaceHistory(file, ownsFile: true, canRecord, canRecord ? null : "The saved state lives in memory without a race history.");
    }

    /// <summary>The history of a store file read without writing anything there; empty when it cannot be read.</summary>
    internal static RaceHistory ForReading(string folder, StoreFiles files, IStoreLog log)
    {
        const string why = "The saved state was opened for reading only.";
        var path = Path.Combine(folder, PrefsFileOpener.FileName);
        if (!File.Exists(path)) return InMemory(canRecord: false);
        SqliteFile? file = null;
        try
        {
            file = SqliteFile.Open(path, File.Exists(path + "-wal") && File.Exists(path + "-shm") ? SqliteOpen.Reader : SqliteOpen.Snapshot, files);
            if (RaceHistorySchema.FoundVersion(file) == RaceHistorySchema.Version) return new RaceHistory(file, ownsFile: true, canRecord: false, why);
            file.Dispose();
        }
        catch (SqliteFailure e)
        {
            file?.Dispose();
            log.Warning($"The race history in {path} cannot be read here ({e.Message}).");
        }
        return InMemory(canRecord: false);
    }

    /// <summary>
    /// Records a finished race (racers in place order, at least one) and commits it at once with the
    /// saved values changed so far: off the main thread for a store's file (every read and count
    /// waits for that commit), on the spot otherwise. Does nothing when <see cref="CanRecord"/> is false.
    /// </summary>
    public void Record(HistoryRace race)
    {
        ArgumentNullException.ThrowIfNull(race);
        if (race.Racers.Count == 0) throw new ArgumentException("A race has at least one racer.", nameof(race));
        if (race.Racers.Select(r => r.Place).Distinct().Count() != race.Racers.Count) throw new ArgumentException("Two racers share a place.", nameof(race));
        if (!CanRecord) return;
        _unsaved.Add(race);
        if (FlushStore is { } flush)
        {
            flush();
            return;
        }
        _file.Execute("BEGIN IMMEDIATE");
        try
        {
            WriteUnsaved();
            _file.Execute("COMMIT");
        }
        catch
        {
            _file.Execute("ROLLBACK");
            throw;
        }
        SavedUnsaved();
    }

    /// <summary>Races recorded.</summary>
    public int Count
    {
        get
        {
            BeforeRead?.Invoke();
            return ReadCount(_count);
        }
    }

    /// <summary>The last <paramref name="count"/> races, newest first, each with its racers in place order.</summary>
    public IReadOnlyList<HistoryRace> Latest(int count)
    {
        BeforeRead?.Invoke();
        var heads = new List<(long Id, HistoryRace Race)>();
        _latest.Bind(1, Math.Max(0, count));
        try
        {
            while (_latest.Step())
                heads.Add((_latest.Int64(0), new HistoryRace(_latest.Int64(1), _latest.Text(2), (int)_latest.Int64(3), _latest.Text(4),
                    (int)_latest.Int64(5), (int)_latest.Int64(6), (int)_latest.Int64(7), (int)_latest.Int64(8), [])
                { Id = _latest.Int64(0) }));
        }
        finally
        {
            _latest.Reset();
        }
        if (heads.Count == 0) return [];
        var racers = heads.ToDictionary(h => h.Id, _ => new List<HistoryRacer>());
        _racersOf.Bind(1, heads[^1].Id);
        _racersOf.Bind(2, heads[0].Id);
        try
        {
            while (_racersOf.Step())
                if (racers.TryGetValue(_racersOf.Int64(0), out var list))
                    list.Add(new HistoryRacer(_racersOf.Text(2), _racersOf.Int64(3) != 0, _racersOf.Text(4), (int)_racersOf.Int64(1),
                        _racersOf.IsNull(5) ? null : (int)_racersOf.Int64(5), (int)_racersOf.Int64(6)));
        }
        finally
        {
            _racersOf.Reset();
        }
        return heads.Select(h => h.Race with { Racers = racers[h.Id] }).ToList();
    }

    /// <summary>The score board's first <paramref name="count"/> rows: most points first; on equal points the player, then names in order.</summary>
    public IReadOnlyList<ScoreEntry> TopScores(int count)
    {
        BeforeRead?.Invoke();
        var rows = new List<ScoreEntry>();
        _topScores.Bind(1, Math.Max(0, count));
        try
        {
            while (_topScores.Step())
                rows.Add(new ScoreEntry(rows.Count + 1, _topScores.Text(1), _topScores.Int64(0) != 0, _topScores.Int64(2), (int)_topScores.Int64(3)));
        }
        finally
        {
            _topScores.Reset();
        }
        return rows;
    }

    /// <summary>The player's row of the score board, or null before the player's first race.</summary>
    public ScoreEntry? PlayerScore()
    {
        BeforeRead?.Invoke();
        string name;
        long points;
        int races;
        try
        {
            if (!_playerScore.Step()) return null;
            (name, points, races) = (_playerScore.Text(0), _playerScore.Int64(1), (int)_playerScore.Int64(2));
        }
        finally
        {
            _playerScore.Reset();
        }
        _scoreRank.Bind(1, points);
        return new ScoreEntry(ReadCount(_scoreRank) + 1, name, true, points, races);
    }

    /// <summary>A league's time board: each name's best crossing time, fastest first; on equal times the player, then names in order.</summary>
    public IReadOnlyList<TimeEntry> TopTimes(string league, int count)
    {
        BeforeRead?.Invoke();
        var rows = new List<TimeEntry>();
        _topTimes.Bind(1, league);
        _topTimes.Bind(2, Math.Max(0, count));
        try
        {
            while (_topTimes.Step())
                rows.Add(new TimeEntry(rows.Count + 1, _topTimes.Text(1), _topTimes.Int64(0) != 0, (int)_topTimes.Int64(2)));
        }
        finally
        {
            _topTimes.Reset();
        }
        return rows;
    }

    /// <summary>The player's row of a league's time board, or null when the player never crossed the line in it.</summary>
    public TimeEntry? PlayerTime(string league)
    {
        BeforeRead?.Invoke();
        string name;
        int best;
        _playerTime.Bind(1, league);
        try
        {
            if (!_playerTime.Step()) return null;
            (name, best) = (_playerTime.Text(0), (int)_playerTime.Int64(1));
        }
        finally
        {
            _playerTime.Reset();
        }
        _timeRank.Bind(1, league);
        _timeRank.Bind(2, best);
        return new TimeEntry(ReadCount(_timeRank) + 1, name, true, best);
    }

    /// <summary>The player's totals over every recorded race.</summary>
    public HistoryTotals Totals()
    {
        BeforeRead?.Invoke();
        int races, wins;
        try
        {
            _races.Step();
            (races, wins) = ((int)_races.Int64(0), (int)_races.Int64(1));
        }
        finally
        {
            _races.Reset();
        }
        var best = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            while (_bestTimes.Step()) best[_bestTimes.Text(0)] = (int)_bestTimes.Int64(1);
        }
        finally
        {
            _bestTimes.Reset();
        }
        string? car = null;
        int carRaces = 0;
        try
        {
            if (_favourite.Step()) (car, carRaces) = (_favourite.Text(0), (int)_favourite.Int64(1));
        }
        finally
        {
            _favourite.Reset();
        }
        return new HistoryTotals(races, wins, best, car, carRaces);
    }

    /// <summary>The store's flush, which writes the waiting races in its own transaction; null for a history with a file of its own.</summary>
    internal Action? FlushStore { get; set; }

    internal bool HasUnsaved => _unsaved.Count > 0;

    /// <summary>Writes the waiting races; runs inside the caller's transaction.</summary>
    internal void WriteUnsaved()
    {
        foreach (var race in _unsaved) _rows.Insert(race);
    }

    /// <summary>The transaction that wrote the waiting races committed.</summary>
    internal void SavedUnsaved() => _unsaved.Clear();

    /// <summary>Hands the waiting races to a writer of their own; they are no longer waiting here.</summary>
    internal List<HistoryRace> TakeUnsaved()
    {
        var taken = new List<HistoryRace>(_unsaved);
        _unsaved.Clear();
        return taken;
    }

    /// <summary>Races whose write failed wait again, before any recorded since.</summary>
    internal void WaitAgain(IReadOnlyList<HistoryRace> races) => _unsaved.InsertRange(0, races);

    /// <summary>Runs before every read and count: a race being written elsewhere is in the file, or waiting here, by then.</summary>
    internal Action? BeforeRead { get; set; }

    private SqliteStatement Prepare(string sql)
    {
        var st = _file.Prepare(sql);
        _statements.Add(st);
        return st;
    }

    private static int ReadCount(SqliteStatement st)
    {
        try
        {
            return st.Step() ? (int)st.Int64(0) : 0;
        }
        finally
        {
            st.Reset();
        }
    }

    /// <summary>Frees the prepared statements, and the file when the history opened it itself.</summary>
    public void Dispose()
    {
        foreach (var st in _statements) st.Dispose();
        _statements.Clear();
        _rows.Dispose();
        if (_ownsFile) _file.Dispose();
    }

    /// <summary>Whether the history records, or why not (for the log).</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"race history ({(CanRecord ? "recording" : Problem)})");
}
