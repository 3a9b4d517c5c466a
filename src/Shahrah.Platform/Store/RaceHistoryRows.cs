namespace Shahrah.Platform.Store;

/// <summary>
/// One racer of a finished race as it was shown: the name on its row, whether it was the player, its
/// car, its 0-based place, its crossing time in milliseconds of the race clock (null when it had not
/// crossed the line when the race ended) and the rank points its place was worth.
/// </summary>
public sealed record HistoryRacer(string Name, bool IsPlayer, string Car, int Place, int? CrossingMs, int RankPoints);

/// <summary>
/// A finished race: when it ended (Unix milliseconds, UTC), the league and theme, the player's car,
/// what the player was paid, and every racer in place order.
/// </summary>
public sealed record HistoryRace(long FinishedUnixMs, string League, int Theme, string Car,
    int Coins, int Diamonds, int Nitro, int RankPoints, IReadOnlyList<HistoryRacer> Racers)
{
    /// <summary>Row id in the history; 0 until recorded.</summary>
    public long Id { get; init; }

    /// <summary>The player's racer, or null when the race had none.</summary>
    public HistoryRacer? Player => Racers.FirstOrDefault(r => r.IsPlayer);
}

/// <summary>A row of the score board: 1-based rank, the name, whether it is the player, points summed over its races.</summary>
public readonly record struct ScoreEntry(int Rank, string Name, bool IsPlayer, long Points, int Races);

/// <summary>A row of a league's time board: 1-based rank, the name, whether it is the player, its best crossing time.</summary>
public readonly record struct TimeEntry(int Rank, string Name, bool IsPlayer, int BestMs);

/// <summary>
/// The player's totals over the whole history: races, wins (first places), the best crossing time
/// per league (milliseconds) and the car raced most (null with no races).
/// </summary>
public sealed record HistoryTotals(int Races, int Wins, IReadOnlyDictionary<string, int> BestMsByLeague, string? FavouriteCar, int FavouriteCarRaces);
