using Shahrah.Game.Progression.Leagues;
using Shahrah.Game.Progression.Levels;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression;

/// <summary>
/// Hangs the progression screens on a menu canvas, one call each, so the main menu's scene adds
/// them in a line apiece whatever else it holds.
/// </summary>
public static class MenuPanels
{
    /// <summary>A notice that the coins do not cover a price, for a menu that has none of its own.</summary>
    public static SceneObject CoinOffer(Transform canvas) =>
        ProgressionUi.Notice(canvas, "Buy Coin", "سکه‌ی کافی ندارید", "با مسابقه، دستاوردها و جایزه‌ی روزانه سکه جمع کنید.");

    /// <summary>The league screen; the race button opens it.</summary>
    public static LeagueState Leagues(Transform canvas, Button raceButton, SceneObject buyCoin)
    {
        var (page, state, _) = LeagueScreen.Build(canvas, buyCoin);
        raceButton.Clicked += () => page.SetActive(true);
        return state;
    }

    /// <summary>The level badge in the header and the level-up panel that counts a race's stars in.</summary>
    public static UserLevelManager Level(Transform canvas) => LevelDisplays.Build(canvas);
}
