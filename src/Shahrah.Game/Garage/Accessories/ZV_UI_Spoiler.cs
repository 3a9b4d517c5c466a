namespace Shahrah.Game.Garage.Accessories;

/// <summary>One wing of the spoilers panel (−1: no wing).</summary>
public sealed class ZV_UI_Spoiler : AccessoryButton
{
    private static ZV_VehicleUpgrade_SpoilerManager? Manager => Applier?.SpoilerManager;

    protected override bool Ready => Manager is not null;

    protected override bool Owned() => Manager!.Owns(index);

    protected override void Apply() => Manager!.Upgrade(index);

    /// <summary>Shows the wing when owned.</summary>
    public void Upgrade() => Choose();
}
