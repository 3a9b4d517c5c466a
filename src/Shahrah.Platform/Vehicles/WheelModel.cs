using Shahrah.Platform.Core;

namespace Shahrah.Platform.Vehicles;

/// <summary>Marks the root of a wheel model and gives its tyre radius, so a wheel change can fit the wheel to it.</summary>
public sealed class WheelModel : Component
{
    /// <summary>Tyre radius of the model at scale 1, metres.</summary>
    public float Radius { get; set; } = 0.35f;
}
