using System.Globalization;
using SQLitePCL;

namespace Shahrah.Platform.Store;

/// <summary>
/// The store file: one SQLite table in WAL mode. A commit appends to the write-ahead log, so a
/// process killed at any moment leaves either the old or the new state, never a torn one. The
/// slow, fsync-bound work (moving the log into the file, refreshing the backup) runs off the main
/// thread on a second connection.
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
    private Task _background = Task.CompletedTask;
    private int _commitsSinceCheckpoint;
    private int _commits;

    private PrefsDatabase(SqliteFile file, IStoreLog log)
    {
        _file = file;
        _log = log;
        _begin = file.Prepare("BEGIN IMMEDIATE");
        _commit = file.Prepare("COMMIT");
        _upsert = file.Prepare("INSERT INTO prefs(key, type, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _delete = file.Prepare("DELETE FROM prefs WHERE key = ?1");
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

    /// <summary>
    /// Applies the changes and the history's waiting races in one transaction: all of them reach the
    /// file or none. A null value deletes its key.
    /// </summary>
    public void Write(IReadOnlyDictionary<string, PrefValue?> changes, bool clearFirst)
    {
        bool races = History.HasUnsaved;
        _begin.Run();
        try
        {
            if (clearFirst) _deleteAll.Run();
            foreach (var (key, change) in changes)
            {
                if (change is { } v)
                {
                    _upsert.Bind(1, key);
                    _upsert.Bind(2, (long)v.Type);
                    _upsert.Bind(3, Encode(v));
                    _upsert.Run();
                }
                else if (!clearFirst)
                {
                    _delete.Bind(1, key);
                    _delete.Run();
                }
            }
            if (races) History.WriteUnsaved();
            _commit.Run();
        }
        catch (SqliteFailure)
        {
            RollBack();
            throw;
        }
        if (races) History.SavedUnsaved();
        KeepLogSmall(races);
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
                _backgroundFile ??= SqliteFile.Open(Path, SqliteOpen.ReadWriteExisting, _file.Files);
                job(_backgroundFile);
            }
            catch (Exception e)
            {
                // Best effort: the values are safe in the log file either way, and the next run retries.
                _log.Warning($"Saved state {Path}: {what} failed: {e.Message}");
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void RollBack()
    {
        try
        {
            _file.Execute("ROLLBACK");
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
    private static string Encode(PrefValue v) => v.Type switch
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
