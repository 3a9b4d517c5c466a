namespace Shahrah.Game.Garage.Accessories;

/// <summary>One colour of the neons panel (−1: no neon); <see cref="key"/> is its colour word.</summary>
public sealed class ZV_UI_Neon : AccessoryButton
{
    public string key = "";

    private static ZV_VehicleUpgrade_NeonManager? Manager => Applier?.NeonManager;

    protected override bool Ready => Manager is not null;

    protected override void OnEnabled()
    {
        if (Manager is { } m) key = m.Word(index) ?? "";
        base.OnEnabled();
    }

    protected override bool Owned() => Manager!.Owns(index);

    protected override void Apply() => Manager!.Upgrade(index);

    /// <summary>Shows the neon when owned.</summary>
    public void Upgrade() => Choose();
}
