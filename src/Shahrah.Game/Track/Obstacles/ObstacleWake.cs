using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// On a road tile's root: lets the tile's moving obstacles step only while a car is near the tile
/// (from 450 m before it, where the fog has all but hidden it, to 100 m past its end), so a race's
/// idle obstacles far from every car cost nothing per physics step. Without standings (a tile on
/// its own) everything moves.
/// </summary>
public sealed class ObstacleWake : Component
{
    /// <summary>How far before the tile's start a car wakes it, and how far past its end it still keeps it awake, metres.</summary>
    public const float Ahead = 450f, Behind = 100f;

    private readonly List<AxisObstacle> _obstacles = new();
    private bool _awake = true;

    /// <summary>Whether the tile's obstacles move now.</summary>
    public bool Awake => _awake;

    protected override void OnStart() => _obstacles.AddRange(GetComponentsInChildren<AxisObstacle>(includeInactive: true));

    protected override void OnFrame()
    {
        if (CarTracker.Instance is not { } tracker) return;
        float start = Transform.Position.Z, end = start + Content.Track.RoadGeometry.TileLength;
        bool awake = false;
        foreach (var car in tracker.carObjects.Values)
        {
            if (car.IsDestroyed) continue;
            float z = car.Transform.Position.Z;
            if (z > start - Ahead && z < end + Behind) { awake = true; break; }
        }
        if (awake == _awake) return;
        _awake = awake;
        foreach (var o in _obstacles)
            if (!o.IsDestroyed) o.Stepping = awake;
    }
}
