using System.Globalization;
using System.Text;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Core;

/// <summary>How serious a log line is; errors go to the error stream.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress.</summary>
    Info,
    /// <summary>Something went wrong and was recovered from.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>One line of the log as tests read it back.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: info, warnings and errors to the console and to a log file in the data folder.
/// The last lines are kept in memory so tests can read them back. Writing a line never throws: a
/// line the console or the file refuses (a full disk, a closed pipe) is dropped there and counted
/// in <see cref="DroppedLines"/>, since the log is what reports such faults in the first place.
/// </summary>
public sealed class Logger : IStoreLog, IDisposable
{
    private const int Kept = 2000;
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly Queue<LogEntry> _recent = new();
    private readonly object _gate = new();
    private FileStream? _file;
    private int _dropped;

    /// <summary>Whether lines also go to the console (the headless host keeps it quiet in tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>
    /// Raised after every line, on the thread that wrote it and outside the log's lock, for
    /// watchers that count lines (more than <see cref="Recent"/> keeps). A watcher that throws is
    /// ignored: writing a line still never throws.
    /// </summary>
    public event Action<LogEntry>? Written;

    /// <summary>Full path of the log file, or null when the log is memory-only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The log file most recently opened by any log of this process (where a crash on a thread without an engine is written).</summary>
    public static string? LatestFilePath { get; private set; }

    /// <summary>Whether lines are being written to <see cref="FilePath"/> now (false once disposed).</summary>
    public bool WritingFile
    {
        get { lock (_gate) return _file is not null; }
    }

    /// <summary>Lines the console or the log file refused since the log started; they are still in <see cref="Recent"/>.</summary>
    public int DroppedLines
    {
        get { lock (_gate) return _dropped; }
    }

    /// <summary>Starts writing to a log file; a folder that cannot be written leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // No buffer of its own: each line reaches the file (or fails) as it is written, and a
            // failed line leaves nothing behind to fail again at the next one or at closing.
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            lock (_gate)
            {
                CloseFile();
                _file = file;
                FilePath = path;
                LatestFilePath = path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            lock (_gate)
            {
                CloseFile();
                FilePath = null;
            }
            Write(LogLevel.Warning, $"Log file {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error line (to the error stream on the console).</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line to the in-memory tail, the console and the log file; a failing console or disk drops the line, never throws. Thread-safe.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            _recent.Enqueue(entry);
            if (_recent.Count > Kept) _recent.Dequeue();
            var tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
            if (ToConsole) ToConsoleLine(level, $"[{tag}] {message}");
            if (_file is not null) ToFileLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}\n");
        }
        Tell(entry);
    }

    private void Tell(LogEntry entry)
    {
        var watchers = Written;
        if (watchers is null) return;
        foreach (var w in watchers.GetInvocationList())
        {
            try
            {
                ((Action<LogEntry>)w)(entry);
            }
            catch (Exception)
            {
                // A watcher's fault is its own; the line was written.
            }
        }
    }

    private void ToConsoleLine(LogLevel level, string line)
    {
        try
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            _dropped++;
        }
    }

    private void ToFileLine(string line)
    {
        try
        {
            _file!.Write(Utf8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Kept open: a disk that fills up may have room again for a later line.
            _dropped++;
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

    /// <summary>Closes the log file; later lines still reach the console and the tail.</summary>
    public void Dispose()
    {
        lock (_gate) CloseFile();
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered, so nothing is lost here.
        }
        _file = null;
    }
}

/// <summary>Static front of the current engine's log, for code that has no engine at hand.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    private static Logger Target => Engine.Current?.Log ?? Fallback;

    /// <summary>Writes an information line to the current engine's log (a process-wide one when none runs).</summary>
    public static void Info(string message) => Target.Info(message);
    /// <summary>Writes a warning line to the current engine's log (a process-wide one when none runs).</summary>
    public static void Warning(string message) => Target.Warning(message);
    /// <summary>Writes an error line to the current engine's log (a process-wide one when none runs).</summary>
    public static void Error(string message) => Target.Error(message);
}
