namespace Shahrah.Game.Content.Track;

/// <summary>How a road tile's surface and walls look.</summary>
public enum RoadLook
{
    Asphalt,

    /// <summary>Snow on the shoulders, icy ramps and snow on the walls.</summary>
    Snow,
}

/// <summary>The plain blocks that stand on the road for cars to steer round.</summary>
public enum ObstacleKind
{
    /// <summary>A striped barrier about one lane wide.</summary>
    Barrier,

    /// <summary>A concrete cube with hazard stripes.</summary>
    Block,

    /// <summary>A cube of ice (the snowy road's block).</summary>
    IceBlock,
}

/// <summary>A jump ramp in a lane, its foot at local <paramref name="Z"/>; length and height in metres.</summary>
public readonly record struct RampSpot(int Lane, float Z, float Length = 16f, float Height = 2f);

/// <summary>An obstacle centred in a lane at local <paramref name="Z"/>.</summary>
public readonly record struct ObstacleSpot(ObstacleKind Kind, int Lane, float Z);

/// <summary>One road tile: its look and where its ramps and obstacles stand (local metres along the tile).</summary>
public sealed record RoadTileRecipe(string Name, RoadLook Look, RampSpot[] Ramps, ObstacleSpot[] Obstacles)
{
    /// <summary>
    /// Road laid behind the tile's origin, metres (a whole number of 12 m paint repeats). Only the
    /// first tile has one: nothing else lies behind the start, and the intro camera looks back there.
    /// </summary>
    public float Apron { get; init; }
}
