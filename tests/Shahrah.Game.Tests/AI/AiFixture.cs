using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Game.Tests.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

/// <summary>Race scenes and small probe scenes for the computer drivers' tests.</summary>
internal static class AiFixture
{
    /// <summary>A race of box cars on <paramref name="road"/> (see <see cref="AiRace"/>).</summary>
    public static HeadlessHost Start(ProvingRoad road, int seed = 1, bool difficulty = true, Action<ZV_GamePlayHandler>? configure = null,
        Action<DifficultyManager>? tune = null, Action<PrefsStoreWriter>? prefs = null)
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        AiRace.Load(host, road, difficulty, before: () => prefs?.Invoke(new PrefsStoreWriter()), configure: configure, tune: tune);
        return host;
    }

    public static ZV_GamePlayHandler Race => ZV_GamePlayHandler.Instance!;

    /// <summary>The opponents' drivers, in start-slot order, as the AI's own type.</summary>
    public static List<AI_Handler> Drivers(ZV_GamePlayHandler race) => [.. race.aICarAI_HandlerList.Cast<AI_Handler>()];

    /// <summary>The opponents' recoveries, in start-slot order, as the AI's own type.</summary>
    public static List<CarManager> Recoveries(ZV_GamePlayHandler race) => [.. race.aICarCarManagerList.Cast<CarManager>()];

    /// <summary>
    /// A scene for looking at one driver closely: a flat road without walls, a race controller that
    /// spawns no cars, and a probe car held still (its body kinematic) at (x, 0, 0) with an opponent's
    /// driver, awake and racing (unless <paramref name="racing"/> is false: then the race's own countdown
    /// runs and the driver wakes as it would). Things the probe should see are placed by the test.
    /// </summary>
    public static (HeadlessHost Host, AI_Handler Driver) Probe(int seed = 1, Action<AI_Handler>? setUp = null, float x = 0f, bool racing = true)
    {
        var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        host.Engine.Scenes.AddExtra("ai-probe", _ =>
        {
            new ProvingRoad { Walls = false }.Build();
            var controllerObject = SceneObject.Create("Race", active: false);
            controllerObject.AddComponent<ZV_GamePlayHandler>().spawnCars = false;
            controllerObject.SetActive(true);
        });
        host.Engine.Scenes.LoadNow("ai-probe");
        var root = SceneObject.Create("Probe");
        root.Transform.Position = new Vector3(x, 0f, 0f);
        AiRace.BuildCar(root, 160f);
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Held still: no crawl push, turn-back or stuck rule moves the probe.
        root.GetComponent<CarManager>()!.Enabled = false;
        root.GetComponent<VehicleController>()!.Controllable = false;
        var driver = root.GetComponent<AI_Handler>()!;
        driver.SetAiCar();
        setUp?.Invoke(driver);
        host.RunFrame();
        if (racing)
        {
            Race.gameStarted = true;
            driver.aIBrainActivate = true;
        }
        return (host, driver);
    }

    /// <summary>A fixed box with a tag and layer, standing on the road.</summary>
    public static SceneObject Box(string tag, int layer, Vector3 center, Vector3 size) =>
        BoxCollider.Block(tag + " box", center, size, layer, tag).Owner;

    /// <summary>A fixed box 2 m tall standing on the road between two X and two Z values.</summary>
    public static SceneObject Box(string tag, int layer, float minX, float maxX, float minZ, float maxZ) =>
        Box(tag, layer, new Vector3((minX + maxX) / 2f, 1f, (minZ + maxZ) / 2f), new Vector3(maxX - minX, 2f, maxZ - minZ));

    public static VehicleController CarOf(AI_Handler driver) => driver.carController!;
}
