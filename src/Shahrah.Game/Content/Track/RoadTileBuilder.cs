using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// Turns a <see cref="RoadTileRecipe"/> into a tile template: the "road" surface with one flat
/// collider, a "Wall" on each side, the ramps with their alignment area and approach zone, and the
/// "Obstacle" blocks.
/// </summary>
public static class RoadTileBuilder
{
    public const string RoadTag = "road";
    public const string WallTag = "Wall";
    public const string ObstacleTag = "Obstacle";
    public const string SubscribeAreaTag = "SubscribeArea";

    /// <summary>How far in front of a ramp's foot its approach zone reaches, metres.</summary>
    public const float ApproachLength = 48f;

    /// <summary>Width of the approach zone: the ramp's lane and most of each lane beside it.</summary>
    public const float ApproachWidth = 11f;

    /// <summary>Width of the alignment area: narrow, so that only a car lined up with the ramp sees it straight ahead.</summary>
    public const float AlignWidth = 1.4f;

    /// <summary>How far the alignment area reaches before the ramp's foot (it also covers the slope's first half).</summary>
    public const float AlignLead = 8f;

    /// <summary>
    /// A template of the tile; <paramref name="fitApproach"/> gives each ramp's approach zone its
    /// behaviour, <paramref name="fitActive"/> builds the tile's active obstacles on its root.
    /// </summary>
    public static Template Build(RoadTileRecipe recipe, Action<SceneObject>? fitApproach = null,
        Action<SceneObject, IReadOnlyList<ActiveSpot>>? fitActive = null) =>
        new(recipe.Name, root => Fill(root, recipe, fitApproach, fitActive));

    private static void Fill(SceneObject root, RoadTileRecipe recipe, Action<SceneObject>? fitApproach,
        Action<SceneObject, IReadOnlyList<ActiveSpot>>? fitActive)
    {
        // What stands on the road first, the road last: drawn in that order, the hidden road is not shaded.
        foreach (var ramp in recipe.Ramps) AddRamp(root, ramp, recipe.Look, fitApproach);
        foreach (var obstacle in recipe.Obstacles) AddObstacle(root, obstacle);
        if (recipe.Active.Length > 0) fitActive?.Invoke(root, recipe.Active);
        AddRoadway(root, "", 0f, RoadGeometry.TileLength, recipe.Look);
        if (recipe.Apron > 0f) AddRoadway(root, "Apron ", -recipe.Apron, recipe.Apron, recipe.Look);
    }

    // The surface with one flat slab under it and a wall each side, from z0 for a length.
    private static void AddRoadway(SceneObject root, string prefix, float z0, float length, RoadLook look)
    {
        var surface = TileParts.Child(root, prefix + "Road surface", new Vector3(0f, 0f, z0));
        surface.Tag = RoadTag;
        TileParts.Show(surface, RoadKit.Surface(length), RoadKit.SurfaceMaterial(look), shadows: false);
        // The slab runs under the walls too, its top flush with the painted surface.
        TileParts.Box(surface, new Vector3(RoadGeometry.HalfWidth * 2f + 2f * RoadGeometry.WallThickness, 1f, length), new Vector3(0f, -0.5f, length / 2f));

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (RoadGeometry.HalfWidth + RoadGeometry.WallThickness / 2f);
            var wall = TileParts.Child(root, prefix + (side < 0 ? "Wall left" : "Wall right"), new Vector3(x, 0f, z0));
            wall.Tag = WallTag;
            wall.Layer = Layers.Wall;
            TileParts.Show(wall, RoadKit.Wall(length), RoadKit.WallMaterial(look));
            TileParts.Box(wall, new Vector3(RoadGeometry.WallThickness, RoadGeometry.WallColliderHeight, length),
                new Vector3(0f, RoadGeometry.WallColliderHeight / 2f, length / 2f));
            if (look == RoadLook.Snow)
            {
                TileParts.Prop(wall, "Snow on wall", RoadKit.WallSnow(length), RoadKit.Snow, new Vector3(0f, RoadGeometry.WallHeight, 0f), shadows: false);
                TileParts.Prop(root, "Snow bank", RoadKit.SnowBank(length), RoadKit.Snow, new Vector3(side * (RoadGeometry.SceneryEdge + 2.3f), 0f, z0), shadows: false);
            }
        }
    }

    private static void AddRamp(SceneObject root, RampSpot spot, RoadLook look, Action<SceneObject>? fitApproach)
    {
        var ramp = TileParts.Child(root, "Jump ramp", new Vector3(RoadGeometry.LaneCentre(spot.Lane), 0f, spot.Z));
        ramp.Tag = RoadTag;
        TileParts.Show(ramp, RoadKit.Ramp(spot.Length, spot.Height), RoadKit.RampLook(look));
        ramp.AddComponent<ConvexMeshCollider>().Points = Shapes.RampCorners(RoadGeometry.RampWidth, spot.Height, spot.Length);

        // Seen by the computer drivers' forward rays and counted by the player's stunt zone; never drawn.
        var area = TileParts.Child(ramp, "Jumper area", Vector3.Zero);
        area.Tag = SubscribeAreaTag;
        area.Layer = Layers.DontRender;
        float areaLength = AlignLead + spot.Length / 2f;
        TileParts.Box(area, new Vector3(AlignWidth, spot.Height + 1.5f, areaLength),
            new Vector3(0f, (spot.Height + 1.5f) / 2f, areaLength / 2f - AlignLead), trigger: true);

        // A computer driver inside this zone steers for the ramp (the zone's parent). It stays on the
        // default layer, outside the drivers' ray mask, so it never hides what lies beyond it.
        var approach = TileParts.Child(ramp, "Jumper approach", Vector3.Zero);
        TileParts.Box(approach, new Vector3(ApproachWidth, 4f, ApproachLength),
            new Vector3(0f, 2f, -AlignLead - ApproachLength / 2f), trigger: true);
        fitApproach?.Invoke(approach);
    }

    private static void AddObstacle(SceneObject root, ObstacleSpot spot)
    {
        var size = RoadKit.ObstacleSize(spot.Kind);
        var o = TileParts.Child(root, spot.Kind.ToString(), new Vector3(RoadGeometry.LaneCentre(spot.Lane), 0f, spot.Z));
        o.Tag = ObstacleTag;
        o.Layer = Layers.Obstacle;
        TileParts.Show(o, RoadKit.Obstacle(spot.Kind), RoadKit.ObstacleMaterial(spot.Kind));
        TileParts.Box(o, size, new Vector3(0f, size.Y / 2f, 0f));
    }
}
