using System.Runtime.InteropServices;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// The Windows build is a console program, so its commands print to the terminal they are run
/// from; started from Explorer it gets a console window of its own beside the game. When the
/// player's window opens and that console serves nobody else, it is let go and closes.
/// </summary>
internal static partial class OwnConsole
{
    /// <summary>Whether to let the console go: on Windows, when this process is the only one attached (started by Explorer, not from a terminal).</summary>
    public static bool ShouldRelease(HostOs os, int processesOnConsole) => os == HostOs.Windows && processesOnConsole == 1;

    /// <summary>Lets the console go where <see cref="ShouldRelease"/> says so; console output goes nowhere after that (the log file keeps it).</summary>
    public static void ReleaseIfOnlyOurs()
    {
        if (!OperatingSystem.IsWindows()) return;
        var ids = new uint[2];
        if (!ShouldRelease(HostOsInfo.Current, (int)GetConsoleProcessList(ids, (uint)ids.Length))) return;
        // Writing to a released console's handles fails; nothing may write there any more.
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        FreeConsole();
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint GetConsoleProcessList([Out] uint[] processes, uint count);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FreeConsole();
}
