/*
 * Each recipe is plain data: a tile takes shape only once SceneryTileBuilder.Build has made a
 * template from it and the template is first copied or prepared. The arrays at the end group
 * recipes by theme, leaving out the gantry tiles and SnowEmpty, which have to be named directly.
 * Static fields initialise in textual order, so shared rows come first, then recipes, then arrays.
 */
namespace Shahrah.Game.Content.Track;

/// <summary>The scenery tiles of the three themes: the fixed first tile of each, the random ones, and the snow theme's sparse tile.</summary>
public static class SceneryTiles
{
    /// <summary>
    /// Side −1 is the left: near faces stand 24 m out and buildings reach at most 24 + 16 = 40 m. A
    /// row is a struct, so each "with" below changes a copy and leaves this one as it is.
    /// </summary>
    private static readonly BuildingRow WaterfrontRow = new(-1, 24f, 16f, 3, 8, FacadeStyle.Windows);

    /// <summary>
    /// The right-hand rows cannot overlap: the nearer ends by 24 + 20 = 44 m and the farther starts
    /// at 60 m. Keep that margin when changing Near or MaxDepth.
    /// </summary>
    public static readonly CityRecipe CityStart = new("City Start", 11,
    [
        WaterfrontRow,
        new(1, 24f, 20f, 3, 7, FacadeStyle.Windows),
        new(1, 60f, 28f, 8, 16, FacadeStyle.Glass, 10f, 24f),
    ])
    { Gantry = true, Stands = true, Skyline = 6, Billboards = 2, TreeSpacing = 40f };

    public static readonly CityRecipe Downtown = new("City Downtown", 23,
    [
        WaterfrontRow with { MinFloors = 5, MaxFloors = 10 },
        new(1, 24f, 24f, 6, 12, FacadeStyle.Windows, 3f, 8f),
        new(1, 60f, 28f, 12, 24, FacadeStyle.Glass, 6f, 18f),
    ])
    { Skyline = 10, Billboards = 3, TreeSpacing = 50f };

    public static readonly CityRecipe Avenue = new("City Avenue", 37,
    [
        WaterfrontRow with { MinFloors = 2, MaxFloors = 6 },
        new(1, 24f, 20f, 3, 8, FacadeStyle.Windows, 6f, 16f),
        new(1, 56f, 24f, 5, 12, FacadeStyle.Windows, 8f, 20f),
    ])
    { Skyline = 5, Billboards = 2, TreeSpacing = 25f };

    /// <summary>
    /// No row has side −1, which leaves the left to the containers and cranes.
    /// </summary>
    public static readonly CityRecipe Harbour = new("City Harbour", 53,
    [
        new(1, 24f, 32f, 2, 3, FacadeStyle.Metal, 6f, 14f),
        new(1, 70f, 28f, 6, 14, FacadeStyle.Windows, 8f, 22f),
    ])
    { Skyline = 7, Containers = 6, Cranes = 3, Billboards = 1, TreeSpacing = 60f };

    /// <summary>
    /// Counts and flags not set keep 0 or false, so this tile gets no ponds.
    /// </summary>
    public static readonly WildRecipe SnowStart = new("Snow Start", SceneryTheme.Snow, 61)
    { Gantry = true, Groves = 14, Trees = 28, Rocks = 8, Hills = 5, Cabins = 3, Banks = true, Markers = true };

    public static readonly WildRecipe SnowForest = new("Snow Forest", SceneryTheme.Snow, 67)
    { Groves = 26, Trees = 36, Rocks = 8, Hills = 4, Banks = true, Markers = true };

    public static readonly WildRecipe SnowRidge = new("Snow Ridge", SceneryTheme.Snow, 71)
    { Groves = 12, Trees = 26, Rocks = 16, Hills = 8, Cabins = 1, Banks = true, Markers = true };

    public static readonly WildRecipe SnowLake = new("Snow Lake", SceneryTheme.Snow, 79)
    { Groves = 12, Trees = 28, Rocks = 8, Hills = 5, Ponds = 2, Cabins = 2, Banks = true, Markers = true };

    /// <summary>Laid beside the snowy road tile (which brings its own snow banks).</summary>
    public static readonly WildRecipe SnowEmpty = new("Snow Empty", SceneryTheme.Snow, 83)
    { Groves = 3, Trees = 6, Rocks = 4, Hills = 3, Markers = true };

    public static readonly WildRecipe NatureStart = new("Nature Start", SceneryTheme.Nature, 89)
    { Gantry = true, Groves = 12, Trees = 30, Rocks = 6, Bushes = 20, Hills = 5, Cabins = 1, Fence = true, Shore = true };

    public static readonly WildRecipe Meadow = new("Nature Meadow", SceneryTheme.Nature, 97)
    { Groves = 10, Trees = 36, Rocks = 8, Bushes = 26, Hills = 6, Cabins = 2, Fence = true, Shore = true };

    /// <summary>
    /// Fence and Cabins stay unset here, unlike in Meadow.
    /// </summary>
    public static readonly WildRecipe Woods = new("Nature Woods", SceneryTheme.Nature, 101)
    { Groves = 30, Trees = 36, Rocks = 6, Bushes = 14, Hills = 4, Shore = true };

    public static readonly WildRecipe HillCountry = new("Nature Hills", SceneryTheme.Nature, 103)
    { Groves = 14, Trees = 28, Rocks = 16, Bushes = 14, Hills = 9, Fence = true, Shore = true };

    /// <summary>
    /// Moved above the recipes, this array would hold nulls.
    /// </summary>
    public static readonly CityRecipe[] City = [Downtown, Avenue, Harbour];
    public static readonly WildRecipe[] Snow = [SnowForest, SnowRidge, SnowLake];
    public static readonly WildRecipe[] Nature = [Meadow, Woods, HillCountry];
}
