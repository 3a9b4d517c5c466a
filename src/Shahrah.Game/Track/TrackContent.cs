using Shahrah.Game.Content.Track;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Track;

/// <summary>
/// Everything the race scene hands to the world generators: the content's road and scenery tiles as
/// templates (the ramps' approach zones fitted with <see cref="CallAiCar"/>), the two generator
/// templates, and builders for the sky object, the water and the finish gate. Templates are recipes;
/// each copy is built afresh, sharing meshes and materials.
/// </summary>
public static class TrackContent
{
    /// <summary>Where the finish stands on the laid road unless the race scene says otherwise, metres along +Z.</summary>
    public const float FinishZ = 3000f;

    /// <summary>
    /// Whole tiles laid past the tile the finish stands on: room for the pack to roll out, and the
    /// road's end stays beyond the camera's reach (700 m) for a car at the line.
    /// </summary>
    public const int RunOutTiles = 2;

    /// <summary>Road tiles (and scenery tiles ahead of the start) of a race finishing at <see cref="FinishZ"/>: 7 × 600 m = 4.2 km.</summary>
    public static readonly int RaceTiles = TilesFor(FinishZ);

    /// <summary>Tiles a race finishing at <paramref name="finishZ"/> metres lays, the fixed first one included.</summary>
    public static int TilesFor(float finishZ) => (int)MathF.Ceiling(finishZ / RoadGeometry.TileLength) + RunOutTiles;

    /// <summary>Road tiles drawn at random after the first.</summary>
    public static readonly Template[] Map = [.. RoadTiles.Random.Select(RoadTile)];

    /// <summary>The first road tile, with a clean straight for the start.</summary>
    public static readonly Template FirstRaodFixed = RoadTile(RoadTiles.Start);

    /// <summary>The snowy road tile the snow theme lays fourth.</summary>
    public static readonly Template SpecialRoadSnow = RoadTile(RoadTiles.SnowSpecial);

    public static readonly Template[] City = [.. SceneryTiles.City.Select(SceneryTileBuilder.Build)];
    public static readonly Template[] Snow = [.. SceneryTiles.Snow.Select(SceneryTileBuilder.Build)];
    public static readonly Template[] Nature = [.. SceneryTiles.Nature.Select(SceneryTileBuilder.Build)];

    public static readonly Template CityFixed = SceneryTileBuilder.Build(SceneryTiles.CityStart);
    public static readonly Template SnowFixed = SceneryTileBuilder.Build(SceneryTiles.SnowStart);
    public static readonly Template NatureFixed = SceneryTileBuilder.Build(SceneryTiles.NatureStart);

    /// <summary>The sparse snow tile laid beside <see cref="SpecialRoadSnow"/>.</summary>
    public static readonly Template SnowEmpty = SceneryTileBuilder.Build(SceneryTiles.SnowEmpty);

    /// <summary>The road generator object: tagged "RoadGen", lays <see cref="RaceTiles"/> road tiles, the fixed one first.</summary>
    public static readonly Template RoadGenerator = new("RoadGenerator", o =>
    {
        o.Tag = MapGenerator.GeneratorTag;
        var g = o.AddComponent<MapGenerator>();
        g.Map = [.. Map];
        g.FirstRaodFixed = FirstRaodFixed;
        g.SpecialRoadSnow = SpecialRoadSnow;
        g.MapCounts = RaceTiles;
        g.firstRaod = true;
    });

    /// <summary>The environment generator object: tagged "EnvGen", lays the theme's scenery beside the road.</summary>
    public static readonly Template EnvGenerator = new("EnvGenerator", o =>
    {
        o.Tag = Track.EnvGenerator.GeneratorTag;
        var g = o.AddComponent<EnvGenerator>();
        g.City = [.. City];
        g.Snow = [.. Snow];
        g.Nature = [.. Nature];
        g.CityFixed = CityFixed;
        g.SnowFixed = SnowFixed;
        g.NatureFixed = NatureFixed;
        g.SnowEmpty = SnowEmpty;
        g.MapCounts = RaceTiles;
        g.firstRaod = true;
    });

    // The road tiles serve every theme: their active obstacles take the look of the race's theme.
    private static Template RoadTile(RoadTileRecipe recipe) => RoadTileBuilder.Build(recipe, zone => zone.AddComponent<CallAiCar>(),
        (root, spots) => ObstacleAssembly.Build(root, spots, (SceneryTheme)TileLayer.ReadGenre()));

    /// <summary>Every road tile template.</summary>
    public static IEnumerable<Template> RoadTemplates => [FirstRaodFixed, .. Map, SpecialRoadSnow];

    /// <summary>Every scenery tile template.</summary>
    public static IEnumerable<Template> SceneryTemplates => [CityFixed, .. City, SnowFixed, .. Snow, SnowEmpty, NatureFixed, .. Nature];

    /// <summary>
    /// Builds everything of the world the race scene owns, in the active scene: both water objects
    /// (switched off), the sky (which picks a sky and starts the tile generators, laying road to
    /// <see cref="RunOutTiles"/> tiles past the finish) and the finish gate at <paramref name="finishZ"/>.
    /// </summary>
    public static RaceWorld BuildRaceWorld(float finishZ = FinishZ)
    {
        PrepareTheme(Prefs.GetInt("Genre", 0));
        var waterCity = BuildWaterCity();
        var waterNature = BuildWaterNature();
        var sky = BuildSky(waterCity, waterNature, TilesFor(finishZ));
        return new RaceWorld(sky, waterCity, waterNature, BuildFinishGate(finishZ));
    }

    /// <summary>
    /// Makes the scenery of a theme (0 city, 1 snow, 2 nature; others mean the city) while the race
    /// loads, with the road textures: otherwise the first copy of each tile builds them in the frame it is laid.
    /// </summary>
    public static void PrepareTheme(int genre)
    {
        var tiles = genre switch
        {
            1 => [SnowFixed, .. Snow, SnowEmpty],
            2 => [NatureFixed, .. Nature],
            _ => new[] { CityFixed }.Concat(City),
        };
        foreach (var t in tiles) SceneryTileBuilder.Prepare(t);
        RoadKit.Prepare(RoadLook.Asphalt);
        if (genre == 1) RoadKit.Prepare(RoadLook.Snow);
    }

    /// <summary>Builds the race scene's sky object, which picks a sky and starts the generators (see <see cref="TrackSkyBuilder.Build"/>).</summary>
    /// <param name="raceTiles">Tiles the generators lay for this race; 0 leaves them at their own count.</param>
    public static SceneObject BuildSky(SceneObject? waterCity, SceneObject? waterNature, int raceTiles = 0) =>
        TrackSkyBuilder.Build(RoadGenerator, EnvGenerator, waterCity, waterNature, raceTiles);

    /// <summary>The city's water, switched off.</summary>
    public static SceneObject BuildWaterCity() => TrackWater.Build(SceneryTheme.City);

    /// <summary>The nature theme's water, switched off.</summary>
    public static SceneObject BuildWaterNature() => TrackWater.Build(SceneryTheme.Nature);

    /// <summary>The finish gate with its "FinishPoint" trigger across the road at <paramref name="z"/>.</summary>
    public static SceneObject BuildFinishGate(float z = FinishZ, Transform? parent = null) => FinishGate.Build(z, parent);
}

/// <summary>The world objects a race scene owns (see <see cref="TrackContent.BuildRaceWorld"/>).</summary>
public sealed record RaceWorld(SceneObject Sky, SceneObject WaterCity, SceneObject WaterNature, SceneObject Finish);
