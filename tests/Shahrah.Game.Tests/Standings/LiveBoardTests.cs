/*
 * Checks the live standings: their order before and during the race, the gliding of rows between
 * slots, the fade-in of the board and what happens when a car disappears. Tests that need exact
 * distances first run to the start, then pin all cars so that physics no longer moves them, and
 * place each one by hand. The tracker only sees new positions when frames run, so every move is
 * followed by some frames before the standings are read.
 */
using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Standings;

public class LiveBoardTests
{
    /// <summary>
    /// The spacing of the board: a row in slot n rests at x = Cell.X and y = Cell.Y * n, with slot
    /// 0 at the bottom.
    /// </summary>
    private static readonly Vector2 Cell = StandingsUi.BoardCell;

    [Fact]
    public void BeforeTheStartEveryCarRanksLastInRegistrationOrderAndTheBoardIsHidden()
    {
        using var race = StandingsRace.Start(seed: 3);
        race.Host.RunFrames(2);
        var tracker = race.Tracker;

        Assert.Equal(6, tracker.Cars.Count);
        Assert.Equal(race.Player.Name, tracker.Cars[0].Name);
        // With all distances at the same maximum every car is tied, which leaves registration
        // order to decide the ranking.
        Assert.All(tracker.carDistances.Values, d => Assert.Equal(float.MaxValue, d));
        Assert.Equal(tracker.Cars.Select(c => c.Name), tracker.carsRank.Select(r => r.Name));
        Assert.Equal(0f, race.Ui.Standings.Board.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(new[] { race.Ui.Controls.restBtn, race.Ui.Controls.nitroBtn, race.Ui.Controls.brakeBtn }, b => Assert.False(b!.Interactable));
    }

    /// <summary>
    /// The label is built in both cases and hidden through its parent's alpha, so a search by name
    /// finds it even when it can't be seen.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void TheDifficultyReadOutIsFoundByNameAndShownOnlyWhenAsked(bool show, float alpha)
    {
        using var host = new HeadlessHost();
        var parts = StandingsUi.Build(UiFactory.Canvas("Race UI").Transform, showDifficulty: show);
        var label = host.Engine.Find("dif_txt")?.GetComponent<TextLabel>();
        Assert.Same(parts.DifficultyLabel, label);
        Assert.Equal(alpha, label!.Transform.Parent!.Owner.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheBoardFadesInThreeSecondsAfterTheStartAndTheButtonsWork()
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.Host.RunFrame();
        var group = race.Ui.Standings.Board.GetComponent<CanvasGroup>()!;
        Assert.All(new[] { race.Ui.Controls.restBtn, race.Ui.Controls.nitroBtn, race.Ui.Controls.brakeBtn }, b => Assert.True(b!.Interactable));
        Assert.Same(race.Player.Rigidbody, race.Tracker.playerCarRB);
        race.Ui.Controls.restBtn!.Click();
        // Read straight after the click, before a frame can change the speed; the car isn't pinned
        // in this test, so the button can act on it.
        Assert.Equal(25f, race.Player.Rigidbody!.Velocity.Z, 1);

        // The samples fall at about 2.9, 3.2 and 3.6 seconds after the start: still hidden, partly
        // faded in, fully shown.
        race.Host.RunSeconds(2.9);
        Assert.Equal(0f, group.Alpha);
        race.Host.RunSeconds(0.3);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        race.Host.RunSeconds(0.4);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void RowsTakeTheirSlotsByDistanceLeaderOnTopAndGlideWhenOvertaken()
    {
        using var race = StandingsRace.Start(seed: 5);
        race.RunToStart();
        race.PinAll();
        var cars = race.Tracker.Cars.Select(c => c.Car).ToArray();
        // Registration order 0..5; distances to the finish chosen out of that order.
        float[] z = [120f, 180f, 60f, 150f, 90f, 30f];
        for (int i = 0; i < cars.Length; i++) StandingsRace.Pin(cars[i], 0f, z[i]);
        race.Host.RunSeconds(0.8);

        // With the finish at z 200, car 1 at 180 has about 20 left and leads, followed by car 3 at
        // 150 and car 0 at 120; car 5 at 30 is last.
        int[] expected = [1, 3, 0, 4, 2, 5];
        Assert.Equal(expected.Select(i => cars[i].Name), race.Tracker.Standings);
        for (int place = 0; place < 6; place++)
        {
            var row = Row(race, cars[expected[place]].Name);
            // Slots count upwards from the bottom, so the leader (place 0) has slot 5 and the last
            // car slot 0.
            int slot = 5 - place;
            Assert.Equal(slot, row.Transform.SiblingIndex);
            AssertNear(new Vector3(Cell.X, Cell.Y * slot, 0f), row.Transform.LocalPosition);
            Assert.Equal((place + 1).ToString(), RankRow.Place(row)!.Text);
        }

        // Car 5 goes from last to first: its row glides up and lands in the top slot.
        StandingsRace.Pin(cars[5], 0f, 195f);
        race.Host.RunSeconds(0.2);
        var gliding = Row(race, cars[5].Name).Transform.LocalPosition.Y;
        // Both ends are cut off by half a unit, so a row that jumped at once or never moved would
        // fail.
        Assert.InRange(gliding, 0.5f, Cell.Y * 5 - 0.5f);
        race.Host.RunSeconds(0.5);
        AssertNear(new Vector3(Cell.X, Cell.Y * 5, 0f), Row(race, cars[5].Name).Transform.LocalPosition);
        Assert.Equal(cars[5].Name, race.Tracker.Standings[0]);
    }

    [Fact]
    public void EqualDistancesFollowRegistrationOrderNotTheBoardBefore()
    {
        using var race = StandingsRace.Start(seed: 7);
        race.RunToStart();
        race.PinAll();
        var cars = race.Tracker.Cars.Select(c => c.Car).ToArray();
        for (int i = 0; i < cars.Length; i++) StandingsRace.Pin(cars[i], 0f, 20f);
        // The later-registered car leads first...
        StandingsRace.Pin(cars[4], 0f, 100f);
        StandingsRace.Pin(cars[2], 0f, 90f);
        race.Host.RunFrames(3);
        Assert.Equal([cars[4].Name, cars[2].Name], race.Tracker.Standings.Take(2));

        // ...then both stand as far from the finish as each other, mirrored across it.
        StandingsRace.Pin(cars[4], -6f, 100f);
        StandingsRace.Pin(cars[2], 6f, 100f);
        race.Host.RunFrames(3);
        // The tie must be exact for the next check to mean anything. If the previous board
        // decided, car 4 would stay ahead; registration order puts car 2 first.
        Assert.Equal(race.Tracker.carDistances[cars[4].Name], race.Tracker.carDistances[cars[2].Name]);
        Assert.Equal([cars[2].Name, cars[4].Name], race.Tracker.Standings.Take(2));
    }

    [Fact]
    public void ACarThatIsGoneDropsOutOfTheStandings()
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        var gone = race.Opponents[1];
        var name = gone.Name;
        gone.Owner.Destroy();
        race.Host.RunFrames(2);
        Assert.False(race.Tracker.carDistances.ContainsKey(name));
        Assert.DoesNotContain(name, race.Tracker.Standings);
        Assert.Equal(5, race.Tracker.Standings.Count);
    }

    /// <summary>
    /// Single also requires exactly one row for each name asked for.
    /// </summary>
    private static SceneObject Row(StandingsRace race, string name) => race.Tracker.carsRank.Single(r => r.Name == name);

    private static void AssertNear(Vector3 want, Vector3 got)
    {
        Assert.True(Vector3.Distance(want, got) < 0.01f, $"expected {want}, got {got}");
    }
}
