/*
 * Turns a city recipe into the list of placements for one road tile, with x across the road, z
 * along it and the road's centre line at x = 0. Make creates one SceneryLayout and hands it to
 * each step in turn; the steps add their pieces to it, and its item list is the result. They also
 * share its random generator, so the order of the steps and of the draws inside them decides what
 * the city looks like. Building rows mark the ground they take before the skyline asks for free
 * spots. Positive x carries the stands and the skyline, negative x the promenade and the quay.
 */
using System.Numerics;

namespace Shahrah.Game.Content.Track;

/// <summary>Lays out a <see cref="CityRecipe"/>: ground, lamps, building rows, skyline, sidewalk trees and the waterfront.</summary>
internal static class CityLayout
{
    /// <summary>Where the promenade ends in the quay; the city's water lies beyond.</summary>
    public const float QuayX = -62f;

    /// <summary>
    /// Sidewalk, ground and promenade meet at this distance from the centre line, so moving it
    /// shifts their shared edge without opening a gap.
    /// </summary>
    private const float SidewalkOuter = 20f;
    private const float SidewalkTreeX = 17.5f;
    /// <summary>
    /// StandsLength only feeds the clearance test in Row; it does not size the stands mesh, so the
    /// two have to be kept in step by hand.
    /// </summary>
    private const float StandsX = 21.5f, StandsZ = 30f, StandsLength = 100f;

    /// <summary>Where the start gantry of a fixed first tile crosses the road, just ahead of the grid.</summary>
    public const float GantryZ = 30f;

    public static List<Placement> Make(CityRecipe recipe)
    {
        // A draw added to or removed from any step shifts all later draws, and so changes the
        // scenery of existing seeds.
        var layout = new SceneryLayout(recipe.Seed);
        Lamps(layout);
        if (recipe.Gantry) StartGantry(layout);
        if (recipe.Stands)
        {
            layout.Add("Stands", SceneryKit.Stands, SceneryKit.Crowd, new Vector3(StandsX, 0f, StandsZ), shadows: false);
            layout.Add("Stands frame", SceneryKit.StandsFrame, SceneryKit.Plain, new Vector3(StandsX, 0f, StandsZ));
        }
        foreach (var row in recipe.Rows) Row(layout, row, recipe.Stands);
        Skyline(layout, recipe.Skyline);
        SidewalkTrees(layout, recipe.TreeSpacing);
        Promenade(layout, recipe);
        // Ground last: drawn after what stands on it, the depth test skips the hidden part of it.
        Ground(layout);
        return layout.Items;
    }

    /// <summary>The start gantry every fixed first tile carries.</summary>
    public static void StartGantry(SceneryLayout layout)
    {
        layout.Add("Start gantry", SceneryKit.Gantry, SceneryKit.Plain, new Vector3(0f, 0f, GantryZ));
        layout.Add("Start banner", SceneryKit.GantryBanner, SceneryKit.StartBanner, new Vector3(0f, 0f, GantryZ), shadows: false);
    }

    private static void Ground(SceneryLayout layout)
    {
        // Each strip is placed by its centre, hence the half widths. The sidewalk lies 3 cm above
        // the ground beside it.
        float edge = RoadGeometry.SceneryEdge, walk = SidewalkOuter - edge;
        foreach (var side in new[] { -1f, 1f })
            layout.Add("Sidewalk", SceneryKit.Ground(walk, GroundKit.PavingRepeat), GroundKit.Paving, new Vector3(side * (edge + walk / 2f), 0.03f, 0f), shadows: false);
        const float far = 1480f;
        layout.Add("Ground", SceneryKit.Ground(far, GroundKit.GrassRepeat), GroundKit.CityGround, new Vector3(SidewalkOuter + far / 2f, 0f, 0f), shadows: false);
        // With the quay at -62 and the sidewalk ending at 20, this is 42 m wide and centred on x =
        // -41.
        float promenade = -QuayX - SidewalkOuter;
        layout.Add("Promenade", SceneryKit.Ground(promenade, GroundKit.PavingRepeat), GroundKit.Paving, new Vector3(-(SidewalkOuter + promenade / 2f), 0f, 0f), shadows: false);
        layout.Add("Quay", SceneryKit.Quay, SceneryKit.Plain, new Vector3(QuayX, 0f, 0f), shadows: false);
    }

    private static void Lamps(SceneryLayout layout)
    {
        foreach (var side in new[] { -1, 1 })
        {
            layout.Add("Lamp posts", SceneryKit.LampPosts(side), SceneryKit.Metal, Vector3.Zero);
            layout.Add("Lamp heads", SceneryKit.LampHeads(side), SceneryKit.LampGlow, Vector3.Zero, shadows: false);
        }
    }

