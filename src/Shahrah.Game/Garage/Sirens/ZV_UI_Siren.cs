namespace Shahrah.Game.Garage.Sirens;

/// <summary>One light bar of the siren shop (−1: no light bar).</summary>
public sealed class ZV_UI_Siren : AccessoryButton
{
    private static ZV_VehicleUpgrade_SirenManager? Manager => Applier?.SirenManager;

    protected override bool Ready => Manager is not null;

    protected override bool Owned() => Manager!.Owns(index);

    protected override void Apply() => Manager!.Upgrade(index);

    /// <summary>Shows the light bar when owned.</summary>
    public void Upgrade() => Choose();
}
