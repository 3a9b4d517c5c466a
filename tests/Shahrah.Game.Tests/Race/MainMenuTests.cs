/*
 * Drives the main menu without a window, from the race button through a league button to the
 * loaded race scene, and checks the saved keys that the choice leaves behind.
 */
using Shahrah.Game.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Race;

public class MainMenuTests
{
    [Fact]
    public void TheRaceButtonOpensTheLeaguesAndLeagueCLoadsTheRaceWithARandomTheme()
    {
        using var host = new HeadlessHost(seed: 3) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        Prefs.SetString("class", "ABC");
        host.Engine.Scenes.LoadNow("MapMainMenu");
        host.RunFrames(2);
        Assert.NotNull(ZV_MainMenuHandler.Instance);
        Assert.Equal("0", ZV_MainMenuHandler.Instance!.currency!.Text);

        Prefs.SetInt("NOS", 1);
        SceneObject.Find("Race Button")!.GetComponent<Button>()!.Click();
        SceneObject.Find("League C")!.GetComponent<Button>()!.Click();
        host.RunFrames(3);
        Assert.Equal(2, host.Engine.Scenes.ActiveIndex);
        // The saved class was "ABC" at the start, so "C" shows that the league button replaced it.
        Assert.Equal("C", Prefs.GetString("class"));
        Assert.Equal(1, Prefs.GetInt("C"));
        // The default of -1 lies outside 0 to 2, so a theme that was never saved fails here.
        Assert.InRange(Prefs.GetInt("Genre", -1), 0, 2);
    }
}
