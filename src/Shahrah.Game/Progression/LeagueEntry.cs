using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression;

/// <summary>Enters a league from the menu: saves the league and a random theme, then loads the race.</summary>
public static class LeagueEntry
{
    public static void Enter(string league)
    {
        Prefs.SetString("class", league);
        Prefs.SetInt(league, 1);
        Prefs.SetInt("Genre", Engine.Require().Random.Range(0, 3));
        Engine.Require().Scenes.Load(2);
    }
}
