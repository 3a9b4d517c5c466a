using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>
/// A race of box cars on a <see cref="ProvingRoad"/>: six start slots three abreast, the race controller,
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
    public static void Load(HeadlessHost host, ProvingRoad road, bool difficulty = true, Action<SceneObject>? addDriver = null,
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
