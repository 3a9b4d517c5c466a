using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// One performance stat of a car: its level 0 to 10, saved under the car's key + the level word.
/// The car values follow the four levels together (see <see cref="ZV_VehicleUpgrade_UpgradeManager"/>).
/// </summary>
public abstract class UpgradeStat : Component
{
    /// <summary>The car's controller, found above this part at set-up.</summary>
    public VehicleController? carController;

    /// <summary>The car's key followed by the level word: the key of the saved level, and the tail of the timer key.</summary>
    public string vehicleName = "";

    /// <summary>Word after the car's key, e.g. "EngineLevel".</summary>
    public abstract string LevelWord { get; }

    /// <summary>Word before <see cref="vehicleName"/> in the key of a running upgrade's end time.</summary>
    public abstract string TimerPrefix { get; }

    /// <summary>Key of the log of level changes.</summary>
    public abstract string ListKey { get; }

    public abstract UpgradeClass Stat { get; }

    /// <summary>The level, 0 to 10.</summary>
    public int Level { get; private set; }

    /// <summary>Key of the saved end time of a running upgrade of this stat.</summary>
    public string TimerKey => TimerPrefix + vehicleName;

    /// <summary>Takes the car and reads the saved level; a saved level outside 0 to 10 is ignored.</summary>
    public void Initialize()
    {
        carController ??= GetComponentInParent<VehicleController>();
        vehicleName = CarRole.KeyOf(this) + LevelWord;
        int saved = Prefs.GetInt(vehicleName, 0);
        if (saved is >= 0 and <= VehicleUpgrades.MaxLevel) Level = saved;
        else Log.Warning($"Saved {vehicleName} = {saved} is not a level from 0 to 10; keeping level {Level}.");
    }

    /// <summary>Raises the level by one, at most to 10; returns whether it rose.</summary>
    internal bool Raise()
    {
        if (Level >= VehicleUpgrades.MaxLevel) return false;
        Level++;
        return true;
    }

    /// <summary>Saves the level and logs the change.</summary>
    public void UpdateStats()
    {
        Prefs.SetInt(vehicleName, Level);
        GarageLog.Append(ListKey, $"{vehicleName};{Level.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}

/// <summary>Maximum engine torque.</summary>
public sealed class ZV_VehicleUpgrade_Engine : UpgradeStat
{
    public override string LevelWord => VehicleUpgrades.EngineWord;
    public override string TimerPrefix => "EnginUpgrade";
    public override string ListKey => "EngineLevelList";
    public override UpgradeClass Stat => UpgradeClass.Engine;
}

/// <summary>Steering-assist strength (angular and linear together).</summary>
public sealed class ZV_VehicleUpgrade_Handling : UpgradeStat
{
    public override string LevelWord => VehicleUpgrades.HandlingWord;
    public override string TimerPrefix => "HandlingUpgrade";
    public override string ListKey => "HandlingLevelList";
    public override UpgradeClass Stat => UpgradeClass.Handling;
}

/// <summary>Brake torque.</summary>
public sealed class ZV_VehicleUpgrade_Brake : UpgradeStat
{
    public override string LevelWord => VehicleUpgrades.BrakeWord;
    public override string TimerPrefix => "BrakeUpgrade";
    public override string ListKey => "BrakeLevelList";
    public override UpgradeClass Stat => UpgradeClass.Brake;
}

/// <summary>Top speed.</summary>
public sealed class ZV_VehicleUpgrade_Speed : UpgradeStat
{
    public override string LevelWord => VehicleUpgrades.SpeedWord;
    public override string TimerPrefix => "SpeedUpgrade";
    public override string ListKey => "SpeedLevelList";
    public override UpgradeClass Stat => UpgradeClass.Speed;
}
