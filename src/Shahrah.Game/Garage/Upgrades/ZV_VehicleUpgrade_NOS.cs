using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// The car's nitro ability: on from the second set-up of a car on, through the per-car marker
/// key + "NOS" that every set-up writes.
/// </summary>
public sealed class ZV_VehicleUpgrade_NOS : Component
{
    public VehicleController? carController;
    public bool nosState;

    public void Initialize()
    {
        carController ??= GetComponentInParent<VehicleController>();
        var key = CarRole.KeyOf(this) + "NOS";
        nosState = Prefs.HasKey(key);
        if (carController is not null) carController.UseNitro = nosState;
        Prefs.SetInt(key, 10);
    }
}
