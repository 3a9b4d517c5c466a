using System.Numerics;
using Shahrah.Game.Progression.Achievements;
using Shahrah.Game.Progression.DailyReward;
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
    /// <summary>
    /// The league screen and the daily star reward: the race button opens the leagues, or the
    /// reward panel while the reward is ready; its star row shows the stars collected.
    /// </summary>
    public static LeagueState Leagues(Transform canvas, Button raceButton, SceneObject buyCoin, SceneObject? loadingScreen = null)
    {
        var (page, state, _) = LeagueScreen.Build(canvas, buyCoin, loadingScreen);
        DailyRewardScreens.MenuStars(canvas, raceButton, page);
        return state;
    }

    /// <summary>The way to the reward scene (the daily reward and the chance wheel), a button of the side corner.</summary>
    public static void DailyRewardButton(Transform column) =>
        SideButton(column, "Daily Reward Button", "گردونه و جایزه").Clicked += () => Engine.Require().Scenes.Load(DailyRewardSceneName);

    /// <summary>The reward scene's name in the build list.</summary>
    public const string DailyRewardSceneName = "MapDailyReward";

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

    /// <summary>The menu's corner, bottom right beside the car's name plate, that the progression buttons fill two by two.</summary>
    public static Transform SideColumn(Transform canvas)
    {
        var corner = UiFactory.Element(canvas, "Progression Buttons", new Vector2(500f, 180f));
        Race.Ui.UiPlace.At(corner, Race.Ui.UiPlace.BottomRight, new Vector2(-30f, 50f));
        return corner.Transform;
    }

    // From the bottom right, right to left, then a row up.
    private static Button SideButton(Transform corner, string name, string caption)
    {
        int slot = corner.ChildCount;
        var at = new Vector2(-(slot % 2) * 255f, (slot / 2) * 95f);
        var b = ProgressionUi.Button(corner, name, caption, new Vector2(245f, 80f), Race.Ui.UiPlace.BottomRight, at, ProgressionUi.ButtonColor, 30f);
        return b;
    }

    // Dialogs and the loading screen cover whatever page is open.
    private static readonly string[] Overlays = ["Daily Reward Panel", "Level Up Panel", "Achievement Reward Panel", "Get Nitro Panel", "Buy Coin", "Reward Store", "League Loading Screen"];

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
