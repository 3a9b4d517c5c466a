/*
 * Builds a race from box cars, without the game's own scenes or content. Start registers the
 * catalogue and lets the test save its keys before the scene is loaded, because the controller
 * reads both when it spawns the cars. The caller has to dispose of the returned host.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>A small race scene: a flat road, six start slots, the race controller and the standings, with a catalogue of box cars.</summary>
internal static class RaceFixture
{
    /// <summary>
    /// The position is the saved car index and the last letter is the class: 0 to 3 are C, 4 to 7
    /// are B, 8 to 12 are A. Tests rely on both, so reordering the entries breaks them.
    /// </summary>
    public static readonly string[] Names =
        ["Zamyad C", "Pride C", "Peykan C", "Tiba C", "Nissan B", "Samand B", "Dena B", "Runna B", "Lamborghini A", "Bugatti Divo A", "Ferrari A", "Porsche A", "McLaren A"];

    public static ZV_PlayerCars Catalogue() => new()
    {
        cars = Names.Select((n, i) => new PlayerCarEntry
        {
            vehicleName = n,
            playerCar = new Template("Car" + i, root =>
            {
                // Top speeds rise with the index from 150 to 270, which gives each car its own
                // value.
                BoxCar.Build(root, new BoxCarShape(), car => car.TopSpeed = 150f + i * 10f);
                root.AddComponent<ZV_PlayerHandler>();
                root.AddComponent<TarnCustomAi>();
                root.AddComponent<CarManager>();
            }),
        }).ToArray(),
    };

    public static HeadlessHost Start(int seed = 1, Action<ZV_GamePlayHandler>? configure = null, Action<PrefsStoreWriter>? prefs = null)
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        var engine = host.Engine;
        engine.Resources.Register(ZV_PlayerCars.ResourceName, Catalogue());
        prefs?.Invoke(new PrefsStoreWriter());
        engine.Scenes.AddExtra("race-test", _ =>
        {
            var road = SceneObject.Create("Road");
            road.Tag = "road";
            // A box 1 high centred at -0.5 has its top at height 0. Its length of 1200 reaches
            // from Z -100 to 1100.
            road.Transform.Position = new Vector3(0f, -0.5f, 500f);
            road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 1200f);
            for (int i = 0; i < 6; i++)
            {
                var slot = SceneObject.Create("Slot " + i);
                slot.Tag = "location";
                // Two rows of three: slots 0 to 2 at Z 20 and 3 to 5 at Z 10, with X at -7.5, 0
                // and 7.5. Slot 4, for example, is at (0, 0.3, 10).
                slot.Transform.Position = new Vector3(-7.5f + (i % 3) * 7.5f, 0.3f, 20f - (i / 3) * 10f);
            }
            SceneObject.Create("Tracker").AddComponent<CarTracker>();
            // Created inactive, so that configure can change its settings before activation sets
            // the controller to work.
            var controllerObject = SceneObject.Create("Race", active: false);
            var controller = controllerObject.AddComponent<ZV_GamePlayHandler>();
            configure?.Invoke(controller);
            controllerObject.SetActive(true);
        });
        engine.Scenes.LoadNow("race-test");
        return host;
    }

    public static ZV_GamePlayHandler Race => ZV_GamePlayHandler.Instance!;
}

/// <summary>Lets a test set saved keys before the race scene is built.</summary>
internal sealed class PrefsStoreWriter
{
    public void Int(string key, int value) => Prefs.SetInt(key, value);
    public void Text(string key, string value) => Prefs.SetString(key, value);
}
