using System.Globalization;
using System.Text;

namespace Shahrah.Platform.Core;

/// <summary>
/// What happens when an exception reaches the top of any thread: the exception and the last log
/// lines go into the data folder's log, a plain message says where (a dialog when a player's window
/// was open, the error stream always), and the process ends with exit code 70 instead of vanishing.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code of a crashed run (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>How many of the log's last lines a report carries when they are not in the file already.</summary>
    public const int RecentLines = 40;

    private static int _installed, _reporting;

    /// <summary>Whether a crash also shows a dialog; the window host sets it when a player's window opens.</summary>
    public static bool NoticeOnScreen { get; set; }

    /// <summary>Hooks the process's unhandled-exception event; call first thing in Main. Later calls do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) != 0) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
    }

    private static void OnUnhandled(Exception exception)
    {
        // A second thread failing while the first is reported waits here until the process ends.
        if (Interlocked.Exchange(ref _reporting, 1) != 0) Thread.Sleep(Timeout.Infinite);
        string? logPath = null;
        try
        {
            var engine = Engine.Current;
            logPath = Write(exception, engine?.Log, engine?.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log cannot be written; the message below still says what happened.
        }
        Console.Error.WriteLine($"Shahrah stopped because of an error: {exception}");
        if (logPath is not null) Console.Error.WriteLine($"The details are in {logPath}");
        if (NoticeOnScreen)
        {
            try { CrashNotice.Show(HostOsInfo.Current, Message(logPath)); }
            catch (Exception e) { Console.Error.WriteLine($"The crash message could not be shown: {e.Message}"); }
        }
        Environment.Exit(ExitCode);
    }

    /// <summary>
    /// Appends the crash to shahrah.log in the data folder (the engine's folder, else the folder of the
    /// last log file opened, else the per-user folder) and returns that file's path. The log's last
    /// lines are added unless the log was writing that same file already.
    /// </summary>
    public static string Write(Exception exception, Logger? log, string? dataFolder)
    {
        var path = dataFolder is not null ? Path.Combine(dataFolder, "shahrah.log")
            : Logger.LatestFilePath ?? Path.Combine(DataFolder.Resolve(), "shahrah.log");
        var text = new StringBuilder();
        var now = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        text.Append(now).Append(" [CRASH] ").Append(exception).Append('\n');
        var inFile = log is not null && log.WritingFile && string.Equals(log.FilePath, Path.GetFullPath(path), StringComparison.Ordinal);
        if (log is not null && !inFile)
        {
            var recent = log.Recent;
            text.Append("  last log lines:\n");
            foreach (var entry in recent.Skip(Math.Max(0, recent.Count - RecentLines)))
                text.Append("  [").Append(entry.Level.ToString().ToUpperInvariant()).Append("] ").Append(entry.Message).Append('\n');
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.AppendAllText(path, text.ToString(), new UTF8Encoding(false));
        return path;
    }

    /// <summary>The player's message, in Persian and in English.</summary>
    public static string Message(string? logPath)
    {
        var where = logPath ?? "-";
        return $"شاهراه به خطا خورد و بسته شد. شرح خطا در این پرونده نوشته شد:\n{where}\n\n"
            + $"Shahrah stopped because of an error. The details are in:\n{where}";
    }
}
