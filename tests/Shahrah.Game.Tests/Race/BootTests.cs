/*
 * Runs the boot scene to the scene it hands over to, and checks the saved settings and the loading
 * bar on the way. Boot installs the game, lets the test write its preferences and only then loads
 * scene 0, so that the scene starts with them in place. A first start ends in the race at index 2;
 * with firstLoad set, the boot ends in MapMainMenu.
 */
using Shahrah.Game.Race.Boot;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Race;

public class BootTests
{
    private static HeadlessHost Boot(Action? before = null)
    {
        var host = new HeadlessHost { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        before?.Invoke();
        host.Engine.Scenes.LoadNow("0");
        return host;
    }

    [Fact]
    public void FirstStartGoesStraightToTheRaceWithCarFive()
    {
        using var host = Boot(() => Prefs.SetInt("FirstTimeGen", 1));
        host.RunFrame();
        // The fallback of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("FirstTimeGen", 9));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveIndex == 2, 15));
        Assert.Equal(5, Prefs.GetInt("SelectedPlayerCarIndex"));
        Assert.Equal(-1, Prefs.GetInt("playerPlace"));
    }

    [Fact]
    public void LaterStartsLoadTheMainMenu()
    {
        // The chosen car must come through the boot unchanged, while the old place of 3 is reset
        // to −1.
        using var host = Boot(() => { Prefs.SetInt("firstLoad", 1); Prefs.SetInt("SelectedPlayerCarIndex", 2); Prefs.SetInt("playerPlace", 3); });
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveName == "MapMainMenu", 15));
        Assert.Equal(2, Prefs.GetInt("SelectedPlayerCarIndex"));
        Assert.Equal(-1, Prefs.GetInt("playerPlace"));
    }

    [Fact]
    public void AFastLoadPassesTheBarInAboutASecondAndAHalfShowingAFullBarFromNinetyEightPercent()
    {
        using var host = Boot(() => Prefs.SetInt("firstLoad", 1));
        var init = Component.FindFirst<InitScene>()!;
        var seen = new List<(int Frame, string Text, float Bar)>();
        int frame = 0;
        // The cap of 1200 frames, 20 seconds, ends the loop if the menu never loads; the range
        // check below then fails.
        while (host.Engine.Scenes.ActiveName != "MapMainMenu" && frame < 1200)
        {
            host.RunFrame();
            frame++;
            // The boot screen goes away with its scene, so its text and bar are read only while it
            // still exists.
            if (!init.IsDestroyed) seen.Add((frame, init.counterText!.Text, init.progressBar!.Value));
        }
        // 30 frames of the boot's wait, then ln(100) / 3 s ≈ 92 frames of bar at 60 frames a second.
        Assert.InRange(frame, 115, 128);
        var full = seen.First(t => t.Text == "100%");
        Assert.Equal(1f, full.Bar);
        // 98 % is reached after ln(50) / 3 ≈ 1.3 s, or 78 frames; with the 30 of the wait that is
        // about frame 108.
        Assert.InRange(full.Frame, 100, 122);
        // Half a second into the bar: 1 − e^(−3 × 0.5) ≈ 78 %.
        var mid = seen.First(t => t.Frame == 60);
        Assert.Matches("^[0-9]+%$", mid.Text);
        // 70 % and 82 % belong to a bar 24 and 34 frames old, which leaves a few frames of slack
        // around the expected 30.
        Assert.InRange(int.Parse(mid.Text.TrimEnd('%')), 70, 82);
        Assert.Equal(int.Parse(mid.Text.TrimEnd('%')) / 100f, mid.Bar, 0.01f);
    }
}
