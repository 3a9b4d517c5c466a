using Shahrah.Game.Content;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Progression.History;

/// <summary>
/// Writes every finished race into the store's race history when the player's result is known: the
/// league, the theme, the player's car and prize, and each racer as its row showed it (the player's
/// name, the opponents' nicknames), with its place, its crossing time if it crossed, and the rank
/// points its place was worth. One per race scene.
/// </summary>
public sealed class RaceRecorder : Component
{
    /// <summary>The race last recorded in this scene, for the curious (tests, the log).</summary>
    public HistoryRace? Recorded { get; private set; }

    public static RaceRecorder Attach() => SceneObject.Create("Race Recorder").AddComponent<RaceRecorder>();

    protected override void OnCreated() => CarTracker.OnRaceResult += Record;

    protected override void OnDestroyed() => CarTracker.OnRaceResult -= Record;

    private void Record(bool _)
    {
        if (Recorded is not null || CarTracker.Instance is not { } tracker) return;
        var race = Build(tracker);
        if (race is null) return;
        Recorded = race;
        try
        {
            Engine.Prefs.History.Record(race);
        }
        catch (Exception e) when (e is ArgumentException)
        {
            Log.Warning($"The race could not be recorded: {e.Message}");
        }
    }

    /// <summary>The race as the results show it, or null without a player.</summary>
    public static HistoryRace? Build(CarTracker tracker)
    {
        var league = Prefs.GetString("class", "C");
        var order = tracker.ResultsOrder();
        var racers = new List<HistoryRacer>(order.Count);
        HistoryRacer? player = null;
        for (int place = 0; place < order.Count; place++)
        {
            var name = order[place];
            bool isPlayer = tracker.carObjects.TryGetValue(name, out var car) && car.Tag == "Player";
            var shown = isPlayer ? Prefs.GetString("playerName", RandomNameSelector.DefaultPlayerName)
                : tracker.userNameDictionary.TryGetValue(name, out var nick) ? nick : CarNameOf(name);
            int? ms = tracker.CrossingTime(name) is { } t ? Milliseconds(t) : null;
            var racer = new HistoryRacer(shown, isPlayer, CarNameOf(name), place, ms, RacePrizeTable.GetPrizes(league, place).Rank);
            racers.Add(racer);
            if (isPlayer) player = racer;
        }
        if (player is null) return null;
        var prize = RacePrizeTable.GetPrizes(league, player.Place);
        return new HistoryRace(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), league, Prefs.GetInt("Genre", 0), player.Car,
            prize.Coins, prize.Diamonds, prize.Nitro, prize.Rank, racers);
    }

    private static int Milliseconds(double seconds)
    {
        var (whole, ms) = RaceClock.Split(seconds);
        return (int)Math.Min(int.MaxValue, whole * 1000L + ms);
    }

    // A spawned car is named after its template; the catalogue gives the template its car's name.
    private static string CarNameOf(string carObjectName)
    {
        var template = (RankRow.ModelNameOf(carObjectName) ?? carObjectName).Trim();
        var entry = ZV_PlayerCars.Load()?.cars.FirstOrDefault(c => c.playerCar.Name == template);
        return entry?.vehicleName ?? template;
    }
}
