using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression.Levels;

/// <summary>What a menu visit did to the user level: where it stood, the stars counted in, where it stands now.</summary>
public readonly record struct LevelOutcome(int FromLevel, int FromStars, int Won, int ToLevel, int ToStars)
{
    public int LevelsGained => ToLevel - FromLevel;
}

/// <summary>
/// Counts the stars the races left for the level into it, and saves the result before anything is
/// shown: 20 stars make a level, as many levels as the stars fill, the rest carried. Leaving the
/// menu during the count-up then loses nothing, and no count ever passes 20.
/// </summary>
public static class LevelProgress
{
    public const int StarsPerLevel = 20;

    /// <summary>The level as saved now (1 before the first count-up) and its stars.</summary>
    public static (int Level, int Stars) Saved() =>
        (Math.Max(1, Prefs.GetInt("userLevel", 1)), Math.Clamp(Prefs.GetInt("currentLevel", 0), 0, StarsPerLevel - 1));

    /// <summary>
    /// Moves "collectStarForLevel" (and stars an older build carried in "extraStars") into "userLevel"
    /// and "currentLevel", saving all of it at once; returns what changed for the count-up to show.
    /// </summary>
    public static LevelOutcome Apply()
    {
        if (!Prefs.HasKey("firstPlay")) Prefs.SetInt("userLevel", Math.Max(1, Prefs.GetInt("userLevel", 1)));
        var level = Math.Max(1, Prefs.GetInt("userLevel", 1));
        var stars = Math.Max(0, Prefs.GetInt("currentLevel", 0));
        var won = Math.Max(0, Prefs.GetInt("collectStarForLevel", 0)) + Math.Max(0, Prefs.GetInt("extraStars", 0));
        // A count an interrupted visit left at 20 or more is a level not yet given.
        if (won == 0 && stars < StarsPerLevel) return new LevelOutcome(level, stars, 0, level, stars);
        var total = stars + won;
        var to = new LevelOutcome(level, Math.Min(stars, StarsPerLevel), won, level + total / StarsPerLevel, total % StarsPerLevel);
        Prefs.SetInt("userLevel", to.ToLevel);
        Prefs.SetInt("currentLevel", to.ToStars);
        Prefs.SetInt("collectStarForLevel", 0);
        Prefs.SetInt("extraStars", 0);
        Prefs.SetInt("levelUpStars", to.ToStars);
        Prefs.SetInt("firstPlay", 1);
        return to;
    }
}
