using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// The racing handler on every car: stops a car at the finish, and holds the car's fully upgraded
/// values (level 10 of the garage's upgrades), which the vehicle package upgrades towards.
/// </summary>
public sealed class ZV_PlayerHandler : Component, IVehicleUpgradeLimits
{
    /// <summary>Maximum engine torque when fully upgraded, N·m (set per car by the content).</summary>
    public float maxEngineTorque = 600f;

    /// <summary>Brake torque when fully upgraded, N·m.</summary>
    public float maxBrakeTorque = 3000f;

    /// <summary>Steering-assist strength when fully upgraded, 0.1 to 0.5.</summary>
    public float maxHandlingStrength = 0.5f;

    /// <summary>Top speed when fully upgraded, km/h.</summary>
    public float maxSpeed = 260f;

    /// <summary>Damage value of the car, 0 to 100 (the engine smoke shows from 60).</summary>
    public float damage;

    private VehicleController? _car;

    /// <summary>The car's controller, on this object or above it.</summary>
    public VehicleController? carController => _car is { IsDestroyed: false } ? _car : _car = GetComponentInParent<VehicleController>();

    /// <summary>
    /// Takes control away from the car, switches its engine off, switches all its indicator lights on
    /// (hazard lights) and sets its body's linear drag to 1, so that it rolls out and stops.
    /// </summary>
    public void StopTheCar()
    {
        if (carController is not { } car) return;
        car.Controllable = false;
        car.EngineRunning = false;
        car.Indicators = IndicatorMode.All;
        if (car.Rigidbody is { } body) body.Drag = 1f;
    }

    float IVehicleUpgradeLimits.FullEngineTorque => maxEngineTorque;
    float IVehicleUpgradeLimits.FullBrakeTorque => maxBrakeTorque;
    float IVehicleUpgradeLimits.FullHandlingStrength => maxHandlingStrength;
    float IVehicleUpgradeLimits.FullTopSpeed => maxSpeed;
}
