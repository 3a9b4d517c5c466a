using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>
/// One decal slot of a car (bonnet, doors): shows a picture, saved per car under the car's key + the
/// slot object's name (−1 none).
/// </summary>
public sealed class ZV_VehicleUpgrade_Decal : Component
{
    public ZV_VehicleUpgrade_DecalManager? decalManager;
    public MeshRenderer? decalRenderer;

    /// <summary>The picture index shown on this slot, −1 none.</summary>
    public int lastSelected = -1;

    private ZV_VehicleUpgrade_DecalManager? Manager => decalManager ??= GetComponentInParent<ZV_VehicleUpgrade_DecalManager>();

    private MeshRenderer? Renderer => decalRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);

    public string SaveKey => CarRole.KeyOf(this) + Name;

    /// <summary>Reads the saved picture of this slot into <see cref="lastSelected"/>.</summary>
    public void ReadSaved() => lastSelected = Prefs.GetInt(SaveKey, -1);

    /// <summary>Shows a random picture, saving nothing (opponents).</summary>
    public void ShowRandom(RandomSource random)
    {
        var materials = Manager?.materials ?? [];
        if (materials.Length > 0) Show(materials[random.Range(0, materials.Length)]);
    }

    /// <summary>Shows the picture of <see cref="lastSelected"/>; one outside the pictures shows the first.</summary>
    public void ShowSaved()
    {
        var materials = Manager?.materials ?? [];
        if (lastSelected == -1)
        {
            ClearDecalWithoutSave();
            return;
        }
        if (lastSelected < 0 || lastSelected >= materials.Length)
        {
            Log.Warning($"{SaveKey} = {lastSelected} is not one of {materials.Length} decal pictures; showing the first.");
            if (materials.Length == 0)
            {
                ClearDecalWithoutSave();
                return;
            }
            lastSelected = 0;
        }
        Show(materials[lastSelected]);
    }

    /// <summary>Shows a picture and saves this slot's <see cref="lastSelected"/>.</summary>
    public void UpdateDecal(Material mat)
    {
        Show(mat);
        Prefs.SetInt(SaveKey, lastSelected);
    }

    /// <summary>Shows no picture and saves −1.</summary>
    public void ClearDecal()
    {
        lastSelected = -1;
        Prefs.SetInt(SaveKey, -1);
        ClearDecalWithoutSave();
    }

    /// <summary>Shows no picture; saves nothing.</summary>
    public void ClearDecalWithoutSave()
    {
        if (Renderer is not { } r) return;
        r.Material = Manager?.nullMaterial ?? r.Material;
        r.Enabled = false; // nothing to draw
    }

    private void Show(Material mat)
    {
        if (Renderer is not { } r) return;
        r.Material = mat;
        r.Enabled = true;
    }

    /// <summary>The material the slot shows now, or null when it shows none.</summary>
    public Material? Shown => Renderer is { Enabled: true } r ? r.Material : null;
}
