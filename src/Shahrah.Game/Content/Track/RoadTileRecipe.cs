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

/// <summary>The obstacles that move, fall, blow up or react to a car.</summary>
public enum ActiveKind
{
    /// <summary>A boom arm swinging across the two lanes by a side wall (lane below 3: the left wall).</summary>
    SwingBoom,

    /// <summary>A block sliding one lane either way across its lane.</summary>
    Slider,

    /// <summary>A barrier that widens over most of its lane and narrows again.</summary>
    Grower,

    /// <summary>A board across its lane that blinks out (and lets cars through) and back.</summary>
    Blinker,

    /// <summary>A turnstile turning in its lane.</summary>
    Spinner,

    /// <summary>Pieces hanging from a gantry over the lane and the next one, dropped when a car comes near.</summary>
    FallingCrates,

    /// <summary>Cones that appear across the lane as the player arrives.</summary>
    RevealCones,

    /// <summary>Barrels that explode under the first car.</summary>
    Hazard,

    /// <summary>Something a car knocks loose (a snow pile instead under snow).</summary>
    Loose,

    /// <summary>A tower crane beside the road that swings its load into lane 1 (left) or 4 (right) as the player comes.</summary>
    Crane,

    /// <summary>A median barrier along the right edge of the lane that puts cars back into the lanes beside it.</summary>
    Divider,

    /// <summary>One of three barricades of the lane and the next one, drawn at random.</summary>
    Barricade,
}

/// <summary>An active obstacle at lane <paramref name="Lane"/> (see <see cref="ActiveKind"/> for how each reads it) at local <paramref name="Z"/>.</summary>
public readonly record struct ActiveSpot(ActiveKind Kind, int Lane, float Z);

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

    /// <summary>The moving and reacting obstacles; the race's theme decides their look.</summary>
    public ActiveSpot[] Active { get; init; } = [];
}
