using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Paint;

/// <summary>One colour of the paint shop (−1: the car's factory paint, always owned).</summary>
public sealed class ZV_UI_Paint : AccessoryButton
{
    /// <summary>The colour this button sells.</summary>
    public Color color;

    private static ZV_VehicleUpgrade_PaintManager? Manager => Applier?.PaintManager;

    protected override bool Ready => Manager is not null;

    private Color Colour => index == -1 ? Manager!.factoryColor : color;

    protected override bool Owned() => index == -1 || Manager!.Owns(Colour);

    protected override void Apply() => Manager!.Paint(Colour);

    /// <summary>Paints the car when the colour is owned.</summary>
    public void Upgrade() => Choose();
}
