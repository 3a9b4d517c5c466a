/*
 * Checks how the race controller places the player and the opponents, chooses their classes,
 * counts down, launches and pauses, on the small scene built by RaceFixture. Saved keys and
 * controller settings go in through RaceFixture.Start, which applies them before the controller
 * becomes active; the tests then run frames and read the controller and CarTracker. The
 * controller's events are static and outlive a host, so a test that subscribes must unsubscribe in
 * its finally block, or its handler would still be called in later tests.
 */
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Tests.Race;

public class RaceControllerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PlayerTakesARandomSlotAndFiveOpponentsFillTheRestInOrder(int seed)
    {
        using var host = RaceFixture.Start(seed, prefs: p => p.Int("SelectedPlayerCarIndex", 1));
        host.RunFrame();
        var race = RaceFixture.Race;
        Assert.NotNull(race.playerCar);
        Assert.Equal(5, race.aICarControllerList.Count);
        Assert.Equal(5, race.aICarAiPlayerHandlerList.Count);
        Assert.Equal(5, race.aICarAI_HandlerList.Count);
        Assert.Equal(5, race.aICarCarManagerList.Count);
        // Six slots less the one taken by the player leave five for the opponents.
        Assert.Equal(5, race.carsLocation.Count);
        // The lists run in parallel: entry k is the opponent that stands at carsLocation[k] and
        // has k as the last character of its name.
        for (int k = 0; k < 5; k++)
        {
            var car = race.aICarControllerList[k];
            Assert.Same(car.Owner, race.aICarAI_HandlerList[k].Owner);
            Assert.EndsWith(k.ToString(), car.Name);
            Assert.Equal(race.carsLocation[k].Transform.Position.X, car.Transform.Position.X, 2);
            Assert.Equal("AI", car.Owner.Tag);
            Assert.True(race.aICarAI_HandlerList[k].Driving);
        }
        var names = race.aICarControllerList.Select(c => c.Name).Append(race.playerCar!.Name).ToList();
        Assert.Equal(6, names.Distinct().Count());
        Assert.Equal("Player", race.playerCar.Owner.Tag);
        Assert.Equal("C", race.playerCarClass);
        // Reads the catalogue index back out of the name. "Car3(Clone)2" becomes "Car32", and
        // cutting "Car" and the final opponent digit leaves 3, an entry that ends in C. This holds
        // as long as the opponent number has a single digit.
        Assert.All(race.aICarControllerList, c => Assert.EndsWith("C", RaceFixture.Names[int.Parse(c.Name.Replace("(Clone)", "")[3..^1])]));
        // The controller registers the player; each opponent registers itself when its driver starts.
        Assert.Equal(names.Last(), CarTracker.Instance!.Cars[0].Name);
        Assert.Equal(names.Order(), CarTracker.Instance.Cars.Select(c => c.Name).Order());
    }

    [Fact]
    public void ClassBPlayerInAbcMeetsClassAFromTheFourthOpponent()
    {
        // Entry 6 of the catalogue is a class B car, entered in a league that is open to all three
        // classes.
        using var host = RaceFixture.Start(4, prefs: p => { p.Int("SelectedPlayerCarIndex", 6); p.Text("class", "ABC"); });
        host.RunFrame();
        var classes = RaceFixture.Race.aICarControllerList
            .Select(c => RaceFixture.Names[int.Parse(c.Name.Replace("(Clone)", "")[3..^1])][^1]).ToArray();
        // The first three opponents match the player's class and the last two come from the class
        // above.
        Assert.Equal(['B', 'B', 'B', 'A', 'A'], classes);
    }

    [Fact]
    public void NoSpawningStillCountsDownAndRaisesSpawnedWithNoCar()
    {
        var spawned = new List<ZV_PlayerHandler?>();
        void OnSpawn(ZV_PlayerHandler? p) => spawned.Add(p);
        ZV_GamePlayHandler.OnPlayerSpawned += OnSpawn;
        try
        {
            using var host = RaceFixture.Start(configure: r => r.spawnCars = false);
            // Just past the four-second countdown, so both the spawn event and the start have had
            // their turn.
            host.RunSeconds(4.1);
            // The event is raised exactly once, with null in place of a player, so subscribers
            // have to cope with null.
            Assert.Equal([null], spawned);
            Assert.True(RaceFixture.Race.gameStarted);
            Assert.Empty(CarTracker.Instance!.Cars);
        }
        finally { ZV_GamePlayHandler.OnPlayerSpawned -= OnSpawn; }
    }

    [Fact]
    public void OnlyThePlayerWhenOpponentsAreOff()
    {
        using var host = RaceFixture.Start(configure: r => r.spawnAiCars = false);
        host.RunFrame();
        Assert.NotNull(RaceFixture.Race.playerCar);
        Assert.Empty(RaceFixture.Race.aICarControllerList);
        Assert.Single(CarTracker.Instance!.Cars);
    }

    [Fact]
    public void FirstRaceWithCarFiveIsBoostedOnce()
    {
        // No firstLoad key is saved here, which makes this the first race. Car 5 of the catalogue
        // is built with a top speed of 150 + 5 * 10 = 200, so 220 below can only come from the
        // boost.
        using var host = RaceFixture.Start(prefs: p => p.Int("SelectedPlayerCarIndex", 5));
        host.RunFrame();
        var car = RaceFixture.Race.playerCar!.carController!;
        Assert.Equal((220f, 550f), (car.TopSpeed, car.MaxEngineTorque));
        Assert.Equal(1, Prefs.GetInt("firstLoad"));

        // The first race has set firstLoad to 1, so the same car is spawned again without the
        // boost.
        RaceFixture.Race.RestartGame();
        host.RunFrames(3);
        var again = RaceFixture.Race.playerCar!.carController!;
        Assert.NotEqual(220f, again.TopSpeed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void CountdownIsFourRealSecondsWhateverTheTimeScaleThenCarsLaunch(float scale)
    {
        var events = new List<string>();
        void Counting() => events.Add("countdown");
        void Started() => events.Add("started");
        ZV_GamePlayHandler.OnCountDownStarted += Counting;
        ZV_GamePlayHandler.OnRaceStarted += Started;
        try
        {
            using var host = RaceFixture.Start();
            host.RunFrame();
            // Set after the first frame, when the countdown has already begun. At scale 0 game
            // time stands still, yet the countdown must still finish.
            host.Engine.Time.TimeScale = scale;
            Assert.Equal(["countdown"], events);
            // This wait and the next bracket the start: not yet begun just after 3.9 s, under way
            // just after 4.05 s.
            host.RunSeconds(3.9);
            Assert.False(RaceFixture.Race.gameStarted);
            host.RunSeconds(0.15);
            Assert.True(RaceFixture.Race.gameStarted);
            Assert.Equal(["countdown", "started"], events);
            var player = RaceFixture.Race.playerCar!.carController!;
            Assert.True(player.EngineRunning);
            Assert.True(player.PlayerControl);
            Assert.Equal(10f, player.Rigidbody!.Velocity.Z, 1);
            // Opponents are launched at 10 m/s and drive off at full throttle from then on.
            Assert.All(RaceFixture.Race.aiPlayers, ai => Assert.InRange(ai.carController!.Rigidbody!.Velocity.Z, 9.95f, 11f));
        }
        finally
        {
            ZV_GamePlayHandler.OnCountDownStarted -= Counting;
            ZV_GamePlayHandler.OnRaceStarted -= Started;
        }
    }

    [Fact]
    public void PausedTogglesAndHoldsTheMusicFadeIn()
    {
        var events = new List<string>();
        void P() => events.Add("paused");
        void R() => events.Add("resumed");
        ZV_GamePlayHandler.OnPaused += P;
        ZV_GamePlayHandler.OnResumed += R;
        try
        {
            using var host = RaceFixture.Start();
            // At 0.6 s the fade-in is still short of full volume, so a pause that failed to hold
            // it would show as a change.
            host.RunSeconds(0.6);
            var before = Platform.Audio.Listener.Volume;
            RaceFixture.Race.Paused();
            host.RunSeconds(0.5);
            Assert.Equal(before, Platform.Audio.Listener.Volume);
            // The same method resumes on its second call; the fade then goes on from the held
            // volume up to 1.
            RaceFixture.Race.Paused();
            host.RunSeconds(0.3);
            Assert.True(Platform.Audio.Listener.Volume > before);
            host.RunSeconds(1.5);
            Assert.Equal(1f, Platform.Audio.Listener.Volume);
            Assert.Equal(["paused", "resumed"], events);
        }
        finally
        {
            ZV_GamePlayHandler.OnPaused -= P;
            ZV_GamePlayHandler.OnResumed -= R;
        }
    }

    /// <summary>
    /// One index beyond the end of the catalogue and one below zero; both give car 0 and a logged
    /// warning rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void CarIndexOutsideTheCatalogueFallsBackToCarZero(int index)
    {
        using var host = RaceFixture.Start(prefs: p => p.Int("SelectedPlayerCarIndex", index));
        host.RunFrame();
        // Spawned names carry a suffix, so only the beginning is compared. Entries 10 to 12 begin
        // with "Car1", so "Car0" fits just one entry.
        Assert.StartsWith("Car0", RaceFixture.Race.playerCar!.Name);
        Assert.True(host.Engine.Log.Contains("outside the catalogue", LogLevel.Warning));
    }

    [Fact]
    public void NightSwitchesHeadlightsOn()
    {
        using var host = RaceFixture.Start(configure: r => r.dayOrNight = DayOrNight.Night);
        host.RunFrames(3);
        Assert.True(RaceFixture.Race.playerCar!.carController!.LowBeamHeadlightsOn);
        Assert.All(RaceFixture.Race.aICarControllerList, c => Assert.True(c.LowBeamHeadlightsOn));
    }
}
