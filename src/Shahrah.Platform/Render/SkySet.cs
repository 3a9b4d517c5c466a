using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// A sky and the lighting that goes with it: colours, cloud cover, fog, ambient light and where the
/// sun stands. <see cref="Apply"/> puts it into a scene's settings (the sky is generated once per set).
/// </summary>
public sealed record SkySet(
    string Name,
    Color Zenith,
    Color Horizon,
    Color Ground,
    Color FogColor,
    float AmbientIntensity,
    Color SunColor,
    float SunIntensity,
    float SunElevation,
    float SunHeading,
    float Cloudiness,
    Color CloudColor,
    Color HillColor)
{
    private Texture? _panorama;

    /// <summary>Clear daylight with the sun high.</summary>
    public static readonly SkySet Day = new("Day",
        new(0.16f, 0.38f, 0.78f), new(0.70f, 0.82f, 0.94f), new(0.38f, 0.42f, 0.36f), new(0.70f, 0.80f, 0.90f),
        1f, new(1f, 0.96f, 0.88f), 1.1f, 48f, 35f, 0.35f, new(1f, 1f, 1f), new(0.46f, 0.56f, 0.62f));

    /// <summary>Warm light from a low sun.</summary>
    public static readonly SkySet Sunset = new("Sunset",
        new(0.20f, 0.22f, 0.50f), new(0.98f, 0.62f, 0.38f), new(0.30f, 0.24f, 0.26f), new(0.86f, 0.58f, 0.46f),
        0.8f, new(1f, 0.70f, 0.45f), 1f, 12f, -70f, 0.45f, new(1f, 0.78f, 0.66f), new(0.42f, 0.30f, 0.38f));

    /// <summary>Grey cloud cover, soft light.</summary>
    public static readonly SkySet Overcast = new("Overcast",
        new(0.55f, 0.60f, 0.66f), new(0.82f, 0.85f, 0.88f), new(0.50f, 0.52f, 0.54f), new(0.80f, 0.83f, 0.86f),
        1.25f, new(0.92f, 0.94f, 1f), 0.6f, 55f, 20f, 0.9f, new(0.93f, 0.94f, 0.96f), new(0.66f, 0.70f, 0.75f));

    /// <summary>A dark blue sky under cool moonlight.</summary>
    public static readonly SkySet Night = new("Night",
        new(0.02f, 0.03f, 0.09f), new(0.12f, 0.16f, 0.30f), new(0.05f, 0.05f, 0.08f), new(0.10f, 0.13f, 0.24f),
        0.55f, new(0.62f, 0.70f, 1f), 0.45f, 35f, 140f, 0.25f, new(0.25f, 0.28f, 0.40f), new(0.06f, 0.07f, 0.13f));

    /// <summary>Every set, in order: day, sunset, overcast, night.</summary>
    public static IReadOnlyList<SkySet> All { get; } = [Day, Sunset, Overcast, Night];

    /// <summary>The generated panorama of this set (made once, on first use; 512 × 256).</summary>
    public Texture Panorama => _panorama ??= SkyPanorama.Generate(this);

    /// <summary>Puts the set into render settings and points the sun; the sun may be null.</summary>
    public void Apply(RenderSettings settings, Sun? sun)
    {
        settings.Sky = new Sky { Zenith = Zenith, Horizon = Horizon, Ground = Ground, Panorama = Panorama, SunGlow = SunIntensity };
        settings.Reflection = Panorama;
        settings.FogColor = FogColor;
        settings.AmbientIntensity = AmbientIntensity;
        if (sun is not null)
        {
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            sun.SetAngles(SunElevation, SunHeading);
            settings.Sun = sun;
        }
        settings.RefreshEnvironment();
    }

    /// <summary>Direction the sunlight travels for this set.</summary>
    public Vector3 SunDirection => Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(SunElevation, SunHeading, 0f));
}
