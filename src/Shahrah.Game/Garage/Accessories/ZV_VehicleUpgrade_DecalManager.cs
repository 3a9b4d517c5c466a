using System.Collections;
using System.Globalization;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>
/// A car's decal slots and the pictures they can show. A picture, once bought, is owned for every
/// car ("Decal_" + i); each car keeps its own picture per slot.
/// </summary>
public sealed class ZV_VehicleUpgrade_DecalManager : Component
{
    public ZV_VehicleUpgrade_Decal[] decal = [];
    public Material[] materials = [];
    public Material? nullMaterial;

    /// <summary>The slot the next picture goes to (set by the garage's slot buttons).</summary>
    public int selectedIndex;

    public static bool Owns(int index) => index == -1 || Prefs.HasKey(OwnedKey(index));

    public static string OwnedKey(int index) => "Decal_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Set-up: every slot shows its saved picture; once the car's role is known, opponents show random ones.</summary>
    public void Initialize()
    {
        DisableAll();
        foreach (var d in decal)
        {
            d.ReadSaved();
            d.ShowSaved();
        }
        StartRoutine(CheckDecals());
    }

    private IEnumerator CheckDecals()
    {
        yield return CarRole.RoleKnown;
        bool computer = CarRole.IsComputerDriven(this);
        foreach (var d in decal)
        {
            if (computer) d.ShowRandom(Engine.Random);
            else d.ShowSaved();
        }
    }

    public void DisableAll()
    {
        Collect();
        foreach (var d in decal) d.ClearDecalWithoutSave();
    }

    /// <summary>Puts picture <paramref name="index"/> (−1 none) on the selected slot and saves it.</summary>
    public void SetDecalMaterial(int index)
    {
        Collect();
        if (decal.Length == 0 || index < -1 || index >= materials.Length) return;
        if (selectedIndex < 0 || selectedIndex >= decal.Length)
        {
            Log.Warning($"Decal slot {selectedIndex} is not one of the car's {decal.Length}; using the first.");
            selectedIndex = 0;
        }
        var slot = decal[selectedIndex];
        slot.lastSelected = index;
        if (index == -1) slot.ClearDecal();
        else slot.UpdateDecal(materials[index]);
    }

    private void Collect() => decal = [.. GetComponentsInChildren<ZV_VehicleUpgrade_Decal>(includeInactive: true)];
}
