using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>The racing handler on every car: stopping at the finish and the fully upgraded values.</summary>
public sealed class ZV_PlayerHandler : Component, IVehicleUpgradeLimits
{
    public float maxEngineTorque = 800f;
    public float maxBrakeTorque = 3500f;
    public float maxHandlingStrength = 0.5f;
    public float maxSpeed = 280f;

    /// <summary>Damage 0 to 100; engine smoke shows from 60.</summary>
    public float damage;

    float IVehicleUpgradeLimits.FullEngineTorque => maxEngineTorque;
    float IVehicleUpgradeLimits.FullBrakeTorque => maxBrakeTorque;
    float IVehicleUpgradeLimits.FullHandlingStrength => maxHandlingStrength;
    float IVehicleUpgradeLimits.FullTopSpeed => maxSpeed;

    public VehicleController? Car => GetComponent<VehicleController>();

    /// <summary>Takes control away, switches the engine off and the hazard lights on, and lets the car roll out.</summary>
    public void StopTheCar()
    {
        if (Car is not { } car) return;
        car.Controllable = false;
        car.PlayerControl = false;
        car.EngineRunning = false;
        car.Indicators = IndicatorMode.All;
        if (car.Rigidbody is { } rb) rb.Drag = 1f;
    }
}
