using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Shahrah.Commands;
using Shahrah.Parsing;
using Shahrah.Platform.Store;

namespace Shahrah;

public static class Program
{
    /// <summary>What a mistake on the command line exits with.</summary>
    public const int UsageError = 2;

    /// <summary>The program's name in usage lines (the root command takes the host's, a test runner's under tests).</summary>
    public const string Name = "shahrah";

    // No culture is set here: the player's stays current on every thread, because the local
    // date-time texts and grouped numbers the game shows follow it on purpose. Files, logs, JSON
    // output and the parsing of flags name the invariant culture where they format or read.
    public static int Main(string[] args)
    {
        StartupTrace.Begin();
        // A crash leaves its story in the data folder's log (and a plain message) instead of vanishing.
        Platform.Core.CrashReport.Install();
        StartupTrace.Note("crash report");
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// Parses and runs one command line. A mistake (unknown flag, missing or bad value) is written
    /// to <paramref name="errors"/> as one line per problem and exits with <see cref="UsageError"/>
    /// before anything runs; help goes to <paramref name="output"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = ProgramCommands.Root.Parse(args);
        if (parsed.Errors.Count > 0 && parsed.Action is not (HelpAction or HelpForEveryCommand))
        {
            // A word that means nothing is the clearest thing to say first ("bench speed": 'speed' before "a command is missing").
            var unknown = parsed.UnmatchedTokens;
            var problems = parsed.Errors.Select(e => e.Message).OrderBy(m => unknown.Any(t => m.Contains($"'{t}'", StringComparison.Ordinal)) ? 0 : 1);
            return Refuse(problems, parsed, errors);
        }
        try
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false });
        }
        catch (UsageException e)
        {
            return Refuse([e.Message], parsed, errors);
        }
        catch (DataFolderInUseException e)
        {
            return FolderInUse.Report(e);
        }
    }

    private static int Refuse(IEnumerable<string> problems, ParseResult parsed, TextWriter errors)
    {
        foreach (var p in problems) errors.WriteLine(p);
        var path = new List<string>();
        for (var c = parsed.CommandResult; c?.Parent is CommandResult parent; c = parent)
            path.Insert(0, c.Command.Name);
        path.Insert(0, Name);
        errors.WriteLine($"'{string.Join(' ', path)} --help' lists what it takes.");
        return UsageError;
    }
}
