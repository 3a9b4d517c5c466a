using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Shahrah.Platform.Core;

/// <summary>How a crash message reaches the player on one system: a native message box, or a program given the text as arguments.</summary>
/// <param name="Program">The program to run, or null for Windows' own message box.</param>
/// <param name="Arguments">The program's arguments (for the message box: title, then text).</param>
public sealed record CrashNoticeWay(string? Program, IReadOnlyList<string> Arguments);

/// <summary>Shows the crash message in a plain dialog of the system.</summary>
public static partial class CrashNotice
{
    /// <summary>The dialog's title, in both scripts so it reads whatever the system's language.</summary>
    public const string Title = "شاهراه — Shahrah";

    /// <summary>How long a dialog program is waited for before the process ends anyway.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>
    /// The way for a system: Windows' message box; macOS' osascript alert; on Linux the first of
    /// zenity, kdialog and xmessage found on the path, and only inside a desktop session (DISPLAY or
    /// WAYLAND_DISPLAY set). Null when there is none: the error stream is all there is then. The
    /// text always travels as one argument, never through a shell or a script's source.
    /// </summary>
    public static CrashNoticeWay? Choose(HostOs os, string text, Func<string, string?> variable, Func<string, bool> onPath)
    {
        switch (os)
        {
            case HostOs.Windows:
                return new CrashNoticeWay(null, [Title, text]);
            case HostOs.MacOS:
                return new CrashNoticeWay("osascript",
                    ["-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", Title, text]);
            case HostOs.Linux:
                if (string.IsNullOrEmpty(variable("DISPLAY")) && string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"))) return null;
                if (onPath("zenity")) return new CrashNoticeWay("zenity", ["--error", "--no-markup", "--title", Title, "--text", text]);
                if (onPath("kdialog")) return new CrashNoticeWay("kdialog", ["--title", Title, "--error", text]);
                if (onPath("xmessage")) return new CrashNoticeWay("xmessage", ["-center", text]);
                return null;
            default:
                return null;
        }
    }

    /// <summary>Shows the message on this system and waits for the player to close it.</summary>
    public static void Show(HostOs os, string text)
    {
        var way = Choose(os, text, Environment.GetEnvironmentVariable, OnPath);
        if (way is null) return;
        if (way.Program is null)
        {
            if (OperatingSystem.IsWindows()) MessageBox(IntPtr.Zero, way.Arguments[1], way.Arguments[0], MbOk | MbIconError | MbSetForeground);
            return;
        }
        var info = new ProcessStartInfo(way.Program) { UseShellExecute = false };
        foreach (var a in way.Arguments) info.ArgumentList.Add(a);
        using var dialog = Process.Start(info);
        if (dialog is not null && !dialog.WaitForExit(Patience)) dialog.Kill();
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private const uint MbOk = 0x0, MbIconError = 0x10, MbSetForeground = 0x10000;

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);
}
