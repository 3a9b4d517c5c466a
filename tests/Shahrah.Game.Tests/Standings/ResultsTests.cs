/*
 * Checks what happens from the finish line onwards: prizes, medals, stars, the results table and
 * the shutdown of opponents. Cars are pinned after the start and sent over the line with Cross,
 * whose order fixes the places. The player's crossing ends the race and starts a chain of delays:
 * the table appears after about three seconds, and the medal panel, if a medal was earned, about
 * four seconds later. The tests therefore sample just before and just after each step, and code
 * that changes these delays must change the waits too.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Standings;

public class ResultsTests
{
    /// <summary>
    /// Places count from zero. A league outside the table is paid like "C": "A" in place 0 gets the
    /// same 1000 coins as "C" in place 0. A place of -1 earns the same as one past the third.
    /// </summary>
    [Theory]
    [InlineData("AB", 0, 20000, 100, 4, 50)]
    [InlineData("AB", 1, 10000, 50, 0, 20)]
    [InlineData("AB", 2, 5000, 0, 0, 10)]
    [InlineData("AB", 3, 1000, 0, 0, 0)]
    [InlineData("AB", 5, 1000, 0, 0, 0)]
    [InlineData("ABC", 0, 10000, 50, 3, 20)]
    [InlineData("ABC", 1, 5000, 25, 0, 10)]
    [InlineData("ABC", 2, 2500, 0, 0, 5)]
    [InlineData("ABC", 4, 500, 0, 0, 0)]
    [InlineData("BC", 0, 5000, 20, 2, 10)]
    [InlineData("BC", 1, 2500, 10, 0, 5)]
    [InlineData("BC", 2, 1200, 0, 0, 3)]
    [InlineData("BC", 3, 200, 0, 0, 0)]
    [InlineData("C", 0, 1000, 10, 1, 5)]
    [InlineData("C", 1, 500, 5, 0, 2)]
    [InlineData("C", 2, 500, 0, 0, 1)]
    [InlineData("C", 3, 500, 0, 0, 0)]
    [InlineData("A", 0, 1000, 10, 1, 5)]
    [InlineData("", 2, 500, 0, 0, 1)]
    [InlineData("C", -1, 500, 0, 0, 0)]
    public void PrizesByLeagueAndPlace(string league, int place, int coins, int diamonds, int nitro, int rank)
    {
        Assert.Equal(new RacePrize(coins, diamonds, nitro, rank), RacePrizeTable.GetPrizes(league, place));
    }

    /// <summary>
    /// A medal and a race counter go to the winner of a listed league only. "Z" in place 0 is still
    /// paid a prize but gets neither, and a lower place in a listed league gets just the prize.
    /// </summary>
    [Theory]
    [InlineData("AB", 0, "HLMedal", "won_race_ab_Class")]
    [InlineData("BC", 2, null, null)]
    [InlineData("C", 3, null, null)]
    [InlineData("ABC", 1, null, null)]
    [InlineData("C", 0, "CLMedal", "won_race_c_Class")]
    [InlineData("ABC", 0, "ALMedal", "won_race_abc_Class")]
    [InlineData("BC", 0, "BLMedal", "won_race_bc_Class")]
    [InlineData("Z", 0, null, null)]
    public void TheFinishPaysThePlayersPlaceOnceAndRecordsTheRace(string league, int place, string? medal, string? counter)
    {
        var results = new List<bool>();
        void Heard(bool won) => results.Add(won);
        // The event is static and outlives the race, so the handler is removed in the finally
        // block; otherwise later races would go on reporting to this list.
        CarTracker.OnRaceResult += Heard;
        try
        {
            using var race = StandingsRace.Start(seed: 11, prefs: p =>
            {
                p.Text("class", league);
                p.Int("Currency", 100);
                p.Int("collectedStars", 7);
                // Stars of an earlier race not yet counted into the level stay counted.
                p.Int("collectStarForLevel", 4);
            });
            race.RunToStart();
            race.PinAll();
            var air = race.Tracker.airParticle = SceneObject.Create("Air Stream");
            var ahead = race.Opponents.Take(place).ToArray();
            race.Cross(ahead);
            Assert.False(race.Ui.Standings.ResultsPanel.ActiveSelf);
            Assert.True(race.Race.gameStarted);

            Assert.True(air.ActiveSelf);
            race.Cross(race.Player);
            Assert.False(race.Race.gameStarted);
            Assert.False(air.ActiveSelf);
            // A second crossing of the same line changes nothing.
            StandingsRace.Pin(race.Player, 0f, StandingsRace.FinishZ - 30f);
            // These frames let the car be seen away from the line, so that the next crossing
            // counts as a new entry.
            race.Host.RunFrames(2);
            race.Cross(race.Player);

            race.Host.RunSeconds(2.8);
            Assert.False(race.Ui.Standings.ResultsPanel.ActiveSelf);
            Assert.Equal(0, race.Tracker.rankList!.Transform.ChildCount);
            race.Host.RunSeconds(0.4);
            Assert.True(race.Ui.Standings.ResultsPanel.ActiveSelf);
            // The flags have to be read here, between the results and the medal panel, because
            // opening that panel clears them.
            foreach (var (m, c) in new[] { ("HLMedal", "won_race_ab_Class"), ("ALMedal", "won_race_abc_Class"), ("BLMedal", "won_race_bc_Class"), ("CLMedal", "won_race_c_Class") })
            {
                Assert.Equal(m == medal ? 1 : 0, Prefs.GetInt(m));
                Assert.Equal(c == counter ? 1 : 0, Prefs.GetInt(c));
            }
            race.Host.RunSeconds(10);

            var prize = RacePrizeTable.GetPrizes(league, place);
            // The currency began at 100, so a prize paid again for the second crossing would show
            // up here.
            Assert.Equal(100 + prize.Coins, ZV_API.GetCurrency());
            Assert.Equal(prize.Diamonds, ZV_API.GetDiamond());
            Assert.Equal(prize.Nitro, ZV_API.GetNOS());
            Assert.Equal(prize.Rank, Prefs.GetInt("Rank"));
            Assert.Equal(place, Prefs.GetInt("playerPlace"));
            Assert.Equal(1, Prefs.GetInt("PlayNo"));
            // Stars earned are 5 minus the place, added to both totals: place 0 turns 7 into 12
            // and 4 into 9, place 3 turns them into 9 and 6.
            Assert.Equal(7 + 5 - place, Prefs.GetInt("collectedStars"));
            Assert.Equal(4 + 5 - place, Prefs.GetInt("collectStarForLevel"));
            // One entry in the list proves that the result was announced once despite two
            // crossings; the first three places count as a win.
            Assert.Equal([place < 3], results);
            // The medal panel has shown the medals (under 70 s there is always one) and cleared their flags.
            Assert.True(race.Ui.Standings.MedalsPanel.ActiveSelf);
            Assert.Equal(0, Prefs.GetInt("Below70Medal") + (medal is null ? 0 : Prefs.GetInt(medal)));

            // The table: crossing order first, each row with its place's prize and stars.
            var rows = Rows(race);
            var expected = ahead.Select(a => a.Name).Append(race.Player.Name).ToArray();
            // The order is checked down to the player's row and no further, since the cars below
            // never crossed the line.
            Assert.Equal(expected, rows.Take(place + 1).Select(r => r.Name));
            for (int i = 0; i < rows.Count; i++)
            {
                var p = RacePrizeTable.GetPrizes(league, i);
                Assert.Equal((i + 1).ToString(), RankRow.Place(rows[i])!.Text);
                Assert.Equal([p.Coins.ToString(), p.Diamonds.ToString(), p.Nitro.ToString(), p.Rank.ToString()],
                    Enumerable.Range(0, 4).Select(k => RankRow.Prize(rows[i], k)!.Text));
                Assert.Equal(5 - i, LitStars(rows[i]));
            }
        }
        finally { CarTracker.OnRaceResult -= Heard; }
    }

    [Fact]
    public void OpponentsStopAtTheLineAndTheResultsWaitForThePlayer()
    {
        using var race = StandingsRace.Start(seed: 2);
        race.RunToStart();
        race.PinAll();
        var first = race.Opponents[3];
        var second = race.Opponents[0];
        race.Cross(first, second);
        // Longer than the delay before the results, so a table wrongly started by an opponent
        // would be open by now.
        race.Host.RunSeconds(4);

        // The detector holds the latest opponent to cross, so the second one replaces the first.
        Assert.Same(second.Owner, race.Finish.GetComponent<DetectCars>()!.aICar);
        foreach (var car in new[] { first, second })
        {
            Assert.False(car.GetComponent<AI_Handler>()!.aiCar);
            Assert.False(car.GetComponent<CarManager>()!.Enabled);
            Assert.False(car.Controllable);
            Assert.False(car.EngineRunning);
            Assert.Equal(IndicatorMode.All, car.Indicators);
            Assert.Equal(1f, car.Rigidbody!.Drag);
        }
        Assert.True(race.Race.gameStarted);
        Assert.False(race.Ui.Standings.ResultsPanel.ActiveSelf);
        Assert.Equal([first.Name, second.Name], race.Tracker.Standings.Take(2));
    }

    /// <summary>
    /// The race hasn't started after one frame, so the crossing must leave no trace: no table, no
    /// money and no stored place.
    /// </summary>
    [Fact]
    public void ACrossingBeforeTheStartShowsNoTable()
    {
        using var race = StandingsRace.Start();
        race.Host.RunFrame();
        race.Cross(race.Player);
        race.Host.RunSeconds(4.5);
        Assert.False(race.Ui.Standings.ResultsPanel.ActiveSelf);
        Assert.Equal(0, race.Tracker.rankList!.Transform.ChildCount);
        Assert.Equal(0, ZV_API.GetCurrency());
        Assert.False(Prefs.HasKey("playerPlace"));
    }

    /// <summary>
    /// The extra half millisecond keeps the tiny error of RunClockTo from changing the displayed
    /// digits. The medal goes by whole seconds: 69.9905 has 69 and earns it, 70.0005 has 70 and
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(69.9905, "69:990", true)]
    [InlineData(70.0005, "70:000", false)]
    public void TheBelow70MedalNeedsFewerThan70WholeSecondsOnTheClock(double clock, string shown, bool medal)
    {
        using var race = StandingsRace.Start(seed: 4);
        race.RunToStart();
        race.PinAll();
        race.Cross(race.Opponents[2]);
        race.RunClockTo(clock);
        Assert.Equal(shown, race.Tracker.recordTimer!.Text);
        race.Cross(race.Player);
        race.Host.RunSeconds(3.2);

        // The crossing is handled before that frame's clock update, so the recorded time equals
        // the one read just before it.
        Assert.Equal(shown, race.Tracker.finishLineRecordTime!.Text);
        Assert.Equal(medal ? 1 : 0, Prefs.GetInt("Below70Medal"));
        Assert.Equal(medal ? 1 : 0, Prefs.GetInt("finish_below_70s"));
        // Second place and no speed: this medal is the only one the race can give.
        Assert.Equal(medal, race.Tracker.showMedalPanel);
        // Without a medal the return button comes with the results. With one it stays hidden,
        // because the medal panel has its own way out.
        Assert.Equal(!medal, race.Ui.Standings.ReturnButton.Owner.ActiveSelf);
        race.Host.RunSeconds(3.7);
        Assert.False(race.Ui.Standings.MedalsPanel.ActiveSelf);
        race.Host.RunSeconds(0.5);
        Assert.Equal(medal, race.Ui.Standings.MedalsPanel.ActiveSelf);
        Assert.Equal(!medal, race.Ui.Standings.ReturnButton.Owner.ActiveSelf);
    }

    /// <summary>
    /// Seven slots are needed to reach place 6, where 5 minus the place would be -1. The stars stop
    /// at zero there, so the stored 12 stays 12, while the prize of 500 coins is still paid.
    /// </summary>
    [Fact]
    public void PlacesPastTheSixthEarnNoStarsAndTakeNoneAway()
    {
        var results = new List<bool>();
        void Heard(bool won) => results.Add(won);
        CarTracker.OnRaceResult += Heard;
        try
        {
            using var race = StandingsRace.Start(seed: 9, slots: 7, prefs: p => p.Int("collectedStars", 12));
            race.RunToStart();
            race.PinAll();
            Assert.Equal(7, race.Tracker.Cars.Count);
            race.Cross(race.Opponents.ToArray());
            race.Cross(race.Player);
            race.Host.RunSeconds(4);

            var rows = Rows(race);
            Assert.Equal([5, 4, 3, 2, 1, 0, 0], rows.Select(LitStars));
            Assert.Equal(race.Player.Name, rows[6].Name);
            Assert.Equal(6, Prefs.GetInt("playerPlace"));
            Assert.Equal(12, Prefs.GetInt("collectedStars"));
            Assert.Equal(0, Prefs.GetInt("collectStarForLevel"));
            Assert.Equal(500, ZV_API.GetCurrency());
            Assert.Equal([false], results);
        }
        finally { CarTracker.OnRaceResult -= Heard; }
    }

    [Fact]
    public void RowsSlideIntoPlaceAndThePlayersRowFlashesGreen()
    {
        using var race = StandingsRace.Start(seed: 6);
        race.RunToStart();
        race.PinAll();
        race.Cross(race.Opponents[1]);
        race.Cross(race.Player);
        // Just after the table appears, so the rows exist but the last one hasn't slid in yet.
        race.Host.RunSeconds(3.1);
        var rows = Rows(race);
        Assert.All(rows, r => Assert.Equal(new Vector3(1.35f, 1.35f, 1.4f), r.Transform.LocalScale));
        Assert.True(rows[5].Transform.LocalPosition.Y < -1000f, "the last row waits below");

        race.Host.RunSeconds(3.5);
        // One row's height plus a gap of 45; row i comes to rest at -step * i, which puts the
        // first at 0.
        var step = RankRowTemplates.ResultRowSize.Y + 45f;
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(0f, rows[i].Transform.LocalPosition.X, 3);
            Assert.Equal(-step * i, rows[i].Transform.LocalPosition.Y, 2);
        }
        // The player crossed second, so the flash belongs to row 1 and the winner's row keeps the
        // normal colour.
        Assert.Equal(CarTracker.PlayerResultColor, RankRow.Background(rows[1])!.Color);
        Assert.Equal(RankRowTemplates.RowColor, RankRow.Background(rows[0])!.Color);
    }

    /// <summary>
    /// Both texts are filled in either way; a record of "0" just leaves the rank object hidden.
    /// </summary>
    [Fact]
    public void TheWorldRankShowsOnlyForARealRecord()
    {
        using var race = StandingsRace.Start();
        race.Host.RunFrame();
        var tracker = race.Tracker;
        tracker.RecordAndRank("0", "3");
        Assert.Equal(("0", "3"), (tracker.bestRecordRtlText!.Text, tracker.worldRankRtlText!.Text));
        Assert.False(tracker.worldRankObj!.ActiveSelf);
        tracker.RecordAndRank("41:250", "12");
        Assert.True(tracker.worldRankObj.ActiveSelf);
    }

    /// <summary>
    /// Gives the results rows in child order, which the tests read as finishing order. The list is
    /// empty until the table is built, so callers must wait first.
    /// </summary>
    internal static List<SceneObject> Rows(StandingsRace race) =>
        race.Tracker.rankList!.Transform.Children.Select(t => t.Owner).ToList();

    /// <summary>
    /// Counts the stars switched on in one row, from 5 for the winner down to 0.
    /// </summary>
    internal static int LitStars(SceneObject row) => RankRow.Stars(row)!.Children.Count(s => s.Owner.ActiveSelf);
}
