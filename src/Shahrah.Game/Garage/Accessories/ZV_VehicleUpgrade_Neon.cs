using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>One under-glow colour on a car (the manager switches it on and off).</summary>
public sealed class ZV_VehicleUpgrade_Neon : Component
{
}
