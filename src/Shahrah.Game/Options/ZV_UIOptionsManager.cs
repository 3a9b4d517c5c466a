using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Options;

/// <summary>
/// The options panel: control type, graphics quality, draw distance and the three volumes, plus the
/// window options of the desktop. Every choice is saved and applied at once. The toggles' handlers
/// see presses only: the panel sets toggles without notifying, so it never answers itself.
/// </summary>
public sealed class ZV_UIOptionsManager : Component
{
    private static ZV_UIOptionsManager? instance;

    public static ZV_UIOptionsManager? Instance => FindInstance(ref instance);

    public Toggle? touch, tilt, joystick;
    public Toggle? low, med, high;
    public Slider? drawDistance, masterVolume, musicVolume, effectsVolume;
    /// <summary>The UI scale in tenths (8 to 15), and its caption with the percentage.</summary>
    public Slider? uiScale;
    public TextLabel? uiScaleCaption;
    public Button? windowMode, resolution, vsync, frameCap;

    [ThreadStatic] private static Action? _optionsChanged;

    /// <summary>Raised after an option changed; the applier puts it into effect.</summary>
    public static event Action OnOptionsChanged { add => _optionsChanged += value; remove => _optionsChanged -= value; }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Wires the widgets' presses to the handlers (the screen builder calls it once).</summary>
    public void Bind()
    {
        foreach (var t in new[] { touch, tilt, joystick })
            if (t is not null) t.ValueChanged += on => SetControllerType(t, on);
        foreach (var t in new[] { low, med, high })
            if (t is not null) t.ValueChanged += on => SetQuality(t, on);
        if (drawDistance is not null) drawDistance.ValueChanged += _ => SetDrawDistance(drawDistance);
        if (masterVolume is not null) masterVolume.ValueChanged += _ => SetMasterVolume(masterVolume);
        if (musicVolume is not null) musicVolume.ValueChanged += _ => SetMusicVolume(musicVolume);
        if (effectsVolume is not null) effectsVolume.ValueChanged += _ => SetEffectsVolume(effectsVolume);
        if (uiScale is not null) uiScale.ValueChanged += _ => SetUiScale(uiScale);
        if (windowMode is not null) windowMode.Clicked += CycleWindowMode;
        if (resolution is not null) resolution.Clicked += CycleResolution;
        if (vsync is not null) vsync.Clicked += ToggleVSync;
        if (frameCap is not null) frameCap.Clicked += CycleFrameCap;
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Shows the saved values without answering them.</summary>
    public void Refresh()
    {
        if (touch is not null && tilt is not null && joystick is not null)
        {
            switch (Prefs.GetInt(OptionValues.ControllerTypeKey, 0))
            {
                case 0: Only(touch, touch, tilt, joystick); break;
                case 1: Only(tilt, touch, tilt, joystick); break;
                case 3: Only(joystick, touch, tilt, joystick); break;
            }
        }
        if (Engine.Services.Find<QualitySettings>() is { } quality)
        {
            var on = quality.Level switch { 0 => low, 1 => med, _ => high };
            if (on is not null) Only(on, low, med, high);
        }
        drawDistance?.SetValueWithoutNotify(OptionValues.DrawDistance);
        masterVolume?.SetValueWithoutNotify(OptionValues.MasterVolume);
        musicVolume?.SetValueWithoutNotify(OptionValues.MusicVolume);
        effectsVolume?.SetValueWithoutNotify(OptionValues.EffectsVolume);
        uiScale?.SetValueWithoutNotify(OptionValues.UiScale / (float)OptionValues.UiScaleStep);
        if (uiScaleCaption is not null) uiScaleCaption.Text = OptionsText.UiScale(OptionValues.UiScale);
        Caption(windowMode, OptionsText.WindowMode(OptionValues.Borderless));
        Caption(resolution, OptionsText.Resolution(OptionValues.WindowSize));
        Caption(vsync, OptionsText.VSync(OptionValues.VSync));
        Caption(frameCap, OptionsText.FrameCap(OptionValues.FrameCap));
    }

    private static void Only(Toggle on, params Toggle?[] all)
    {
        foreach (var t in all) t?.SetIsOnWithoutNotify(t == on);
    }

    private static void Caption(Button? b, string text)
    {
        if (b?.Owner.GetComponentInChildren<TextLabel>(includeInactive: true) is { } l) l.Text = text;
    }

    /// <summary>A press on a control-type toggle: one that was already on is only switched off.</summary>
    public void SetControllerType(Toggle toggle, bool nowOn)
    {
        if (!nowOn) return;
        var type = toggle.Owner.Name switch
        {
            "Touchscreen" => 0,
            "Accelerometer" => 1,
            "SteeringWheel" => 2,
            "Joystick" => 3,
            _ => -1,
        };
        if (type < 0) return;
        SelectControlType(Engine, type);
        if (type != 2) Only(toggle, touch, tilt, joystick);
        Changed();
    }

    /// <summary>Saves the control type and hands it to every car the player drives now.</summary>
    public static void SelectControlType(Engine engine, int type)
    {
        Prefs.SetInt(OptionValues.ControllerTypeKey, type);
        foreach (var input in engine.FindAll<PlayerDrivingInput>()) input.Mode = (TouchControlMode)type;
    }

    /// <summary>A press on a quality toggle: one that was already on is only switched off.</summary>
    public void SetQuality(Toggle toggle, bool nowOn)
    {
        if (!nowOn) return;
        var level = toggle.Owner.Name switch { "Low" => 0, "Medium" => 1, "High" => 2, _ => -1 };
        if (level < 0) return;
        QualitySettings.Of(Engine).Level = level;
        Only(toggle, low, med, high);
        Changed();
    }

    public void SetMasterVolume(Slider slider) => SaveVolume(OptionValues.MasterVolumeKey, slider.Value);

    public void SetMusicVolume(Slider slider) => SaveVolume(OptionValues.MusicVolumeKey, slider.Value);

    public void SetEffectsVolume(Slider slider) => SaveVolume(OptionValues.EffectsVolumeKey, slider.Value);

    private static void SaveVolume(string key, float value)
    {
        Prefs.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
        Changed();
    }

    /// <summary>
    /// Saves the UI scale and shows it. Keys and pad apply it at once; a drag applies it when the
    /// pointer lets go, since the slider would otherwise grow away from under the pointer mid-drag.
    /// </summary>
    public void SetUiScale(Slider slider)
    {
        var percent = OptionValues.ClampUiScale((int)MathF.Round(slider.Value) * OptionValues.UiScaleStep);
        Prefs.SetInt(OptionValues.UiScaleKey, percent);
        if (uiScaleCaption is not null) uiScaleCaption.Text = OptionsText.UiScale(percent);
        _scaleWaits = true;
        ApplyScaleUnlessHeld();
    }

    private bool _scaleWaits;

    protected override void OnFrame() => ApplyScaleUnlessHeld();

    private void ApplyScaleUnlessHeld()
    {
        if (!_scaleWaits || (uiScale is not null && UiSystem.Of(Engine).Pressed == uiScale.Owner)) return;
        _scaleWaits = false;
        ZV_QualitySettingsApplier.ApplyUiScale(Engine);
        Changed();
    }

    /// <summary>Saves the draw distance as a whole number of metres (412.7 is 412).</summary>
    public void SetDrawDistance(Slider slider)
    {
        Prefs.SetInt(OptionValues.DrawDistanceKey, (int)MathF.Truncate(slider.Value));
        Changed();
    }

    public void CycleWindowMode()
    {
        Prefs.SetInt(OptionValues.WindowModeKey, OptionValues.Borderless ? 0 : 1);
        Changed();
        Refresh();
    }

    public void CycleResolution()
    {
        var sizes = OptionValues.Resolutions;
        var at = OptionValues.WindowSize is { } now ? Array.IndexOf(sizes, now) : -1;
        var next = sizes[(at + 1) % sizes.Length];
        Prefs.SetInt(OptionValues.WindowWidthKey, next.Width);
        Prefs.SetInt(OptionValues.WindowHeightKey, next.Height);
        Changed();
        Refresh();
    }

    public void ToggleVSync()
    {
        Prefs.SetInt(OptionValues.VSyncKey, OptionValues.VSync ? 0 : 1);
        Changed();
        Refresh();
    }

    public void CycleFrameCap()
    {
        var caps = OptionValues.FrameCaps;
        Prefs.SetInt(OptionValues.FrameCapKey, caps[(Array.IndexOf(caps, OptionValues.FrameCap) + 1) % caps.Length]);
        Changed();
        Refresh();
    }

    public void QuitGame() => Display.Of(Engine).Quit();

    private static void Changed() => _optionsChanged?.Invoke();
}
