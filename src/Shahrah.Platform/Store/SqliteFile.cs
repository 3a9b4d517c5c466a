using SQLitePCL;

namespace Shahrah.Platform.Store;

/// <summary>
/// A thin connection to one SQLite file over the raw native API. The ADO.NET layer costs ~40 ms of
/// start-up (connection-string parsing, JIT) before the first value is read; the game opens its
/// store during start-up, so it talks to SQLite directly. One thread at a time per connection.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    private static readonly Lazy<bool> Initialised = new(() =>
    {
        Batteries_V2.Init();
        return true;
    });

    private readonly sqlite3 _db;

    private SqliteFile(sqlite3 db, string path, StoreFiles files)
    {
        _db = db;
        Path = path;
        Files = files;
    }

    public string Path { get; }

    internal StoreFiles Files { get; }

    /// <summary>Whether SQLite opened the file for reading only (as it does on a read-only disk, whatever was asked).</summary>
    public bool IsReadOnly => raw.sqlite3_db_readonly(_db, "main") == 1;

    /// <summary>Opens the file; in <see cref="SqliteOpen.ReadWrite"/> creates it when it is missing.</summary>
    public static SqliteFile Open(string path, SqliteOpen mode = SqliteOpen.ReadWrite, StoreFiles? files = null)
    {
        _ = Initialised.Value;
        files ??= StoreFiles.Real;
        var writes = mode is SqliteOpen.ReadWrite or SqliteOpen.ReadWriteExisting;
        // A folder that refuses writes: SQLite falls back to reading and may only read a shared-memory file.
        var readOnlyShm = files.ReadOnlyFolder && mode != SqliteOpen.Snapshot;
        int flags = writes && !files.ReadOnlyFolder
            ? raw.SQLITE_OPEN_READWRITE | (mode == SqliteOpen.ReadWrite ? raw.SQLITE_OPEN_CREATE : 0)
            : raw.SQLITE_OPEN_READONLY;
        // On a read-only disk SQLite cannot make the log or shared-memory file it needs and fails the open.
        if (readOnlyShm && !(File.Exists(path + "-wal") && File.Exists(path + "-shm")))
            throw new SqliteFailure(raw.SQLITE_CANTOPEN, $"cannot open {path}: unable to open database file");
        var name = path;
        if (mode == SqliteOpen.Snapshot || readOnlyShm)
        {
            flags |= raw.SQLITE_OPEN_URI;
            name = FileUri(path) + (mode == SqliteOpen.Snapshot ? "?immutable=1" : "?readonly_shm=1");
        }
        int rc = raw.sqlite3_open_v2(name, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var message = db is null || db.IsInvalid ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
            db?.Dispose();
            throw new SqliteFailure(rc, $"cannot open {path}: {message}");
        }
        raw.sqlite3_extended_result_codes(db, 0);
        // Another process (the prefs command) may hold the write lock briefly; never stall a frame for long.
        raw.sqlite3_busy_timeout(db, 1000);
        return new SqliteFile(db, path, files);
    }

    // SQLite's file: URI of a path: the characters that end a path or start an escape are escaped.
    private static string FileUri(string path)
    {
        var full = System.IO.Path.GetFullPath(path).Replace('\\', '/');
        var escaped = full.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
        return "file:" + (escaped.StartsWith('/') ? "" : "/") + escaped;
    }

    public void Execute(string sql) => Check(raw.sqlite3_exec(_db, sql));

    /// <summary>The row id of the last row inserted on this connection.</summary>
    public long LastInsertRowId => raw.sqlite3_last_insert_rowid(_db);

    /// <summary>Runs a statement and returns the first column of its first row as text, or null.</summary>
    public string? ScalarText(string sql)
    {
        using var st = Prepare(sql);
        return st.Step() ? st.Text(0) : null;
    }

    public SqliteStatement Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        return new SqliteStatement(this, stmt);
    }

    /// <summary>
    /// Writes the whole committed state into a new file at <paramref name="target"/> (which must not
    /// exist): compacted, in rollback-journal mode, so it can be read with no log or shared-memory file.
    /// </summary>
    public void CopyTo(string target)
    {
        Files.BeforeNewData(target);
        using var copy = Prepare("VACUUM INTO ?1");
        copy.Bind(1, target);
        copy.Run();
    }

    /// <summary>
    /// Moves committed pages from the write-ahead log into the file without blocking writers.
    /// False when another connection's checkpoint is under way (nothing to do then).
    /// </summary>
    public bool TryCheckpoint()
    {
        if (Files.DiskFull) throw new SqliteFailure(raw.SQLITE_FULL, "database or disk is full");
        int rc = raw.sqlite3_wal_checkpoint_v2(_db, "main", raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _);
        if (rc == raw.SQLITE_BUSY) return false;
        Check(rc);
        return true;
    }

    public void Dispose() => _db.Dispose();

    internal void Check(int rc)
    {
        if (rc is raw.SQLITE_OK or raw.SQLITE_ROW or raw.SQLITE_DONE) return;
        throw new SqliteFailure(rc, raw.sqlite3_errmsg(_db).utf8_to_string());
    }
}

/// <summary>A prepared statement, reused across executions: bind, step, reset.</summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly SqliteFile _file;
    private readonly sqlite3_stmt _stmt;

    internal SqliteStatement(SqliteFile file, sqlite3_stmt stmt)
    {
        _file = file;
        _stmt = stmt;
    }

    public void Bind(int index, string value) => _file.Check(raw.sqlite3_bind_text(_stmt, index, value));

    public void Bind(int index, long value) => _file.Check(raw.sqlite3_bind_int64(_stmt, index, value));

    /// <summary>Advances; true while there is a row to read.</summary>
    public bool Step()
    {
        if (_file.Files.DiskFull && raw.sqlite3_stmt_readonly(_stmt) == 0)
            throw new SqliteFailure(raw.SQLITE_FULL, "database or disk is full");
        int rc = raw.sqlite3_step(_stmt);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        raw.sqlite3_reset(_stmt);
        _file.Check(rc);
        return false;
    }

    /// <summary>Runs the statement to its end and makes it ready to run again.</summary>
    public void Run()
    {
        while (Step()) { }
        Reset();
    }

    public void Reset()
    {
        raw.sqlite3_reset(_stmt);
        raw.sqlite3_clear_bindings(_stmt);
    }

    public string Text(int column) => raw.sqlite3_column_text(_stmt, column).utf8_to_string() ?? "";

    public long Int64(int column) => raw.sqlite3_column_int64(_stmt, column);

    public bool IsNull(int column) => raw.sqlite3_column_type(_stmt, column) == raw.SQLITE_NULL;

    public void Dispose() => _stmt.Dispose();
}

/// <summary>How a store file is opened.</summary>
internal enum SqliteOpen
{
    /// <summary>For reading and writing; the file is created when missing.</summary>
    ReadWrite,

    /// <summary>For reading and writing a file that must be there already.</summary>
    ReadWriteExisting,

    /// <summary>For reading beside a writer that may be running: sees its committed log, and needs the shared-memory file.</summary>
    Reader,

    /// <summary>
    /// The file alone, as it is: no log, no shared-memory file, no locks, nothing created beside it.
    /// For a file no one writes (a backup, a copy, a folder that is read-only).
    /// </summary>
    Snapshot,
}

/// <summary>SQLite refused an operation; <see cref="Code"/> is its primary result code.</summary>
internal sealed class SqliteFailure(int code, string message) : Exception(message)
{
    public int Code { get; } = code;

    /// <summary>The file itself is damaged or is not a database, as opposed to a folder or disk that refuses access.</summary>
    public bool IsDamage => Code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;
}
