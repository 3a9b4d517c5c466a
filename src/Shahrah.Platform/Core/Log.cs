using System.Globalization;
using System.Text;

namespace Shahrah.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log as tests read it back.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: info, warnings and errors to the console and to a log file in the data folder.
/// The last lines are kept in memory so tests can read them back.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int Kept = 2000;
    private readonly Queue<LogEntry> _recent = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Whether lines also go to the console (the headless host keeps it quiet in tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Full path of the log file, or null when the log is memory-only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The log file most recently opened by any log of this process (where a crash on a thread without an engine is written).</summary>
    public static string? LatestFilePath { get; private set; }

    /// <summary>Whether lines are being written to <see cref="FilePath"/> now (false once disposed).</summary>
    public bool WritingFile
    {
        get { lock (_gate) return _file is not null; }
    }

    /// <summary>Starts writing to a log file; a folder that cannot be written leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
            LatestFilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            FilePath = null;
            Write(LogLevel.Warning, $"Log file {path} cannot be written: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _recent.Enqueue(new LogEntry(level, message));
            if (_recent.Count > Kept) _recent.Dequeue();
            var tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
            if (ToConsole)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine($"[{tag}] {message}");
            }
            _file?.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}");
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Whether a kept line contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
            return _recent.Any(e => (level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>Static front of the current engine's log, for code that has no engine at hand.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    private static Logger Target => Engine.Current?.Log ?? Fallback;

    public static void Info(string message) => Target.Info(message);
    public static void Warning(string message) => Target.Warning(message);
    public static void Error(string message) => Target.Error(message);
}
