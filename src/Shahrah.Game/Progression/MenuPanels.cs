using System.Numerics;
using Shahrah.Game.Progression.Achievements;
using Shahrah.Game.Progression.Leagues;
using Shahrah.Game.Progression.Levels;
using Shahrah.Game.Progression.Profile;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression;

/// <summary>
/// Hangs the progression screens on a menu canvas, one call each, so the main menu's scene adds
/// them in a line apiece whatever else it holds.
/// </summary>
public static class MenuPanels
{
    /// <summary>The league screen; the race button opens it.</summary>
    public static LeagueState Leagues(Transform canvas, Button raceButton, SceneObject buyCoin, SceneObject? loadingScreen = null)
    {
        var (page, state, _) = LeagueScreen.Build(canvas, buyCoin, loadingScreen);
        raceButton.Clicked += () => page.SetActive(true);
        return state;
    }

    /// <summary>The level badge in the header and the level-up panel that counts a race's stars in.</summary>
    public static UserLevelManager Level(Transform canvas) => LevelDisplays.Build(canvas);

    /// <summary>The achievements page behind a button of the menu's side column.</summary>
    public static SceneObject Achievements(Transform canvas, Transform column)
    {
        var page = AchievementsPage.Build(canvas);
        SideButton(column, "Achievements Button", "دستاوردها").Clicked += () => page.SetActive(true);
        return page;
    }

    /// <summary>The profile page (name, avatars, level, chart, totals, boards) behind a button of the side column.</summary>
    public static ProfilePage Profile(Transform canvas, Transform column, SceneObject buyCoin, UserLevelManager? level)
    {
        var page = ProfilePage.Build(canvas, buyCoin, level);
        SideButton(column, "Profile Button", "پروفایل").Clicked += () => page.Owner.SetActive(true);
        return page;
    }

    /// <summary>The menu's side column, right under the header, that the progression buttons stack in.</summary>
    public static Transform SideColumn(Transform canvas)
    {
        var column = UiFactory.Element(canvas, "Progression Column", new Vector2(300f, 520f));
        Race.Ui.UiPlace.At(column, Race.Ui.UiPlace.TopRight, new Vector2(-30f, -180f));
        return column.Transform;
    }

    private static Button SideButton(Transform column, string name, string caption)
    {
        int slot = column.ChildCount;
        return ProgressionUi.Button(column, name, caption, new Vector2(300f, 80f), Race.Ui.UiPlace.Top, new Vector2(0f, -slot * 95f), ProgressionUi.ButtonColor, 32f);
    }

    // Dialogs and the loading screen cover whatever page is open.
    private static readonly string[] Overlays = ["Level Up Panel", "Achievement Reward Panel", "Get Nitro Panel", "Buy Coin", "League Loading Screen"];

    /// <summary>Puts the progression's dialogs and loading screen above every page; call once the menu is built.</summary>
    public static void OverlaysOnTop(Transform canvas)
    {
        for (int i = 0, n = canvas.ChildCount; i < n; i++)
        {
            var child = canvas.GetChild(i);
            if (!Overlays.Contains(child.Owner.Name)) continue;
            child.SiblingIndex = canvas.ChildCount - 1;
            i--;
            n--;
        }
    }
}
