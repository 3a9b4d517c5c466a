using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The skies a race may get, one lighting set each, and the builder of the race scene's sky object
/// (a <see cref="SkyGenerator"/> with a sun per sky).
/// </summary>
public static class TrackSkies
{
    /// <summary>Distance from the camera where the haze begins, metres.</summary>
    public const float FogStart = 110f;

    /// <summary>Distance where the haze hides everything; the race camera's far plane should reach at least this far.</summary>
    public const float FogEnd = 620f;

    /// <summary>
    /// The lighting sets, in the order of the sky generator's arrays. The night set is left out: with
    /// no lamps but the city's, the road and the obstacles were too dark to read at speed.
    /// </summary>
    public static IReadOnlyList<SkySet> Sets { get; } = [SkySet.Day, SkySet.Sunset, SkySet.Overcast];

    private static readonly Lazy<Sky[]> Skies = new(() => Sets.Select(set => new Sky
    {
        Zenith = set.Zenith,
        Horizon = set.Horizon,
        Ground = set.Ground,
        Panorama = set.Panorama,
        SunGlow = set.SunIntensity,
    }).ToArray());

    /// <summary>
    /// Builds the sky object in the active scene: sets the scene's fog distances, adds one sun per set
    /// (switched off; the generator switches on the chosen one), fills the generator and switches the
    /// object on, which picks a sky and starts the tile generators.
    /// </summary>
    public static SceneObject Build(Template? roadGenerator, Template? envGenerator, SceneObject? waterCity, SceneObject? waterNature)
    {
        var settings = RenderSettings.Of(Engine.Require());
        settings.Fog = true;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;

        var sky = SceneObject.Create("Sky", active: false);
        var suns = new SceneObject[Sets.Count];
        for (int i = 0; i < suns.Length; i++)
        {
            var set = Sets[i];
            suns[i] = SceneObject.Create("Sun " + set.Name, sky.Transform, active: false);
            var sun = suns[i].AddComponent<Sun>();
            sun.Color = set.SunColor;
            sun.Intensity = set.SunIntensity;
            sun.SetAngles(set.SunElevation, set.SunHeading);
        }
        var generator = sky.AddComponent<SkyGenerator>();
        generator.Sky = Skies.Value;
        generator.Sun = suns;
        generator.SkyRef = Sets.Select(s => (Texture?)s.Panorama).ToArray();
        generator.FogColor = Sets.Select(s => s.FogColor).ToArray();
        generator.AmbientIntensity = Sets.Select(s => s.AmbientIntensity).ToArray();
        generator.RoadGenerator = roadGenerator;
        generator.EnvGenerator = envGenerator;
        generator.WaterCity = waterCity;
        generator.WaterNature = waterNature;
        sky.SetActive(true);
        return sky;
    }
}
