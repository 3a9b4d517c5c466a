using Shahrah.Game.Garage.Upgrades;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Progression;

/// <summary>The real main menu in a headless host, started from chosen saved values.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<PrefsStore>? prepare = null, int seed = 7, PrefsStore? store = null, string scene = "MapMainMenu", DateTime? now = null)
    {
        Store = store ?? PrefsStore.InMemory(keepHistory: true);
        Host = new HeadlessHost(seed, Store) { FrameTime = 1.0 / 60 };
        GameSetup.Install(Host.Engine);
        Now = now ?? new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        Host.Engine.Services.Add(new LocalClock(() => Now));
        Store.SetInt("firstLoad", 1);
        prepare?.Invoke(Store);
        Host.Engine.Scenes.LoadNow(scene);
        Host.RunFrames(2);
    }

    /// <summary>The wall clock the game reads (local time); tests move it.</summary>
    public DateTime Now { get; set; }

    /// <summary>Loads a scene again, as a new visit does.</summary>
    public void Visit(string scene = "MapMainMenu")
    {
        Host.Engine.Scenes.LoadNow(scene);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public PrefsStore Store { get; }

    public static SceneObject Object(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public static Button ButtonNamed(string name) => Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is no button");

    public static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Whether the menu's offer of more coins (the reward store, where it is built) is on screen.</summary>
    public static bool CoinOfferShown() => Shahrah.Game.Garage.ZV_MainMenuHandler.Instance?.buyCoin is { ActiveInHierarchy: true };

    public void Click(string name)
    {
        ButtonNamed(name).Click();
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
    }
}
