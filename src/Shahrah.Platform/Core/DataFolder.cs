namespace Shahrah.Platform.Core;

/// <summary>Where the game keeps its saves, log and screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The per-user data folder: Linux $XDG_DATA_HOME/shahrah (else ~/.local/share/shahrah),
    /// Windows %APPDATA%\Shahrah, macOS ~/Library/Application Support/Shahrah. An override wins.
    /// Never returns a relative path, so saves cannot land in the working directory.
    /// </summary>
    public static string Resolve(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Shahrah");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Shahrah");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "shahrah");
    }
}
