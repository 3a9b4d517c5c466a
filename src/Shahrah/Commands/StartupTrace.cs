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

    /// <summary>The line prefix of each printed mark.</summary>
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
        var mark = new Mark(step, ms, (int)JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);
        // Tests run the program's code on several threads at once.
        lock (Marks) Marks.Add(mark);
    }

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
        Mark[] marks;
        lock (Marks) marks = [.. Marks];
        foreach (var m in marks)
        {
            output.WriteLine(string.Create(c, $"{Prefix}{m.Step}: {m.Ms:F1} ms (+{m.Ms - previous.Ms:F1}), jit +{m.JitMethods - previous.JitMethods} methods {m.JitMs - previous.JitMs:F1} ms"));
            previous = m;
        }
        output.Flush();
    }
}
