using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// Whether a car is computer-driven. A car's parts set themselves up while it spawns, before the
/// race gives it its role (the spawner makes it an opponent right after); so the role is read one
/// frame later, through <see cref="RoleKnown"/>.
/// </summary>
public static class CarRole
{
    /// <summary>Wait for this (one frame) before reading <see cref="IsComputerDriven"/>.</summary>
    public static object? RoleKnown => null;

    /// <summary>The car's computer driver is on (an opponent in a race).</summary>
    public static bool IsComputerDriven(Component part) =>
        part.Transform.Root.Owner.GetComponentInChildren<IComputerDriver>(includeInactive: true) is { Driving: true };

    /// <summary>The key the car's saved values start with (the same for a showroom copy and a raced car).</summary>
    public static string KeyOf(Component part) =>
        part.GetComponentInParent<VehicleController>() is { } car ? VehiclePackage.KeyOf(car) : part.Transform.Root.Owner.Name;
}
