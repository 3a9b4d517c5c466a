using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Shahrah.Commands;

/// <summary>
/// Where the time from launch to the first frame goes: each step of the start-up path marks its end
/// with the time since <c>Main</c> and what the JIT compiled on this thread so far (the frame waits
/// for those compiles; other threads' run beside it). Marks cost a
/// timestamp and a list entry, so the start-up path marks unconditionally; the marks are only
/// printed with <c>--trace-startup</c>.
/// </summary>
public static class StartupTrace
{
    /// <summary>One step's end: milliseconds since Main, methods compiled and compile time so far.</summary>
    public readonly record struct Mark(string Step, double Ms, int JitMethods, double JitMs);

    /// <summary>The line prefix of each printed mark, which <c>bench startup</c> reads.</summary>
    public const string Prefix = "startup ";

    /// <summary>The last step's name: the first frame drawn and shown.</summary>
    public const string FirstFrame = "first frame";

    private static readonly long MainAt = Stopwatch.GetTimestamp();
    private static readonly List<Mark> Marks = [];

    /// <summary>Notes the moment Main began (the first call fixes it).</summary>
    public static void Begin() => Note("main");

    /// <summary>Notes the end of a step.</summary>
    public static void Note(string step)
    {
        var ms = Stopwatch.GetElapsedTime(MainAt).TotalMilliseconds;
        Marks.Add(new Mark(step, ms, (int)JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds));
    }

    /// <summary>The marks so far, in order.</summary>
    public static IReadOnlyList<Mark> All => Marks;

    /// <summary>
    /// Writes one line per mark: the step, its end in ms since Main, the step's own ms, and the methods
    /// the JIT compiled during it with their compile ms. The first line gives Main's own distance
    /// from the process's start as the system tells it (to its clock's 10 ms).
    /// </summary>
    public static void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(MainAt).TotalMilliseconds;
        output.WriteLine(string.Create(c, $"{Prefix}process start to main: about {sinceStart:F0} ms"));
        var previous = new Mark("", 0, 0, 0);
        foreach (var m in Marks)
        {
            output.WriteLine(string.Create(c, $"{Prefix}{m.Step}: {m.Ms:F1} ms (+{m.Ms - previous.Ms:F1}), jit +{m.JitMethods - previous.JitMethods} methods {m.JitMs - previous.JitMs:F1} ms"));
            previous = m;
        }
        output.Flush();
    }

    /// <summary>Reads a line <see cref="Print"/> wrote back into its step, end, methods and compile ms (of that step), or null.</summary>
    public static (string Step, double Ms, int JitMethods, double JitMs)? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var colon = line.LastIndexOf(": ", StringComparison.Ordinal);
        if (colon < 0) return null;
        var step = line[Prefix.Length..colon];
        var words = line[(colon + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "12.3 ms (+4.5), jit +67 methods 8.9 ms"
        if (words.Length < 7 || words[1] != "ms" || words[3] != "jit") return null;
        var c = CultureInfo.InvariantCulture;
        if (!double.TryParse(words[0], NumberStyles.Float, c, out var ms)
            || !int.TryParse(words[4].TrimStart('+'), NumberStyles.None, c, out var methods)
            || !double.TryParse(words[6], NumberStyles.Float, c, out var jitMs)) return null;
        return (step, ms, methods, jitMs);
    }
}
