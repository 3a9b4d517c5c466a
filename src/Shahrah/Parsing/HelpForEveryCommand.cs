/*
 * Runs the library's own help first, then, when help was asked of the root command, adds a usage
 * line for each root mode and each visible command. The root's modes are handed in because its
 * options alone don't show which flags belong together. Commands are found by walking the tree,
 * and both kinds of line format their flags through Usage.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Shahrah.Parsing;

/// <summary>
/// --help as the library writes it, and under the program's own help a list of every command with
/// every flag it takes, so one screen shows all there is. Written from the definitions.
/// </summary>
public sealed class HelpForEveryCommand(HelpAction standard, IReadOnlyList<(Option? Chooser, Option[] Flags)> rootModes) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        var code = standard.Invoke(parseResult);
        if (parseResult.CommandResult.Command is RootCommand root)
        {
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine("Every command and its flags:");
            // A null chooser becomes an empty word and is filtered out, so that mode's line has no
            // doubled space.
            foreach (var (chooser, flags) in rootModes)
                output.WriteLine($"  {string.Join(' ', new[] { Program.Name, chooser?.Name ?? "" }.Where(w => w.Length > 0).Concat(flags.Select(Usage)))}");
            foreach (var command in root.Subcommands) Describe(output, command, Program.Name);
            output.WriteLine();
            output.WriteLine($"--data-dir D goes with every command. '{Program.Name} COMMAND --help' tells more about one.");
        }
        return code;
    }

    private static void Describe(TextWriter output, Command command, string parents)
    {
        // Returning before the loop below hides the whole subtree, not just this command.
        if (command.Hidden) return;
        var path = $"{parents} {command.Name}";
        // A command without an action only groups others: it gets no line, but its name stays in
        // their path.
        if (command.Action is not null)
        {
            var words = command.Arguments.Where(a => !a.Hidden).Select(a => $"<{a.HelpName ?? a.Name}>");
            var flags = command.Options.Where(o => !o.Hidden && o is not HelpOption).Select(Usage);
            output.WriteLine($"  {string.Join(' ', new[] { path }.Concat(words).Concat(flags))}");
        }
        foreach (var sub in command.Subcommands) Describe(output, sub, path);
    }

    private static string Usage(Option o)
    {
        // An optional switch prints as [--name], an optional value as [--data-dir D]; required
        // options lose the brackets.
        var word = o.Arity.MaximumNumberOfValues == 0 ? o.Name : $"{o.Name} {o.HelpName ?? "VALUE"}";
        return o.Required ? word : $"[{word}]";
    }
}
