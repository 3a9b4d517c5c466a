using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Bench;

/// <summary>
/// shahrah bench physics: six cars drive down a 3.6 km road of 600 static colliders with 100 loose
/// boxes beside it. Measures one physics step (car logic, world step, callbacks; one step per frame)
/// after a warm-up, the memory steady steps allocate, 10,000 ray casts against the scene, and the
/// step of an empty world for the ratio.
/// </summary>
public static class PhysicsBench
{
    private const float RoadLength = 3600f, RoadWidth = 20f, Tile = 12f, WallPiece = 24f;

    public static int Run(int warmup, double warmupSeconds, int steps)
    {
        using var host = new HeadlessHost(seed: 1);
        var engine = host.Engine;
        engine.Time.PhysicsStep = 0.02f;
        host.FrameTime = 0.02;
        var world = PhysicsWorld.Of(engine);
        BuildRoad();
        var cars = SpawnCars();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene: {world.StaticBodyCount} static colliders, {world.MovingBodyCount} moving bodies ({cars.Count} cars), road {RoadLength} m"));

        // Warm up by steps and by wall time: the runtime recompiles hot code (Jitter's narrow phase
        // once takes some 15 ms to be recompiled) during the first second or so.
        var clock = Stopwatch.StartNew();
        int warmed = 0;
        while (warmed < warmup || clock.Elapsed.TotalSeconds < warmupSeconds)
        {
            host.RunFrame();
            warmed++;
        }
        var times = new double[steps];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Array.Sort(times);
        double median = times[steps / 2];
        double p99 = times[Math.Min(steps - 1, (int)(steps * 0.99))];
        double max = times[^1];
        float slowest = cars.Min(c => c.Speed);
        float farthest = cars.Max(c => c.Transform.Position.Z);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"step: median {median:F4} ms, p99 {p99:F4} ms, max {max:F4} ms over {steps} steps after {warmed} warm-up steps; allocated {allocated} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cars: slowest {slowest:F1} km/h, leader at {farthest:F0} m, {world.TouchingPairs} touching pairs"));

        double rayMs = RayCasts(world, engine.Random);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ray casts: 10000 in {rayMs:F3} ms"));
        double empty = EmptyWorldStepMedian(steps);
        double ratio = median / empty;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"empty world: step median {empty:F4} ms; the scene's step costs {ratio:F2} of them"));
        Console.WriteLine(JsonLine.Object(w =>
        {
            w.WriteNumber("stepMsMedian", median, "F4");
            w.WriteNumber("stepMsP99", p99, "F4");
            w.WriteNumber("stepMsMax", max, "F4");
            w.WriteNumber("stepAllocBytes", allocated);
            w.WriteNumber("raycast10kMs", rayMs, "F3");
            w.WriteNumber("steps", steps);
            w.WriteNumber("slowestCarKmh", slowest, "F1");
            w.WriteNumber("emptyStepMsMedian", empty, "F4");
            w.WriteNumber("stepToEmptyRatio", ratio, "F2");
        }));
        return 0;
    }

    /// <summary>
    /// The median step of a physics world with nothing in it, same library, settings and step
    /// length: the floor every step pays (the broad phase walks a fixed-size pair table), which
    /// the scene's step is measured against so the figure holds on a busy machine.
    /// </summary>
    private static double EmptyWorldStepMedian(int steps)
    {
        using var host = new HeadlessHost(seed: 1);
        var engine = host.Engine;
        var world = PhysicsWorld.Of(engine);
        const float step = 0.02f;
        for (int i = 0; i < 2000; i++) world.PhysicsStep(engine, step);
        var times = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(engine, step);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[steps / 2];
    }

    private static void BuildRoad()
    {
        for (int i = 0; i < (int)(RoadLength / Tile); i++)
            BoxCollider.Block($"Road {i}", new Vector3(0, -0.5f, Tile * (i + 0.5f) - 50f), new Vector3(RoadWidth, 1f, Tile), Layers.Default);
        for (int i = 0; i < (int)(RoadLength / WallPiece); i++)
            foreach (var side in new[] { -1f, 1f })
                BoxCollider.Block($"Wall {i}", new Vector3(side * (RoadWidth / 2f + 0.5f), 1f, WallPiece * (i + 0.5f) - 50f), new Vector3(1f, 2f, WallPiece), Layers.Wall);
        // Loose boxes on the shoulders, outside the lanes.
        for (int i = 0; i < 100; i++)
        {
            var box = SceneObject.Create($"Box {i}");
            box.Layer = Layers.Obstacle;
            box.Transform.Position = new Vector3((i % 2 == 0 ? -1f : 1f) * 8.6f, 0.5f, 30f + i * 34f);
            box.AddComponent<Rigidbody>().Mass = 50f;
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    private static List<VehicleController> SpawnCars()
    {
        var template = BoxCar.Template("BenchCar");
        var cars = new List<VehicleController>();
        for (int i = 0; i < 6; i++)
        {
            float lane = (i % 3 - 1) * 4f;
            var car = VehiclePackage.Spawn(template, new Vector3(lane, 0f, -(i / 3) * 15f), Quaternion.Identity,
                registerAsPlayerVehicle: false, controllable: true, engineRunning: true);
            car.Owner.AddComponent<LaneKeeper>().Lane = lane;
            cars.Add(car);
        }
        return cars;
    }

    /// <summary>Half the rays look down at the road like wheels, half look ahead like the computer drivers.</summary>
    private static double RayCasts(PhysicsWorld world, RandomSource random)
    {
        const int count = 10_000;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        var lengths = new float[count];
        for (int i = 0; i < count; i++)
        {
            bool down = i % 2 == 0;
            origins[i] = new Vector3(random.Range(-9f, 9f), down ? 0.5f : random.Range(0.2f, 1.5f), random.Range(0f, RoadLength - 100f));
            directions[i] = down ? -Vector3.UnitY : Vector3.UnitZ;
            lengths[i] = down ? 1f : 20f;
        }
        int mask = Layers.All;
        for (int i = 0; i < 1000; i++) world.Raycast(origins[i], directions[i], lengths[i], mask, out _);
        long t0 = Stopwatch.GetTimestamp();
        int hits = 0;
        for (int i = 0; i < count; i++)
            if (world.Raycast(origins[i], directions[i], lengths[i], mask, out _)) hits++;
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (hits == 0) throw new InvalidOperationException("No ray hit the road: the bench scene is broken.");
        return ms;
    }

    /// <summary>A bench driver: full throttle, steering back to its lane; near the road's end it is put back 3 km.</summary>
    private sealed class LaneKeeper : Component
    {
        public float Lane;
        private VehicleController? _car;

        protected override void OnStart() => _car = GetComponent<VehicleController>();

        protected override void OnPhysicsStep()
        {
            if (_car?.Rigidbody is not { } rb) return;
            if (rb.Position.Z > RoadLength - 250f) rb.Position -= new Vector3(0f, 0f, 3000f);
            var heading = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
            float offset = rb.Position.X - Lane;
            _car.Input.Throttle = 1f;
            _car.Input.Steer = Math.Clamp(-0.15f * offset - 2f * heading.X - 0.05f * rb.Velocity.X, -1f, 1f);
        }
    }
}
