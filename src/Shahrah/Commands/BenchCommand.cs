/*
 * Builds the bench command and its subcommands, one for each thing that can be measured. Create
 * calls a factory per subcommand; each factory makes its options, then hands them to the shared
 * Bench helper with a lambda that reads the parsed values and calls the matching bench class.
 * Building the tree measures nothing: a lambda runs only when its subcommand is invoked, and the
 * number it returns becomes the exit code. The option objects are locals captured by the lambda,
 * so the object registered and the object read are the same one.
 */
using System.CommandLine;
using Shahrah.Bench;
using Shahrah.Parsing;

namespace Shahrah.Commands;

/// <summary>shahrah bench NAME: each bench prints its figures, the last line one JSON object.</summary>
public static class BenchCommand
{
    /// <summary>
    /// The initializer adds each factory's command as a subcommand; a new bench can be reached only
    /// once its factory is called in this list.
    /// </summary>
    public static Command Create() => new("bench", "measure the engine and the game; each bench's last line is one JSON object")
    {
        Core(), Physics(), Render(), Race(), Menu(), Store(), History(), Tweens(), Audio(), Ai(),
    };

    private static Command Core()
    {
        // After the description come the default and then the allowed range: 5 runs unless told
        // otherwise, from 1 to 100.
        var runs = Flags.Whole("--runs", "measuring runs of 10 s", 5, 1, 100);
        return Bench("core", "frame cost with 10,000 components, 1,000 routines and 1,000 tweens; garbage collections; the store's costs", [runs],
            p => CoreBench.Run(p.GetValue(runs)));
    }

    private static Command Physics()
    {
        // Warm-up has two lower limits, a count of steps and a wall time, and both are passed on;
        // this method does not weigh one against the other.
        var warmup = Flags.Whole("--warmup", "warm-up steps at least", 500, 0);
        var warmupSeconds = Flags.Seconds("--warmup-seconds", "warm-up wall time at least", 3, 0, 600, minAllowed: true);
        var steps = Flags.Whole("--steps", "measured steps", 2500, 10, 10_000_000);
        return Bench("physics", "one physics step of six cars on a road of 600 colliders, beside an empty world's step; ray casts", [warmup, warmupSeconds, steps],
            p => PhysicsBench.Run(p.GetValue(warmup), p.GetValue(warmupSeconds), p.GetValue(steps)));
    }

    private static Command Render()
    {
        var frames = Flags.Whole("--frames", "measured frames", 900, 60, 1_000_000);
        var warmup = Flags.Whole("--warmup", "warm-up frames", 180, 1, 1_000_000);
        // The option's definition comes from WindowCommand, so a change to the quality flag there
        // reaches this bench too.
        var quality = WindowCommand.QualityFlag();
        return Bench("render", "frames of the gallery scene in a 1280×720 window (needs a display)", [frames, warmup, quality],
            p => RenderBench.Run(p.GetValue(frames), p.GetValue(warmup), p.GetValue(quality)));
    }

    private static Command Race()
    {
        var seconds = Flags.Seconds("--seconds", "race time to measure", 25, 1, 3600, minAllowed: true);
        var seed = Flags.Whole("--seed", "seed of the game's random source", 1);
        var width = Flags.Whole("--width", "window width in pixels", 1280, 64, 8192, "W");
        var height = Flags.Whole("--height", "window height in pixels", 720, 64, 8192, "H");
        var genre = Flags.Whole("--genre", "theme: 0 city, 1 snow, 2 nature", 0, 0, 2, "0|1|2");
        var nitro = Flags.Switch("--nitro", "hold the player's nitro for 4 s of the run (boostFrameMsMedian)");
        var slowMotion = Flags.Switch("--slowmo", "force a hard hit's slow motion during the run (slowMotionFrameMsMedian)");
        // Handed on as plain text: a list such as 1,0.8 is neither split nor checked in this
        // method. The same goes for the overlap flag below.
        var renderScale = Flags.Text("--render-scale", "the 3D view's scale, 0.6 to 1, or several comma-separated to take turns every half second (default: the saved one)", "S[,S..]");
        var overlap = Flags.Text("--overlap", "show each frame while the next one's logic runs: on, off, or both to take turns every half second (default: on with software GL)", "on|off|both");
        // The array only registers the options, while the call passes their values by position.
        // Seed, width, height and genre are all whole numbers, so swapping two of them would still
        // compile and would quietly measure something else.
        return Bench("race", "start to first frame, the race scene's build, and race frames in a window (needs a display)", [seconds, seed, width, height, genre, nitro, slowMotion, renderScale, overlap],
            p => RaceBench.Run(p.GetValue(seconds), p.GetValue(seed), p.GetValue(width), p.GetValue(height), p.GetValue(genre), p.GetValue(nitro), p.GetValue(slowMotion), p.GetValue(renderScale), p.GetValue(overlap)));
    }

