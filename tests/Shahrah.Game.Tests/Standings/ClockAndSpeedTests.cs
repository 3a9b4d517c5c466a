/*
 * Checks the race clock, the speed medals and the top speed badge that the race's CarTracker
 * keeps. StandingsRace supplies a running race; a test first calls RunToStart, then pins the cars
 * or gives the player's car a speed with DriveAt and runs a frame for the tracker to read it.
 * Speed tests set TimeScale to 0 so physics cannot alter that speed, and set it back to 1 where
 * something has to move.
 */
using System.Numerics;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Standings;

public class ClockAndSpeedTests
{
    /// <summary>
    /// Milliseconds are cut, not rounded, so 5.0049 gives 004. Seconds run on past a minute, as in
    /// 123:500, with at least two digits, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:000")]
    [InlineData(5.0049, "05:004")]
    [InlineData(7.045, "07:045")]
    [InlineData(69.99, "69:990")]
    [InlineData(70.0, "70:000")]
    [InlineData(83.12, "83:120")]
    [InlineData(123.5, "123:500")]
    [InlineData(-1.0, "00:000")]
    public void ClockTextIsSecondsColonMillisecondsWithNoMinutes(double elapsed, string text)
    {
        var (s, ms) = RaceClock.Split(elapsed);
        Assert.Equal(text, RaceClock.FormatTime(s, ms));
    }

    [Fact]
    public void TheClockCountsScaledTimeFromTheSceneOpeningAndFreezesAtTheFinish()
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.PinAll();
        race.Host.RunSeconds(1.5);
        var clock = race.Tracker.recordTimer!;
        // The countdown and the time before it count too.
        var (s, ms) = RaceClock.Split(race.Elapsed);
        Assert.Equal(RaceClock.FormatTime(s, ms), clock.Text);
        Assert.Equal(s, race.Tracker.seconds);
        // Only 1.5 seconds have passed since the start; the other four or so came before it, which
        // shows that the clock does not begin at the start signal.
        Assert.InRange(race.Elapsed, 5.5, 5.7);
        Assert.True(clock.UsesFastPath);

        // Once the player has crossed the finish, another second of running must leave the text as
        // it was.
        race.Cross(race.Player);
        var frozen = clock.Text;
        race.Host.RunSeconds(1);
        Assert.Equal(frozen, clock.Text);
    }

    /// <summary>
    /// The limits themselves do not count: 230 earns nothing and 300 earns only the first medal.
    /// 300.5 earns both in a single frame.
    /// </summary>
    [Theory]
    [InlineData(229.5f, false, false)]
    [InlineData(230f, false, false)]
    [InlineData(230.5f, true, false)]
    [InlineData(300f, true, false)]
    [InlineData(300.5f, true, true)]
    public void SpeedMedalsNeedStrictlyMoreThan230And300(float kmh, bool got230, bool got300)
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.Engine.Time.TimeScale = 0f; // no physics: the car keeps the speed it is given
        DriveAt(race, kmh);
        race.Host.RunFrame();

        Assert.Equal(got230 ? 1 : 0, Prefs.GetInt("speed_above_230"));
        Assert.Equal(got230 ? 1 : 0, Prefs.GetInt("speedMedal_230"));
        Assert.Equal(got300 ? 1 : 0, Prefs.GetInt("speed_above_300"));
        Assert.Equal(got300 ? 1 : 0, Prefs.GetInt("speedMedal_300"));
        Assert.Equal(got230, race.Tracker.showMedalPanel);
        Assert.Equal((got230, got300), (race.Tracker.speed_Above_230, race.Tracker.speed_Above_300));
    }

    [Fact]
    public void ASpeedMedalCountsOncePerRaceAndAgainInTheNext()
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.Engine.Time.TimeScale = 0f;
        // The car passes 230, drops below it and passes it again, then stays above 300 for two
        // frames; each count must still rise only once.
        foreach (var kmh in new[] { 240f, 200f, 245f, 320f, 310f })
        {
            DriveAt(race, kmh, exact: false);
            race.Host.RunFrame();
        }
        Assert.Equal((1, 1), (Prefs.GetInt("speed_above_230"), Prefs.GetInt("speed_above_300")));

        // Scaled time has to run again before the restart, or the new race would not get through
        // its countdown.
        race.Engine.Time.TimeScale = 1f;
        race.Race.RestartGame();
        race.Host.RunFrames(2);
        race.RunToStart();
        race.Engine.Time.TimeScale = 0f;
        DriveAt(race, 250f, exact: false);
        race.Host.RunFrame();
        // The counts live in Prefs and survive the restart, while the once-per-race limit starts
        // afresh: 250 adds one to the first and nothing to the second.
        Assert.Equal((2, 1), (Prefs.GetInt("speed_above_230"), Prefs.GetInt("speed_above_300")));
    }

    [Fact]
    public void TheTopSpeedBadgeWaitsForMoreThan100AndThenSlidesInToStay()
    {
        using var race = StandingsRace.Start();
        race.RunToStart();
        race.PinAll();
        race.Host.RunSeconds(1.2);
        var badge = race.Tracker.highSpeedParent!;
        var hiddenX = badge.AnchoredPosition.X;
        Assert.True(hiddenX > 0f, "the badge waits off screen");

        race.Engine.Time.TimeScale = 0f;
        DriveAt(race, 100f);
        race.Host.RunFrame();
        Assert.Equal(100f, race.Tracker.highSpeed);
        Assert.Equal("100", race.Tracker.highSpeedRtl!.Text);
        DriveAt(race, 187.6f);
        race.Host.RunFrame();
        // The badge shows whole km/h, cut and not rounded, while highSpeed keeps the full 187.6.
        Assert.Equal("187", race.Tracker.highSpeedRtl.Text);

        // Holds the car still and lets scaled time run, so the badge can slide in during the next
        // 1.2 seconds.
        StandingsRace.Pin(race.Player, 0f, 50f);
        race.Engine.Time.TimeScale = 1f;
        race.Host.RunSeconds(1.2);
        Assert.Equal(CarTracker.BadgeShownX, badge.AnchoredPosition.X, 2);
        // Standing still now: the best stays on the badge, and so does the badge.
        Assert.Equal("187", race.Tracker.highSpeedRtl.Text);
        Assert.Equal(187.6f, race.Tracker.highSpeed, 3);
    }

    // Gives the player's car a speed its controller reads as kmh: exactly, for the boundary cases.
    internal static void DriveAt(StandingsRace race, float kmh, bool exact = true)
    {
        var body = race.Player.Rigidbody!;
        // Converts km/h to the metres per second that the body uses.
        var v = kmh / 3.6f;
        body.Velocity = new Vector3(0f, 0f, v);
        // Rounding can make the speed read back differ slightly from kmh, which matters at 230 and
        // 300. The velocity is moved by the smallest float step, up to 64 times, until the reading
        // matches.
        for (int i = 0; exact && i < 64 && race.Player.Speed != kmh; i++)
        {
            v = race.Player.Speed < kmh ? MathF.BitIncrement(v) : MathF.BitDecrement(v);
            body.Velocity = new Vector3(0f, 0f, v);
        }
        // If no step gave the exact value the test fails here, instead of judging a medal limit
        // with a speed that is slightly off.
        if (exact) Assert.Equal(kmh, race.Player.Speed);
        else Assert.Equal(kmh, race.Player.Speed, 0.01f);
    }
}
