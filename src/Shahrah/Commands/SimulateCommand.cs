using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Race;
using Shahrah.Parsing;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Simulation;

namespace Shahrah.Commands;

/// <summary>
/// shahrah simulate --races N [--seed S] [--league C|BC|ABC|AB] [--car K] [--data-dir D] [--json] [--jobs J]:
/// whole races without a window, the player's car on the autopilot. Back to back by default (the
/// wallet and the difficulty carry over from race to race, into the data folder when one is given);
/// with --jobs, independent races from one starting state split over worker processes.
/// </summary>
public static class SimulateCommand
{
    public static Option<int> SeedFlag() => Flags.Whole("--seed", "seed of the first race; race k runs with seed S + k − 1", 1);

    public static Option<string> LeagueFlag() => Flags.OneOf("--league", "the league raced", "C", RaceLineup.Leagues, "C|BC|ABC|AB");

    public static Option<int?> CarFlag() => Flags.OptionalWhole("--car", "the player's car, by catalogue place (default: the league's lowest class: C 0, BC 5, ABC and AB 8)", 0, CarModels.All.Count - 1, "K");

    public static Option<bool> JsonFlag() => Flags.Switch("--json", "one JSON object a line");

    private static readonly Option<int> Races = Flags.Whole("--races", "races to run", 1, 1, 1_000_000);
    private static readonly Option<int> Seed = SeedFlag();
    private static readonly Option<string> League = LeagueFlag();
    private static readonly Option<int?> Car = CarFlag();
    private static readonly Option<bool> Json = JsonFlag();
    private static readonly Option<bool> Profile = Flags.Switch("--profile", "back to back only: also print where the time went (per frame system, component type and physics stage)");
    private static readonly Option<int?> Jobs = Flags.OptionalWhole("--jobs", "run independent races (each from the saved state at the start, or a fresh one) on this many processes; the lines are the same for any count", 1, 256, "J");

    public static Command Create()
    {
        var command = new Command("simulate", "whole races with the player's car on the autopilot; prints each race and the totals")
        {
            Races, Seed, League, Car, Json, Jobs, Profile,
        };
        command.SetAction(Run);
        return command;
    }

    private static int Run(ParseResult p)
    {
        var races = p.GetValue(Races);
        var league = p.GetValue(League)!;
        var plan = new RacePlan(p.GetValue(Seed), league, p.GetValue(Car) ?? SimulatedRace.DefaultCar(league), p.GetValue(Json));
        var dataDir = p.GetValue(ProgramCommands.DataDir);
        var profile = p.GetValue(Profile);
        if (profile && p.GetValue(Jobs) is not null)
        {
            Console.Error.WriteLine("--profile measures the back-to-back run in this process; leave out --jobs.");
            return 2;
        }
        return p.GetValue(Jobs) is { } jobs ? Independent(plan, races, jobs, dataDir) : BackToBack(plan, races, dataDir, profile ? new FrameTimings() : null);
    }

    private static int BackToBack(RacePlan plan, int races, string? dataDir, FrameTimings? timings)
    {
        // Without a data folder the races share one store in memory, so balances and the win rate carry over.
        using var store = dataDir is not null ? PrefsStore.Open(DataFolder.Resolve(dataDir), new Logger { ToConsole = false }) : PrefsStore.InMemory();
        var wall = Stopwatch.StartNew();
        var warmUp = WarmUp(plan);
        double gameSeconds = 0;
        int below70 = 0;
        var raceSeconds = new List<double>(races);
        var costs = new List<double>(races); // wall seconds per second raced: races differ in length
        for (int r = 1; r <= races; r++)
        {
            var started = Stopwatch.GetTimestamp();
            var result = SimulatedRace.Run(r, plan.SeedOf(r), plan.League, plan.Car, store, timings: timings);
            raceSeconds.Add(Stopwatch.GetElapsedTime(started).TotalSeconds);
            costs.Add(raceSeconds[^1] / Math.Max(result.GameSeconds, 1e-6));
            gameSeconds += result.GameSeconds;
            if (result.Below70) below70++;
            Console.WriteLine(RaceLines.Of(result, plan.Json));
        }
        var (factor, perSecond) = Rates(races, gameSeconds, wall.Elapsed.TotalSeconds);
        // The first race's cost per second raced against the later ones' median: what the first still pays once.
        var later = costs.Skip(1).Order().ToList();
        var firstToLater = later.Count > 0 ? costs[0] / later[later.Count / 2] : double.NaN;
        if (plan.Json)
            Console.WriteLine(JsonLine.Object(w =>
            {
                w.WriteNumber("races", races);
                w.WriteNumber("below70", below70);
                w.WriteNumber("realTimeFactor", factor, "F1");
                w.WriteNumber("racesPerSecond", perSecond, "F2");
                w.WriteNumber("warmUpSeconds", warmUp, "F2");
                w.WriteNumber("firstRaceSeconds", raceSeconds[0], "F2");
                if (later.Count > 0) w.WriteNumber("firstToLaterRace", firstToLater, "F2");
            }));
        else
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{races} race(s), {below70} below 70 s, {gameSeconds:F0} s of racing in {wall.Elapsed.TotalSeconds:F1} s: {factor:F0}× real time, {perSecond:F2} races a second; warm-up {warmUp:F2} s, first race {raceSeconds[0]:F2} s{(later.Count > 0 ? $" ({firstToLater:F2}× the later ones' median per second raced)" : "")}; wallet now {store.GetInt("Currency")} coins, {store.GetInt("Dimond")} diamonds, {store.GetInt("NOS")} nitro"));
        // The profile covers the counted races only; the warm-up race ran untimed.
        if (timings is not null) SimulationProfile.Print(timings, wall.Elapsed.TotalSeconds - warmUp, gameSeconds, plan.Json);
        return 0;
    }

