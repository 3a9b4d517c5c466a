using Shahrah.Game.Progression.Levels;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Tests.Progression;

public class LevelTests
{
    private static MenuFixture Menu(int level, int stars, int won, bool played = true) => new(s =>
    {
        if (played) s.SetInt("firstPlay", 1);
        s.SetInt("userLevel", level);
        s.SetInt("currentLevel", stars);
        s.SetInt("collectStarForLevel", won);
    });

    private static UserLevelManager Manager => Component.FindFirst<UserLevelManager>()!;

    // Saved level, its stars and the stars won → the level and stars saved at once and shown after the count-up.
    [Theory]
    [InlineData(3, 18, 5, 4, 3)]   // past 20: a level, 3 carried
    [InlineData(3, 15, 5, 4, 0)]   // exactly 20: a level, nothing carried
    [InlineData(3, 7, 4, 3, 11)]
    [InlineData(3, 19, 45, 6, 4)]  // many races without a visit: several levels at once
    [InlineData(3, 25, 0, 4, 5)]   // a count an older visit left past 20 is a level not yet given
    public void The_stars_are_saved_into_the_level_first_and_then_shown_arriving(int level, int stars, int won, int toLevel, int toStars)
    {
        using var menu = Menu(level, stars, won);
        // Saved before anything moves on the screen.
        Assert.Equal((toLevel, toStars, 0), (menu.Store.GetInt("userLevel"), menu.Store.GetInt("currentLevel"), menu.Store.GetInt("collectStarForLevel")));
        Assert.Equal(0, menu.Store.GetInt("extraStars"));
        var m = Manager;
        Assert.Equal(NumberTextOf(won > 0 ? level : toLevel), m.mainCurrentLevelRtlText!.Text);

        menu.Host.RunSeconds(UserLevelManager.OpeningWait + 0.8);
        Assert.Equal(won > 0, m.levelUpPanel!.ActiveSelf);
        // The slots shown never pass the row's 20.
        var shown = Enumerable.Range(0, m.stars!.ChildCount).Count(i => m.stars.GetChild(i).Owner.ActiveSelf);
        if (won > 0) Assert.Equal(Math.Min(20, stars + won), shown);
        Assert.Equal(20, m.stars.ChildCount);

        menu.Host.RunSeconds(12);
        Assert.False(m.levelUpPanel.ActiveSelf);
        Assert.Equal(NumberTextOf(toLevel), m.mainCurrentLevelRtlText.Text);
        Assert.Equal($"{toStars}/20", m.levelCounterRtlText!.Text);
        Assert.Equal(toStars, m.mainLevelProgressSlider!.Value, 0.01f);
    }

    [Fact]
    public void Leaving_the_menu_during_the_count_up_loses_none_of_the_stars()
    {
        using (var menu = Menu(2, 18, 5))
        {
            menu.Host.RunSeconds(UserLevelManager.OpeningWait + 0.5);
            Assert.True(Manager.levelUpPanel!.ActiveSelf);
            menu.Host.Engine.Scenes.LoadNow("MapMainMenu");
            menu.Host.RunFrames(2);
            Assert.Equal((3, 3), (menu.Store.GetInt("userLevel"), menu.Store.GetInt("currentLevel")));
            menu.Host.RunSeconds(3);
            // Nothing is left to count, so the second visit opens no panel.
            Assert.False(Manager.levelUpPanel!.ActiveSelf);
            Assert.Equal("3/20", Manager.levelCounterRtlText!.Text);
        }
    }

    [Fact]
    public void A_first_run_shows_level_one_and_a_visit_without_stars_opens_nothing()
    {
        using var menu = new MenuFixture();
        Assert.Equal(1, menu.Store.GetInt("userLevel"));
        menu.Host.RunSeconds(3);
        var m = Manager;
        Assert.Equal("1", m.mainCurrentLevelRtlText!.Text);
        Assert.Equal("0/20", m.levelCounterRtlText!.Text);
        Assert.Equal(0f, m.mainLevelProgressSlider!.Value);
        Assert.False(m.levelUpPanel!.ActiveSelf);
        Assert.False(menu.Store.HasKey("firstPlay"));
    }

    private static string NumberTextOf(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
