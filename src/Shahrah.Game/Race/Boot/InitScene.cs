using System.Runtime.CompilerServices;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;
using Shahrah.Platform.Warmup;

namespace Shahrah.Game.Race.Boot;

/// <summary>
/// The boot scene: resets the per-run keys, sends a new player straight into a race with car 5,
/// asks for the notification permission and loads the next scene behind a smoothed loading bar.
/// </summary>
public sealed class InitScene : Component
{
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Build index of the scene to load (the main menu, or the race on a first start).</summary>
    public int sceneToLoadIndex = 1;

    public TextLabel? counterText;
    public Slider? progressBar;

    /// <summary>How fast the bar approaches the real progress (per second, exponential).</summary>
    public float loadingSpeed = 0.5f;

    public SceneLoad? asyncOperation;
    public float currentProgress;
    public SceneObject? loadingObject;
    public bool LoadAsync;

    // Engines (runs of the program) whose boot scene has run; a run's later boots leave its per-run keys alone.
    private static readonly ConditionalWeakTable<Engine, object> BootedRuns = new();

    protected override void OnStart()
    {
        // The world generators outlive scene changes and are made once per run: only the run's first
        // boot clears the key that says they exist, or every return to the menus would make a new pair.
        if (BootedRuns.TryAdd(Engine, new object())) Prefs.SetInt("FirstTimeGen", 0);
        PlatformServices.Of(Engine).Analytics.Initialize();
        CallLater(nameof(Delay), 0.5f);
        StartRoutine(WarmUpAfterFirstFrame());
        // A drawn game compiles its code and synthesises its sounds (the menu's music first heard the
        // moment the menu opens) in the background meanwhile; headless runs keep to one thread.
        if (!Engine.Headless)
        {
            CodeWarmup.StartInBackground(typeof(InitScene).Assembly);
            _ = BuiltInClips.PrepareAll();
        }
    }

    // Compiles the physics paths a race needs while the loading bar shows, not at a car's first contact.
    private static System.Collections.IEnumerator WarmUpAfterFirstFrame()
    {
        yield return null;
        PhysicsWarmup.Run();
    }

    public void Delay()
    {
        var permissions = PlatformServices.Of(Engine).Permissions;
        if (!permissions.IsGranted(NotificationPermission)) permissions.Request(NotificationPermission);

        // Until the first race has spawned car 5, every start goes straight into a race with it.
        if (!Prefs.HasKey("firstLoad"))
        {
            sceneToLoadIndex = 2;
            Prefs.SetInt("SelectedPlayerCarIndex", 5);
        }
        Prefs.SetInt("playerPlace", -1);
        LoadNewScene();
    }

    public void LoadNewScene()
    {
        asyncOperation = Engine.Scenes.LoadAsync(sceneToLoadIndex);
        asyncOperation.AllowActivation = false;
        LoadAsync = true;
    }

    protected override void OnFrame()
    {
        if (!LoadAsync || asyncOperation is null) return;
        var target = Math.Clamp(asyncOperation.Progress / 0.9f, 0f, 1f);
        currentProgress += (target - currentProgress) * Math.Clamp(loadingSpeed * Time.Delta, 0f, 1f);
        SetBar(currentProgress, $"{(int)MathF.Floor(currentProgress * 100f)}%");
        if (currentProgress >= 0.99f)
        {
            loadingObject?.SetActive(false);
            asyncOperation.AllowActivation = true;
        }
        if (currentProgress >= 0.98f) SetBar(1f, "100%");
    }

    private void SetBar(float value, string text)
    {
        if (counterText is not null) counterText.Text = text;
        if (progressBar is not null) progressBar.Value = value;
    }
}
