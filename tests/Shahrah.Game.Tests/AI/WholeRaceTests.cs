using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;
using Xunit.Abstractions;

namespace Shahrah.Game.Tests.AI;

public class WholeRaceTests(ITestOutputHelper output)
{
    private const float Finish = 3000f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryComputerDriverReachesTheEndOfAThreeKilometreRoad(int seed)
    {
        var road = ProvingRoad.Race(3200f, seed);
        using var host = AiFixture.Start(road, seed);
        AiRace.DrivePlayerByComputer(host);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        var racers = AiRace.Racers();
        var passed = new Dictionary<string, double>();
        var boosted = new HashSet<string>();
        var jumped = new HashSet<string>();
        double start = host.Engine.Time.Time;
        host.RunUntil(() =>
        {
            foreach (var c in racers)
            {
                var p = c.Transform.Position;
                if (c.IsBoosting) boosted.Add(c.Name);
                if (p.Y > 2f) jumped.Add(c.Name);
                if (p.Z >= Finish && !passed.ContainsKey(c.Name)) passed[c.Name] = host.Engine.Time.Time - start;
            }
            return passed.Count == racers.Count;
        }, 180);

        foreach (var c in racers)
            output.WriteLine($"{c.Name}: top speed {c.TopSpeed:F0} km/h, {(passed.TryGetValue(c.Name, out var t) ? $"past {Finish} m after {t:F1} s" : $"at {c.Transform.Position}")}");
        foreach (var line in host.Engine.Log.Recent.Where(l => l.Message.Contains("stopped racing"))) output.WriteLine(line.Message);

        Assert.Equal(racers.Select(c => c.Name).Order(), passed.Keys.Order());
        // The slowest box car tops out near 130 km/h: 3 km take it 85 s on a clear road.
        Assert.All(passed.Values, t => Assert.InRange(t, 50, 150));
        Assert.All(AiFixture.Race.aICarControllerList, c => Assert.Contains(c.Name, boosted));
        Assert.True(jumped.Count >= racers.Count / 2, $"only {jumped.Count} of {racers.Count} cars took a ramp");
        // The drivers' trace stays out of the log while their switch is off.
        Assert.False(host.Engine.Log.Contains("SteerWheel"));
    }

    [Fact]
    public void HarderLevelsFieldFasterOpponents()
    {
        // Opponents' mean time to the end of the road, and how many of them beat the computer-driven player.
        (double Mean, int Ahead) Race(DifficultyLevel level, int seed)
        {
            using var host = AiFixture.Start(ProvingRoad.Race(3200f, seed), seed, tune: m => { m.manualDifficulty = true; m.currentDifficulty = level; });
            AiRace.DrivePlayerByComputer(host);
            host.RunUntil(() => AiFixture.Race.gameStarted, 5);
            var racers = AiRace.Racers();
            var passed = new Dictionary<string, double>();
            double start = host.Engine.Time.Time;
            host.RunUntil(() =>
            {
                foreach (var c in racers)
                    if (c.Transform.Position.Z >= Finish && !passed.ContainsKey(c.Name)) passed[c.Name] = host.Engine.Time.Time - start;
                return passed.Count == racers.Count;
            }, 180);
            var opponents = AiFixture.Race.aICarControllerList.Select(c => passed[c.Name]).ToList();
            double player = passed[AiFixture.Race.playerCar!.Name];
            return (opponents.Average(), opponents.Count(t => t < player));
        }

        // The computer-driven player's own time varies by several seconds from race to race, so the
        // shares are taken over four races of five opponents each.
        int[] seeds = [11, 12, 13, 14];
        var easy = seeds.Select(s => Race(DifficultyLevel.Easy, s)).ToArray();
        var expert = seeds.Select(s => Race(DifficultyLevel.Expert, s)).ToArray();
        output.WriteLine($"easy: {string.Join(", ", easy)}; expert: {string.Join(", ", expert)}");
        int opponents = 5 * seeds.Length;
        Assert.True(expert.Average(r => r.Mean) < easy.Average(r => r.Mean) - 8, "expert opponents should be clearly faster");
        Assert.True(easy.Sum(r => r.Ahead) <= 0.3 * opponents, "on Easy the player should beat nearly every opponent");
        Assert.True(expert.Sum(r => r.Ahead) >= 0.7 * opponents, "on Expert most opponents should beat the player");
    }

    [Fact]
    public void TheSameSeedDrivesTheSameRace()
    {
        static Vector3[] Drive()
        {
            using var host = AiFixture.Start(ProvingRoad.Race(1200f, 7), 7);
            AiRace.DrivePlayerByComputer(host);
            host.RunSeconds(20);
            return AiRace.Racers().Select(c => c.Transform.Position).ToArray();
        }
        Assert.Equal(Drive(), Drive());
    }

    [Fact]
    public void ARaceNobodyWatchesIsDrivenTheSameAsAWatchedOne()
    {
        // What a simulated race skips (wheel poses, lamps, paint, the progress strip, particles) must
        // only ever feed the screen: every car ends where it does in a watched race, at the same speed.
        static (Vector3, float)[] Drive(bool unseen)
        {
            using var host = AiFixture.Start(ProvingRoad.Race(1200f, 5), 5);
            host.Engine.Unseen = unseen;
            AiRace.DrivePlayerByComputer(host);
            host.RunSeconds(25);
            return AiRace.Racers().Select(c => (c.Transform.Position, c.Speed)).ToArray();
        }
        Assert.Equal(Drive(unseen: false), Drive(unseen: true));
    }
}
