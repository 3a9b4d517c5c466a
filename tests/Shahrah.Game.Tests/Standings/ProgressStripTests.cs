/*
 * Checks the strip of dots that mirrors the standings during a race. The cars are pinned at chosen
 * distances, and the dots' canvas positions are then compared with the tracker's order and with
 * the strip's own progress value.
 */
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Standings;

public class ProgressStripTests
{
    [Fact]
    public void TheDotsLineUpRightToLeftInRaceOrderWithThePlayersDotMarked()
    {
        using var race = StandingsRace.Start(seed: 5);
        var strip = Component.FindFirst<RaceProgressStrip>()!;
        race.Host.RunFrames(3);
        Assert.Equal(0f, strip.GetComponent<CanvasGroup>()!.Alpha); // nothing to show before the start

        race.RunToStart();
        race.PinAll();
        race.Host.RunFrames(2);
        Assert.Equal(1f, strip.GetComponent<CanvasGroup>()!.Alpha);
        // From the start slots to the finish line.
        Assert.InRange(strip.Length, StandingsRace.FinishZ - 25f, StandingsRace.FinishZ);

        var cars = race.Tracker.Cars.Select(c => c.Car).ToArray();
        float[] z = [120f, 180f, 60f, 150f, 90f, 30f];
        for (int i = 0; i < cars.Length; i++) StandingsRace.Pin(cars[i], 0f, z[i]);
        race.Host.RunSeconds(0.2);

        float X(string name) => strip.Dots[name].CanvasBounds.Center.X;
        // Leftmost is nearest the finish: the strip reads as the board does.
        Assert.Equal(race.Tracker.Standings, race.Tracker.Cars.Select(c => c.Name).OrderBy(X));
        var track = strip.track!.CanvasBounds;
        foreach (var (name, _) in race.Tracker.Cars)
        {
            // Progress runs from the right edge: a dot there has share 0, one at the left edge
            // share 1.
            float share = (track.Max.X - X(name)) / track.Width;
            Assert.Equal(strip.Progress(race.Tracker.carDistances[name]), share, 3);
        }

        // A finisher stands at the strip's left end.
        race.Cross(cars[5]);
        race.Host.RunFrames(2);
        Assert.Equal(track.X, X(cars[5].Name), 0);

        var player = strip.Dots[race.Player.Name];
        Assert.Equal(RaceProgressStrip.PlayerDotSize, player.Size.X);
        Assert.All(strip.Dots.Where(d => d.Key != race.Player.Name), d => Assert.Equal(RaceProgressStrip.DotSize, d.Value.Size.X));
        Assert.Equal("شما", player.Owner.GetComponentInChildren<TextLabel>()!.Text);
        // The dot's colour sits on its first child and must match the car's badge on the board.
        Assert.Equal(race.Tracker.BadgeColor(cars[2].Name), strip.Dots[cars[2].Name].Owner.Transform.GetChild(0).Owner.GetComponent<Image>()!.Color);
    }
}
