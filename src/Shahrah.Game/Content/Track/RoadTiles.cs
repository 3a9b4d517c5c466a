namespace Shahrah.Game.Content.Track;

/// <summary>
/// The road tiles. Every tile keeps its first and last 60 m free, so whatever tile follows, a car
/// landing from a late ramp or braking after the finish meets open road; a ramp's landing strip
/// (about 90 m in its own and the next lanes) stays free of obstacles. Every tile has at least two
/// ramps, so that any race offers the nine jumps of the jump stunt before the finish.
/// </summary>
public static class RoadTiles
{
    private const ObstacleKind Barrier = ObstacleKind.Barrier;
    private const ObstacleKind Block = ObstacleKind.Block;
    private const ObstacleKind Ice = ObstacleKind.IceBlock;

    /// <summary>The first tile: a clean straight for the start grid and the launch, then a taste of what comes.</summary>
    public static readonly RoadTileRecipe Start = new("Road Start", RoadLook.Asphalt,
        [new(2, 310f), new(4, 450f)],
        [new(Barrier, 0, 380f), new(Block, 5, 390f), new(Barrier, 1, 530f)])
    {
        Apron = 144f,
        Active = [new(ActiveKind.Hazard, 0, 290f), new(ActiveKind.SwingBoom, 0, 470f)],
    };

    /// <summary>Paired ramps either side of a blocked centre.</summary>
    public static readonly RoadTileRecipe Jumps = new("Road Jumps", RoadLook.Asphalt,
        [new(1, 90f), new(4, 90f), new(0, 360f, 18f, 2.4f), new(5, 360f, 18f, 2.4f)],
        [new(Barrier, 2, 250f), new(Barrier, 3, 250f), new(Block, 1, 500f), new(Block, 4, 500f)])
    {
        Active =
        [
            new(ActiveKind.Blinker, 5, 225f), new(ActiveKind.Spinner, 0, 235f), new(ActiveKind.Divider, 2, 285f),
            new(ActiveKind.Slider, 2, 470f), new(ActiveKind.Hazard, 3, 535f),
        ],
    };

    /// <summary>Staggered barriers that push the pack from side to side, and two ramps.</summary>
    public static readonly RoadTileRecipe Chicane = new("Road Chicane", RoadLook.Asphalt,
        [new(3, 370f, 14f, 1.8f), new(1, 500f, 14f, 1.8f)],
        [
            new(Barrier, 0, 110f), new(Barrier, 1, 110f),
            new(Barrier, 4, 190f), new(Barrier, 5, 190f),
            new(Block, 2, 275f),
            new(Barrier, 0, 430f), new(Barrier, 5, 430f),
            new(Block, 3, 535f),
        ])
    {
        Active =
        [
            new(ActiveKind.FallingCrates, 2, 150f), new(ActiveKind.Grower, 4, 240f), new(ActiveKind.RevealCones, 5, 330f),
            new(ActiveKind.Hazard, 0, 340f), new(ActiveKind.Barricade, 4, 490f),
        ],
    };

    /// <summary>A fast stretch of ramps with few obstacles.</summary>
    public static readonly RoadTileRecipe Ramps = new("Road Ramps", RoadLook.Asphalt,
        [new(2, 80f), new(0, 240f, 14f, 1.6f), new(5, 240f, 14f, 1.6f), new(3, 420f, 20f, 2.5f)],
        [new(Block, 5, 120f), new(Barrier, 2, 330f), new(Block, 0, 530f)])
    {
        Active = [new(ActiveKind.Hazard, 4, 160f), new(ActiveKind.SwingBoom, 5, 380f), new(ActiveKind.Crane, 0, 395f)],
    };

    /// <summary>Blocks in pairs with gaps to thread, and two ramps to finish.</summary>
    public static readonly RoadTileRecipe Slalom = new("Road Slalom", RoadLook.Asphalt,
        [new(1, 440f, 16f, 2.2f), new(4, 440f, 16f, 2.2f)],
        [
            new(Block, 0, 90f), new(Block, 3, 90f),
            new(Block, 2, 180f), new(Block, 5, 180f),
            new(Barrier, 0, 270f), new(Barrier, 3, 270f),
            new(Barrier, 1, 360f), new(Barrier, 4, 360f),
        ])
    {
        Active =
        [
            new(ActiveKind.Loose, 1, 135f), new(ActiveKind.Loose, 4, 225f), new(ActiveKind.Spinner, 5, 315f),
            new(ActiveKind.Hazard, 2, 315f), new(ActiveKind.RevealCones, 2, 395f),
        ],
    };

    /// <summary>The snowy tile the snow theme lays fourth: icy ramps and blocks of ice.</summary>
    public static readonly RoadTileRecipe SnowSpecial = new("Road Snow", RoadLook.Snow,
        [new(2, 130f, 18f, 2.2f), new(0, 400f), new(5, 400f)],
        [new(Ice, 4, 140f), new(Ice, 0, 260f), new(Ice, 5, 260f), new(Ice, 2, 520f), new(Ice, 3, 520f)])
    {
        Active =
        [
            new(ActiveKind.Loose, 0, 180f), new(ActiveKind.Loose, 5, 200f), new(ActiveKind.Grower, 3, 300f),
            new(ActiveKind.FallingCrates, 1, 340f), new(ActiveKind.Blinker, 3, 460f),
        ],
    };

    /// <summary>The tiles drawn at random after the first.</summary>
    public static readonly RoadTileRecipe[] Random = [Jumps, Chicane, Ramps, Slalom];
}
