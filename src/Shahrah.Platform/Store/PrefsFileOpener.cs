using System.Globalization;

namespace Shahrah.Platform.Store;

/// <summary>
/// Opens the store file of a data folder and deals with what can be wrong with it: a damaged file
/// is kept aside under a new name and the backup is restored; a folder that refuses writes leaves
/// the store in memory with what can still be read. Every such event goes to the log.
/// </summary>
internal static class PrefsFileOpener
{
    public const string FileName = "prefs.db";
    public const string BackupSuffix = ".bak";
    public const string SetAsideMarker = ".corrupt-";
    private const string TempSuffix = ".tmp";

    public readonly record struct Opened(PrefsDatabase? Database, Dictionary<string, PrefValue> Values, string? Problem);

    /// <summary>
    /// Opens the store of <paramref name="folder"/>. <paramref name="heldAlone"/> says this run holds the
    /// folder's lock, so that files other runs left half-made may be cleared away.
    /// </summary>
    public static Opened Open(string folder, IStoreLog log, StoreFiles files, bool heldAlone)
    {
        var main = Path.Combine(folder, FileName);
        var backup = main + BackupSuffix;
        var skipped = new List<string>();
        PrefsDatabase db;
        Dictionary<string, PrefValue> values;
        try
        {
            files.CreateDirectory(folder);
            if (heldAlone) RemoveLeftovers(folder, files, log);
            if (!File.Exists(main) && File.Exists(backup))
            {
                // The file is gone but its backup is not: a run was killed while replacing it. A log
                // file left without its database must not be replayed onto the restored copy.
                if (File.Exists(main + "-wal")) SetAside(main, files);
                var n = Restore(backup, main, log, files);
                log.Warning(n >= 0
                    ? $"Saved state {main} is missing; restored {n} values from its backup."
                    : $"Saved state {main} is missing and its backup cannot be read; starting empty.");
            }
            try
            {
                db = PrefsDatabase.Open(main, File.Exists(backup), log, files, out values, skipped);
            }
            catch (PrefsUnreadableException e)
            {
                var copy = SetAside(main, files);
                var n = Restore(backup, main, log, files);
                if (n >= 0)
                    log.Warning($"Saved state {main} cannot be read ({e.Message}); kept it as {copy} and restored {n} values from the backup.");
                else
                    log.Error($"Saved state {main} cannot be read ({e.Message}); kept it as {copy}. There is no readable backup, so the game starts from nothing.");
                skipped.Clear();
                db = PrefsDatabase.Open(main, File.Exists(backup), log, files, out values, skipped);
            }
        }
        catch (Exception e) when (IsAccessFailure(e))
        {
            var problem = $"Saved state cannot be written in {folder}: {e.Message}";
            log.Error(problem.TrimEnd('.') + ". Changes are kept in memory only.");
            return new Opened(null, ReadWhatCanBeRead(folder, log, files), problem);
        }

        if (skipped.Count > 0)
            log.Warning($"Saved state {main}: {skipped.Count} values of an unknown form were ignored ({string.Join(", ", skipped.Take(5))}).");
        // The state just read is good: it becomes the backup, off the main thread.
        db.RefreshBackupSoon();
        return new Opened(db, values, null);
    }

