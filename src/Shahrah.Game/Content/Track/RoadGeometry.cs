namespace Shahrah.Game.Content.Track;

/// <summary>
/// Sizes every road tile shares, in metres. A tile runs along +Z from its origin (z 0 to
/// <see cref="TileLength"/>), the road centred on x = 0 with its surface at y = 0.
/// </summary>
public static class RoadGeometry
{
    /// <summary>Length of one tile along +Z; the generators lay tiles this far apart.</summary>
    public const float TileLength = 600f;

    /// <summary>Half the drivable width: the inner faces of the walls stand at x = ±12.</summary>
    public const float HalfWidth = 12f;

    /// <summary>Width of one painted lane.</summary>
    public const float LaneWidth = 3.75f;

    /// <summary>Painted lanes across the road (three each way).</summary>
    public const int Lanes = 6;

    /// <summary>Thickness of the concrete side walls.</summary>
    public const float WallThickness = 0.8f;

    /// <summary>Height of the visible wall.</summary>
    public const float WallHeight = 1.1f;

    /// <summary>Height of the wall's collider: well above the visible wall so a car flying off a ramp stays on the road.</summary>
    public const float WallColliderHeight = 5f;

    /// <summary>Outer faces of the walls (x = ±12.8); scenery starts beyond.</summary>
    public const float SceneryEdge = HalfWidth + WallThickness;

    /// <summary>Length at the start of the fixed first tile kept free of ramps and obstacles (start grid and launch).</summary>
    public const float ClearStart = 250f;

    /// <summary>Width of a jump ramp across the road.</summary>
    public const float RampWidth = 5f;

    /// <summary>Centre x of a lane, 0 the leftmost (−X) to 5 the rightmost.</summary>
    public static float LaneCentre(int lane) => (lane - (Lanes - 1) / 2f) * LaneWidth;
}
