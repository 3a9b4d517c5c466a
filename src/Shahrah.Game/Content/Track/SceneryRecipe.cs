namespace Shahrah.Game.Content.Track;

/// <summary>The three themes of a race (the saved "Genre": 0 city, 1 snow, 2 nature).</summary>
public enum SceneryTheme
{
    City = 0,
    Snow = 1,
    Nature = 2,
}

/// <summary>
/// A row of buildings along one side of a city tile: their near faces <paramref name="Near"/> metres
/// from the road's centre line, at most <paramref name="MaxDepth"/> deep, between the given storeys.
/// </summary>
public readonly record struct BuildingRow(int Side, float Near, float MaxDepth, int MinFloors, int MaxFloors, FacadeStyle Style, float MinGap = 4f, float MaxGap = 14f);

/// <summary>A scenery tile of any theme; its layout is drawn once from <see cref="Seed"/>.</summary>
public abstract record SceneryRecipe(string Name, SceneryTheme Theme, int Seed)
{
    /// <summary>A start gantry over the road, for the fixed first tiles.</summary>
    public bool Gantry { get; init; }
}

/// <summary>
/// A city tile: building rows, towers far off in the haze, sidewalk trees, street lamps, and on the
/// left a waterfront promenade with a quay (the city's water lies beyond it).
/// </summary>
public sealed record CityRecipe(string Name, int Seed, BuildingRow[] Rows) : SceneryRecipe(Name, SceneryTheme.City, Seed)
{
    /// <summary>Metres between sidewalk trees (0 for none).</summary>
    public float TreeSpacing { get; init; } = 40f;

    /// <summary>Distant towers on the right.</summary>
    public int Skyline { get; init; }

    public int Billboards { get; init; }

    /// <summary>Stacks of shipping containers on the promenade.</summary>
    public int Containers { get; init; }

    /// <summary>Harbour cranes on the quay.</summary>
    public int Cranes { get; init; }

    /// <summary>Stands full of spectators beside the start.</summary>
    public bool Stands { get; init; }
}

/// <summary>A snow or nature tile: open ground with woods, single trees, rocks, bushes and hills.</summary>
public sealed record WildRecipe(string Name, SceneryTheme Theme, int Seed) : SceneryRecipe(Name, Theme, Seed)
{
    /// <summary>Clumps of trees (one mesh each).</summary>
    public int Groves { get; init; }

    public int Trees { get; init; }

    public int Rocks { get; init; }

    public int Bushes { get; init; }

    public int Hills { get; init; }

    public int Cabins { get; init; }

    /// <summary>Frozen ponds (snow).</summary>
    public int Ponds { get; init; }

    /// <summary>Fences along both sides.</summary>
    public bool Fence { get; init; }

    /// <summary>The left side ends in a beach (the nature theme's water lies beyond it).</summary>
    public bool Shore { get; init; }

    /// <summary>Snow banks along the outside of the walls.</summary>
    public bool Banks { get; init; }

    /// <summary>Orange snow poles marking the road's edges.</summary>
    public bool Markers { get; init; }
}