    private static Command Menu()
    {
        var seconds = Flags.Seconds("--seconds", "menu time to measure", 10, 1, 3600, minAllowed: true);
        var width = Flags.Whole("--width", "window width in pixels", 1280, 64, 8192, "W");
        var height = Flags.Whole("--height", "window height in pixels", 720, 64, 8192, "H");
        // Without this switch the menu is reached from the boot scene, so what that scene has
        // already compiled is not part of the menu's build time.
        var cold = Flags.Switch("--cold", "load the menu as the program's first scene, nothing compiled yet, instead of from the boot scene");
        return Bench("menu", "the main menu's build from the boot scene, its frames with the showroom car turning and a panel open, and paging frames in a window (needs a display)", [seconds, width, height, cold],
            p => MenuBench.Run(p.GetValue(seconds), p.GetValue(width), p.GetValue(height), p.GetValue(cold)));
    }

    private static Command History()
    {
        var races = Flags.Whole("--races", "races seeded into the history before measuring", 10_000, 0, 10_000_000);
        // The data folder is not in this bench's own option list: it is read through the option
        // object ProgramCommands shares between commands. The default of 10,000 seeded races can
        // be lowered to 0 to measure an empty history.
        return Bench("history", "recording a race into a history of N races and opening the profile page on it (in a temporary folder unless --data-dir)", [races],
            p => HistoryBench.Run(p.GetValue(races), p.GetValue(ProgramCommands.DataDir)));
    }

    private static Command Store()
    {
        var openOnce = Flags.Text("--open-once", "open the store in this folder once and print the milliseconds (the cold-open child)", "FOLDER");
        // Hidden only keeps the flag out of the help text. It must still be registered below,
        // because the cold-open child process is started with it.
        openOnce.Hidden = true;
        return Bench("store", "what saving costs a frame, and opening a store of 2,000 keys (in a temporary folder unless --data-dir)", [openOnce],
            p => StoreBench.Run(p.GetValue(openOnce), p.GetValue(ProgramCommands.DataDir)));
    }

    private static Command Tweens()
    {
        // The time is turned into a frame count at 60 a second, so the default 10 s measures 600
        // frames, once without tweens and once with them.
        var seconds = Flags.Seconds("--seconds", "measured time at 60 frames a second", 10, 0, 3600);
        return Bench("tweens", "frame cost with and without 1,000 running tweens", [seconds], p => TweenBench.Run(p.GetValue(seconds)));
    }

    private static Command Audio()
    {
        // Zero sources is allowed, which leaves the audio system's frame cost with nothing
        // playing.
        var sources = Flags.Whole("--sources", "playing sound sources", 40, 0, 10_000);
        var frames = Flags.Whole("--frames", "measured frames", 2000, 1, 10_000_000);
        return Bench("audio", "clip synthesis times and the audio system's frame cost on the silent backend", [sources, frames],
            p => AudioBench.Run(p.GetValue(sources), p.GetValue(frames)));
    }

    private static Command Ai()
    {
        var races = Flags.Whole("--races", "measured races", 3, 1, 10_000);
        // Seeds the first race only; how the later races get theirs is up to AiBench.
        var seed = Flags.Whole("--seed", "seed of the first race", 1);
        return Bench("ai", "the computer drivers' cost per frame over whole races on the bench track", [races, seed],
            p => AiBench.Run(p.GetValue(races), p.GetValue(seed)));
    }

    /// <summary>
    /// The shared last step of each factory. An option that a lambda reads must also be in the
    /// options array, or the parser does not know its flag and refuses it on the command line.
    /// </summary>
    private static Command Bench(string name, string description, Option[] options, Func<ParseResult, int> run)
    {
        var command = new Command(name, description);
        foreach (var o in options) command.Options.Add(o);
        command.SetAction(run);
        return command;
    }
}
