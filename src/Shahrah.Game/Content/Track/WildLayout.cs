using System.Numerics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>Lays out a <see cref="WildRecipe"/>: ground, hills, ponds, cabins, woods, trees, rocks and bushes.</summary>
internal static class WildLayout
{
    /// <summary>Where the grass ends and the beach begins on a shore tile; the beach runs down into the water.</summary>
    public const float BeachX = -68f;

    public const float BeachWidth = 28f, BeachDrop = 1.4f;

    private const float FenceX = 21f;
    private const float FarGround = 1480f;

    private static readonly Lazy<Mesh> PondMesh = new(() => Meshes.Cylinder(1f, 0.1f, 20));

    public static List<Placement> Make(WildRecipe recipe)
    {
        var layout = new SceneryLayout(recipe.Seed);
        var random = layout.Random;
        bool snowy = recipe.Theme == SceneryTheme.Snow;
        if (recipe.Gantry) CityLayout.StartGantry(layout);
        if (recipe.Banks)
            foreach (var side in new[] { -1f, 1f })
                layout.Add("Snow bank", RoadKit.SnowBank(), RoadKit.Snow, new Vector3(side * (RoadGeometry.SceneryEdge + 2.3f), 0f, 0f), shadows: false);
        if (recipe.Markers)
            foreach (var side in new[] { -1, 1 })
                layout.Add("Snow poles", SceneryKit.SnowPoles(side), SceneryKit.Plain, Vector3.Zero, shadows: false);
        if (recipe.Fence)
            foreach (var side in new[] { -1f, 1f })
                layout.Add("Fence", SceneryKit.Fence, SceneryKit.Plain, new Vector3(side * FenceX, 0f, 0f));

        // Keep what stands on the left off the beach (and so out of the water).
        float leftLimit = recipe.Shore ? BeachX + 2f : -1000f;
        // Trees keep clear of the fence or the snow banks by a crown's width.
        float nearest = recipe.Fence ? FenceX + 3.5f : recipe.Banks ? RoadGeometry.SceneryEdge + 6f : RoadGeometry.SceneryEdge + 4f;

        for (int i = 0; i < recipe.Hills; i++)
        {
            float radius = random.Range(45f, 105f), height = snowy ? random.Range(20f, 48f) : random.Range(14f, 36f);
            int side = random.Value < 0.5f ? -1 : 1;
            // Near enough to stand out of the haze, far enough that their feet stay off the verge.
            // On a shore tile the left side's hills rise out of the water as islands.
            float gap = side < 0 && recipe.Shore ? random.Range(110f, 300f) : random.Range(35f, 220f);
            float x = side * (radius + gap);
            float z = random.Range(radius + 1f, RoadGeometry.TileLength - radius - 1f);
            layout.Add("Hill", SceneryKit.Hill(snowy), SceneryKit.Plain, new Vector3(x, 0f, z), 0f, new Vector3(radius, height, radius), shadows: false);
        }
        for (int i = 0; i < recipe.Ponds; i++)
        {
            float radius = random.Range(16f, 32f);
            if (!layout.TrySpot(40f + radius, 150f, radius, 0, leftLimit, out var x, out var z)) continue;
            layout.Add("Pond", PondMesh.Value, GroundKit.Ice, new Vector3(x, 0f, z), 0f, new Vector3(radius, 1f, radius), shadows: false);
        }
        for (int i = 0; i < recipe.Cabins; i++)
        {
            if (!layout.TrySpot(32f, 75f, 6f, 0, leftLimit, out var x, out var z)) continue;
            layout.Add("Cabin", SceneryKit.Cabin(snowy), SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0, 4) * 90f + random.Range(-12f, 12f));
        }
        for (int i = 0; i < recipe.Groves; i++)
        {
            const float grove = 19f;
            if (!layout.TrySpot(nearest + grove, 120f, grove, 0, leftLimit, out var x, out var z)) continue;
            var kind = snowy ? GroveKind.SnowyPine : random.Value < 0.7f ? GroveKind.Leafy : GroveKind.Pine;
            layout.Add("Grove", SceneryKit.Grove(kind, random.Range(0, 3)), SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0f, 360f), scenery: true);
        }
        for (int i = 0; i < recipe.Trees; i++)
        {
            if (!layout.TrySpot(nearest, 60f, 3.2f, 0, leftLimit, out var x, out var z)) continue;
            var mesh = snowy ? SceneryKit.Pine(true) : random.Value < 0.65f ? SceneryKit.LeafyTree(random.Range(0, 3)) : SceneryKit.Pine(false);
            layout.Add("Tree", mesh, SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0f, 360f), new Vector3(random.Range(0.8f, 1.3f)), scenery: true);
        }
        for (int i = 0; i < recipe.Rocks; i++)
        {
            float size = random.Range(0.7f, 2.4f);
            if (!layout.TrySpot(RoadGeometry.SceneryEdge + 2f + size, 130f, 1.6f * size, 0, leftLimit, out var x, out var z)) continue;
            layout.Add("Rock", SceneryKit.Rock(snowy), SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0f, 360f),
                new Vector3(size, size * random.Range(0.7f, 1.2f), size * random.Range(0.8f, 1.2f)), scenery: true);
        }
        for (int i = 0; i < recipe.Bushes; i++)
        {
            // With a fence the bushes grow along the inside of it, between fence and wall.
            float far = recipe.Fence ? FenceX - 1.8f : 60f;
            if (!layout.TrySpot(RoadGeometry.SceneryEdge + 1.8f, far, 1.6f, 0, leftLimit, out var x, out var z)) continue;
            layout.Add("Bush", SceneryKit.Bush, SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0f, 360f), new Vector3(random.Range(0.8f, 1.3f)), scenery: true);
        }
        // Ground last: drawn after what stands on it, the depth test skips the hidden part of it.
        Ground(layout, snowy, recipe.Shore);
        return layout.Items;
    }

    private static void Ground(SceneryLayout layout, bool snowy, bool shore)
    {
        float edge = RoadGeometry.SceneryEdge;
        var material = snowy ? GroundKit.Snow : GroundKit.Grass;
        float repeat = snowy ? GroundKit.SnowRepeat : GroundKit.GrassRepeat;
        layout.Add("Ground", SceneryKit.Ground(FarGround, repeat), material, new Vector3(edge + FarGround / 2f, 0f, 0f), shadows: false);
        if (!shore)
        {
            layout.Add("Ground", SceneryKit.Ground(FarGround, repeat), material, new Vector3(-(edge + FarGround / 2f), 0f, 0f), shadows: false);
            return;
        }
        float land = -BeachX - edge;
        layout.Add("Ground", SceneryKit.Ground(land, repeat), material, new Vector3(-(edge + land / 2f), 0f, 0f), shadows: false);
        layout.Add("Beach", SceneryKit.Slope(BeachWidth, BeachDrop, GroundKit.SandRepeat), GroundKit.Sand, new Vector3(BeachX, 0f, 0f), shadows: false);
    }
}
