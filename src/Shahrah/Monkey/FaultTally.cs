using System.Text.RegularExpressions;
using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

public enum FaultKind { Exception, Error, Warning }

/// <summary>One distinct fault: the first time it happened, in full, and how often it came back.</summary>
public sealed class Fault(FaultKind kind, string text, long firstFrame, string scene)
{
    public FaultKind Kind { get; } = kind;

    /// <summary>The whole text of its first occurrence (an exception's stack, or the log line).</summary>
    public string Text { get; } = text;

    public long FirstFrame { get; } = firstFrame;

    /// <summary>The scene that was active when it first happened.</summary>
    public string Scene { get; } = scene;

    public int Count { get; internal set; } = 1;
}

/// <summary>
/// Exceptions that escaped a frame, and error and warning lines of the engine's log, each kind
/// counted in full and grouped by what they are, so a fault that repeats every frame is told once.
/// </summary>
public sealed partial class FaultTally
{
    private readonly Dictionary<string, Fault> _byKey = new(StringComparer.Ordinal);
    private readonly List<Fault> _inOrder = new();

    public int Exceptions { get; private set; }

    public int Errors { get; private set; }

    public int Warnings { get; private set; }

    /// <summary>Each distinct fault, in the order they first happened.</summary>
    public IReadOnlyList<Fault> Distinct => _inOrder;

    public void Exception(Exception e, long frame, string scene)
    {
        Exceptions++;
        var text = e.ToString();
        Add(FaultKind.Exception, $"{e.GetType().FullName}|{FirstStackLine(text)}", text, frame, scene);
    }

    public void LogLine(LogEntry entry, long frame, string scene)
    {
        if (entry.Level == LogLevel.Info) return;
        var kind = entry.Level == LogLevel.Error ? FaultKind.Error : FaultKind.Warning;
        if (kind == FaultKind.Error) Errors++;
        else Warnings++;
        // The same line with other numbers in it (ids, positions, times) is the same fault.
        var firstLine = entry.Message.Split('\n', 2)[0];
        Add(kind, $"{kind}|{Digits().Replace(firstLine, "#")}", entry.Message, frame, scene);
    }

    private void Add(FaultKind kind, string key, string text, long frame, string scene)
    {
        if (_byKey.TryGetValue(key, out var known))
        {
            known.Count++;
            return;
        }
        var fault = new Fault(kind, text, frame, scene);
        _byKey[key] = fault;
        _inOrder.Add(fault);
    }

    private static string FirstStackLine(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("at ", StringComparison.Ordinal)) return t;
        }
        return "";
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
