using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Store;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Warmup;

/// <summary>
/// Runs every kind of contact, trigger, ray and a driven car once in a private scratch world, so the
/// code behind them is compiled before play. Without it the first time a car touched a ramp cost a
/// 30 ms frame in the middle of a race. Runs once per process; the caller's engine stays current.
/// </summary>
public static class PhysicsWarmup
{
    private static int _done;

    /// <summary>Whether the warm-up already ran in this process.</summary>
    public static bool Done => Volatile.Read(ref _done) != 0;

    /// <summary>Runs the warm-up (a few hundred milliseconds the first time, nothing afterwards).</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        var previous = Engine.Current;
        try
        {
            using var scratch = new Engine(new EngineOptions
            {
                Seed = 1,
                Prefs = PrefsStore.InMemory(),
                DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-warmup"),
                LogToFile = false,
                LogToConsole = false,
                Headless = true,
            });
            scratch.MakeCurrent();
            // Physics is all the warm-up drives; nothing else is installed.
            PhysicsWorld.Install(scratch);
            Build();
            for (int i = 0; i < 40; i++)
            {
                scratch.RunFrame(1.0 / 60);
                CastRays();
                // Putting bodies to sleep and waking them runs code of its own.
                if (i == 20) foreach (var b in scratch.FindAll<Rigidbody>()) b.Sleep();
                if (i == 25) foreach (var b in scratch.FindAll<Rigidbody>()) b.WakeUp();
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static readonly Func<SceneObject, Collider>[] Grounds =
    [
        o => Mesh(o),
        o => o.AddComponent<BoxCollider>().With(b => b.Size = new Vector3(6f, 1f, 6f), shift: -0.5f),
        o => Hull(o, 3f, 0.5f),
    ];

    private static readonly Func<SceneObject, Collider>[] Movers =
    [
        o => Hull(o, 0.8f, 0.5f),
        o => o.AddComponent<BoxCollider>().With(b => b.Size = Vector3.One),
        o => o.AddComponent<SphereCollider>().With(s => s.Radius = 0.5f),
        o => o.AddComponent<CapsuleCollider>().With(c => { c.Radius = 0.3f; c.Height = 1.2f; }),
    ];

    private static void Build()
    {
        int cell = 0;
        foreach (var ground in Grounds)
        {
            foreach (var mover in Movers)
            {
                var x = cell++ * 20f;
                ground(SceneObject.Create("Warm-up ground")).Transform.Position = new Vector3(x, 0f, 0f);
                var body = SceneObject.Create("Warm-up body");
                body.Transform.Position = new Vector3(x, 0.45f, 0f);
                mover(body);
                body.AddComponent<Rigidbody>().Mass = 50f;
                // A second body on top, and a trigger around both, for body-body contacts and overlaps.
                var top = SceneObject.Create("Warm-up top");
                top.Transform.Position = new Vector3(x, 1.4f, 0f);
                mover(top);
                top.AddComponent<Rigidbody>().Mass = 20f;
                var zone = SceneObject.Create("Warm-up zone");
                zone.Transform.Position = new Vector3(x, 1f, 0f);
                zone.AddComponent<BoxCollider>().With(b => { b.Size = new Vector3(3f, 3f, 3f); b.IsTrigger = true; });
            }
        }

        // A car driven into a wall: wheels, suspension rays and tyre forces.
        var carX = cell * 20f;
        // A road of a few thousand triangles, so the broad phase's loops run as long as on a real road
        // and get their optimised code here rather than in the middle of a race.
        var floor = SceneObject.Create("Warm-up road");
        floor.Transform.Position = new Vector3(carX, 0f, 0f);
        Grid(floor, 40f, 40);
        var wall = SceneObject.Create("Warm-up wall");
        wall.Transform.Position = new Vector3(carX, 1f, 6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        var car = VehiclePackage.Spawn(BoxCar.Template("Warm-up car"), new Vector3(carX, 0.05f, 0f), Quaternion.Identity,
            registerAsPlayerVehicle: false, controllable: false, engineRunning: true);
        car.Input.Throttle = 1f;
    }

    private const int AllLayers = Platform.Physics.Physics.DefaultRaycastLayers;

    private static void CastRays()
    {
        var world = PhysicsWorld.Current;
        for (int i = 0; i < Grounds.Length * Movers.Length + 1; i++)
        {
            var x = i * 20f;
            world.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, AllLayers, out _);
            world.Raycast(new Vector3(x + 0.3f, 5f, 0.2f), -Vector3.UnitY, 10f, AllLayers, out _, hitTriggers: true);
        }
    }

    private static TriangleMeshCollider Mesh(SceneObject o, float half = 3f)
    {
        var mesh = o.AddComponent<TriangleMeshCollider>();
        mesh.SetMesh([new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)], [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    private static void Grid(SceneObject o, float half, int cells)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var step = 2f * half / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-half + x * step, 0f, -half + z * step));
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        o.AddComponent<TriangleMeshCollider>().SetMesh(vertices, indices);
    }

    private static ConvexMeshCollider Hull(SceneObject o, float half, float height)
    {
        var hull = o.AddComponent<ConvexMeshCollider>();
        var y = -height / 2f;
        hull.Points =
        [
            new(-half, y, -half), new(half, y, -half), new(half, y, half), new(-half, y, half),
            new(-half * 0.7f, -y, -half * 0.7f), new(half * 0.7f, -y, -half * 0.7f), new(half * 0.7f, -y, half * 0.7f), new(-half * 0.7f, -y, half * 0.7f),
        ];
        return hull;
    }

    private static T With<T>(this T collider, Action<T> set, float shift = 0f) where T : Collider
    {
        set(collider);
        if (shift != 0f) collider.Center = new Vector3(0f, shift, 0f);
        return collider;
    }
}
