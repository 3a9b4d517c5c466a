using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Track;

/// <summary>
/// The race scene's sky object: picks a random sky and lighting set each time it is enabled, makes
/// the two tile generators once per run of the app and starts them for this race.
/// </summary>
public sealed class SkyGenerator : Component
{
    public Sky[] Sky = [];

    /// <summary>One light object (carrying a <see cref="Sun"/>) per sky.</summary>
    public SceneObject[] Sun = [];

    /// <summary>Reflection texture per sky.</summary>
    public Texture?[] SkyRef = [];

    public Color[] FogColor = [];
    public float[] AmbientIntensity = [];

    public Template? RoadGenerator;
    public Template? EnvGenerator;
    public SceneObject? WaterCity;
    public SceneObject? WaterNature;

    /// <summary>
    /// Tiles each generator lays for this race, the fixed first one included (the race's length is
    /// the scene's); 0 leaves the generators at their own count.
    /// </summary>
    public int RaceTiles;

    /// <summary>Index of the sky chosen last.</summary>
    public int ChosenSky { get; private set; } = -1;

    protected override void OnCreated()
    {
        if (Prefs.GetInt("FirstTimeGen", 0) != 1)
        {
            Prefs.SetInt("FirstTimeGen", 1);
            RoadGenerator?.Instantiate();
            EnvGenerator?.Instantiate();
        }

        var road = SceneObject.FindWithTag(MapGenerator.GeneratorTag)?.GetComponent<MapGenerator>();
        if (road is not null)
        {
            // The generators outlive the scene, so each race tells them its own length.
            if (RaceTiles > 0) road.MapCounts = RaceTiles;
            // The fixed first tile goes under the root the generator held before; later tiles under this sky.
            road.OnGen();
            road.SkyRoot = Transform;
        }

        var env = SceneObject.FindWithTag(Track.EnvGenerator.GeneratorTag)?.GetComponent<EnvGenerator>();
        if (env is not null)
        {
            env.CitySea = WaterCity;
            env.NatureSea = WaterNature;
            env.SkyRoot = Transform;
            if (RaceTiles > 0) env.MapCounts = RaceTiles;
            env.OnGen();
        }
    }

    protected override void OnEnabled()
    {
        if (Sky.Length == 0) return;
        var i = Engine.Random.Range(0, Sky.Length);
        ChosenSky = i;
        var settings = RenderSettings.Of(Engine);
        settings.Sky = Sky[i];
        if (i < SkyRef.Length) settings.Reflection = SkyRef[i];
        if (i < FogColor.Length) settings.FogColor = FogColor[i];
        if (i < AmbientIntensity.Length) settings.AmbientIntensity = AmbientIntensity[i];
        foreach (var s in Sun) s.SetActive(false);
        if (i < Sun.Length)
        {
            Sun[i].SetActive(true);
            settings.Sun = Sun[i].GetComponent<Sun>();
        }
        settings.RefreshEnvironment();
    }
}
