namespace Shahrah.Game.Race.Wallet;

/// <summary>What one finishing place pays: coins, diamonds, nitro bottles and rank points.</summary>
public readonly record struct RacePrize(int Coins, int Diamonds, int Nitro, int Rank);

/// <summary>The medal a league win raises and the achievement counter it advances.</summary>
public readonly record struct LeagueWinMedal(string MedalKey, string CounterKey);

/// <summary>
/// The prizes by league and 0-based place (the last column pays every place from 4th on), and the
/// win medals by league. A league string other than the four known ones pays as "C" and has no medal.
/// </summary>
public static class RacePrizeTable
{
    private static readonly RacePrize[] AB = [new(20000, 100, 4, 50), new(10000, 50, 0, 20), new(5000, 0, 0, 10), new(1000, 0, 0, 0)];
    private static readonly RacePrize[] ABC = [new(10000, 50, 3, 20), new(5000, 25, 0, 10), new(2500, 0, 0, 5), new(500, 0, 0, 0)];
    private static readonly RacePrize[] BC = [new(5000, 20, 2, 10), new(2500, 10, 0, 5), new(1200, 0, 0, 3), new(200, 0, 0, 0)];
    private static readonly RacePrize[] C = [new(1000, 10, 1, 5), new(500, 5, 0, 2), new(500, 0, 0, 1), new(500, 0, 0, 0)];

    /// <summary>The prize of a place (0 is first) in a league.</summary>
    public static RacePrize GetPrizes(string? league, int index)
    {
        var row = league switch
        {
            "AB" => AB,
            "ABC" => ABC,
            "BC" => BC,
            _ => C,
        };
        return row[index is >= 0 and <= 2 ? index : 3];
    }

    /// <summary>The medal and counter of a first place in a league; null for an unknown league.</summary>
    public static LeagueWinMedal? WinMedal(string? league) => league switch
    {
        "AB" => new("HLMedal", "won_race_ab_Class"),
        "ABC" => new("ALMedal", "won_race_abc_Class"),
        "BC" => new("BLMedal", "won_race_bc_Class"),
        "C" => new("CLMedal", "won_race_c_Class"),
        _ => null,
    };

    /// <summary>Rating stars of a place: 5 for first down to 0 for sixth, never fewer than 0.</summary>
    public static int StarsFor(int place) => Math.Max(0, 5 - place);
}
