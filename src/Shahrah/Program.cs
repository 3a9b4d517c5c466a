using System.Globalization;
using Shahrah.Commands;
using Shahrah.Platform.Core;

namespace Shahrah;

public static class Program
{
    public const string Usage = """
        shahrah — a highway racing game

        usage:
          shahrah [--data-dir D] [--scene N|NAME] [--fullscreen] [--no-vsync] [--fps N] [--quality 0|1|2]   play in a window
          shahrah --headless --scene N|NAME --seconds S [--seed N]   run a scene without a window; prints one summary line
          shahrah screenshot --scene N|NAME --seconds S --out FILE.png [--width W --height H] [--quality 0|1|2] [--prefs K=V,..] [--autopilot]
                                                   run a scene in a window in fixed 1/60 s steps and save what it shows
          shahrah prefs dump | get KEY | set KEY int|float|string VALUE | delete KEY
          shahrah bench core | physics | render | race | store | tweens | audio | ai   print figures; the last line is one JSON object
                                                   (bench render takes [--quality 0|1|2] [--frames N]; bench race [--genre 0|1|2] [--seconds S]; both need a display)
          shahrah simulate --races N [--seed S] [--league C|BC|ABC|AB] [--car K] [--json]
          shahrah --help

        every command takes --data-dir D (where saves, the log and screenshots go)
        """;

    public static int Main(string[] args)
    {
        // Numbers in files, logs and JSON never follow the user's locale.
        CultureInfo.DefaultThreadCurrentCulture ??= CultureInfo.CurrentCulture;
        try
        {
            var cl = new CommandLine(args);
            if (cl.Has("--help") || cl.Has("-h") || (cl.Words.Count > 0 && cl.Words[0] == "help"))
            {
                Console.WriteLine(Usage);
                return 0;
            }
            var verb = cl.Words.Count > 0 ? cl.Words[0] : null;
            return verb switch
            {
                "prefs" => PrefsCommand.Run(cl),
                "bench" => BenchCommand.Run(cl),
                "screenshot" => WindowCommand.Screenshot(cl),
                "simulate" => SimulateCommand.Run(cl),
                null when cl.Has("--headless") => HeadlessCommand.Run(cl),
                null => WindowCommand.Play(cl),
                _ => throw new UsageException($"Unknown command '{verb}'."),
            };
        }
        catch (DataFolderInUseException e)
        {
            return FolderInUse.Report(e);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }
}
