namespace Shahrah.Simulation;

/// <summary>What every race of a simulate run shares: race k (from 1) runs with seed FirstSeed + k − 1, in the league, with the player in catalogue car Car; lines are JSON or text.</summary>
public sealed record RacePlan(int FirstSeed, string League, int Car, bool Json)
{
    public int SeedOf(int race) => FirstSeed + race - 1;
}
