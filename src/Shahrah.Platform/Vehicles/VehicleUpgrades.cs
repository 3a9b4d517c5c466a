using Shahrah.Platform.Store;

namespace Shahrah.Platform.Vehicles;

/// <summary>A car's fully upgraded values (level 10), given by a component on the car.</summary>
public interface IVehicleUpgradeLimits
{
    /// <summary>Maximum engine torque at full engine level, N·m.</summary>
    float FullEngineTorque { get; }

    /// <summary>Brake torque at full brake level, N·m.</summary>
    float FullBrakeTorque { get; }

    /// <summary>Steering-assist strength (angular and linear) at full handling level.</summary>
    float FullHandlingStrength { get; }

    /// <summary>Top speed at full speed level, km/h.</summary>
    float FullTopSpeed { get; }
}

/// <summary>A car's four performance levels, each 0 to 10.</summary>
public readonly record struct UpgradeLevels(int Engine, int Handling, int Brake, int Speed);

/// <summary>A car's own values before any upgrade, taken the first time its levels are applied.</summary>
internal sealed record UpgradeBase(float EngineTorque, float BrakeTorque, float Handling, float TopSpeed);

/// <summary>
/// Turns saved performance levels into car values. Each level moves a value a tenth of the way from the
/// car's own value (level 0) to its fully upgraded value (level 10):
/// value = own + (full − own) × level / 10. Without limits on the car, levels change nothing.
/// </summary>
public static class VehicleUpgrades
{
    /// <summary>The top level: the car's fully upgraded value.</summary>
    public const int MaxLevel = 10;

    /// <summary>Saved-key words after the car's key.</summary>
    public const string EngineWord = "EngineLevel", HandlingWord = "HandlingLevel", BrakeWord = "BrakeLevel", SpeedWord = "SpeedLevel";

    /// <summary>The value at a level: a tenth of the way from own to full per level, levels clamped to 0 to 10.</summary>
    public static float Value(float own, float full, int level) => own + (full - own) * Math.Clamp(level / (float)MaxLevel, 0f, 1f);

    /// <summary>
    /// The saved levels of a car key. A missing level reads 0; one outside 0 to 10 is ignored and the
    /// level of <paramref name="current"/> stays (0 for a car not set up before).
    /// </summary>
    public static UpgradeLevels ReadLevels(PrefsStore store, string carKey, UpgradeLevels current = default) =>
        new(Level(store, carKey + EngineWord, current.Engine), Level(store, carKey + HandlingWord, current.Handling),
            Level(store, carKey + BrakeWord, current.Brake), Level(store, carKey + SpeedWord, current.Speed));

    private static int Level(PrefsStore store, string key, int current)
    {
        int v = store.GetInt(key, 0);
        return v is >= 0 and <= MaxLevel ? v : current;
    }

    /// <summary>Sets the car's torque, handling, brakes and top speed for the levels.</summary>
    public static void Apply(VehicleController car, UpgradeLevels levels, IVehicleUpgradeLimits? limits)
    {
        var own = car.UpgradeBase ??= new UpgradeBase(car.MaxEngineTorque, car.BrakeTorque, car.SteerHelperAngularStrength, car.TopSpeed);
        car.UpgradeLevels = levels;
        if (limits is null) return;
        car.MaxEngineTorque = Value(own.EngineTorque, limits.FullEngineTorque, levels.Engine);
        car.BrakeTorque = Value(own.BrakeTorque, limits.FullBrakeTorque, levels.Brake);
        var handling = Value(own.Handling, limits.FullHandlingStrength, levels.Handling);
        car.SteerHelperAngularStrength = handling;
        car.SteerHelperLinearStrength = handling;
        car.TopSpeed = Value(own.TopSpeed, limits.FullTopSpeed, levels.Speed);
    }
}
