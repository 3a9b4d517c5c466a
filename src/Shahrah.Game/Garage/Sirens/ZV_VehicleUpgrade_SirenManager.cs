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
    /// <summary>The car's light bars, made when first shown.</summary>
    public readonly PartSet<ZV_VehicleUpgrade_Siren> siren = new();
    public int selectedIndex = -1;

    public string CarKey => CarRole.KeyOf(this);

    public bool Owns(int i) => i == -1 || Prefs.HasKey(CarKey + "Siren" + i.ToString(CultureInfo.InvariantCulture));

    public void Initialize() => StartRoutine(CheckSiren());

    private IEnumerator CheckSiren()
    {
        yield return CarRole.RoleKnown;
        DisableAll();
        if (CarRole.IsComputerDriven(this)) yield break;
        selectedIndex = Prefs.GetInt(CarKey + "Siren", -1);
        if (selectedIndex == -1) yield break;
        if (selectedIndex < 0 || selectedIndex >= siren.Count)
        {
            Log.Warning($"{CarKey}Siren = {selectedIndex} is not one of the car's {siren.Count} light bars; showing the first.");
            selectedIndex = siren.Count > 0 ? 0 : -1;
        }
        if (selectedIndex >= 0) siren.Show(selectedIndex, Transform);
    }

    public void DisableAll() => siren.HideAll();

    /// <summary>Shows light bar <paramref name="index"/> (−1 none), owns it and saves the choice.</summary>
    public void Upgrade(int index)
    {
        if (index < -1 || index >= siren.Count) return;
        selectedIndex = index;
        siren.Show(index, Transform);
        var word = index.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(CarKey + "Siren" + word, 1);
        Prefs.SetInt(CarKey + "Siren", index);
        GarageLog.Append("SirenList", CarKey + "Siren;" + word);
    }
}
