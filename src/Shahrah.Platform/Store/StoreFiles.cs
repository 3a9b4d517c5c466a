
namespace Shahrah.Platform.Store;

/// <summary>
/// The store's file layer: every file it makes, moves or removes in its folder goes through here,
/// and SQLite opens ask it how. <see cref="Real"/> passes straight through. Tests set
/// <see cref="ReadOnlyFolder"/> or <see cref="DiskFull"/> to meet faults that permissions cannot give
/// a process running as root; each operation then fails where a read-only or full disk fails it.
/// </summary>
internal sealed class StoreFiles
{
    private volatile bool _diskFull;

    public static StoreFiles Real { get; } = new();

    /// <summary>Nothing in the folder can be made, changed or removed, SQLite's shared-memory file included.</summary>
    public bool ReadOnlyFolder { get; init; }

    /// <summary>
    /// New data cannot be written: value commits, checkpoints, copies and new files fail as on a full
    /// disk, while renames and removals still work. May be switched at any moment from any thread.
    /// </summary>
    public bool DiskFull
    {
        get => _diskFull;
        set
        {
            if (ReferenceEquals(this, Real)) throw new InvalidOperationException("The real file layer takes no faults.");
            _diskFull = value;
        }
    }

    /// <summary>Takes the folder's lock, creating the folder first; null when the folder cannot hold a lock file.</summary>
    public DataFolderLock? TakeLock(string folder)
    {
        if (!ReadOnlyFolder)
        {
            try
            {
                CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return DataFolderLock.TryTake(folder, canCreate: !ReadOnlyFolder);
    }

    /// <summary>Makes the folder and its parents; one that is there already is no change.</summary>
    public void CreateDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        BeforeChange(path);
        Directory.CreateDirectory(path);
    }

    public void Move(string from, string to, bool overwrite = false)
    {
        BeforeChange(to);
        File.Move(from, to, overwrite);
    }

    /// <summary>Removes a file; a missing one is no change.</summary>
    public void Delete(string path)
    {
        if (!File.Exists(path)) return;
        BeforeChange(path);
        File.Delete(path);
    }

    /// <summary>Copies a file to a new name and flushes it to the disk.</summary>
    public void CopyDurably(string from, string to)
    {
        BeforeNewData(to);
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    /// <summary>Flushes a file that was written some other way (by SQLite) to the disk.</summary>
    public void FlushToDisk(string path)
    {
        BeforeChange(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Throws as a read-only or full disk would before new data is written to <paramref name="path"/>.</summary>
    public void BeforeNewData(string path)
    {
        BeforeChange(path);
        if (_diskFull) throw new IOException($"No space left on device : '{path}'");
    }

    private void BeforeChange(string path)
    {
        if (ReadOnlyFolder) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: read-only file system.");
    }
}
