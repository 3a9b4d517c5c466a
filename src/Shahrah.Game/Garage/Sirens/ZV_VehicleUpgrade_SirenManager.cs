using System.Collections;
using System.Globalization;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Sirens;

/// <summary>
/// A car's light bars: the saved one (car key + "Siren", −1 none) on the player's car at every set-up,
/// in the garage and in races; bar i is owned under car key + "Siren" + i. Opponents race without.
/// </summary>
public sealed class ZV_VehicleUpgrade_SirenManager : Component
{
    public ZV_VehicleUpgrade_Siren[] siren = [];
    public int selectedIndex = -1;

    public string CarKey => CarRole.KeyOf(this);

    public bool Owns(int i) => i == -1 || Prefs.HasKey(CarKey + "Siren" + i.ToString(CultureInfo.InvariantCulture));

    public void Initialize()
    {
        Collect();
        StartRoutine(CheckSiren());
    }

    private void Collect() => siren = [.. GetComponentsInChildren<ZV_VehicleUpgrade_Siren>(includeInactive: true)];

    private IEnumerator CheckSiren()
    {
        yield return CarRole.RoleKnown;
        DisableAll();
        if (CarRole.IsComputerDriven(this)) yield break;
        selectedIndex = Prefs.GetInt(CarKey + "Siren", -1);
        if (selectedIndex == -1) yield break;
        if (selectedIndex < 0 || selectedIndex >= siren.Length)
        {
            Log.Warning($"{CarKey}Siren = {selectedIndex} is not one of the car's {siren.Length} light bars; showing the first.");
            selectedIndex = siren.Length > 0 ? 0 : -1;
        }
        if (selectedIndex >= 0) siren[selectedIndex].Owner.SetActive(true);
    }

    public void DisableAll()
    {
        Collect();
        foreach (var s in siren) s.Owner.SetActive(false);
    }

    /// <summary>Shows light bar <paramref name="index"/> (−1 none), owns it and saves the choice.</summary>
    public void Upgrade(int index)
    {
        if (index < -1 || index >= siren.Length) return;
        selectedIndex = index;
        foreach (var s in siren) s.Owner.SetActive(false);
        if (index != -1) siren[index].Owner.SetActive(true);
        var word = index.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(CarKey + "Siren" + word, 1);
        Prefs.SetInt(CarKey + "Siren", index);
        GarageLog.Append("SirenList", CarKey + "Siren;" + word);
    }
}
