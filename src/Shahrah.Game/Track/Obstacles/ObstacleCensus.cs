using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>Counts the obstacles laid in a scene: each moving obstacle, group, hazard, crane, snow pile and median once (the pieces and helpers they carry are not counted).</summary>
public static class ObstacleCensus
{
    public static int Count(Engine engine) =>
        engine.FindAll<AxisObstacle>(includeInactive: true).Count
        + engine.FindAll<ObstacleManager>(includeInactive: true).Count
        + engine.FindAll<MoveObjectManager>(includeInactive: true).Count
        + engine.FindAll<ObstacleExplosionManager>(includeInactive: true).Count
        + engine.FindAll<ActiveTowerCrane>(includeInactive: true).Count
        + engine.FindAll<SnowPileManager>(includeInactive: true).Count
        + engine.FindAll<CarMagnet>(includeInactive: true).Count;
}
