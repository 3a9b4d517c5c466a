namespace Shahrah.Platform.Store;

/// <summary>
/// One run's hold on a data folder: an exclusive OS lock on the folder's <see cref="FileName"/>, so
/// that a second copy of the game, or a command that writes saves, is refused instead of silently
/// overwriting the other's changes. The OS lets go of the lock however the process ends, a kill
/// included; the file itself stays (removing it would race with the next run taking it).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "shahrah.lock";

    // How .NET says the lock is held elsewhere: Windows' sharing and lock violations, or the errno of
    // a refused non-blocking flock (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of an existing folder. Throws <see cref="DataFolderInUseException"/> when another
    /// run holds it. Returns null when the folder has no lock file and cannot be given one (a read-only
    /// disk, where no run can write saves to lose anyway).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, bool canCreate = true)
    {
        var path = Path.Combine(folder, FileName);
        if (canCreate)
        {
            try
            {
                return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Read-only: a lock file that is there can still be locked through a read handle.
            }
        }
        if (!File.Exists(path)) return null;
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => _file.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
        : OperatingSystem.IsLinux() ? e.HResult == WouldBlockLinux
        : e.HResult == WouldBlockMac;
}

/// <summary>
/// Another run of the game, or another store in this process, holds the data folder. Not an
/// <see cref="IOException"/>, so that code which rides out file trouble never swallows it.
/// </summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"Another run of the game is using the data folder {folder}.")
{
    /// <summary>The folder that is held.</summary>
    public string Folder { get; } = folder;
}
