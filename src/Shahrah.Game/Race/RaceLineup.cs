using Shahrah.Game.Content;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>Who races whom: the player's class, the opponents' candidate pool and the draw per start slot.</summary>
public static class RaceLineup
{
    public static readonly string[] Leagues = ["C", "BC", "ABC", "AB"];

    /// <summary>The player's class by containment: a capital A anywhere wins, then B, else C.</summary>
    public static string PlayerClass(string vehicleName) =>
        vehicleName.Contains('A') ? "A" : vehicleName.Contains('B') ? "B" : "C";

    /// <summary>
    /// The candidate pool: every entry of the player's class, then by league the entries of one more
    /// class (which may repeat the first pass, keeping draws uniform over distinct cars).
    /// </summary>
    public static List<PlayerCarEntry> BuildPool(IReadOnlyList<PlayerCarEntry> cars, string playerClass, string league)
    {
        var pool = cars.Where(c => c.ClassLetter == playerClass).ToList();
        string? extra = (league, playerClass) switch
        {
            ("AB" or "ABC", "A" or "B") => "A",
            ("BC", "B") => "B",
            ("C", "C") => "C",
            _ => null,
        };
        if (extra is not null) pool.AddRange(cars.Where(c => c.ClassLetter == extra));
        return pool;
    }

    /// <summary>The opponent for slot k (0-based), or null when the pool has no car the rule needs.</summary>
    public static PlayerCarEntry? ChooseOpponent(IReadOnlyList<PlayerCarEntry> pool, string playerClass, int k, RandomSource random)
    {
        var a = pool.Where(c => c.ClassLetter == "A").ToList();
        var b = pool.Where(c => c.ClassLetter == "B").ToList();
        List<PlayerCarEntry> from = playerClass switch
        {
            "A" => a,
            "B" when a.Count == 0 => b,
            "B" => k >= 3 ? a : b,
            _ => pool.ToList(),
        };
        return from.Count == 0 ? null : from[random.Range(0, from.Count)];
    }

    /// <summary>The saved league, or "C" with a log line when the saved text is not a league.</summary>
    public static string ReadLeague()
    {
        var league = Prefs.GetString("class", "C");
        if (Leagues.Contains(league)) return league;
        Log.Warning($"League '{league}' is not one of C, BC, ABC, AB; racing league C.");
        return "C";
    }
}
