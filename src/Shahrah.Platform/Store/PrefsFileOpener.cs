using System.Globalization;

namespace Shahrah.Platform.Store;

/// <summary>
/// Opens the store file of a data folder and deals with what can be wrong with it: a damaged file
/// is kept aside under a new name and the backup is restored; a folder that refuses writes leaves
/// the store in memory. Every such event goes to the log.
/// </summary>
internal static class PrefsFileOpener
{
    public const string FileName = "prefs.db";
    public const string BackupSuffix = ".bak";
    public const string SetAsideMarker = ".corrupt-";

    public readonly record struct Opened(PrefsDatabase? Database, Dictionary<string, PrefValue> Values, string? Problem);

    public static Opened Open(string folder, IStoreLog log)
    {
        var main = Path.Combine(folder, FileName);
        var backup = main + BackupSuffix;
        var skipped = new List<string>();
        PrefsDatabase db;
        Dictionary<string, PrefValue> values;
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(main) && File.Exists(backup))
            {
                // The file is gone but its backup is not: a run was killed while replacing it. A log
                // file left without its database must not be replayed onto the restored copy.
                if (File.Exists(main + "-wal")) SetAside(main);
                var n = Restore(backup, main, log);
                log.Warning(n >= 0
                    ? $"Saved state {main} is missing; restored {n} values from its backup."
                    : $"Saved state {main} is missing and its backup cannot be read; starting empty.");
            }
            try
            {
                db = PrefsDatabase.Open(main, File.Exists(backup), log, out values, skipped);
            }
            catch (PrefsUnreadableException e)
            {
                var copy = SetAside(main);
                var n = Restore(backup, main, log);
                if (n >= 0)
                    log.Warning($"Saved state {main} cannot be read ({e.Message}); kept it as {copy} and restored {n} values from the backup.");
                else
                    log.Error($"Saved state {main} cannot be read ({e.Message}); kept it as {copy}. There is no readable backup, so the game starts from nothing.");
                skipped.Clear();
                db = PrefsDatabase.Open(main, File.Exists(backup), log, out values, skipped);
            }
        }
        catch (Exception e) when (IsAccessFailure(e))
        {
            var problem = $"Saved state cannot be written in {folder}: {e.Message}";
            log.Error(problem + " Changes are kept in memory only.");
            return new Opened(null, ReadWhatCanBeRead(main, backup), problem);
        }

        if (skipped.Count > 0)
            log.Warning($"Saved state {main}: {skipped.Count} values of an unknown form were ignored ({string.Join(", ", skipped.Take(5))}).");
        // The state just read is good: it becomes the backup, off the main thread.
        db.RefreshBackupSoon();
        return new Opened(db, values, null);
    }

    /// <summary>Puts a checked copy of the backup in place of the main file; returns the number of values, or -1 when there is no readable backup.</summary>
    private static int Restore(string backup, string main, IStoreLog log)
    {
        if (!File.Exists(backup)) return -1;
        Dictionary<string, PrefValue> values;
        try
        {
            values = PrefsDatabase.ReadCopy(backup, new List<string>());
        }
        catch (PrefsUnreadableException e)
        {
            var copy = SetAside(backup);
            log.Error($"Backup {backup} cannot be read either ({e.Message}); kept it as {copy}.");
            return -1;
        }
        var temp = main + ".tmp";
        using (var from = new FileStream(backup, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var to = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            from.CopyTo(to);
            to.Flush(flushToDisk: true);
        }
        File.Move(temp, main, overwrite: true);
        return values.Count;
    }

    /// <summary>Renames a damaged file (and its log files) out of the way; nothing is deleted. Returns the new name.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var copy = path + SetAsideMarker + stamp;
        for (int i = 2; File.Exists(copy) || File.Exists(copy + "-wal"); i++) copy = path + SetAsideMarker + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        // Log files first: a kill in between must never leave an old log beside a restored file.
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, copy + side);
        if (File.Exists(path)) File.Move(path, copy);
        return copy;
    }

    // Progress saved before the folder became read-only still shows, even though nothing new can be kept.
    private static Dictionary<string, PrefValue> ReadWhatCanBeRead(string main, string backup)
    {
        foreach (var path in new[] { main, backup })
        {
            try
            {
                if (File.Exists(path)) return PrefsDatabase.ReadCopy(path, new List<string>());
            }
            catch (Exception e) when (IsAccessFailure(e))
            {
            }
        }
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    public static bool IsAccessFailure(Exception e) =>
        e is SqliteFailure or IOException or UnauthorizedAccessException or PrefsUnreadableException;
}
