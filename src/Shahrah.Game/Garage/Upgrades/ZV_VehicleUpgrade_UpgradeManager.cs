using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// A car's performance levels: finds the car's stat components, reads their saved levels at set-up,
/// raises them, and sets the car's values for them (each level a tenth of the way from the car's own
/// value to its fully upgraded one).
/// </summary>
public sealed class ZV_VehicleUpgrade_UpgradeManager : Component
{
    public ZV_VehicleUpgrade_Engine? engine;
    public ZV_VehicleUpgrade_Brake? brake;
    public ZV_VehicleUpgrade_Handling? handling;
    public ZV_VehicleUpgrade_NOS? nos;
    public ZV_VehicleUpgrade_Speed? speed;

    public int engineLevel, brakeLevel, handlingLevel;
    public bool nosState;
    public int speedLevel;

    /// <summary>Set-up: reads every stat's level now; the car's values follow once the race gave the car its role.</summary>
    public void Initialize()
    {
        engine = GetComponentInChildren<ZV_VehicleUpgrade_Engine>(true);
        brake = GetComponentInChildren<ZV_VehicleUpgrade_Brake>(true);
        handling = GetComponentInChildren<ZV_VehicleUpgrade_Handling>(true);
        nos = GetComponentInChildren<ZV_VehicleUpgrade_NOS>(true);
        speed = GetComponentInChildren<ZV_VehicleUpgrade_Speed>(true);
        engine?.Initialize();
        brake?.Initialize();
        handling?.Initialize();
        nos?.Initialize();
        speed?.Initialize();
        SyncCarData();
        StartRoutine(ApplyWhenSpawned());
    }

    // The spawner tunes a car right after spawning it (opponent set-up, first-race boost) and takes
    // its own values then; setting the levels after that keeps its tuning as the level-0 values.
    private IEnumerator ApplyWhenSpawned()
    {
        yield return CarRole.RoleKnown;
        ApplyToCar();
    }

    /// <summary>Copies the stats' levels and the nitro state into this manager's fields.</summary>
    public void SyncCarData()
    {
        engineLevel = engine?.Level ?? 0;
        brakeLevel = brake?.Level ?? 0;
        handlingLevel = handling?.Level ?? 0;
        nosState = nos?.nosState ?? false;
        speedLevel = speed?.Level ?? 0;
    }

    /// <summary>The level of one stat (NOS: 1 when on).</summary>
    public int LevelOf(UpgradeClass stat) => stat switch
    {
        UpgradeClass.Engine => engineLevel,
        UpgradeClass.Handling => handlingLevel,
        UpgradeClass.Brake => brakeLevel,
        UpgradeClass.Speed => speedLevel,
        _ => nosState ? 1 : 0,
    };

    /// <summary>The stat component of a stat, or null when the car has none.</summary>
    public UpgradeStat? StatOf(UpgradeClass stat) => stat switch
    {
        UpgradeClass.Engine => engine,
        UpgradeClass.Handling => handling,
        UpgradeClass.Brake => brake,
        UpgradeClass.Speed => speed,
        _ => null,
    };

    public void UpgradeEngine() => Upgrade(UpgradeClass.Engine);
    public void UpgradeHandling() => Upgrade(UpgradeClass.Handling);
    public void UpgradeBrake() => Upgrade(UpgradeClass.Brake);
    public void UpgradeSpeed() => Upgrade(UpgradeClass.Speed);

    public void UpgradeEngineStartProgress(int min) => StartProgress(UpgradeClass.Engine, min);
    public void UpgradeHandlingStartProgress(int min) => StartProgress(UpgradeClass.Handling, min);
    public void UpgradeBrakeStartProgress(int min) => StartProgress(UpgradeClass.Brake, min);
    public void UpgradeSpeedStartProgress(int min) => StartProgress(UpgradeClass.Speed, min);

    /// <summary>Raises a stat one level (at most 10), saves it and sets the car's values.</summary>
    public void Upgrade(UpgradeClass stat)
    {
        if (StatOf(stat) is not { } s) return;
        s.Raise();
        SyncCarData();
        ZV_UIModificationUpgrade.instance?.UpdatePrice(s.Level, stat);
        s.UpdateStats();
        ApplyToCar();
    }

    /// <summary>Saves the local end time, now + <paramref name="min"/> minutes, of a stat's upgrade.</summary>
    public void StartProgress(UpgradeClass stat, int min)
    {
        if (StatOf(stat) is not { } s) return;
        var end = LocalClock.Of(Engine).Now.AddMinutes(min);
        Prefs.SetString(s.TimerKey, Platform.Store.TimeText.FormatLocal(end));
    }

    private void ApplyToCar()
    {
        var car = GetComponentInParent<VehicleController>();
        if (car is null) return;
        VehicleUpgrades.Apply(car, new UpgradeLevels(engineLevel, handlingLevel, brakeLevel, speedLevel), car.GetComponent<IVehicleUpgradeLimits>());
    }
}
