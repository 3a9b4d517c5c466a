using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Camera;

/// <summary>
/// The chase camera never sits inside a collider: over a ramp's lip, past a wall and a gantry post,
/// and through whole races. Each proving run is also driven with the guard off, to show that the
/// camera would have gone in there.
/// </summary>
public class ChaseCameraClearanceTests
{
    private const float Inside = 0.02f;

    private sealed record Run(int Frames, int FramesInside, int FramesPulledIn, string FirstInside);

    // The physics-test scene with its car placed, then driven by the keyboard for some seconds;
    // every frame the main camera's place is checked against every collider but the car's own.
    private static Run Drive(bool guarded, Vector3 start, float yaw, float seconds, float topKmh, Key? steer = null)
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow(PhysicsTestScene.Name);
        var car = VehiclePackage.PlayerVehicle!;
        var rb = car.Rigidbody!;
        rb.Position = start;
        rb.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var chase = host.Engine.FindFirst<VirtualCamera>()!;
        var guard = chase.Guard!;
        guard.Enabled = guarded;
        var world = PhysicsWorld.Of(host.Engine);
        var io = host.Engine.Input;
        if (steer is { } key) io.SetKey(key, true);
        int frames = 0, inside = 0, pulled = 0;
        string first = "";
        for (double t = 0; t < seconds; t += host.FrameTime)
        {
            // A slow car makes a short hop, and the camera behind it comes down over the ramp's lip.
            io.SetKey(Key.Up, car.Speed < topKmh);
            host.RunFrame();
            frames++;
            if (guard.PulledIn) pulled++;
            var at = Platform.Cameras.Camera.Main!.Transform.Position;
            var hits = new List<Collider>();
            if (world.OverlapSphere(at, Inside, Layers.All, hits, rb) == 0) continue;
            inside++;
            if (first.Length == 0) first = $"{hits[0].Owner.Name} at {at} (car at {car.Transform.Position})";
        }
        return new Run(frames, inside, pulled, first);
    }

    public static TheoryData<string, Vector3, float, float, float, Key?> Passes => new()
    {
        // Rolling slowly up the ramp and off its lip.
        { "over the ramp", new Vector3(0f, 0.3f, PhysicsTestScene.RampAt - 12f), 0f, 6f, 22f, null },
        // Turned towards the far side next to the right-hand wall, the camera swings over the wall into the gantry's post.
        { "past the wall and the gantry post", new Vector3(9.5f, 0.3f, PhysicsTestScene.GantryAt + 5.57f), -35f, 3f, 40f, Key.A },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_guarded_chase_camera_stays_out_of_what_the_unguarded_one_goes_into(string pass, Vector3 start, float yaw, float seconds, float topKmh, Key? steer)
    {
        var bare = Drive(guarded: false, start, yaw, seconds, topKmh, steer);
        Assert.True(bare.FramesInside > 0, $"{pass}: without the guard the camera should have gone into something");
        var guarded = Drive(guarded: true, start, yaw, seconds, topKmh, steer);
        Assert.True(guarded.FramesInside == 0, $"{pass}: inside for {guarded.FramesInside} of {guarded.Frames} frames, first {guarded.FirstInside}");
        Assert.True(guarded.FramesPulledIn > 0, $"{pass}: the guard never acted");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Through_a_whole_race_the_chase_camera_is_never_inside_the_road_walls_ramps_or_obstacles(int seed)
    {
        using var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("2");
        host.RunFrame();
        var race = ZV_GamePlayHandler.Instance!;
        Assert.True(host.RunUntil(() => race.gameStarted, 10));
        Autopilot.TakeOver(race);
        var world = PhysicsWorld.Of(host.Engine);
        var player = race.playerCar!.carController!.Rigidbody;
        var brain = Platform.Cameras.Camera.Main!.GetComponent<CameraBrain>()!;
        int chasing = 0;
        var hits = new List<Collider>();
        var inside = new List<string>();
        host.RunUntil(() =>
        {
            if (brain.ActiveVirtualCamera?.Guard is null || brain.IsBlending) return !race.gameStarted;
            chasing++;
            var at = Platform.Cameras.Camera.Main!.Transform.Position;
            hits.Clear();
            // The other cars pass by the camera and do not count.
            if (world.OverlapSphere(at, Inside, CameraCollisionGuard.SolidScenery, hits, player) > 0 && inside.Count < 5)
                inside.Add($"{hits[0].Owner.Name} at {at} ({host.Engine.Time.Time:F2} s)");
            return !race.gameStarted;
        }, 240);
        Assert.True(chasing > 60 * 60, $"the chase camera ran {chasing} frames only");
        Assert.True(inside.Count == 0, string.Join("; ", inside));
    }
}
