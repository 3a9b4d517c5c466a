using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>One wing on a car; its paint follows the car's body colour.</summary>
public sealed class ZV_VehicleUpgrade_Spoiler : Component
{
    /// <summary>The renderer carrying the wing's paint (its own material).</summary>
    public MeshRenderer? bodyRenderer;

    /// <summary>Which material of the renderer is the paint (one material here: 0).</summary>
    public int index;

    /// <summary>The colour the paint shows.</summary>
    public Color color = Color.White;

    private VehicleController? _car;

    protected override void OnStart() => _car = GetComponentInParent<VehicleController>();

    /// <summary>Every frame while shown: takes up a changed body colour.</summary>
    protected override void OnFrame()
    {
        if (_car is not null) color = _car.BodyColor;
        if (bodyRenderer?.Material is { } m && m.Color != color) m.Color = color;
    }
}
