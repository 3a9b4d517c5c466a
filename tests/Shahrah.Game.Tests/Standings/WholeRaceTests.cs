/*
 * Simulates a race from the start to the results with the up key held, once for each seed and
 * league pair, and checks that what it leaves behind agrees. The key is let go at the finish and
 * the race runs on until the results settle. Only then are the stored place, the clock on screen
 * and the wallet compared with the prize table.
 */
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Tests.Standings;

public class WholeRaceTests
{
    [Theory]
    [InlineData(1, "C")]
    [InlineData(2, "AB")]
    public void ThePlayerDrivesToTheFinishAndIsPaidOnce(int seed, string league)
    {
        using var race = StandingsRace.Start(seed, prefs: p => p.Text("class", league));
        race.RunToStart();
        race.Engine.Input.SetKey(Key.Up, true);
        Assert.True(race.Host.RunUntil(() => !race.Race.gameStarted, 60), "the player never reached the finish");
        race.Engine.Input.SetKey(Key.Up, false);
        // Read at the line, so the comparisons 15 seconds later show that the clock stopped there.
        var clock = race.Tracker.recordTimer!.Text;
        race.Host.RunSeconds(15);
        // The place is the one the results settled on (cars close behind may still be crossing when the player does).
        var place = Prefs.GetInt("playerPlace");
        Assert.InRange(place, 0, 5);

        // The car rolled out and stood still behind the line, hazard lights on.
        Assert.True(race.Player.Speed < 1f);
        Assert.True(race.Player.Transform.Position.Z > StandingsRace.FinishZ);
        Assert.Equal(clock, race.Tracker.recordTimer.Text);
        Assert.Equal(clock, race.Tracker.finishLineRecordTime!.Text);
        Assert.True(race.Tracker.highSpeed > 100f);
        // The cast cuts the fraction off, so 187.9 must be shown as 187.
        Assert.Equal(((int)race.Tracker.highSpeed).ToString(), race.Tracker.topSpeed!.Text);

        var prize = RacePrizeTable.GetPrizes(league, place);
        Assert.Equal(place, Prefs.GetInt("playerPlace"));
        // The balances must equal one prize exactly: 100 coins paid twice would read 200 and fail.
        Assert.Equal((prize.Coins, prize.Diamonds, prize.Nitro, prize.Rank), (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS(), Prefs.GetInt("Rank")));
        Assert.Equal(1, Prefs.GetInt("PlayNo"));
        Assert.Equal(6, ResultsTests.Rows(race).Count);
        Assert.True(race.Ui.Standings.ResultsPanel.ActiveSelf);
    }
}
