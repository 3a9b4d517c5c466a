using System.Globalization;
using SQLitePCL;

namespace Shahrah.Platform.Store;

/// <summary>
/// The store file: one SQLite table in WAL mode. A commit appends to the write-ahead log, so a
/// process killed at any moment leaves either the old or the new state, never a torn one. The
/// slow, fsync-bound work (moving the log into the file, refreshing the backup) runs off the main
/// thread on a second connection, and so does the commit of a frame that finished a race: its many
/// pages (and now and then the log's restart, which flushes) stay off that frame. The next write
/// waits for that commit first, so commits keep their order; one that failed is taken back and goes
/// with that next write.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    private const string TableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID";

    // About 1 MB of log at one page a commit; a checkpoint fsyncs (~3 ms), so it runs off the main thread.
    private const int CommitsPerCheckpoint = 250;

    // The log restarts from its start only when a checkpoint caught up with the last commit. Commits
    // back to back outrun the background one; past this size the main thread catches up itself.
    private const long LogSizeLimit = 8 << 20;
    private const int CommitsPerLogSizeCheck = 64;

    private readonly SqliteFile _file;
    private readonly IStoreLog _log;
    private readonly SqliteStatement _begin;
    private readonly SqliteStatement _commit;
    private readonly SqliteStatement _upsert;
    private readonly SqliteStatement _delete;
    private readonly SqliteStatement _deleteAll;
    private SqliteFile? _backgroundFile;
    private ValueRows? _backgroundValues;
    private RaceRows? _backgroundRaces;
    private Task _background = Task.CompletedTask;
    // Commits under way off the main thread, oldest first, each with what it writes.
    private readonly List<BackgroundWrite> _inFlight = new();
    private volatile bool _chainFailed;
    // Changes of a commit off the main thread that failed; they go under the next write's.
    private Dictionary<string, PrefValue?>? _failedChanges;
    private int _commitsSinceCheckpoint;
    private int _commits;

    private PrefsDatabase(SqliteFile file, IStoreLog log)
    {
        _file = file;
        _log = log;
        _begin = file.Prepare("BEGIN IMMEDIATE");
        _commit = file.Prepare("COMMIT");
        _upsert = file.Prepare(ValueRows.UpsertSql);
        _delete = file.Prepare(ValueRows.DeleteSql);
        _deleteAll = file.Prepare("DELETE FROM prefs");
    }

    public string Path => _file.Path;

    /// <summary>The race history in this file, on this connection.</summary>
    public RaceHistory History { get; private set; } = null!;

    public string BackupPath => Path + PrefsFileOpener.BackupSuffix;

    /// <summary>
    /// Opens the file, creating it when missing, and reads every value.
    /// Throws <see cref="PrefsUnreadableException"/> when the file is there but is not a readable
    /// store, and <see cref="SqliteFailure"/> when it cannot be opened for writing at all. A file
    /// with nothing in it yet is what a run killed while creating the store leaves; it counts as
    /// damage only when <paramref name="hasBackup"/> says there was a store before.
    /// </summary>
    public static PrefsDatabase Open(string path, bool hasBackup, IStoreLog log, StoreFiles files, out Dictionary<string, PrefValue> values, List<string> skippedRows)
    {
        bool existed = File.Exists(path);
        var file = Unreadable.Guard(() => SqliteFile.Open(path, SqliteOpen.ReadWrite, files));
        try
        {
            // On a read-only disk SQLite opens for reading without a word; the first commit would fail.
            if (file.IsReadOnly) throw new SqliteFailure(raw.SQLITE_READONLY, "the folder or disk is read-only");
            // Check before anything writes: switching to WAL would rewrite a damaged header.
            if (existed) Verify(file, emptyIsDamage: hasBackup, repairLog: log);
            file.Execute("PRAGMA journal_mode=WAL");
            // NORMAL: a commit survives a killed process; only a power cut may lose the last few.
            file.Execute("PRAGMA synchronous=NORMAL");
            file.Execute("PRAGMA wal_autocheckpoint=0");
            // A restarted log is cut back to this size, so its length shows when it stopped restarting.
            file.Execute("PRAGMA journal_size_limit=" + (LogSizeLimit / 2).ToString(CultureInfo.InvariantCulture));
            file.Execute(TableSql);
            values = ReadAll(file, skippedRows);
            var db = new PrefsDatabase(file, log);
            // Before any background connection exists: setting a damaged history aside may rebuild the file.
            db.History = RaceHistory.OnStoreFile(file, log);
            db.History.BeforeRead = db.SettleWrites;
            return db;
        }
        catch (SqliteFailure e) when (e.IsDamage)
        {
            file.Dispose();
            throw new PrefsUnreadableException(e.Message, e);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads a store file and checks it, creating and changing nothing beside it. A file with a log
    /// beside it (a game running, or one that was killed) is read with its log; where that cannot be
    /// done (a read-only disk without the shared-memory file) the file is read alone, and
    /// <paramref name="missedLog"/> says that its latest changes were not seen.
    /// </summary>
    public static Dictionary<string, PrefValue> Read(string path, StoreFiles files, List<string> skippedRows, out bool missedLog)
    {
        missedLog = false;
        // An empty log holds no changes (a run that could not finish closing on a full disk leaves one).
        if (new FileInfo(path + "-wal") is { Exists: true, Length: > 0 })
        {
            try
            {
                return ReadChecked(path, SqliteOpen.Reader, files, skippedRows);
            }
            catch (SqliteFailure e) when (!e.IsDamage)
            {
                missedLog = true;
            }
        }
        return ReadChecked(path, SqliteOpen.Snapshot, files, skippedRows);
    }

    /// <summary>Reads and checks a file no one writes (a backup, a copy), as it is on the disk.</summary>
    public static Dictionary<string, PrefValue> ReadCopy(string path, StoreFiles files, List<string> skippedRows) =>
        ReadChecked(path, SqliteOpen.Snapshot, files, skippedRows);

    private static Dictionary<string, PrefValue> ReadChecked(string path, SqliteOpen mode, StoreFiles files, List<string> skippedRows)
    {
        using var file = Unreadable.Guard(() => SqliteFile.Open(path, mode, files));
        return Unreadable.Guard(() =>
        {
            Verify(file, emptyIsDamage: true, repairLog: null);
            return ReadAll(file, skippedRows);
        });
    }

    /// <summary>Whether a write is under way off the main thread or failed there: the store's next flush settles it.</summary>
    public bool HasUnsettledWrite => _inFlight.Count > 0 || _failedChanges is not null;

    /// <summary>
    /// Applies the changes and the history's waiting races in one transaction: all of them reach the
    /// file or none. A null value deletes its key. With races among them, and while such a commit is
    /// under way, the transaction runs off the main thread, after the ones before it, and this returns
    /// at once. A failure there is taken in by a later write: its changes and races go with that
    /// write, which then runs here and throws if it fails too.
    /// </summary>
    public void Write(IReadOnlyDictionary<string, PrefValue?> changes, bool clearFirst)
    {
        bool failed = Harvest(wait: false);
        if (!History.HasUnsaved && !clearFirst && changes.Count == 0 && _failedChanges is null) return;
        if (!clearFirst && !failed && _failedChanges is null && (History.HasUnsaved || _inFlight.Count > 0))
        {
            WriteInBackground(changes);
            return;
        }
        // A clear of every key, or a failure to report: everything before it is settled first.
        Harvest(wait: true);
        var all = WithFailed(changes, clearFirst);
        bool races = History.HasUnsaved;
        _begin.Run();
        try
        {
            if (clearFirst) _deleteAll.Run();
            ValueRows.Apply(all, clearFirst, _upsert, _delete);
            if (races) History.WriteUnsaved();
            _commit.Run();
        }
        catch (SqliteFailure)
        {
            RollBack(_file);
            throw;
        }
        _failedChanges = null;
        if (races) History.SavedUnsaved();
        KeepLogSmall(races);
    }

    /// <summary>Waits for the writes under way off the main thread and takes in their outcome; the store's close runs it before its last flush.</summary>
    public void SettleWrites() => Harvest(wait: true);

    // The failed changes under the new ones; a clear of every key makes them moot.
    private IReadOnlyDictionary<string, PrefValue?> WithFailed(IReadOnlyDictionary<string, PrefValue?> changes, bool clearFirst)
    {
        if (_failedChanges is null || clearFirst) return changes;
        var all = new Dictionary<string, PrefValue?>(_failedChanges, StringComparer.Ordinal);
        foreach (var (key, value) in changes) all[key] = value;
        return all;
    }

    private void WriteInBackground(IReadOnlyDictionary<string, PrefValue?> changes)
    {
        var copy = new Dictionary<string, PrefValue?>(changes, StringComparer.Ordinal);
        var races = History.TakeUnsaved();
        var task = _background.ContinueWith(_ =>
        {
            // After a failed one nothing later commits: the order of the commits is the order of the frames.
            if (_chainFailed) throw new SkippedWrite();
            var file = BackgroundFile();
            _backgroundValues ??= new ValueRows(file);
            _backgroundRaces ??= new RaceRows(file);
            try
            {
                _backgroundValues.Write(copy, races, _backgroundRaces);
            }
            catch
            {
                _chainFailed = true;
                throw;
            }
            // The log is moved into the file here too, well before the main thread would have to.
            if (LogSize() > LogSizeLimit / 2) TryCheckpointQuietly(file);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _background = task.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _inFlight.Add(new BackgroundWrite(task, copy, races));
    }

    private void TryCheckpointQuietly(SqliteFile file)
    {
        try
        {
            file.TryCheckpoint();
        }
        catch (SqliteFailure e)
        {
            _log.Warning($"Saved state {Path}: checkpoint failed: {e.Message}");
        }
    }

    // Takes in the finished writes off the main thread, oldest first (with wait, all of them). True
    // when one failed: its races wait again in the history and its changes go with the next write.
    private bool Harvest(bool wait)
    {
        bool failed = false;
        List<HistoryRace>? again = null;
        while (_inFlight.Count > 0 && (wait || _inFlight[0].Task.IsCompleted))
        {
            var write = _inFlight[0];
            _inFlight.RemoveAt(0);
            try
            {
                write.Task.Wait();
            }
            catch (AggregateException e) when (e.InnerException is SkippedWrite || (e.InnerException is { } inner && PrefsFileOpener.IsAccessFailure(inner)))
            {
                if (!failed && e.InnerException is not SkippedWrite) _log.Warning($"Saved state {Path}: a commit off the main thread failed: {e.InnerException!.Message}; it goes with the next write.");
                failed = true;
                (again ??= new()).AddRange(write.Races);
                _failedChanges ??= new Dictionary<string, PrefValue?>(StringComparer.Ordinal);
                foreach (var (key, value) in write.Changes) _failedChanges[key] = value;
            }
        }
        if (again is not null) History.WaitAgain(again);
        if (_inFlight.Count == 0) _chainFailed = false;
        return failed;
    }

    private sealed record BackgroundWrite(Task Task, Dictionary<string, PrefValue?> Changes, List<HistoryRace> Races);

    // A write off the main thread that did not run because one before it failed.
    private sealed class SkippedWrite : Exception;

    private SqliteFile BackgroundFile()
    {
        if (_backgroundFile is not null) return _backgroundFile;
        var file = SqliteFile.Open(Path, SqliteOpen.ReadWriteExisting, _file.Files);
        // As the main connection: a commit survives a killed process; checkpoints are ours to run.
        file.Execute("PRAGMA synchronous=NORMAL");
        file.Execute("PRAGMA wal_autocheckpoint=0");
        file.Execute("PRAGMA journal_size_limit=" + (LogSizeLimit / 2).ToString(CultureInfo.InvariantCulture));
        return _backgroundFile = file;
    }

    /// <summary>Refreshes the backup from the committed state on the background connection.</summary>
    public void RefreshBackupSoon() => InBackground("backup", file => CopyInto(file, BackupPath));

    /// <summary>Refreshes the backup now, after any background work has finished.</summary>
    public void RefreshBackupNow()
    {
        _background.Wait();
        CopyInto(_file, BackupPath);
    }

    public void Dispose()
    {
        _background.Wait();
        _backgroundValues?.Dispose();
        _backgroundRaces?.Dispose();
        _backgroundFile?.Dispose();
        History.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // The last connection to close moves the log into the file and removes it.
        _file.Dispose();
    }

    // A race's commit is many pages: its log is moved into the file off the main thread well before
    // the main thread would have to do it itself.
    private void KeepLogSmall(bool wroteRaces)
    {
        if (++_commits % CommitsPerLogSizeCheck == 0 && LogSize() > LogSizeLimit)
        {
            _background.Wait();
            _commitsSinceCheckpoint = 0;
            try
            {
                _file.TryCheckpoint();
            }
            catch (SqliteFailure e)
            {
                // The commit itself is safe; only the log stays long until a later checkpoint.
                _log.Warning($"Saved state {Path}: checkpoint failed: {e.Message}");
            }
        }
        else if ((++_commitsSinceCheckpoint >= CommitsPerCheckpoint || (wroteRaces && LogSize() > LogSizeLimit / 2)) && _background.IsCompleted)
        {
            _commitsSinceCheckpoint = 0;
            InBackground("checkpoint", file => file.TryCheckpoint());
        }
    }

    private long LogSize()
    {
        var log = new FileInfo(Path + "-wal");
        return log.Exists ? log.Length : 0;
    }

    // The copy is made under a name of its own, read back and checked, flushed to the disk, and only
    // then renamed over the backup: a kill or a bad copy at any point leaves the previous backup whole.
    private static void CopyInto(SqliteFile from, string backup)
    {
        var temp = PrefsFileOpener.TempName(backup);
        try
        {
            from.CopyTo(temp);
            ReadCopy(temp, from.Files, new List<string>());
            from.Files.FlushToDisk(temp);
            from.Files.Move(temp, backup, overwrite: true);
        }
        finally
        {
            PrefsFileOpener.RemoveQuietly(from.Files, temp);
        }
    }

    private void InBackground(string what, Action<SqliteFile> job)
    {
        _background = _background.ContinueWith(_ =>
        {
            try
            {
                job(BackgroundFile());
            }
            catch (Exception e)
            {
                // Best effort: the values are safe in the log file either way, and the next run retries.
                _log.Warning($"Saved state {Path}: {what} failed: {e.Message}");
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    internal static void RollBack(SqliteFile file)
    {
        try
        {
            file.Execute("ROLLBACK");
        }
        catch (SqliteFailure)
        {
            // SQLite already rolled back on its own (a full disk does that).
        }
    }

    // A file whose only damage is in the race history keeps its saved values: with a log to report
    // to, the history is set aside then and there; read only, the values are read as they are.
    private static void Verify(SqliteFile file, bool emptyIsDamage, IStoreLog? repairLog)
    {
        var verdict = QuickCheck(file);
        if (verdict != "ok" && RaceHistorySchema.OnlyHistoryDamaged(file))
        {
            if (repairLog is null) return;
            var copy = RaceHistorySchema.SetAside(file);
            repairLog.Warning($"The race history in {file.Path} is damaged ({verdict}); kept the file as it was in {copy}, removed the history from it and began it afresh. The saved values were whole.");
            verdict = QuickCheck(file);
        }
        if (verdict != "ok") throw new PrefsUnreadableException($"integrity check says: {verdict}");
        if (file.ScalarText("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") != "0") return;
        // Some other program's tables are never written into.
        if (emptyIsDamage || file.ScalarText("SELECT count(*) FROM sqlite_schema") != "0")
            throw new PrefsUnreadableException("the file holds no table of saved values");
    }

    private static string QuickCheck(SqliteFile file)
    {
        try
        {
            return file.ScalarText("PRAGMA quick_check") ?? "no answer";
        }
        catch (SqliteFailure e) when (e.IsDamage)
        {
            return e.Message;
        }
    }

    private static Dictionary<string, PrefValue> ReadAll(SqliteFile file, List<string> skippedRows)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var read = file.Prepare("SELECT key, type, value FROM prefs");
        while (read.Step())
        {
            var key = read.Text(0);
            if (TryDecode(read.Int64(1), read.Text(2), out var v)) values[key] = v;
            else skippedRows.Add(key);
        }
        return values;
    }

    // Every value goes as invariant text; floats in round-trip form, since SQLite's REAL turns NaN into NULL.
    internal static string Encode(PrefValue v) => v.Type switch
    {
        PrefType.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefType.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => v.String ?? "",
    };

    private static bool TryDecode(long type, string text, out PrefValue value)
    {
        value = default;
        switch (type)
        {
            case (long)PrefType.Int when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                value = PrefValue.OfInt(i);
                return true;
            case (long)PrefType.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PrefValue.OfFloat(f);
                return true;
            case (long)PrefType.String:
                value = PrefValue.OfString(text);
                return true;
            default:
                return false;
        }
    }

    private static class Unreadable
    {
        // Damage reported by SQLite becomes the one exception the opener handles by restoring.
        public static T Guard<T>(Func<T> action)
        {
            try
            {
                return action();
            }
            catch (SqliteFailure e) when (e.IsDamage)
            {
                throw new PrefsUnreadableException(e.Message, e);
            }
        }
    }
}

/// <summary>The store file is there but cannot be read as a store.</summary>
internal sealed class PrefsUnreadableException(string reason, Exception? inner = null) : Exception(reason, inner);
