using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

public class StuckTests
{
    private const float Barrier = 100f, PocketHalfWidth = 3f;

    /// <summary>
    /// One opponent alone on a road where its lane runs into a pocket of walls: a thick wall across it
    /// at z = 97 to 103 and a wall either side from z = 75 (walls are not what the forward rays look
    /// for, so it drives straight in and stays there). The other lanes are open.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car) Blocked()
    {
        var host = AiFixture.Start(new ProvingRoad { Length = 400f }, difficulty: false);
        host.RunFrame();
        var race = AiFixture.Race;
        var car = race.aICarControllerList[0];
        foreach (var other in race.aICarControllerList.Append(race.playerCar!.carController!))
            if (other != car) other.Owner.SetActive(false);
        var x = car.Transform.Position.X;
        BoxCollider.Block("Barrier", new Vector3(x, 1.5f, Barrier), new Vector3(5f, 3f, 6f), Layers.Wall, "Wall");
        foreach (var side in new[] { -1f, 1f })
            BoxCollider.Block("Pocket Side", new Vector3(x + side * 2.75f, 1.5f, 87.5f), new Vector3(0.5f, 3f, 25f), Layers.Wall, "Wall");
        host.RunUntil(() => race.gameStarted, 5);
        return (host, car);
    }

    // with the nearest open lane taken too (an obstacle beside the barrier), the next one is used
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarThatMakesNoHeadwayIsPutBackInTheNearestFreeLaneWhereItGotTo(bool nearestLaneTaken)
    {
        var (host, car) = Blocked();
        using var _ = host;
        var rb = car.Rigidbody!;
        var x0 = rb.Position.X;
        // Lanes a car fits in outside the pocket and inside this 20 m road, nearest first.
        var open = StuckRecovery.LanesNearestFirst(x0).Where(x => MathF.Abs(x - x0) > PocketHalfWidth + 1f && MathF.Abs(x) < 9f).ToList();
        if (nearestLaneTaken) AiFixture.Box("Obstacle", Layers.Obstacle, open[0] - 1.5f, open[0] + 1.5f, 80f, 97f);
        var expectedX = open[nearestLaneTaken ? 1 : 0];

        float reached = float.MinValue;
        Assert.True(host.RunUntil(() =>
        {
            if (host.Engine.Log.Contains("stopped racing")) return true;
            reached = MathF.Max(reached, rb.Position.Z);
            return false;
        }, 20), $"the car was never recovered; it is at {rb.Position}");

        // Where it got to, not further on: the last frame's motion is all the difference.
        var at = rb.Position;
        Assert.InRange(at.Z, reached - 1f, reached + 0.6f);
        Assert.True(at.Z < Barrier - 3f, $"put back at {at}, past the barrier");
        Assert.Equal(expectedX, at.X, 0.05f);
        Assert.Equal(Quaternion.Identity, rb.Rotation);
        Assert.Equal(new Vector3(0f, 0f, StuckRecovery.Speed), rb.Velocity);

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
        rb.Position = new Vector3(30f, -2f, rb.Position.Z);
        float reached = float.MinValue;
        Assert.True(host.RunUntil(() =>
        {
            if (host.Engine.Log.Contains("stopped racing")) return true;
            reached = MathF.Max(reached, rb.Position.Z);
            return false;
        }, 2));
        // The lane nearest to where it fell that a car fits in (the outer lane's edge is in the wall).
        Assert.Equal(RoadGeometry.LaneCentre(4), rb.Position.X, 0.05f);
        Assert.InRange(rb.Position.Y, 0f, 1f);
        Assert.InRange(rb.Position.Z, reached - 1f, reached + 0.6f);
        Assert.Equal(Quaternion.Identity, rb.Rotation);
    }
}
