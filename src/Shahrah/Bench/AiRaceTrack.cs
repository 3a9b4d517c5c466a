using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Bench;

/// <summary>An obstacle on an <see cref="AiRoad"/>: a box standing on the road, fixed or loose.</summary>
public readonly record struct RoadObstacle(Vector3 Position, Vector3 Size, bool Loose = false);

/// <summary>
/// A road for the computer drivers: flat along +Z from z = −50, walls on both sides, jump ramps (each
/// with its approach zone and alignment area) and obstacles tagged "Obstacle".
/// </summary>
public sealed record AiRoad
{
    public float Length { get; init; } = 600f;
    public float Width { get; init; } = 20f;
    public bool Walls { get; init; } = true;

    /// <summary>Taller than a jump off a ramp, so a car leaving one askew lands on the road.</summary>
    public float WallHeight { get; init; } = 12f;

    /// <summary>Ramps: where the ramp's lower end is along the road, and its centre's X.</summary>
    public (float Z, float X)[] Ramps { get; init; } = [];

    public RoadObstacle[] Obstacles { get; init; } = [];

    /// <summary>
    /// A race road of <paramref name="length"/> metres: a ramp every 600 m somewhere across the road,
    /// and every 120 m a fixed or loose obstacle or two, drawn from the seed.
    /// </summary>
    public static AiRoad Race(float length, int seed)
    {
        var random = new RandomSource(seed);
        var ramps = new List<(float, float)>();
        for (float z = 400f; z < length - 200f; z += 600f) ramps.Add((z, random.Range(-1, 2) * 4f));
        var obstacles = new List<RoadObstacle>();
        for (float z = 150f; z < length - 100f; z += 120f)
        {
            if (ramps.Exists(r => MathF.Abs(r.Item1 - z) < 80f)) continue;
            int count = random.Range(1, 3);
            for (int i = 0; i < count; i++)
            {
                float x = random.Range(-7f, 7f);
                var size = new Vector3(random.Range(1f, 2.5f), 1f, 1f);
                obstacles.Add(new RoadObstacle(new Vector3(x, 0.5f, z + i * 15f), size, Loose: random.Range(0, 2) == 0));
            }
        }
        return new AiRoad { Length = length, Ramps = [.. ramps], Obstacles = [.. obstacles] };
    }

    /// <summary>Builds the road into the scene being loaded.</summary>
    public void Build()
    {
        float middle = Length / 2f - 50f;
        var road = Block("Road", "road", Layers.Default, new Vector3(0f, -0.5f, middle), new Vector3(Width, 1f, Length + 100f));
        road.Friction = 0.9f;
        if (Walls)
            foreach (var side in new[] { -1f, 1f })
                Block(side < 0 ? "Wall Left" : "Wall Right", "Wall", Layers.Wall,
                    new Vector3(side * (Width / 2f + 0.5f), WallHeight / 2f, middle), new Vector3(1f, WallHeight, Length + 100f));
        for (int i = 0; i < Ramps.Length; i++) BuildRamp(i, Ramps[i].Z, Ramps[i].X);
        for (int i = 0; i < Obstacles.Length; i++)
        {
            var o = Obstacles[i];
            var box = Block("Obstacle " + i, "Obstacle", Layers.Obstacle, o.Position, o.Size);
            if (o.Loose) box.Owner.AddComponent<Rigidbody>().Mass = 80f;
        }
    }

    // A forward ray sees the alignment area exactly while a car keeping its line would run fully onto
    // the 8 m ramp: the ramp less a car's width and the rays' spread.
    private const float AreaWidth = 5f;

    // A 14° ramp 8 m wide rising to about 3 m; the zone in front tells the drivers, the area at its
    // foot is what their rays must see to count as lined up.
    private static void BuildRamp(int index, float z, float x)
    {
        var ramp = SceneObject.Create("Ramp " + index);
        ramp.Transform.Position = new Vector3(x, 0f, z);
        var slope = Block("Slope", "road", Layers.Default, Vector3.Zero, new Vector3(8f, 1f, 12.5f), ramp.Transform);
        slope.Transform.LocalPosition = new Vector3(0f, 1.05f, 6f);
        slope.Transform.LocalRotation = MathUtil.FromEuler(-14f, 0f, 0f);

        var approach = Block("Approach", SceneObject.Untagged, Layers.Default, Vector3.Zero, new Vector3(20f, 4f, 60f), ramp.Transform);
        approach.Transform.LocalPosition = new Vector3(-x, 2f, -40f);
        approach.IsTrigger = true;
        approach.Owner.AddComponent<CallAiCar>();

        var area = Block("Subscribe Area", "SubscribeArea", Layers.DontRender, Vector3.Zero, new Vector3(AreaWidth, 3f, 2f), ramp.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 1.5f, -6f);
        area.IsTrigger = true;
    }