    // A process's first race compiles the race's code and builds what every race shares (the
    // content's kits, the catalogue's cars) before it reaches speed. One race on a scratch store
    // whose result is dropped pays for that first, as the game's loading bar does before play; the
    // races that count and the saves are untouched. Returns its seconds.
    private static double WarmUp(RacePlan plan)
    {
        var started = Stopwatch.GetTimestamp();
        using var scratch = PrefsStore.InMemory();
        SimulatedRace.Run(0, plan.SeedOf(1), plan.League, plan.Car, scratch);
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private static int Independent(RacePlan plan, int races, int jobs, string? dataDir)
    {
        var wall = Stopwatch.StartNew();
        var (state, from) = StartingState(dataDir);
        double gameSeconds;
        int below70;
        try
        {
            (gameSeconds, below70) = jobs == 1
                ? IndependentRaces.RunHere(plan, races, state, Console.WriteLine)
                : WorkerPool.Run(plan, races, state, jobs, Console.WriteLine);
        }
        catch (WorkerFailedException e)
        {
            Console.Error.WriteLine(e.Message + " The races printed above are complete; the run stops here.");
            return 1;
        }
        var (factor, perSecond) = Rates(races, gameSeconds, wall.Elapsed.TotalSeconds);
        if (plan.Json)
            Console.WriteLine(JsonLine.Object(w =>
            {
                w.WriteNumber("races", races);
                w.WriteNumber("jobs", jobs);
                w.WriteNumber("below70", below70);
                w.WriteNumber("realTimeFactor", factor, "F1");
                w.WriteNumber("racesPerSecond", perSecond, "F2");
                w.WriteBoolean("savedStateChanged", false);
            }));
        else
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{races} independent race(s) on {jobs} job(s), {below70} below 70 s, {gameSeconds:F0} s of racing in {wall.Elapsed.TotalSeconds:F1} s: {factor:F0}× real time, {perSecond:F2} races a second; each began from {from}, which this run left as it was"));
        return 0;
    }

    /// <summary>The values every independent race starts from: the data folder's saved state, or a new player's.</summary>
    private static (SavedState State, string From) StartingState(string? dataDir)
    {
        if (dataDir is null) return (SavedState.Fresh(), "a fresh save");
        var folder = DataFolder.Resolve(dataDir);
        // Read only: a folder that is not there yet is a new player's, and is not made here.
        if (!Directory.Exists(folder)) return (SavedState.Fresh(), $"a fresh save ({folder} has none)");
        // Read without the folder's lock: a game may be running on it, and nothing here is written.
        using var store = PrefsStore.OpenReadOnly(folder, new Logger { ToConsole = false });
        return (SavedState.Of(store), $"the saved state in {folder} ({store.Count} values)");
    }

    private static (double Factor, double RacesPerSecond) Rates(int races, double gameSeconds, double wallSeconds)
    {
        var wall = Math.Max(wallSeconds, 1e-6);
        return (gameSeconds / wall, races / wall);
    }
}
