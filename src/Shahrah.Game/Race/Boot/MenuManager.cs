using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Race.Boot;

/// <summary>Loads the main menu (or reloads the current scene) behind a loading overlay.</summary>
public sealed class MenuManager : Component
{
    /// <summary>Element 0 is the overlay shown while loading.</summary>
    public SceneObject[] loadingScreens = [];

    protected override void OnStart() => Display.Of(Engine).TargetFrameRate = 300;

    public void LoadScenesAsync()
    {
        Overlay?.SetActive(true);
        var load = Engine.Scenes.LoadAsync("MapMainMenu");
        StartRoutine(HideWhenDone(load));
    }

    public void LoadCurrentScenesAsync()
    {
        var load = Engine.Scenes.LoadAsync(Engine.Scenes.ActiveName);
        StartRoutine(HideWhenDone(load));
    }

    private SceneObject? Overlay => loadingScreens.Length > 0 ? loadingScreens[0] : null;

    private IEnumerator HideWhenDone(SceneLoad load)
    {
        yield return load;
        if (Overlay is { IsAlive: true } o) o.SetActive(false);
    }
}

/// <summary>A loading panel that switches itself off 10 s (game time) after it was shown.</summary>
public sealed class Loading : Component
{
    protected override void OnEnabled() => CallLater(nameof(disanblethis), 10f);

    public void disanblethis() => Owner.SetActive(false);
}
