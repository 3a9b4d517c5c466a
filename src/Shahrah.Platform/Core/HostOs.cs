namespace Shahrah.Platform.Core;

/// <summary>The desktop systems the game is built for; code that differs by system takes one of these, so tests can pick it.</summary>
public enum HostOs
{
    /// <summary>Linux (and other systems following its folder conventions).</summary>
    Linux,
    /// <summary>Windows.</summary>
    Windows,
    /// <summary>macOS.</summary>
    MacOS,
    /// <summary>Anything else; its data folder follows the Linux convention.</summary>
    Other,
}

/// <summary>Facts about the system this process runs on.</summary>
public static class HostOsInfo
{
    /// <summary>The system this process runs on.</summary>
    public static HostOs Current { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : OperatingSystem.IsLinux() ? HostOs.Linux
        : HostOs.Other;
}