    /// <summary>A box collider on a new object with a tag and layer, at a world centre.</summary>
    public static BoxCollider Block(string name, string tag, int layer, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }
}

/// <summary>
/// A race of box cars on an <see cref="AiRoad"/>: six start slots three abreast, the race controller,
/// the standings and (optionally) the difficulty manager with the race's tuned configs.
/// </summary>
public static class AiRace
{
    public const string SceneName = "ai-race";

    public static readonly string[] Names = ["Zamyad C", "Pride C", "Peykan C", "Tiba C", "Nissan B", "Samand B", "Dena B", "Runna B", "Ferrari A"];

    /// <summary>
    /// A car as the catalogue's templates make it: racing handler, a driver (by default the opponents'
    /// <see cref="TarnCustomAi"/>), recovery and a nitro flame.
    /// </summary>
    public static void BuildCar(SceneObject root, float topSpeed, Action<SceneObject>? addDriver = null)
    {
        BoxCar.Build(root, new BoxCarShape(), car => car.TopSpeed = topSpeed);
        root.AddComponent<ZV_PlayerHandler>();
        if (addDriver is null) root.AddComponent<TarnCustomAi>();
        else addDriver(root);
        root.AddComponent<CarManager>();
        var nitro = SceneObject.Create("Nitro", root.Transform);
        nitro.AddComponent<NitroEffect>();
        SceneObject.Create("Flame", nitro.Transform, active: false);
    }

    public static ZV_PlayerCars Catalogue(Action<SceneObject>? addDriver = null) => new()
    {
        cars = Names.Select((n, i) => new PlayerCarEntry
        {
            vehicleName = n,
            playerCar = new Template("Car" + i, root => BuildCar(root, 160f + i * 5f, addDriver)),
        }).ToArray(),
    };

    /// <summary>
    /// Registers the catalogue and the race scene on the host's engine and loads it. <paramref name="before"/>
    /// runs first (saved keys); <paramref name="configure"/> sees the race controller before it wakes and
    /// <paramref name="tune"/> the difficulty manager.
    /// </summary>
    public static void Load(HeadlessHost host, AiRoad road, bool difficulty = true, Action<SceneObject>? addDriver = null,
        Action? before = null, Action<ZV_GamePlayHandler>? configure = null, Action<DifficultyManager>? tune = null)
    {
        host.Engine.Resources.Register(ZV_PlayerCars.ResourceName, Catalogue(addDriver));
        before?.Invoke();
        host.Engine.Scenes.AddExtra(SceneName, _ =>
        {
            road.Build();
            for (int i = 0; i < 6; i++)
            {
                var slot = SceneObject.Create("Slot " + i);
                slot.Tag = ZV_GamePlayHandler.SlotTag;
                slot.Transform.Position = new Vector3(-6f + (i % 3) * 6f, 0.3f, 20f - (i / 3) * 12f);
            }
            SceneObject.Create("Tracker").AddComponent<CarTracker>();
            if (difficulty)
            {
                var manager = SceneObject.Create("Difficulty").AddComponent<DifficultyManager>();
                DifficultyTuning.ApplyTo(manager);
                tune?.Invoke(manager);
            }
            var controllerObject = SceneObject.Create("Race", active: false);
            var controller = controllerObject.AddComponent<ZV_GamePlayHandler>();
            configure?.Invoke(controller);
            controllerObject.SetActive(true);
        });
        host.Engine.Scenes.LoadNow(SceneName);
    }

    public static ZV_GamePlayHandler Race => ZV_GamePlayHandler.Instance!;

    /// <summary>From the launch on, the player's car is driven by its own computer driver, so the race is computer-driven only.</summary>
    public static void DrivePlayerByComputer(HeadlessHost host)
    {
        var engine = host.Engine;
        void Launch()
        {
            ZV_GamePlayHandler.OnRaceStarted -= Launch;
            // The race event is per thread: a host disposed before its start must not steer a later race.
            if (Engine.Current != engine) return;
            Autopilot.TakeOver(Race);
        }
        ZV_GamePlayHandler.OnRaceStarted += Launch;
    }

    /// <summary>Every computer-driven car of the race: the opponents and, when it drives itself, the player's.</summary>
    public static List<VehicleController> Racers()
    {
        var list = new List<VehicleController>(Race.aICarControllerList);
        if (Race.playerCar?.carController is { } p && p.GetComponent<AI_Handler>() is { aiCar: true }) list.Add(p);
        return list;
    }
}
