namespace Shahrah.Simulation;

/// <summary>One car's place at the end of a simulated race (0 is the winner) and whether it crossed the line.</summary>
public sealed record CarResult(string Name, int Place, bool Finished);

/// <summary>
/// What a simulated race ended with: the player's place (0 first) and finish time in game seconds
/// (NaN when the player did not finish), the prize it paid, the stars the race's level holds, every
/// car's place, and the game seconds it ran.
/// </summary>
public sealed record RaceResult(int Race, int Seed, string League, string Difficulty, int PlayerPlace, double FinishTime,
    int Coins, int Diamonds, int Nitro, int Rank, int Stars, bool Below70, IReadOnlyList<CarResult> Cars, double GameSeconds);
