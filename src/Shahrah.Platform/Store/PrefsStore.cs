
namespace Shahrah.Platform.Store;

/// <summary>
/// The persistent typed key-value store. Keys are case-sensitive; a key holds one int, float or
/// string, and writing another type replaces it. Reads return the caller's default for a missing key
/// or a key of another type. Reads come from memory; writes collect until <see cref="Flush"/>, which
/// the engine calls at the end of every frame, so a value set during a frame is on disk when that
/// frame ends (a frame that recorded a race commits off the main thread: by the next flush). A store opened on a data folder holds that folder's lock until it is disposed, so no
/// second run writes there meanwhile. Main thread only.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values;
    // Changes not yet on disk; a null value is a deleted key.
    private readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    private readonly IStoreLog? _log;
    private PrefsDatabase? _database;
    private DataFolderLock? _folderLock;
    // Made on first use: a history of its own for a store without a file.
    private readonly Func<RaceHistory> _ownHistory;
    private RaceHistory? _history;
    private bool _clearAll;
    private bool _problemAnnounced;

    private PrefsStore(Dictionary<string, PrefValue> values, PrefsDatabase? database, IStoreLog? log, string? writeProblem, DataFolderLock? folderLock,
        Func<RaceHistory>? ownHistory = null)
    {
        _values = values;
        _database = database;
        _log = log;
        WriteProblem = writeProblem;
        _folderLock = folderLock;
        _ownHistory = ownHistory ?? (() => RaceHistory.InMemory(canRecord: false));
        if (database is not null) database.History.FlushStore = Flush;
    }

    /// <summary>
    /// A store that lives in memory only (tests, benches). Its race history records only with
    /// <paramref name="keepHistory"/>; otherwise it is empty and stays so (a long run of simulated
    /// races in memory keeps no rows it will never show).
    /// </summary>
    public static PrefsStore InMemory(bool keepHistory = false) =>
        new(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, null, null, null, () => RaceHistory.InMemory(keepHistory));

    /// <summary>
    /// Opens (or creates) the store file in a data folder and takes the folder's lock. Throws
    /// <see cref="DataFolderInUseException"/> when another run (or another store of this process)
    /// holds the folder. Never throws for a bad file or folder: a damaged file is kept aside and the
    /// last backup restored, and a folder that cannot be written leaves the store in memory, holding
    /// what could still be read, with <see cref="WriteProblem"/> set; the log says which.
    /// </summary>
    public static PrefsStore Open(string folder, IStoreLog log) => Open(folder, log, StoreFiles.Real);

    internal static PrefsStore Open(string folder, IStoreLog log, StoreFiles files)
    {
        var folderLock = files.TakeLock(folder);
        try
        {
            var opened = PrefsFileOpener.Open(folder, log, files, heldAlone: folderLock is not null);
            return new PrefsStore(opened.Values, opened.Database, log, opened.Problem, folderLock,
                opened.Database is null ? () => RaceHistory.ForReading(folder, files, log) : null);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The saved values of a data folder, read without its lock and without writing anything there,
    /// beside a running game if there is one (which it does not disturb). Changes to this store stay
    /// in memory; <see cref="WriteProblem"/> says so.
    /// </summary>
    public static PrefsStore OpenReadOnly(string folder, IStoreLog log) => OpenReadOnly(folder, log, StoreFiles.Real);

    internal static PrefsStore OpenReadOnly(string folder, IStoreLog log, StoreFiles files) =>
        new(PrefsFileOpener.ReadWhatCanBeRead(folder, log, files), null, log, "The saved state was opened for reading only.", null,
            () => RaceHistory.ForReading(folder, files, log));

    /// <summary>
    /// Every finished race, in the store's file (<see cref="RaceHistory"/>). A store whose folder
    /// cannot be written, or one opened read only, shows the races it can read and records none.
    /// </summary>
    public RaceHistory History => _database?.History ?? (_history ??= _ownHistory());

    /// <summary>
    /// Why changes are not reaching the disk; null while saving works. Set when the data folder
    /// cannot be written or the last flush failed (a full disk, say); cleared by a flush that succeeds.
    /// </summary>
    public string? WriteProblem { get; private set; }

    /// <summary>
    /// Raised once in the store's life, on the main thread at the end of a frame (from
    /// <see cref="Flush"/>), the first time saving is found not to work while someone listens: the
    /// game tells the player that progress lasts only until it closes. The argument is
    /// <see cref="WriteProblem"/>, in English, for the log. A store opened on a folder that cannot be
    /// written raises it at the first flush that has a listener.
    /// </summary>
    public event Action<string>? SavingFailed;

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.String! : defaultValue;

    /// <summary>Stores an integer (written to disk at the next flush).</summary>
    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    /// <summary>Stores a float (written to disk at the next flush).</summary>
    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    /// <summary>Stores a string; null is stored as "".</summary>
    public void SetString(string key, string value) => Put(key, PrefValue.OfString(value));

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes a key (from disk at the next flush); a missing key is ignored.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _pending[key] = null;
    }

    /// <summary>Removes every key (from disk at the next flush).</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _clearAll = true;
    }

    /// <summary>Every key and value, in no particular order.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values;

    /// <summary>The value under a key, of whatever type; false when the key is missing.</summary>
    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    /// <summary>
    /// Writes pending changes to disk in one transaction (the engine calls it at the end of every
    /// frame). Does nothing when nothing changed. A failed write keeps the changes for the next
    /// flush and sets <see cref="WriteProblem"/>; it never throws.
    /// </summary>
    public void Flush()
    {
        if (_database is not null && (_pending.Count > 0 || _clearAll || _database.History.HasUnsaved || _database.HasUnsettledWrite)) Write(_database);
        if (WriteProblem is not null && !_problemAnnounced && SavingFailed is { } listeners)
        {
            _problemAnnounced = true;
            listeners(WriteProblem);
        }
    }

    private void Write(PrefsDatabase database)
    {
        try
        {
            database.Write(_pending, _clearAll);
        }
        catch (Exception e) when (PrefsFileOpener.IsAccessFailure(e))
        {
            // Log once per run of failures, not once per frame.
            if (WriteProblem is null) _log?.Error($"Saved state cannot be written to {database.Path}: {e.Message}. Changes are kept in memory and tried again.");
            WriteProblem = $"Saved state cannot be written: {e.Message}";
            return;
        }
        _pending.Clear();
        _clearAll = false;
        if (WriteProblem is not null)
        {
            WriteProblem = null;
            _log?.Info($"Saved state {database.Path} is being written again.");
        }
    }

    /// <summary>
    /// Flushes, refreshes the backup, closes the file and lets go of the folder. Afterwards the store
    /// still answers reads and takes writes, in memory only.
    /// </summary>
    public void Dispose()
    {
        CloseFile();
        _history?.Dispose();
        _history = null;
        _folderLock?.Dispose();
        _folderLock = null;
    }

    private void CloseFile()
    {
        if (_database is null) return;
        _database.SettleWrites();
        Flush();
        if (WriteProblem is null)
        {
            try
            {
                _database.RefreshBackupNow();
            }
            catch (Exception e) when (PrefsFileOpener.IsAccessFailure(e))
            {
                // Only the backup is lost; the file itself is whole.
                _log?.Warning($"Backup {_database.BackupPath} of the saved state cannot be written: {e.Message}");
            }
        }
        _database.Dispose();
        _database = null;
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Code that writes the same value every frame costs no disk work.
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _pending[key] = value;
    }
}
