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
        Assert.Equal(0, Prefs.GetInt("FirstTimeGen", 9));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveIndex == 2, 15));
        Assert.Equal(5, Prefs.GetInt("SelectedPlayerCarIndex"));
        Assert.Equal(-1, Prefs.GetInt("playerPlace"));
    }

    [Fact]
    public void LaterStartsLoadTheMainMenu()
    {
        using var host = Boot(() => { Prefs.SetInt("firstLoad", 1); Prefs.SetInt("SelectedPlayerCarIndex", 2); Prefs.SetInt("playerPlace", 3); });
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveName == "MapMainMenu", 15));
        Assert.Equal(2, Prefs.GetInt("SelectedPlayerCarIndex"));
        Assert.Equal(-1, Prefs.GetInt("playerPlace"));
    }

    [Fact]
    public void LoadingBarApproachesExponentiallyAndShowsAFullBarFromNinetyEightPercent()
    {
        using var host = Boot(() => Prefs.SetInt("firstLoad", 1));
        var init = Component.FindFirst<InitScene>()!;
        var texts = new List<(double T, string Text, float Bar)>();
        while (host.Engine.Scenes.ActiveIndex == 0 && host.Engine.Time.UnscaledTime < 20)
        {
            host.RunFrame();
            if (init.IsDestroyed) break;
            texts.Add((host.Engine.Time.UnscaledTime, init.counterText!.Text, init.progressBar!.Value));
        }
        // ln(100) / 0.5 ≈ 9.2 s after the load began (0.5 s after the start).
        var activation = host.Engine.Time.UnscaledTime;
        Assert.InRange(activation, 9.2, 10.4);
        var ninetyEight = texts.First(t => t.Text == "100%");
        Assert.Equal(1f, ninetyEight.Bar);
        Assert.InRange(ninetyEight.T, 7.8, 9.3);
        var mid = texts.First(t => t.T >= 2.5);
        Assert.Matches("^[0-9]+%$", mid.Text);
        Assert.InRange(int.Parse(mid.Text.TrimEnd('%')), 55, 68); // 1 − e^(−0.5 × 2) ≈ 63 %
    }
}