    /// <summary>
    /// The saved values of a folder, read without writing anything there: the store file, or its
    /// backup when the file cannot be read. Serves a folder that cannot be written, and readers
    /// beside a running game.
    /// </summary>
    public static Dictionary<string, PrefValue> ReadWhatCanBeRead(string folder, IStoreLog log, StoreFiles files)
    {
        var main = Path.Combine(folder, FileName);
        var backup = main + BackupSuffix;
        var skipped = new List<string>();
        string? mainFault = null;
        if (File.Exists(main))
        {
            try
            {
                var values = PrefsDatabase.Read(main, files, skipped, out var missedLog);
                if (missedLog) log.Warning($"Saved state {main}: the latest changes are in its log file, which cannot be read here; showing the state before them.");
                return values;
            }
            catch (Exception e) when (IsAccessFailure(e))
            {
                mainFault = e.Message;
            }
        }
        if (File.Exists(backup))
        {
            try
            {
                var values = PrefsDatabase.ReadCopy(backup, files, skipped);
                log.Warning(mainFault is null
                    ? $"Saved state {main} is missing; showing the {values.Count} values of its backup."
                    : $"Saved state {main} cannot be read ({mainFault}); showing the {values.Count} values of its backup.");
                return values;
            }
            catch (Exception e) when (IsAccessFailure(e))
            {
                log.Error($"Backup {backup} cannot be read either ({e.Message}).");
            }
        }
        else if (mainFault is not null)
        {
            log.Error($"Saved state {main} cannot be read ({mainFault}) and there is no backup.");
        }
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>A name beside <paramref name="path"/> that no other copy in flight uses.</summary>
    public static string TempName(string path) => path + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;

    /// <summary>Removes a half-made file and the journal SQLite may have left beside it; failures are ignored.</summary>
    public static void RemoveQuietly(StoreFiles files, string path)
    {
        foreach (var file in new[] { path, path + "-journal", path + "-wal", path + "-shm" })
        {
            try
            {
                files.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Cleared by the next run that holds the folder.
            }
        }
    }

    public static bool IsAccessFailure(Exception e) =>
        e is SqliteFailure or IOException or UnauthorizedAccessException or PrefsUnreadableException;

    // Files a killed run left half-made: copies in flight, and the log and shared-memory files that
    // reading a backup made by older builds left beside it. A backup never has a live log of its own.
    private static void RemoveLeftovers(string folder, StoreFiles files, IStoreLog log)
    {
        var removed = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, FileName + "*"))
        {
            var name = Path.GetFileName(path);
            bool halfMade = name.EndsWith(TempSuffix, StringComparison.Ordinal)
                || name.EndsWith(TempSuffix + "-journal", StringComparison.Ordinal)
                || name.EndsWith(TempSuffix + "-wal", StringComparison.Ordinal)
                || name.EndsWith(TempSuffix + "-shm", StringComparison.Ordinal)
                || name is FileName + BackupSuffix + "-wal" or FileName + BackupSuffix + "-shm" or FileName + BackupSuffix + "-journal";
            if (!halfMade) continue;
            RemoveQuietly(files, path);
            if (!File.Exists(path)) removed.Add(name);
        }
        if (removed.Count > 0) log.Info($"Removed files a stopped run left in {folder}: {string.Join(", ", removed)}.");
    }

    /// <summary>Puts a checked copy of the backup in place of the main file; returns the number of values, or -1 when there is no readable backup.</summary>
    private static int Restore(string backup, string main, IStoreLog log, StoreFiles files)
    {
        if (!File.Exists(backup)) return -1;
        Dictionary<string, PrefValue> values;
        try
        {
            values = PrefsDatabase.ReadCopy(backup, files, new List<string>());
        }
        catch (PrefsUnreadableException e)
        {
            var copy = SetAside(backup, files);
            log.Error($"Backup {backup} cannot be read either ({e.Message}); kept it as {copy}.");
            return -1;
        }
        var temp = TempName(main);
        try
        {
            files.CopyDurably(backup, temp);
            files.Move(temp, main, overwrite: true);
        }
        finally
        {
            RemoveQuietly(files, temp);
        }
        return values.Count;
    }

    /// <summary>Renames a damaged file (and its log files) out of the way; nothing is deleted. Returns the new name.</summary>
    private static string SetAside(string path, StoreFiles files)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var copy = path + SetAsideMarker + stamp;
        for (int i = 2; File.Exists(copy) || File.Exists(copy + "-wal"); i++) copy = path + SetAsideMarker + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        // Log files first: a kill in between must never leave an old log beside a restored file.
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) files.Move(path + side, copy + side);
        if (File.Exists(path)) files.Move(path, copy);
        return copy;
    }
}
