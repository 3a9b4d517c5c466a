using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage;

/// <summary>The main menu's controller; one per main-menu scene.</summary>
public sealed class ZV_MainMenuHandler : Component
{
    private static ZV_MainMenuHandler? instance;

    /// <summary>The main menu of the loaded scene, or null outside the main menu.</summary>
    public static ZV_MainMenuHandler? Instance => FindInstance(ref instance);

    protected override void OnCreated() => ZV_API.CurrencyAdded += HideVideoOfferWhenRich;

    // A left scene must not stay reachable through the cache or the wallet's event.
    protected override void OnDestroyed()
    {
        ZV_API.CurrencyAdded -= HideVideoOfferWhenRich;
        if (instance == this) instance = null;
    }

    // Only the scene's menu acts, as when the wallet looked it up.
    private void HideVideoOfferWhenRich(int coins)
    {
        if (coins >= ZV_API.VideoOfferHiddenAt && Instance == this) videoToGetCurrency?.SetActive(false);
    }

    /// <summary>The watch-a-video-for-coins offer.</summary>
    public SceneObject? videoToGetCurrency;
}
