/*
 * Checks the medal panel at the end of a race and the two buttons that leave the results. Medals
 * are earned by setting preference flags, and activating the panel reads and clears them at once,
 * without a frame in between.
 */
using Shahrah.Game.Progression;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Tests.Standings;

public class MedalPanelTests
{
    /// <summary>
    /// The slots are child indices of the medal pictures. NoDamageMedal has no picture, so it
    /// lights nothing, yet its flag is cleared as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "speedMedal_230", "CLMedal" }, new[] { 3, 8 })]
    [InlineData(new[] { "blockMedal", "jumpMedal", "speedMedal_300", "BLMedal", "ALMedal", "HLMedal", "Below70Medal" }, new[] { 4, 5, 6, 7, 9, 10, 11 })]
    [InlineData(new[] { "NoDamageMedal" }, new int[0])]
    [InlineData(new string[0], new int[0])]
    public void ThePanelShowsEachEarnedMedalOnceAndClearsItsFlag(string[] earned, int[] slots)
    {
        using var race = StandingsRace.Start();
        race.Host.RunFrame();
        foreach (var flag in earned) Prefs.SetInt(flag, 1);
        var panel = race.Ui.Standings.MedalsPanel;
        var show = panel.GetComponent<ShowAchievedMedals>()!;
        Assert.False(show.medalsPanel!.ActiveSelf);

        panel.SetActive(true);
        Assert.True(show.medalsPanel.ActiveSelf);
        Assert.Equal(slots, Shown(show));
        Assert.All(ShowAchievedMedals.ShownMedals.Select(m => m.Flag).Append("NoDamageMedal"), f => Assert.Equal(0, Prefs.GetInt(f)));

        // Shown again: nothing new.
        panel.SetActive(false);
        panel.SetActive(true);
        // The flags are already zero by now, so the same pictures must stay lit from the first
        // showing.
        Assert.Equal(slots, Shown(show));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothWaysOutOfTheResultsLeadThroughTheBootScene(bool fromMedalPanel)
    {
        using var race = StandingsRace.Start();
        race.Host.RunFrame();
        var standings = race.Ui.Standings;
        if (fromMedalPanel) standings.MedalsPanel.SetActive(true);
        else
        {
            standings.ResultsPanel.SetActive(true);
            standings.ReturnButton.Owner.SetActive(true);
        }
        (fromMedalPanel ? standings.MedalsContinueButton : standings.ReturnButton).Click();
        // The click needs frames to take effect; the boot scene is build index 0.
        race.Host.RunFrames(2);
        Assert.Equal(0, race.Engine.Scenes.ActiveIndex);
    }

    private static int[] Shown(ShowAchievedMedals show) =>
        Enumerable.Range(0, show.medals!.ChildCount).Where(i => show.medals.GetChild(i).Owner.ActiveSelf).ToArray();
}
