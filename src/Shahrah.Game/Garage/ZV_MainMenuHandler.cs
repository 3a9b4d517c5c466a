using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage;

/// <summary>The main menu's controller; one per main-menu scene.</summary>
public sealed class ZV_MainMenuHandler : Component
{
    private static ZV_MainMenuHandler? instance;

    /// <summary>The main menu of the loaded scene, or null outside the main menu.</summary>
    public static ZV_MainMenuHandler? Instance => FindInstance(ref instance);

    // A left scene must not stay reachable through the cache.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The watch-a-video-for-coins offer.</summary>
    public SceneObject? videoToGetCurrency;
}
