using Shahrah.Game.Content.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Track;

/// <summary>Builds the race scene's sky object: a <see cref="SkyGenerator"/> with a sun per sky of <see cref="TrackSkies"/>.</summary>
public static class TrackSkyBuilder
{
    /// <summary>
    /// Builds the sky object in the active scene: sets the scene's fog distances, adds one sun per set
    /// (switched off; the generator switches on the chosen one), fills the generator and switches the
    /// object on, which picks a sky and starts the tile generators.
    /// </summary>
    public static SceneObject Build(Template? roadGenerator, Template? envGenerator, SceneObject? waterCity, SceneObject? waterNature, int raceTiles = 0)
    {
        var settings = RenderSettings.Of(Engine.Require());
        settings.Fog = true;
        settings.FogStart = TrackSkies.FogStart;
        settings.FogEnd = TrackSkies.FogEnd;

        var sky = SceneObject.Create("Sky", active: false);
        var suns = new SceneObject[TrackSkies.Sets.Count];
        for (int i = 0; i < suns.Length; i++)
        {
            var set = TrackSkies.Sets[i];
            suns[i] = SceneObject.Create("Sun " + set.Name, sky.Transform, active: false);
            var sun = suns[i].AddComponent<Sun>();
            sun.Color = set.SunColor;
            sun.Intensity = set.SunIntensity;
            sun.SetAngles(set.SunElevation, set.SunHeading);
        }
        var generator = sky.AddComponent<SkyGenerator>();
        generator.Sky = TrackSkies.Skies;
        generator.Sun = suns;
        generator.SkyRef = TrackSkies.Sets.Select(s => (Texture?)s.Panorama).ToArray();
        generator.FogColor = TrackSkies.Sets.Select(s => s.FogColor).ToArray();
        generator.AmbientIntensity = TrackSkies.Sets.Select(s => s.AmbientIntensity).ToArray();
        generator.RoadGenerator = roadGenerator;
        generator.EnvGenerator = envGenerator;
        generator.WaterCity = waterCity;
        generator.WaterNature = waterNature;
        generator.RaceTiles = raceTiles;
        sky.SetActive(true);
        return sky;
    }
}
