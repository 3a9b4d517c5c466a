/*
 * Drives a spawned car that carries a ZV_PlayerHandler along a headless road, checking how it
 * behaves when stopped and how its handler values feed the saved upgrades. Both tests build the
 * car from the same template and the ground from the same helper, and step simulated time by hand,
 * so no window is involved. The host must exist before anything is spawned, and each test disposes
 * its own.
 */
using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Vehicles;

public sealed class PlayerHandlerTests
{
    private static Template CarWithHandler() => new("Sedan C", root =>
    {
        BoxCar.Build(root, new BoxCarShape());
        var h = root.AddComponent<ZV_PlayerHandler>();
        h.maxEngineTorque = 700f;
        h.maxBrakeTorque = 4000f;
        h.maxHandlingStrength = 0.3f;
        h.maxSpeed = 240f;
    });

    private static HeadlessHost Road()
    {
        var host = new HeadlessHost();
        var road = SceneObject.Create("Road");
        road.Transform.Position = new Vector3(0, -0.5f, 1000);
        // Centred at y -0.5 and 1 high, the box has its top face at y 0, where the cars spawn;
        // along z it runs from -100 to 2100.
        road.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 2200);
        return host;
    }

    [Fact]
    public void Stopping_the_car_takes_control_stops_the_engine_lights_the_hazards_and_it_rolls_out_to_a_stop()
    {
        using var host = Road();
        var car = VehiclePackage.Spawn(CarWithHandler(), Vector3.Zero, Quaternion.Identity, true, true, true);
        car.Input.Throttle = 1f;
        Assert.True(host.RunUntil(() => car.Speed >= 100f, 20));

        car.GetComponent<ZV_PlayerHandler>()!.StopTheCar();
        // Read before another frame runs, so StopTheCar has to change all four at once.
        Assert.Equal((false, false, IndicatorMode.All, 1f), (car.Controllable, car.EngineRunning, car.Indicators, car.Rigidbody!.Drag));
        float from = car.Transform.Position.Z;
        // The throttle is still held: the car ignores it now.
        host.RunSeconds(1);
        // Drag 1 alone leaves about 100 / e = 37 km/h after one second.
        Assert.InRange(car.Speed, 20f, 75f);
        Assert.True(host.RunUntil(() => car.Speed < 1f, 15), $"still at {car.Speed} km/h");
        float rolled = car.Transform.Position.Z - from;
        // Rolling out on drag 1 from 27.8 m/s covers at most 27.8 m; no hard braking either.
        Assert.InRange(rolled, 15f, 28f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        host.RunSeconds(2);
        Assert.True(car.Speed < 1f);
    }

    [Fact]
    public void The_fully_upgraded_values_are_what_saved_levels_upgrade_towards()
    {
        using var host = Road();
        host.Engine.Prefs.SetInt("Sedan CEngineLevel", 10);
        host.Engine.Prefs.SetInt("Sedan CHandlingLevel", 5);
        host.Engine.Prefs.SetInt("Sedan CBrakeLevel", 10);
        host.Engine.Prefs.SetInt("Sedan CSpeedLevel", 5);
        var car = VehiclePackage.Spawn(CarWithHandler(), Vector3.Zero, Quaternion.Identity, false, true, true);
        VehiclePackage.ApplyCustomisation(car);
        Assert.Equal(700f, car.MaxEngineTorque, 3);
        Assert.Equal(4000f, car.BrakeTorque, 3);
        // Level 10 reaches the handler's full torque and braking, while level 5 stops short of its
        // limits: 0.2 of 0.3 here and 220 of 240 below.
        Assert.Equal(0.2f, car.SteerHelperAngularStrength, 4);
        Assert.Equal(220f, car.TopSpeed, 3);
        Assert.Same(car, car.GetComponent<ZV_PlayerHandler>()!.carController);
    }
}
