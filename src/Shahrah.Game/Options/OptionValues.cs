using Shahrah.Platform.Core;

namespace Shahrah.Game.Options;

/// <summary>The saved options and their defaults. Every read is brought into range, so a damaged store cannot feed the game a negative or NaN volume.</summary>
public static class OptionValues
{
    public const string MasterVolumeKey = "MasterVolume", MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume";
    public const string DrawDistanceKey = "DrawDistance", ControllerTypeKey = "ControllerType";
    public const string WindowModeKey = "WindowMode", WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight";
    public const string VSyncKey = "VSync", FrameCapKey = "FrameCap", UiScaleKey = "UiScale";

    /// <summary>The UI scale's range and step, in percent.</summary>
    public const int MinUiScale = 80, MaxUiScale = 150, UiScaleStep = 10, DefaultUiScale = 100;

    public const int DefaultDrawDistance = 300, MinDrawDistance = 150, MaxDrawDistance = 800;

    /// <summary>The frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The window sizes offered (16:9).</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static float MasterVolume => Volume(MasterVolumeKey, 1f);

    public static float MusicVolume => Volume(MusicVolumeKey, 0.35f);

    public static float EffectsVolume => Volume(EffectsVolumeKey, 1f);

    /// <summary>A saved volume in 0..1; NaN or infinity reads as the default.</summary>
    public static float Volume(string key, float fallback)
    {
        var v = Prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    public static int DrawDistance => Math.Clamp(Prefs.GetInt(DrawDistanceKey, DefaultDrawDistance), MinDrawDistance, MaxDrawDistance);

    /// <summary>The saved UI scale in percent, brought into 80–150 and onto a step of 10.</summary>
    public static int UiScale => ClampUiScale(Prefs.GetInt(UiScaleKey, DefaultUiScale));

    /// <summary>A UI scale in percent brought into range and onto the nearest step.</summary>
    public static int ClampUiScale(int percent) =>
        Math.Clamp((int)MathF.Round(percent / (float)UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);

    public static bool Borderless => Prefs.GetInt(WindowModeKey, 0) == 1;

    public static bool VSync => Prefs.GetInt(VSyncKey, 1) != 0;

    /// <summary>The saved frame cap if it is one of those offered, else 60.</summary>
    public static int FrameCap => FrameCaps.Contains(Prefs.GetInt(FrameCapKey, 60)) ? Prefs.GetInt(FrameCapKey, 60) : 60;

    /// <summary>The saved window size if it is one of those offered, else null (the window keeps its size).</summary>
    public static (int Width, int Height)? WindowSize
    {
        get
        {
            var size = (Prefs.GetInt(WindowWidthKey, 0), Prefs.GetInt(WindowHeightKey, 0));
            return Resolutions.Contains(size) ? size : null;
        }
    }
}
