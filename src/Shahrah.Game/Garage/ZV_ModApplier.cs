using Shahrah.Game.Garage.Accessories;
using Shahrah.Game.Garage.Paint;
using Shahrah.Game.Garage.Sirens;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Garage.Wheels;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// The modification root on every car: reaches the car's upgrade, paint, wheel, decal, spoiler, neon
/// and siren parts, and sets them up from the saved choices whenever the car is switched on.
/// </summary>
public sealed class ZV_ModApplier : Component
{
    private ZV_VehicleUpgrade_UpgradeManager? _upgrade;
    private ZV_VehicleUpgrade_PaintManager? _paint;
    private ZV_VehicleUpgrade_WheelManager? _wheel;
    private ZV_VehicleUpgrade_DecalManager? _decal;
    private ZV_VehicleUpgrade_SpoilerManager? _spoiler;
    private ZV_VehicleUpgrade_NeonManager? _neon;
    private ZV_VehicleUpgrade_SirenManager? _siren;
    private VehicleController? _car;

    public ZV_VehicleUpgrade_UpgradeManager? UpgradeManager => Find(ref _upgrade);
    public ZV_VehicleUpgrade_PaintManager? PaintManager => Find(ref _paint);
    public ZV_VehicleUpgrade_WheelManager? WheelManager => Find(ref _wheel);
    public ZV_VehicleUpgrade_DecalManager? DecalManager => Find(ref _decal);
    public ZV_VehicleUpgrade_SpoilerManager? SpoilerManager => Find(ref _spoiler);
    public ZV_VehicleUpgrade_NeonManager? NeonManager => Find(ref _neon);
    public ZV_VehicleUpgrade_SirenManager? SirenManager => Find(ref _siren);
    public VehicleController? CarController => _car is { IsDestroyed: false } ? _car : _car = GetComponentInParent<VehicleController>();

    // Looked up among the car's active parts until found, then remembered.
    private T? Find<T>(ref T? cache) where T : Component => cache is { IsDestroyed: false } ? cache : cache = GetComponentInChildren<T>();

    protected override void OnCreated()
    {
        SpoilerManager?.DisableAll();
        NeonManager?.DisableAll();
        SirenManager?.DisableAll();
    }

    protected override void OnEnabled()
    {
        SpoilerManager?.Initialize();
        SirenManager?.Initialize();
        NeonManager?.Initialize();
        WheelManager?.Initialize();
        PaintManager?.Initialize();
        UpgradeManager?.Initialize();
        DecalManager?.Initialize();
    }
}
