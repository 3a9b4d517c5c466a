/*
 * Tests the program's command line inside the test process, without starting another one. Run
 * passes arguments to Program.Run and captures both outputs, for tests that care about exit codes,
 * messages or saved preferences. Tests that only ask whether a line is well formed parse it with
 * ProgramCommands.Root, which starts no game and writes no picture. The help test walks the same
 * command tree, so it picks up new commands by itself.
 */
using System.CommandLine;
using System.Globalization;
using Shahrah.Parsing;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Tests.CommandLine;

public class CommandLineTests
{
    /// <summary>Runs the program's command line in this process; returns the exit code, help output and error output.</summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        // Writers of its own for each call, so that messages can be checked and one run's text
        // never mixes with another's.
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Each row holds a command line and the text that the first error line must contain. Quotes in
    /// that text mean the offending word itself has to be quoted; otherwise the name of the option
    /// or missing part is enough. NaN, Infinity and 1e300 are all readable as doubles, so only a
    /// range check can refuse them. Zero seconds is refused with --headless, though the screenshot
    /// command accepts it.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["simulate", "--races", "1", "--seeed", "3"], "'--seeed'" },
        { ["simulate", "--races"], "--races" },
        { ["simulate", "--races", "0"], "--races" },
        { ["simulate", "--races", "two"], "--races" },
        { ["simulate", "--car", "99"], "--car" },
        { ["simulate", "--car", "-1"], "--car" },
        { ["simulate", "--league", "D"], "--league" },
        { ["simulate", "--jobs", "0"], "--jobs" },
        { ["simulate", "--data-dir"], "--data-dir" },
        { ["simulate", "--data-dir", ""], "--data-dir" },
        { ["prefs", "dump", "--data-dir", "  "], "--data-dir" },
        { ["--headless", "--data-dir"], "--data-dir" },
        { ["--headless", "--seconds", "Infinity"], "--seconds" },
        { ["--headless", "--seconds", "1e300"], "--seconds" },
        { ["--headless", "--seconds", "-5"], "--seconds" },
        { ["--headless", "--seconds", "NaN"], "--seconds" },
        { ["--headless", "--seconds", "0"], "--seconds" },
        { ["--headless", "--fullscreen"], "--fullscreen" },
        { ["--seconds", "3"], "--headless" },
        { ["--windowed"], "'--windowed'" },
        { ["screenshot", "--scene", "0", "--out", "x.png", "--seconds", "NaN"], "--seconds" },
        { ["screenshot", "--scene", "0"], "--out" },
        // A switch takes no value: the word after it is not swallowed but refused.
        { ["screenshot", "--scene", "2", "--autopilot", "race.png", "--out", "x.png"], "'race.png'" },
        { ["screenshot", "--scene", "0", "--out", "x.png", "--prefs", "Currency=lots"], "--prefs" },
        { ["prefs", "set", "k", "int", "1", "2"], "'2'" },
        { ["prefs", "set", "k", "int", "1.5"], "'1.5'" },
        { ["prefs", "set", "k", "double", "1"], "'double'" },
        { ["prefs", "set", "k", "int"], "'set'" },
        { ["prefs"], "command" },
        { ["bench"], "command" },
        { ["bench", "speed"], "'speed'" },
        { ["bench", "physics", "--steps", "5"], "--steps" },
        { ["bench", "race", "--genre", "3"], "--genre" },
        { ["race"], "'race'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_a_clear_line_and_exit_2_before_anything_runs(string[] args, string named)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        // Only the first line has to name the mistake; the pointer to --help may stand anywhere in
        // the error output.
        var first = err.Split('\n')[0];
        Assert.Contains(named, first, StringComparison.Ordinal);
        Assert.Contains("--help", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_that_look_like_flags_are_values_and_refused_lines_change_nothing()
    {
        // A folder of its own under a random name, so that runs side by side do not share
        // preferences.
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Run("prefs", "set", "k", "int", "-5", "--data-dir", dir).Code);
            Assert.Equal(0, Run("prefs", "set", "f", "float", "-1.5e3", "--data-dir", dir).Code);
            Assert.Equal(0, Run("prefs", "set", "s", "string", "--json", "--data-dir", dir).Code);
            // Both refused lines would leave a trace if they had run: k would no longer be -5, or
            // a fourth entry, other, would exist. The count of 3 and the value of k below rule
            // that out.
            Assert.Equal(2, Run("prefs", "set", "k", "int", "7", "8", "--data-dir", dir).Code);
            Assert.Equal(2, Run("prefs", "set", "other", "int", "1.5", "--data-dir", dir).Code);

            // Opened after the last run, so the values come from what was saved in the folder. The
            // store is disposed on leaving the try block, before the finally block deletes that
            // folder.
            using var store = PrefsStore.Open(dir, new Logger { ToConsole = false });
            Assert.Equal((-5, -1500f, "--json", 3), (store.GetInt("k"), store.GetFloat("f"), store.GetString("s"), store.Count));
        }
        finally
        {
            // A file still in use must not fail the test or hide its real result, so an
            // IOException while tidying up is dropped.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// These lines are only parsed, never run. They hold the values nearest to being mistaken for
    /// errors: negative numbers, zeros for --seconds, --fps and the warm-ups, and a list of
    /// preferences with a negative entry.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--seed", "-3", "--car", "12", "--league", "AB", "--jobs", "4", "--json")]
    [InlineData("screenshot", "--scene", "2", "--autopilot", "--out", "x.png", "--seconds", "0", "--prefs", "Genre=1,Currency=-20")]
    [InlineData("--headless", "--scene", "MapMainMenu", "--seconds", "0.5", "--seed", "-7", "--data-dir", "d")]
    [InlineData("--scene", "2", "--fullscreen", "--no-vsync", "--fps", "0", "--quality", "2")]
    [InlineData("bench", "physics", "--warmup", "0", "--warmup-seconds", "0", "--steps", "10")]
    public void Well_formed_lines_parse_without_a_problem(params string[] args) =>
        Assert.Empty(ProgramCommands.Root.Parse(args).Errors);

    [Fact]
    public void Numbers_are_read_the_same_under_a_Persian_locale()
    {
        var was = CultureInfo.CurrentCulture;
        // The culture is set back in the finally block even if an assertion fails; otherwise later
        // code on this thread would go on with Persian number formats.
        try
        {
            // fa-IR writes 1.5 as "1٫5" and refuses "1.5" when parsing with the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            var parsed = ProgramCommands.Root.Parse(["--headless", "--seconds", "1.5", "--seed", "-2"]);
            Assert.Empty(parsed.Errors);
            Assert.Equal((1.5, -2), (parsed.GetValue<double>("--seconds"), parsed.GetValue<int>("--seed")));
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void Help_lists_every_command_and_every_flag()
    {
        var (code, help, _) = Run("--help");
        Assert.Equal(0, code);
        // The flags the hand-written usage text used to leave out, among the rest.
        foreach (var flag in new[] { "--runs", "--warmup", "--warmup-seconds", "--steps", "--sources", "--frame-ms", "--jobs" })
            Assert.Contains(flag, help, StringComparison.Ordinal);
        // Help must show each runnable command by its full path and each visible option by name. A
        // command without an action only groups others, so its path is not required, but its
        // options are.
        foreach (var (path, command) in Visible(ProgramCommands.Root, "shahrah"))
        {
            if (command.Action is not null && command is not RootCommand) Assert.Contains(path, help, StringComparison.Ordinal);
            foreach (var option in command.Options.Where(o => !o.Hidden))
                Assert.Contains(option.Name, help, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Walks the tree depth first, giving a command before its subcommands and building the path on
    /// the way: shahrah, shahrah prefs, shahrah prefs set. A hidden subcommand is skipped together
    /// with all that lies below it.
    /// </summary>
    private static IEnumerable<(string Path, Command Command)> Visible(Command command, string path)
    {
        yield return (path, command);
        foreach (var sub in command.Subcommands.Where(c => !c.Hidden))
            foreach (var inner in Visible(sub, path + " " + sub.Name))
                yield return inner;
    }
}
