using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Game.Tests.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Standings;

/// <summary>
/// A race scene with the whole race screen and a finish line across a flat road: six start slots
/// (or more), the race controller, box cars that carry the opponents' identity components.
/// </summary>
internal sealed class StandingsRace : IDisposable
{
    public const float FinishZ = 200f;
    public const string SceneName = "standings-test";

    private StandingsRace(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public RaceUi.Parts Ui { get; private set; } = null!;
    public SceneObject Finish { get; private set; } = null!;
    public ZV_GamePlayHandler Race => ZV_GamePlayHandler.Instance!;
    public CarTracker Tracker => CarTracker.Instance!;
    public VehicleController Player => Race.playerCar!.carController!;
    public IReadOnlyList<VehicleController> Opponents => Race.aICarControllerList;

    /// <summary>Seconds on the race clock now.</summary>
    public double Elapsed => Engine.Time.Time - Tracker.startTime;

    public static ZV_PlayerCars Catalogue() => new()
    {
        cars = RaceFixture.Names.Select((n, i) => new PlayerCarEntry
        {
            vehicleName = n,
            playerCar = new Template("Car" + i, root =>
            {
                BoxCar.Build(root, new BoxCarShape(), car => car.TopSpeed = 150f + i * 10f);
                root.AddComponent<ZV_PlayerHandler>();
                root.AddComponent<TarnCustomAi>();
                root.AddComponent<CarManager>();
                root.AddComponent<ChangeAiColor>();
            }),
        }).ToArray(),
    };

    /// <param name="scene">Builds more of the race scene, before the race controller.</param>
    public static StandingsRace Start(int seed = 1, int slots = 6, Action<ZV_GamePlayHandler>? configure = null, Action<PrefsStoreWriter>? prefs = null, Action? scene = null)
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        var race = new StandingsRace(host);
        var engine = host.Engine;
        engine.Resources.Register(ZV_PlayerCars.ResourceName, Catalogue());
        RankRowTemplates.Register(engine);
        prefs?.Invoke(new PrefsStoreWriter());
        // Leaving a race loads build index 0; this one only marks that it happened.
        engine.Scenes.AddToBuildList("Boot", _ => SceneObject.Create("Boot"));
        engine.Scenes.AddExtra(SceneName, _ =>
        {
            var road = SceneObject.Create("Road");
            road.Tag = "road";
            road.Transform.Position = new Vector3(0f, -0.5f, 500f);
            road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1200f);
            for (int i = 0; i < slots; i++)
            {
                var slot = SceneObject.Create("Slot " + i);
                slot.Tag = "location";
                slot.Transform.Position = new Vector3(-7.5f + (i % 3) * 7.5f, 0.3f, 20f - (i / 3) * 10f);
            }
            race.Finish = DetectCars.CreateFinishLine(new Vector3(0f, 1f, FinishZ), new Vector3(60f, 4f, 2f));
            race.Ui = RaceUi.Build();
            scene?.Invoke();
            var controllerObject = SceneObject.Create("Race", active: false);
            var controller = controllerObject.AddComponent<ZV_GamePlayHandler>();
            controller.finishTable = race.Ui.Standings.ResultsPanel;
            configure?.Invoke(controller);
            controllerObject.SetActive(true);
        });
        engine.Scenes.LoadNow(SceneName);
        return race;
    }

    /// <summary>Runs until the countdown ends and the cars are launched.</summary>
    public void RunToStart()
    {
        Assert.True(Host.RunUntil(() => Race.gameStarted, 6), "the race never started");
        // One more frame, so everything waiting for the start has seen it.
        Host.RunFrame();
    }

    /// <summary>Pins a car at a point beside the road's centre line (moved only by code from now on).</summary>
    public static void Pin(VehicleController car, float x, float z)
    {
        var body = car.Rigidbody!;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = new Vector3(x, 0.3f, z);
    }

    /// <summary>Stops every car where it stands, so only the test moves them.</summary>
    public void PinAll()
    {
        foreach (var (_, car) in Tracker.Cars) Pin(car, car.Transform.Position.X, car.Transform.Position.Z);
    }

    /// <summary>Puts the cars into the finish line one after another (a physics step each), in the given order.</summary>
    public void Cross(params VehicleController[] cars)
    {
        var frame = Host.FrameTime;
        // A frame of at least one physics step, so the crossing is seen before that frame's clock update.
        Host.FrameTime = Math.Max(frame, Engine.Time.PhysicsStep + 1e-4);
        foreach (var car in cars)
        {
            Pin(car, car.Transform.Position.X, FinishZ);
            Host.RunFrame();
        }
        Host.FrameTime = frame;
    }

    /// <summary>Runs until the race clock reads <paramref name="seconds"/> (to within a microsecond).</summary>
    public void RunClockTo(double seconds)
    {
        var frame = Host.FrameTime;
        Host.FrameTime = 0.1;
        while (seconds - Elapsed > 0.09) Host.RunFrame();
        Host.FrameTime = seconds - Elapsed;
        Host.RunFrame();
        Host.FrameTime = frame;
    }

    public void Dispose() => Host.Dispose();
}
