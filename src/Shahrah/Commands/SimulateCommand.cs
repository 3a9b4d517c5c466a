using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Shahrah.Game;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Commands;

/// <summary>
/// shahrah simulate --races N [--seed S] [--league C|BC|ABC|AB] [--car K] [--data-dir D] [--json]:
/// whole races without a window, the player's car on the autopilot, through the real race scene,
/// store and wallet. Prints each race and the totals.
/// </summary>
public static class SimulateCommand
{
    /// <summary>Simulated frames are longer than drawn ones; physics still steps every 0.02 s.</summary>
    public const double FrameTime = 0.1;

    /// <summary>A race that runs this long (game seconds) is given up.</summary>
    public const double RaceLimit = 300;

    public sealed record CarResult(string Name, int Place, bool Finished);

    public sealed record RaceResult(int Race, int Seed, string League, string Difficulty, int PlayerPlace, double FinishTime,
        int Coins, int Diamonds, int Nitro, int Rank, int Stars, IReadOnlyList<CarResult> Cars, double GameSeconds);

    public static int Run(CommandLine cl)
    {
        var races = cl.GetInt("--races", 1);
        if (races < 1) throw new UsageException("--races must be at least 1.");
        var seed = cl.GetInt("--seed", 1);
        var league = cl.Get("--league") ?? "C";
        if (!RaceLineup.Leagues.Contains(league)) throw new UsageException($"--league must be one of {string.Join(", ", RaceLineup.Leagues)}.");
        var car = cl.GetInt("--car", DefaultCar(league));
        var json = cl.Has("--json");

        // Without a data folder the races share one store in memory, so balances and the win rate carry over.
        using var store = cl.DataDir is { } dir ? PrefsStore.Open(DataFolder.Resolve(dir), new Logger { ToConsole = false }) : PrefsStore.InMemory();
        var wall = Stopwatch.StartNew();
        double gameSeconds = 0;
        for (int r = 0; r < races; r++)
        {
            var result = RunRace(r + 1, seed + r, league, car, store);
            gameSeconds += result.GameSeconds;
            Console.WriteLine(json ? Json(result) : Text(result));
        }
        var factor = gameSeconds / Math.Max(wall.Elapsed.TotalSeconds, 1e-6);
        if (json)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"races\": {races}, \"realTimeFactor\": {factor:F1}}}"));
        else
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{races} race(s), {gameSeconds:F0} s of racing in {wall.Elapsed.TotalSeconds:F1} s: {factor:F0}× real time; wallet now {store.GetInt("Currency")} coins, {store.GetInt("Dimond")} diamonds, {store.GetInt("NOS")} nitro"));
        return 0;
    }

    /// <summary>A car of the league's lowest class: C 0, B 5 (the starter), A 8.</summary>
    public static int DefaultCar(string league) => league switch { "AB" or "ABC" => 8, "BC" => 5, _ => 0 };

    /// <summary>One race; <paramref name="genre"/> picks the theme (0 city, 1 snow, 2 nature), at random when null.</summary>
    public static RaceResult RunRace(int number, int seed, string league, int car, PrefsStore store, int? genre = null)
    {
        using var host = new HeadlessHost(seed, store) { FrameTime = FrameTime };
        var engine = host.Engine;
        GameSetup.Install(engine);
        // Each race runs in a fresh engine, as a fresh start of the game would: the boot scene's per-run keys.
        store.SetInt("FirstTimeGen", 0);
        store.SetInt("playerPlace", -1);
        store.SetInt("firstLoad", 1);
        store.SetString("class", league);
        store.SetInt("SelectedPlayerCarIndex", car);
        store.SetInt("Genre", genre ?? engine.Random.Range(0, 3));
        var before = (store.GetInt("Currency"), store.GetInt("Dimond"), store.GetInt("NOS"), store.GetInt("Rank"));
        engine.Scenes.LoadNow("2");
        host.RunFrame();

        var race = ZV_GamePlayHandler.Instance!;
        var player = race.playerCar!;
        var finishZ = SceneObject.FindWithTag(CarTracker.FinishTag)?.Transform.Position.Z ?? TrackContent.FinishZ;
        host.RunUntil(() => race.gameStarted, 10);
        Autopilot.TakeOver(race);
        var start = engine.Time.Time;
        double finishTime = double.NaN;
        var crossed = new HashSet<string>();
        // The finish trigger is a few metres deep; a car counts as home once its nose is in it.
        var line = finishZ - 3f;
        host.RunUntil(() =>
        {
            foreach (var (name, c) in CarTracker.Instance!.Cars)
                if (!c.IsDestroyed && c.Transform.Position.Z > line) crossed.Add(name);
            if (!race.gameStarted) finishTime = engine.Time.Time - start; // only the player's finish ends the race
            return !race.gameStarted || engine.Time.Time - start > RaceLimit;
        }, RaceLimit * 2);
        // The results are paid a few seconds after the finish.
        host.RunSeconds(CarTracker.ResultsDelay + 1);

        var places = CarTracker.Instance!.Standings.ToList();
        if (!double.IsNaN(finishTime)) crossed.Add(player.Name);
        var cars = places.Select((name, i) => new CarResult(DisplayName(name), i, crossed.Contains(name))).ToList();
        return new RaceResult(number, seed, league, Difficulty(), places.IndexOf(player.Name), finishTime,
            store.GetInt("Currency") - before.Item1, store.GetInt("Dimond") - before.Item2, store.GetInt("NOS") - before.Item3,
            store.GetInt("Rank") - before.Item4, store.GetInt("collectStarForLevel"), cars, engine.Time.Time - start);
    }

    private static string DisplayName(string carObjectName) => carObjectName.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>The difficulty the opponents raced at (from the saved win rate).</summary>
    private static string Difficulty() => DifficultyManager.instance?.currentDifficulty.ToString() ?? "Medium";

    private static string Text(RaceResult r)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"race {r.Race} (seed {r.Seed}, league {r.League}, {r.Difficulty}): player {r.PlayerPlace + 1}., ");
        sb.Append(double.IsNaN(r.FinishTime) ? "did not finish" : string.Create(CultureInfo.InvariantCulture, $"{r.FinishTime:F2} s"));
        sb.Append(CultureInfo.InvariantCulture, $"; prize {r.Coins} coins, {r.Diamonds} diamonds, {r.Nitro} nitro, {r.Rank} rank; {r.Stars} stars\n   ");
        sb.AppendJoin("  ", r.Cars.Select(c => $"{c.Place + 1}. {c.Name}{(c.Finished ? "" : " (dnf)")}"));
        return sb.ToString();
    }

    private static string Json(RaceResult r)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            j.WriteStartObject();
            j.WriteNumber("race", r.Race);
            j.WriteNumber("seed", r.Seed);
            j.WriteString("league", r.League);
            j.WriteString("difficulty", r.Difficulty);
            j.WriteNumber("playerPlace", r.PlayerPlace);
            if (double.IsNaN(r.FinishTime)) j.WriteNull("finishTime");
            else j.WriteNumber("finishTime", Math.Round(r.FinishTime, 3));
            j.WriteStartObject("prize");
            j.WriteNumber("coins", r.Coins);
            j.WriteNumber("diamonds", r.Diamonds);
            j.WriteNumber("nitro", r.Nitro);
            j.WriteNumber("rank", r.Rank);
            j.WriteEndObject();
            j.WriteNumber("stars", r.Stars);
            j.WriteStartArray("cars");
            foreach (var c in r.Cars)
            {
                j.WriteStartObject();
                j.WriteString("name", c.Name);
                j.WriteNumber("place", c.Place);
                j.WriteBoolean("finished", c.Finished);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
