using Shahrah.Game.Content.Progression;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>The player's totals from the history: races, wins, best time per league, the favourite car.</summary>
public sealed class ProfileTotals : Component
{
    public TextLabel? races, wins, favourite;

    /// <summary>One label per league, in card order.</summary>
    public TextLabel[] bestTimes = [];

    public void Show(HistoryTotals totals)
    {
        NumberText.Show(races, NumberText.Grouped(totals.Races));
        NumberText.Show(wins, NumberText.Grouped(totals.Wins));
        for (int i = 0; i < bestTimes.Length && i < LeagueCards.All.Count; i++)
            NumberText.Show(bestTimes[i], totals.BestMsByLeague.TryGetValue(LeagueCards.All[i].League, out var ms) ? NumberText.Seconds(ms) : "-");
        if (favourite is not null)
            ProgressionUi.FitOneLine(favourite, totals.FavouriteCar is { } car ? car + " (" + NumberText.Whole(totals.FavouriteCarRaces) + " مسابقه)" : "-");
    }
}
