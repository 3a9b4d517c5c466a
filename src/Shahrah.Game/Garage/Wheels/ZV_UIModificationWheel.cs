using System.Globalization;
using Shahrah.Game.Content.Garage;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage.Wheels;

/// <summary>
/// One rim model of the wheels panel: bought once per car for the price it shows, then fitted for
/// free. Fitting tests ownership; only a purchase fits a model not yet owned.
/// </summary>
public sealed class ZV_UIModificationWheel : Component
{
    public int wheelIndex;

    /// <summary>Coins charged: always the price the button shows (the wheel list's row).</summary>
    public int price = 5000;

    public bool purchased;
    public SceneObject? buyButton;
    public TextLabel? priceText;
    public SoundClip? purchaseSound;
    public Platform.Vehicles.VehicleController? carController;

    private readonly OncePerFrame _once = new();

    private static ZV_VehicleUpgrade_WheelManager? Manager =>
        ZV_MainMenuHandler.Instance?.currentApplier?.WheelManager ?? FindFirst<ZV_VehicleUpgrade_WheelManager>();

    protected override void OnEnabled() => CheckPurchase();

    public void CheckPurchase()
    {
        if (Manager is not { } manager) return;
        if (ZV_Wheels.Instance.wheels.ElementAtOrDefault(wheelIndex) is { } row) price = row.price;
        purchased = manager.Owns(wheelIndex);
        buyButton?.SetActive(!purchased);
        GarageText.Show(priceText, purchased ? "" : GarageText.Grouped(price));
    }

    /// <summary>Buys the model for the shown car (nothing happens without a car, or when owned), then fits it.</summary>
    public void Buy()
    {
        if (Manager is not { } manager || !_once.Take(Engine)) return;
        CheckPurchase();
        if (purchased)
        {
            Upgrade();
            return;
        }
        if (!GaragePurchase.PayCoins(price)) return;
        Fit(manager);
        if (purchaseSound is not null) SoundSource.PlayOneShot(purchaseSound, Transform);
    }

    /// <summary>Fits the model when it is owned for the shown car.</summary>
    public void Upgrade()
    {
        if (Manager is not { } manager) return;
        if (!manager.Owns(wheelIndex))
        {
            Log.Info($"Wheel {wheelIndex.ToString(CultureInfo.InvariantCulture)} is not owned for {manager.CarKey}; buy it first.");
            return;
        }
        Fit(manager);
    }

    private void Fit(ZV_VehicleUpgrade_WheelManager manager)
    {
        manager.UpdateWheel(wheelIndex);
        CheckPurchase();
    }
}
