namespace Shahrah.Platform.Core;

/// <summary>What the per-user data folder is worked out from: the system and its folder and environment look-ups.</summary>
/// <param name="Os">Which system's convention applies.</param>
/// <param name="Folder">Environment.GetFolderPath with the create option (may return "").</param>
/// <param name="Variable">Environment.GetEnvironmentVariable.</param>
public readonly record struct DataFolderSources(HostOs Os, Func<Environment.SpecialFolder, string> Folder, Func<string, string?> Variable)
{
    /// <summary>The real system, folders and environment of this process.</summary>
    public static DataFolderSources Live => new(
        HostOsInfo.Current,
        f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.Create),
        Environment.GetEnvironmentVariable);
}

/// <summary>Where the game keeps its saves, log and screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The per-user data folder: Linux $XDG_DATA_HOME/shahrah (else ~/.local/share/shahrah),
    /// Windows %APPDATA%\Shahrah, macOS ~/Library/Application Support/Shahrah. An override wins.
    /// Never returns a relative path, so saves cannot land in the working directory.
    /// </summary>
    public static string Resolve(string? overrideDir = null) => Resolve(overrideDir, DataFolderSources.Live);

    /// <summary>The same choice for a given system and look-ups (tests pick the system).</summary>
    public static string Resolve(string? overrideDir, DataFolderSources from)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var home = Rooted(from.Folder(Environment.SpecialFolder.UserProfile)) ?? Rooted(from.Variable("HOME")) ?? Path.GetTempPath();
        switch (from.Os)
        {
            case HostOs.Windows:
                var appData = Rooted(from.Folder(Environment.SpecialFolder.ApplicationData)) ?? Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, "Shahrah");
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Shahrah");
            default:
                var root = Rooted(from.Variable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
                return Path.Combine(root, "shahrah");
        }
    }

    // An empty or relative answer is no answer: the folder must not follow the working directory.
    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
