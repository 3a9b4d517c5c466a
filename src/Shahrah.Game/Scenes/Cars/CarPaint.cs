using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes.Cars;

/// <summary>
/// Keeps a car's paint material in the car's <see cref="VehicleController.BodyColor"/>, so saved
/// colours, the paint shop and the opponents' colouring show on the body whenever they change.
/// </summary>
public sealed class CarPaint : Component
{
    /// <summary>The car's own paint material (not shared with other cars).</summary>
    public Material? Paint { get; set; }

    private VehicleController? _car;

    protected override void OnStart()
    {
        _car = GetComponent<VehicleController>();
        Sync();
    }

    /// <summary>Every frame: takes up a changed body colour.</summary>
    protected override void OnFrame()
    {
        if (!Engine.Unseen) Sync();
    }

    private void Sync()
    {
        if (_car is null || Paint is null) return;
        if (Paint.Color != _car.BodyColor) Paint.Color = _car.BodyColor;
    }
}
