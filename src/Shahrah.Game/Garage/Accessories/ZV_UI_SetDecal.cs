using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>One picture of the decals panel (−1: clear the slot); bought once for every car.</summary>
public sealed class ZV_UI_SetDecal : AccessoryButton
{
    private static ZV_VehicleUpgrade_DecalManager? Manager => Applier?.DecalManager;

    protected override bool Ready => Manager is not null;

    protected override bool Owned() => ZV_VehicleUpgrade_DecalManager.Owns(index);

    protected override void Own()
    {
        Prefs.SetInt(ZV_VehicleUpgrade_DecalManager.OwnedKey(index), 1);
        GarageLog.Append("Decal_List", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Apply() => Manager!.SetDecalMaterial(index);

    /// <summary>Puts the picture on the selected slot when owned.</summary>
    public void SetDecal() => Choose();
}
