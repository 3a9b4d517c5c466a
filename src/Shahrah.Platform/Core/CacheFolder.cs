namespace Shahrah.Platform.Core;

/// <summary>Where the program keeps what it can always make again (nothing a player would miss if it went).</summary>
public static class CacheFolder
{
    /// <summary>
    /// The per-user cache folder: Linux $XDG_CACHE_HOME/shahrah (else ~/.cache/shahrah), Windows
    /// %LOCALAPPDATA%\Shahrah\Cache, macOS ~/Library/Caches/Shahrah; null when no rooted home is known.
    /// </summary>
    public static string? Resolve() => Resolve(DataFolderSources.Live);

    /// <summary>The same choice for a given system and look-ups (tests pick the system).</summary>
    public static string? Resolve(DataFolderSources from)
    {
        var home = Rooted(from.Folder(Environment.SpecialFolder.UserProfile)) ?? Rooted(from.Variable("HOME"));
        switch (from.Os)
        {
            case HostOs.Windows:
                var local = Rooted(from.Folder(Environment.SpecialFolder.LocalApplicationData)) ?? (home is null ? null : Path.Combine(home, "AppData", "Local"));
                return local is null ? null : Path.Combine(local, "Shahrah", "Cache");
            case HostOs.MacOS:
                return home is null ? null : Path.Combine(home, "Library", "Caches", "Shahrah");
            default:
                var root = Rooted(from.Variable("XDG_CACHE_HOME")) ?? (home is null ? null : Path.Combine(home, ".cache"));
                return root is null ? null : Path.Combine(root, "shahrah");
        }
    }

    // An empty or relative answer is no answer: the cache must not follow the working directory.
    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
