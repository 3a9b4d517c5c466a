/*
 * Builds the command tree that Program.Run parses against: the root's options, a check that window
 * and headless flags are not mixed, the subcommands, and the extended help. The root action picks
 * between playing and a headless run by the same switch the check reads. The tree is built once,
 * on first use, and shared by later parses.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Shahrah.Commands;
using Shahrah.Simulation;

namespace Shahrah.Parsing;

/// <summary>
/// Every command and flag of the program, in one tree. With no command the program plays in a
/// window, or runs a scene headless with --headless.
/// </summary>
public static class ProgramCommands
{
    /// <summary>Where saves, the log and screenshots go; every command takes it.</summary>
    public static readonly Option<string?> DataDir = Flags.DataDir();

    private static readonly Lazy<RootCommand> Tree = new(Build);

    public static RootCommand Root => Tree.Value;

    private static RootCommand Build()
    {
        var root = new RootCommand("shahrah — a highway racing game. With no command it plays in a window; with --headless it runs a scene without one.");
        root.Options.Add(DataDir);
        foreach (var o in WindowCommand.PlayFlags) root.Options.Add(o);
        foreach (var o in HeadlessCommand.HeadlessFlags) root.Options.Add(o);
        // An option with a default can have a result nobody typed, marked Implicit; counting those
        // would refuse command lines that never named the flag.
        root.Validators.Add(r =>
        {
            bool headless = r.GetValue(HeadlessCommand.Headless);
            foreach (var o in headless ? WindowOnly : HeadlessOnly)
                if (r.GetResult(o) is { Implicit: false })
                    r.AddError(headless ? $"{o.Name} is for the window; --headless runs without one." : $"{o.Name} goes with --headless.");
        });
        root.SetAction(p => p.GetValue(HeadlessCommand.Headless) ? HeadlessCommand.Run(p) : WindowCommand.Play(p));
        root.Subcommands.Add(WindowCommand.ScreenshotCommand());
        root.Subcommands.Add(PrefsCommand.Create());
        root.Subcommands.Add(BenchCommand.Create());
        root.Subcommands.Add(SimulateCommand.Create());
        root.Subcommands.Add(MonkeyCommand.Create());
        root.Subcommands.Add(SimulationWorker.Create());
        // RootCommand brings its own help option, so its action is wrapped rather than replaced.
        // The option also serves subcommands, which is why the wrapper checks for the root before
        // listing everything.
        foreach (var o in root.Options)
            if (o is HelpOption help) help.Action = new HelpForEveryCommand((HelpAction)help.Action!, [(null, [.. WindowCommand.PlayFlags]), (HeadlessCommand.Headless, [WindowCommand.Scene, HeadlessCommand.Seconds, HeadlessCommand.Seed])]);
        return root;
    }

    /// <summary>
    /// A flag in neither list, such as Scene, passes the check in both modes, so a new single-mode
    /// flag must be added to one.
    /// </summary>
    private static Option[] WindowOnly => [WindowCommand.Fullscreen, WindowCommand.NoVSync, WindowCommand.Fps, WindowCommand.Quality, WindowCommand.TraceStartup];

    private static Option[] HeadlessOnly => [HeadlessCommand.Seconds, HeadlessCommand.Seed];
}
