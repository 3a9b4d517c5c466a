using Shahrah.Game.Garage;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Visual;

/// <summary>
/// Pictures of the real boot, menu and race screens in a window. Each check looks at a region the
/// scene's own layout gives and judges it by its statistics, not against a stored picture, so art
/// may change while a missing label, a blank panel or a black 3D view still fails.
/// </summary>
public class GameScreenTests
{
    // A 3D view: varied, neither black nor one flat colour.
    private static void AssertLiveView(Screenshot shot, PixelRect region, string what)
    {
        var s = shot.Region(region);
        Assert.True(s.Mean > 0.12f && s.Spread > 0.04f && s.Colours > 150, $"{what} is not a drawn view: {s}");
    }

    private static void AssertText(Screenshot shot, Dictionary<string, PixelRect> layout, string name, bool darkGround = true)
    {
        var s = shot.Region(layout[name]);
        Assert.True(s.LooksLikeText, $"{name} at {layout[name]} does not read as text: {s}");
        Assert.True(darkGround ? s.Median < 0.3f : s.Median > 0.6f, $"{name} is not on its {(darkGround ? "dark" : "light")} panel: {s}");
    }

    [DisplayFact]
    public void TheBootScreenShowsItsTitleTaglineAndLoadingCounter()
    {
        const double at = 0.4;
        var layout = ScreenLayout.Of("0", at, e =>
        [
            ("title", ScreenLayout.LabelWith(e, "شاهراه")),
            ("tagline", ScreenLayout.LabelWith(e, "مسابقه در بزرگراه")),
            ("counter", e.FindFirst<InitScene>()?.counterText?.Rect),
        ]);
        var shot = Screenshot.Take("0", at);
        AssertText(shot, layout, "title");
        AssertText(shot, layout, "tagline");
        AssertText(shot, layout, "counter");
        var gold = shot.Count(c => c.R > 0.8f && c.G > 0.6f && c.B < 0.45f);
        Assert.True(gold.Left + gold.Right > 2000, $"the golden title: {gold}");
    }

    [DisplayFact]
    public void TheMainMenuShowsTheCarInItsShowroomTheBalancesAndTheRaceButton()
    {
        const double at = 1.5;
        var layout = ScreenLayout.Of(GameScenes.MainMenu, at, e =>
        {
            var menu = e.FindFirst<ZV_MainMenuHandler>();
            return
            [
                ("title", ScreenLayout.LabelWith(e, "شاهراه")),
                ("coins", menu?.currency?.Rect),
                ("diamonds", menu?.Dimond?.Rect),
                ("race button", SceneObject.Find("Race Button")?.GetComponentInChildren<TextLabel>()?.Rect),
            ];
        });
        // Balances of several digits (a lone Persian zero is a dot).
        var shot = Screenshot.Take(GameScenes.MainMenu, at, "--prefs", "Currency=48250,Dimond=375");
        AssertText(shot, layout, "title");
        AssertText(shot, layout, "coins");
        AssertText(shot, layout, "diamonds");
        var button = shot.Region(layout["race button"]);
        Assert.True(button.LooksLikeText, $"the race button's caption: {button}");
        // The showroom between the header and the button.
        AssertLiveView(shot, new PixelRect(shot.Width / 4, shot.Height * 3 / 10, shot.Width / 2, shot.Height * 2 / 5), "the showroom");
    }

    [DisplayFact]
    public void TheRaceShowsA3DViewUnderItsSpeedClockAndStandings()
    {
        // Past the intro and the count-down, with the board faded in and the car under way.
        const double at = 9.5;
        var layout = ScreenLayout.Of("2", at, e =>
        [
            ("speed", e.FindFirst<RaceHud>()?.speedText?.Rect),
            ("clock", CarTracker.Instance?.recordTimer?.Rect),
            ("standings", CarTracker.Instance?.realTimeRanking?.Rect()),
        ]);
        var shot = Screenshot.Take("2", at, "--autopilot");
        AssertLiveView(shot, new PixelRect(shot.Width / 4, shot.Height / 5, shot.Width / 2, shot.Height * 3 / 5), "the race view");
        AssertLiveView(shot, new PixelRect(0, shot.Height / 5, shot.Width / 5, shot.Height / 2), "the left of the race view");
        AssertText(shot, layout, "speed");
        AssertText(shot, layout, "clock");
        AssertText(shot, layout, "standings", darkGround: false);
    }
}
