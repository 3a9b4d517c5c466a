using System.Collections;
using System.Globalization;
using Shahrah.Game.Content.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Wheels;

/// <summary>
/// Fits a car's rims: the saved model of the player's car at every set-up, a random one for half of
/// the opponents. Keys: car key + "Wheel" (fitted model, −1 own wheels), + "Wheel" + i (model i owned).
/// </summary>
public sealed class ZV_VehicleUpgrade_WheelManager : Component
{
    public VehicleController? carController;

    private VehicleController? Car => carController ??= GetComponentInParent<VehicleController>();

    public string CarKey => CarRole.KeyOf(this);

    /// <summary>The fitted model, −1 for the car's own wheels.</summary>
    public int FittedIndex { get; private set; } = -1;

    public bool Owns(int wheelIndex) => Prefs.HasKey(OwnedKey(wheelIndex)) || ZV_Wheels.Instance.wheels.ElementAtOrDefault(wheelIndex) is { unlocked: true };

    public string OwnedKey(int wheelIndex) => CarKey + "Wheel" + wheelIndex.ToString(CultureInfo.InvariantCulture);

    public void Initialize() => StartRoutine(CheckWheel());

    /// <summary>Fits, owns and saves a model; an index outside the wheel list changes nothing.</summary>
    public void UpdateWheel(int wheelIndex)
    {
        var rows = ZV_Wheels.Instance.wheels;
        if (wheelIndex < 0 || wheelIndex >= rows.Length) return;
        Prefs.SetInt(CarKey + "Wheel", wheelIndex);
        Prefs.SetInt(OwnedKey(wheelIndex), 1);
        GarageLog.Append("WheelUnlockList", CarKey + "Wheel;" + wheelIndex.ToString(CultureInfo.InvariantCulture));
        Fit(wheelIndex);
    }

    private IEnumerator CheckWheel()
    {
        yield return CarRole.RoleKnown;
        var rows = ZV_Wheels.Instance.wheels;
        if (CarRole.IsComputerDriven(this))
        {
            if (rows.Length == 0) yield break;
            var random = Engine.Random;
            if (random.Range(0, rows.Length) % 2 == 0) Fit(random.Range(0, rows.Length));
            yield break;
        }
        int saved = Prefs.GetInt(CarKey + "Wheel", -1);
        if (saved == -1) yield break;
        if (saved < 0 || saved >= rows.Length)
        {
            Log.Warning($"{CarKey}Wheel = {saved} is not in the wheel list of {rows.Length}; showing the first model.");
            if (rows.Length > 0) Fit(0);
            yield break;
        }
        Fit(saved);
    }

    private void Fit(int wheelIndex)
    {
        if (Car is not { } car) return;
        VehiclePackage.ChangeWheels(car, ZV_Wheels.Instance.wheels[wheelIndex].wheel, fitRadius: true);
        FittedIndex = wheelIndex;
    }
}
