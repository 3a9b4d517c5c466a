namespace Shahrah.Platform.Core;

/// <summary>The desktop systems the game is built for; code that differs by system takes one of these, so tests can pick it.</summary>
public enum HostOs { Linux, Windows, MacOS, Other }

public static class HostOsInfo
{
    /// <summary>The system this process runs on.</summary>
    public static HostOs Current { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : OperatingSystem.IsLinux() ? HostOs.Linux
        : HostOs.Other;
}
