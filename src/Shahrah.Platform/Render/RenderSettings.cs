using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// A scene's look: sky, fog, ambient light and the active sun. Each scene has its own
/// (<c>scene.Settings&lt;RenderSettings&gt;()</c>); a sky change swaps these values at run time.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>What is drawn behind everything.</summary>
    public Sky Sky { get; set; } = new();

    /// <summary>Whether distant surfaces fade into <see cref="FogColor"/>.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Colour distant surfaces fade to.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Distance in metres from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance in metres where fog hides everything.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>How much light comes from the sky around, 0 (none) to about 2.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sun to light with; null takes the first enabled <see cref="Render.Sun"/> in the loaded scenes.</summary>
    public Sun? Sun { get; set; }

    /// <summary>Optional image reflected by glossy materials (a sky panorama); null reflects the sky gradient.</summary>
    public Texture? Reflection { get; set; }

    /// <summary>Ambient colour from above, worked out from the sky by <see cref="RefreshEnvironment"/>.</summary>
    public Color AmbientSky { get; private set; } = new(0.55f, 0.65f, 0.8f);

    /// <summary>Ambient colour from below, worked out from the sky by <see cref="RefreshEnvironment"/>.</summary>
    public Color AmbientGround { get; private set; } = new(0.35f, 0.33f, 0.3f);

    /// <summary>Recomputes the ambient colours from the current sky (call after swapping the sky).</summary>
    public void RefreshEnvironment()
    {
        var sky = Sky;
        AmbientSky = Color.Lerp(sky.Zenith, sky.Horizon, 0.5f) with { A = 1f };
        AmbientGround = Color.Lerp(sky.Ground, sky.Horizon, 0.3f) with { A = 1f };
    }

    /// <summary>The sun lighting the scene now: the chosen one while it is enabled, else the first enabled one found.</summary>
    public Sun? ActiveSun(Engine engine) =>
        Sun is { IsActiveAndEnabled: true } s ? s : engine.FindFirst<Sun>();

    /// <summary>The settings of the engine's active scene.</summary>
    public static RenderSettings Of(Engine engine) => engine.Scenes.Active.Settings<RenderSettings>();
}
