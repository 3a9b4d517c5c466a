/*
 * Covers the two halves of crash handling: the report written to the log file, and the choice of a
 * dialog to show it. Report tests write into a temporary folder unique to the test instance,
 * removed in Dispose. Dialog tests pass in the system, the environment and the installed programs
 * as arguments, so they start no program and give the same answer on any machine.
 */
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Desktop;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shahrah-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Throws and catches for real, because an exception that was only constructed has no stack
    /// trace for the report to include.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the tile queue ran dry"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void A_memory_only_log_gives_its_last_lines_to_the_report()
    {
        using var log = new Logger { ToConsole = false };
        for (int i = 0; i < CrashReport.RecentLines + 10; i++) log.Info($"line {i}");
        log.Warning("the last warning");

        var path = CrashReport.Write(Thrown(), log, _dir);

        Assert.Equal(Path.Combine(_dir, "shahrah.log"), path);
        var text = File.ReadAllText(path);
        Assert.Contains("[CRASH] System.InvalidOperationException: the tile queue ran dry", text);
        Assert.Contains(nameof(Thrown), text); // the stack trace comes along
        Assert.Contains("[WARNING] the last warning", text);
        Assert.Contains($"[INFO] line {CrashReport.RecentLines + 9}", text);
        Assert.DoesNotContain("[INFO] line 0\n", text); // only the last lines
    }

    [Fact]
    public void A_log_already_writing_the_file_is_not_copied_twice()
    {
        using var log = new Logger { ToConsole = false };
        // The log now writes to the same path the report will use, so its lines are already in the
        // file when the crash is added.
        log.OpenFile(Path.Combine(_dir, "shahrah.log"));
        log.Info("race scene built");

        var text = File.ReadAllText(CrashReport.Write(Thrown(), log, _dir));

        // Assert.Single fails on a second copy as well as on none; the next check keeps the crash
        // after the log lines that led to it.
        Assert.Single(text.Split('\n'), l => l.Contains("race scene built", StringComparison.Ordinal));
        Assert.True(text.IndexOf("race scene built", StringComparison.Ordinal) < text.IndexOf("[CRASH]", StringComparison.Ordinal));
        Assert.DoesNotContain("last log lines", text);
    }

    [Fact]
    public void The_message_names_the_log_in_both_languages()
    {
        var message = CrashReport.Message("/d/shahrah.log");
        // Splitting on the path gives one piece more than its occurrences, so three pieces mean
        // two mentions, one per language.
        Assert.Equal(2, message.Split("/d/shahrah.log").Length - 1);
        Assert.Contains("شاهراه", message);
        Assert.Contains("Shahrah stopped", message);
    }

    /// <summary>
    /// Stands in for the environment: a listed variable reads as ":0" and any other as null, as if
    /// unset.
    /// </summary>
    private static Func<string, string?> Env(params string[] set) => name => set.Contains(name) ? ":0" : null;

    [Theory]
    [InlineData(HostOs.Windows, new string[0], new string[0], null)]
    [InlineData(HostOs.MacOS, new string[0], new string[0], "osascript")]
    [InlineData(HostOs.Linux, new[] { "DISPLAY" }, new[] { "zenity", "kdialog", "xmessage" }, "zenity")]
    [InlineData(HostOs.Linux, new[] { "WAYLAND_DISPLAY" }, new[] { "kdialog", "xmessage" }, "kdialog")]
    [InlineData(HostOs.Linux, new[] { "DISPLAY" }, new[] { "xmessage" }, "xmessage")]
    public void Each_system_has_its_dialog(HostOs os, string[] variables, string[] programs, string? program)
    {
        // Quotes, a shell substitution and a line break would each be altered or run if the text
        // passed through a shell or script.
        const string text = "a \"quoted\" $(text) with\nlines";
        var way = CrashNotice.Choose(os, text, Env(variables), programs.Contains);
        Assert.NotNull(way);
        Assert.Equal(program, way.Program);
        // The text is one argument of its own, never spliced into a command or a script.
        Assert.Contains(text, way.Arguments);
        Assert.DoesNotContain(way.Arguments, a => a != text && a.Contains("quoted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new string[0], new[] { "zenity" })]     // no desktop session: the error stream only
    [InlineData(new[] { "DISPLAY" }, new string[0])]    // no dialog program
    public void Linux_without_a_way_to_show_a_dialog_chooses_none(string[] variables, string[] programs)
    {
        Assert.Null(CrashNotice.Choose(HostOs.Linux, "x", Env(variables), programs.Contains));
        // Even with a display set and every program reported present, an unrecognised system gets
        // no dialog.
        Assert.Null(CrashNotice.Choose(HostOs.Other, "x", Env("DISPLAY"), _ => true));
    }
}
