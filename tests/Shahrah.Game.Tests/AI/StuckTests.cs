using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

public class StuckTests
{
    private const float Barrier = 100f;

    /// <summary>
    /// One opponent alone on a road that a thick wall crosses at z = 97 to 103 (walls are not what the
    /// forward rays look for, so it drives straight into it), and optionally an obstacle beyond.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car) Blocked(params RoadObstacle[] beyond)
    {
        var host = AiFixture.Start(new ProvingRoad { Length = 400f, Obstacles = beyond }, difficulty: false);
        host.RunFrame();
        BoxCollider.Block("Barrier", new Vector3(0f, 1.5f, Barrier), new Vector3(20f, 3f, 6f), Layers.Wall, "Wall");
        var race = AiFixture.Race;
        var car = race.aICarControllerList[0];
        foreach (var other in race.aICarControllerList.Append(race.playerCar!.carController!))
            if (other != car) other.Owner.SetActive(false);
        host.RunUntil(() => race.gameStarted, 5);
        return (host, car);
    }

    // an obstacle beyond the barrier at x (NaN: none), where the car is put back
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, -3f)]
    public void ACarThatMakesNoHeadwayForFourSecondsIsPutBackOnTheRoadFurtherOn(float obstacleX, float expectedX)
    {
        RoadObstacle[] beyond = float.IsNaN(obstacleX) ? [] : [new RoadObstacle(new Vector3(obstacleX, 0.5f, 112f), new Vector3(2f, 1f, 2f))];
        var (host, car) = Blocked(beyond);
        using var _ = host;
        var rb = car.Rigidbody!;
        Assert.True(host.RunUntil(() => host.Engine.Log.Contains("stopped racing"), 20), $"the car was never recovered; it is at {rb.Position}");

        var at = rb.Position;
        Assert.True(at.Z > Barrier + 5f, $"put back at {at}");
        Assert.Equal(expectedX, at.X, 1);
        Assert.True(Vector3.Transform(Vector3.UnitY, rb.Rotation).Y > 0.99f);
        Assert.Equal(StuckRecovery.DefaultSpeed, rb.Velocity.Z, 0);

        Assert.True(host.RunUntil(() => car.Transform.Position.Z > Barrier + 60f, 10), $"the car did not get going: {car.Transform.Position}");
    }

    [Fact]
    public void ACarStoppedAtTheFinishIsLeftWhereItIs()
    {
        var (host, car) = Blocked();
        using var _ = host;
        host.RunUntil(() => car.Transform.Position.Z > Barrier - 6f, 10);
        car.GetComponent<ZV_PlayerHandler>()!.StopTheCar();
        // The crawl push still shoves it at the barrier; it may creep, but it is never moved by the stuck rule.
        var last = car.Transform.Position;
        for (int i = 0; i < 480; i++)
        {
            host.RunFrame();
            var now = car.Transform.Position;
            Assert.True(Vector3.Distance(now, last) < 1.5f, $"jumped from {last} to {now}");
            last = now;
        }
        Assert.False(host.Engine.Log.Contains("stopped racing"));
    }

    [Fact]
    public void ACarThatLeftTheRoadIsPutBackOnItAtOnce()
    {
        using var host = AiFixture.Start(new ProvingRoad { Length = 600f }, difficulty: false);
        host.RunUntil(() => AiFixture.Race.gameStarted, 5);
        host.RunSeconds(2);
        var car = AiFixture.Race.aICarControllerList[2];
        var rb = car.Rigidbody!;
        float z = rb.Position.Z;
        rb.Position = new Vector3(30f, -2f, z);
        Assert.True(host.RunUntil(() => host.Engine.Log.Contains("stopped racing"), 2));
        Assert.InRange(rb.Position.X, -9f, 9f);
        Assert.InRange(rb.Position.Y, 0f, 1f);
        Assert.True(rb.Position.Z > z);
    }
}