    private static void Row(SceneryLayout layout, BuildingRow row, bool stands)
    {
        var random = layout.Random;
        var style = row.Style;
        float z = random.Range(1f, 8f);
        // At least 3 bays, so the draw below has a valid range: a MaxDepth of 18 m gives 4 bays,
        // while 10 m still gives 3, which is 12 m deep.
        int maxDepthBays = Math.Max(3, (int)(row.MaxDepth / BuildingKit.Bay));
        while (true)
        {
            int bays = random.Range(3, 8);
            float width = bays * BuildingKit.Bay;
            // The first building that would pass the tile's end closes the row, even if a narrower
            // one would still fit.
            if (z + width > RoadGeometry.TileLength - 1f) break;
            int depthBays = random.Range(3, maxDepthBays + 1);
            float depth = depthBays * BuildingKit.Bay;
            int floors = random.Range(row.MinFloors, row.MaxFloors + 1);
            // Even storey counts above six let tiles share more building meshes.
            if (floors > 6) floors = floors / 2 * 2;
            int colour = random.Range(0, BuildingKit.PaletteSize(style));
            float zc = z + width / 2f, x = row.Side * (row.Near + depth / 2f);
            // Keeps near rows on the right out of z 26 to 134, the stands plus 4 m at each end.
            // The test comes after the draws and z still advances, so the rest of the row stands
            // where it would without stands.
            bool besideStands = stands && row.Side > 0 && row.Near < StandsX + 12f && z < StandsZ + StandsLength + 4f && z + width > StandsZ - 4f;
            if (!besideStands)
            {
                layout.Add("Building", BuildingKit.Mesh(style, bays, depthBays, floors), BuildingKit.Material(style, colour), new Vector3(x, 0f, zc));
                layout.Take(x, zc, MathF.Min(width, depth) / 2f);
            }
            z += width + random.Range(row.MinGap, row.MaxGap);
        }
    }

    // Towers far off on the right: they show as grey shapes in the haze and give the city depth.
    private static void Skyline(SceneryLayout layout, int count)
    {
        var random = layout.Random;
        for (int i = 0; i < count; i++)
        {
            // The upper bound is exclusive: 4 to 7 bays and 18 to 32 storeys, always even and tall
            // enough for BuildingKit's stepped tower.
            int bays = random.Range(4, 8), floors = random.Range(9, 17) * 2;
            float half = bays * BuildingKit.Bay / 2f;
            // A tower that finds no spot is dropped, so count is an upper limit.
            if (!layout.TrySpot(150f, 330f, half + 2f, 1, 0f, out var x, out var z)) continue;
            // The 5 matches the length of BuildingKit's glass palette; a colour added there is not
            // picked until this grows too.
            layout.Add("Tower", BuildingKit.Mesh(FacadeStyle.Glass, bays, bays, floors), BuildingKit.Material(FacadeStyle.Glass, random.Range(0, 5)),
                new Vector3(x, 0f, z), shadows: false);
        }
    }

    private static void SidewalkTrees(SceneryLayout layout, float spacing)
    {
        // Zero means no trees; without this return the loop below would never advance.
        if (spacing <= 0f) return;
        var random = layout.Random;
        foreach (var side in new[] { -1, 1 })
        {
            var lamps = SceneryKit.LampZs(side).ToArray();
            for (float z = spacing / 2f; z < RoadGeometry.TileLength - 3f; z += spacing)
            {
                if (lamps.Any(l => MathF.Abs(l - z) < 5f)) continue;
                layout.Add("Tree", SceneryKit.LeafyTree(random.Range(0, 3)), SceneryKit.Plain, new Vector3(side * SidewalkTreeX, 0f, z),
                    random.Range(0f, 360f), new Vector3(random.Range(0.85f, 1.15f)), scenery: true);
            }
        }
    }

    // The promenade between the waterfront buildings and the quay, in 40 m slots.
    private static void Promenade(SceneryLayout layout, CityRecipe recipe)
    {
        var random = layout.Random;
        var slots = new List<string>();
        for (int i = 0; i < recipe.Billboards; i++) slots.Add("billboard");
        for (int i = 0; i < recipe.Containers; i++) slots.Add("containers");
        for (int i = 0; i < recipe.Cranes; i++) slots.Add("crane");
        const int slotCount = 14;
        while (slots.Count < slotCount) slots.Add("trees");
        // Shuffles from the end, swapping each entry with one at or before it. If the recipe asks
        // for more than 14 pieces, the ones shuffled past the last slot are not placed.
        for (int i = slots.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        for (int i = 0; i < slotCount; i++)
        {
            float z = 30f + i * 40f;
            switch (slots[i])
            {
                case "billboard":
                    layout.Add("Billboard", SceneryKit.BillboardFrame, SceneryKit.Plain, new Vector3(-50f, 0f, z), -25f);
                    layout.Add("Billboard picture", SceneryKit.BillboardPanel, SceneryKit.Adverts[random.Range(0, SceneryKit.Adverts.Count)], new Vector3(-50f, 0f, z), -25f, shadows: false);
                    break;
                case "containers":
                    layout.Add("Containers", SceneryKit.Containers(random.Range(0, 3)), SceneryKit.Plain, new Vector3(-50f, 0f, z));
                    break;
                case "crane":
                    layout.Add("Crane", SceneryKit.Crane, SceneryKit.Plain, new Vector3(-52f, 0f, z));
                    break;
                default:
                    // Trees 10 m either side of the slot's centre keep an even 20 m step across
                    // neighbouring tree slots: 20, 40, 60, 80.
                    foreach (var dz in new[] { -10f, 10f })
                        layout.Add("Tree", SceneryKit.LeafyTree(random.Range(0, 3)), SceneryKit.Plain, new Vector3(-57f, 0f, z + dz),
                            random.Range(0f, 360f), new Vector3(random.Range(0.85f, 1.1f)), scenery: true);
                    break;
            }
        }
    }
}
