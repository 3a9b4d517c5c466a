using Shahrah.Game;
using Shahrah.Game.AI;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Track;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Simulation;

/// <summary>
/// One whole race without a window, the player's car on the autopilot, through the real race
/// scene, store and wallet: what it leaves in the store is what a played race would.
/// </summary>
public static class SimulatedRace
{
    /// <summary>Simulated frames are longer than drawn ones; physics still steps every 0.02 s.</summary>
    public const double FrameTime = 0.1;

    /// <summary>A race that runs this long (game seconds) is given up.</summary>
    public const double RaceLimit = 300;

    /// <summary>A car of the league's lowest class: C 0, B 5 (the starter), A 8.</summary>
    public static int DefaultCar(string league) => league switch { "AB" or "ABC" => 8, "BC" => 5, _ => 0 };

    /// <summary>
    /// Runs race <paramref name="number"/> on <paramref name="store"/>, which it changes as a played race would (wallet, win rate, stars);
    /// <paramref name="genre"/> picks the theme (0 city, 1 snow, 2 nature), at random when null; <paramref name="timings"/>, when given,
    /// gathers where the race's time went.
    /// <paramref name="watched"/> runs what only feeds the screen too (a watched race ends the same way).
    /// </summary>
    public static RaceResult Run(int number, int seed, string league, int car, PrefsStore store, int? genre = null, FrameTimings? timings = null, bool watched = false)
    {
        long t0 = FrameTimings.Now();
        PrepareInBackground();
        using var host = new HeadlessHost(seed, store) { FrameTime = FrameTime };
        var engine = host.Engine;
        engine.Timings = timings;
        // Nobody watches a simulated race: what only feeds the screen does not run (unless asked to).
        engine.Unseen = !watched;
        GameSetup.Install(engine);
        timings?.Add("race: engine set-up", t0);
        // Each race runs in a fresh engine, as a fresh start of the game would: the boot scene's per-run keys.
        store.SetInt("FirstTimeGen", 0);
        store.SetInt("playerPlace", -1);
        store.SetInt("firstLoad", 1);
        store.SetString("class", league);
        store.SetInt("SelectedPlayerCarIndex", car);
        store.SetInt("Genre", genre ?? engine.Random.Range(0, 3));
        var before = (store.GetInt("Currency"), store.GetInt("Dimond"), store.GetInt("NOS"), store.GetInt("Rank"));
        var fastFinishesBefore = store.GetInt("finish_below_70s");
        var starsBefore = store.GetInt("collectStarForLevel");
        t0 = FrameTimings.Now();
        engine.Scenes.LoadNow("2");
        timings?.Add("race: scene build", t0);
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
            store.GetInt("Rank") - before.Item4, store.GetInt("collectStarForLevel") - starsBefore, store.GetInt("finish_below_70s") > fastFinishesBefore,
            cars, engine.Time.Time - start);
    }

    /// <summary>
    /// The first race of a process would compile the game's code and synthesise its sounds on the
    /// racing thread as it meets them; other cores do both ahead of it (once per process; neither
    /// touches what a race draws from its seed).
    /// </summary>
    private static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref s_clipsStarted, 1) == 0) _ = BuiltInClips.PrepareAll();
    }

    private static int s_clipsStarted;

    private static string DisplayName(string carObjectName) => carObjectName.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>The difficulty the opponents raced at (from the saved win rate).</summary>
    private static string Difficulty() => DifficultyManager.instance?.currentDifficulty.ToString() ?? "Medium";
}
