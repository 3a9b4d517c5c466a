using System.CommandLine;
using Shahrah.Monkey;
using Shahrah.Parsing;
using Shahrah.Platform.Core;

namespace Shahrah.Commands;

/// <summary>
/// shahrah monkey --frames N [--seed S] [--json] [--data-dir D]: random input over every screen,
/// headless, from the boot scene on; the game is launched again when it quits or a fault stops it.
/// Saves stay in memory unless a data folder is given (then each launch holds it like any writing
/// run). Exits 1 when it found a fault.
/// </summary>
public static class MonkeyCommand
{
    private static readonly Option<int> Frames = Flags.Whole("--frames", "frames to play (60 make a second of play)", 20_000, 1, 100_000_000);
    private static readonly Option<int> Seed = Flags.Whole("--seed", "seed of the random input and of the game's random source", 1);
    private static readonly Option<bool> Json = Flags.Switch("--json", "print the report as one JSON object");

    public static Command Create()
    {
        var command = new Command("monkey", "random keys, clicks, drags and gamepad input through every screen the buttons reach; reports exceptions, error lines, the scenes visited and stretches with nothing to press; saves stay in memory unless --data-dir is given")
        {
            Frames, Seed, Json,
        };
        command.SetAction(Run);
        return command;
    }

    private static int Run(ParseResult p)
    {
        var seed = p.GetValue(Seed);
        var dataDir = p.GetValue(ProgramCommands.DataDir) is { } given ? DataFolder.Resolve(given) : null;
        // Never the player's saves unless asked.
        using var launcher = new GameLauncher(seed, dataDir);
        var report = new MonkeyRun(launcher.Launch, startScene: "0", seed).Run(p.GetValue(Frames));
        if (p.GetValue(Json))
        {
            using var stdout = Console.OpenStandardOutput();
            MonkeyReportJson.Write(report, stdout);
            stdout.WriteByte((byte)'\n');
        }
        else
        {
            Console.WriteLine(MonkeyReportText.Of(report));
        }
        return report.Clean ? 0 : 1;
    }
}
