using Shahrah.Game.Garage;
using Shahrah.Game.Race;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Options;

/// <summary>
/// Puts the saved options into effect when its scene starts and whenever they change: the volumes,
/// the draw distance (the main camera's far plane and the fog), the window and the UI scale.
/// </summary>
public sealed class ZV_QualitySettingsApplier : Component
{
    private static ZV_QualitySettingsApplier? instance;

    public static ZV_QualitySettingsApplier? Instance => FindInstance(ref instance);

    private float? _sceneFogEnd, _sceneFogStart;

    protected override void OnEnabled() => ZV_UIOptionsManager.OnOptionsChanged += Apply;

    protected override void OnDisabled() => ZV_UIOptionsManager.OnOptionsChanged -= Apply;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart() => Apply();

    /// <summary>Applies every saved option now.</summary>
    public void Apply()
    {
        ApplyVolumes();
        ApplyDrawDistance();
        ApplyDisplay(Engine);
        ApplyUiScale(Engine);
    }

    /// <summary>The saved UI scale onto every canvas of the engine (none without a UI).</summary>
    public static void ApplyUiScale(Engine engine)
    {
        if (engine.GetSystem<UiSystem>() is { } ui) ui.Scale = ClampedScale(engine);
    }

    // Read from the engine's own store: the game's setup applies it before any scene makes the store current.
    private static float ClampedScale(Engine engine) =>
        OptionValues.ClampUiScale(engine.Prefs.GetInt(OptionValues.UiScaleKey, OptionValues.DefaultUiScale)) / 100f;

    private void ApplyVolumes()
    {
        if (Platform.Cameras.Camera.Main is not null) Listener.Volume = OptionValues.MasterVolume;
        var audio = Engine.GetSystem<AudioSystem>();
        if (audio is not null) audio.EffectsVolume = OptionValues.EffectsVolume;
        if (ZV_MainMenuHandler.Instance?.mainMenuSoundtrack is { } menuMusic)
        {
            menuMusic.Music = true;
            menuMusic.Volume = OptionValues.MusicVolume;
        }
        if (ZV_GamePlayHandler.Instance?.gameplaySoundtrack is { } raceMusic)
        {
            raceMusic.Music = true;
            raceMusic.Volume = OptionValues.MusicVolume;
        }
    }

    // The far plane is the chosen distance; the fog closes in no later than it, so the world fades
    // out instead of being cut off.
    private void ApplyDrawDistance()
    {
        float distance = OptionValues.DrawDistance;
        if (Platform.Cameras.Camera.Main is { } camera) camera.FarClip = distance;
        var fog = RenderSettings.Of(Engine);
        _sceneFogEnd ??= fog.FogEnd;
        _sceneFogStart ??= fog.FogStart;
        fog.FogEnd = MathF.Min(_sceneFogEnd.Value, distance * 0.95f);
        fog.FogStart = MathF.Min(_sceneFogStart.Value, fog.FogEnd * 0.5f);
    }

    /// <summary>
    /// The window mode, size, vsync and frame cap the player chose. Only a saved choice is applied: until
    /// then the window keeps what its host opened it with (command-line flags, benches).
    /// </summary>
    public static void ApplyDisplay(Engine engine)
    {
        if (engine.Services.Find<Display>() is not { } display) return;
        if (Prefs.HasKey(OptionValues.WindowModeKey)) display.Fullscreen = OptionValues.Borderless;
        if (Prefs.HasKey(OptionValues.VSyncKey)) display.VSync = OptionValues.VSync;
        if (Prefs.HasKey(OptionValues.FrameCapKey)) display.TargetFrameRate = OptionValues.FrameCap;
        if (!display.Fullscreen && OptionValues.WindowSize is { } size && size != (display.Width, display.Height)) display.RequestedWindowSize = size;
    }
}
