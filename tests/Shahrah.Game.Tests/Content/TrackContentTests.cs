/*
 * Builds track templates, generators, water and sky in a HeadlessHost and measures what stands
 * where, without running a race. The tile theories receive only a name, look the template up
 * through Build, collect its colliders or renderers and reduce them to world boxes with
 * WorldBoxes. Limits are written in tile coordinates: z runs from 0 to the tile length, x is 0 on
 * the road's centre line and the road surface lies at y 0. The jump count test is plain arithmetic
 * on the recipes and needs no host. Tests share only constants and name lists, so each builds its
 * own objects.
 */
using Shahrah.Game.Content.Track;
using Shahrah.Game.Scenes;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Content;

/// <summary>Walks every tile of the track content, built in a headless host, and checks how it stands.</summary>
public class TrackContentTests
{
    private const float Length = RoadGeometry.TileLength;
    /// <summary>
    /// Slack for rounding in transformed corners: a slab may miss a tile's edge by up to 0.02 and
    /// still count as joined.
    /// </summary>
    private const float Eps = 0.02f;

    // What the computer drivers' forward and side rays can hit.
    private static readonly int DriverRayMask = Layers.GetMask("DontRender", "obstacle", "wall", "vehicle");

    /// <summary>
    /// The theories follow RoadTiles.Random by themselves, but a recipe kept outside these three
    /// sources gets no coverage until it is listed here.
    /// </summary>
    private static readonly RoadTileRecipe[] RoadRecipes = [RoadTiles.Start, .. RoadTiles.Random, RoadTiles.SnowSpecial];

    /// <summary>
    /// Each name is resolved again among the road templates, so a recipe without a template of the
    /// same name fails its cases.
    /// </summary>
    public static TheoryData<string> RoadTileNames => [.. RoadRecipes.Select(r => r.Name)];

    /// <summary>
    /// Read before a test body runs, so the template names must be available without that test's
    /// host.
    /// </summary>
    public static TheoryData<string> SceneryTileNames => [.. TrackContent.SceneryTemplates.Select(t => t.Name)];

    /// <summary>
    /// Single throws on a missing name and on a repeated one, so a test cannot quietly measure the
    /// wrong tile.
    /// </summary>
    private static SceneObject Build(IEnumerable<Template> templates, string name) => templates.Single(t => t.Name == name).Instantiate();

    private static List<Collider> Colliders(SceneObject tile) => tile.GetComponentsInChildren<Collider>();

    [Theory]
    [MemberData(nameof(RoadTileNames))]
    public void RoadSurfaceAndWallsRunTheWholeTileSoTilesJoin(string name)
    {
        using var host = new HeadlessHost();
        var colliders = Colliders(Build(TrackContent.RoadTemplates, name));

        // Ramps carry the "road" tag as well; what tells the surface apart below is that its top
        // lies at y 0.
        var road = colliders.Where(c => c.Tag == "road" && !c.IsTrigger).Select(WorldBoxes.Of).ToList();
        // One box must meet all the conditions alone. Two slabs of half the length would fail,
        // even if they touched.
        Assert.Contains(road, b => MathF.Abs(b.Max.Y) < Eps && b.Min.Z <= Eps && b.Max.Z >= Length - Eps
            && b.Min.X <= -RoadGeometry.HalfWidth && b.Max.X >= RoadGeometry.HalfWidth);

        var walls = colliders.Where(c => c.Tag == "Wall").ToList();
        // Tag and layer are set separately: ray masks select by layer, while the tag is read from
        // whatever was hit, so both have to agree.
        Assert.All(walls, w =>
        {
            Assert.Equal(Layers.Wall, w.Owner.Layer);
            Assert.False(w.IsTrigger);
        });
        // Measures the face turned towards the road: for side -1 that is the wall's Max.X near
        // -HalfWidth, for side 1 its Min.X near +HalfWidth. Each side needs one wall that spans
        // the tile alone.
        foreach (var side in new[] { -1f, 1f })
            Assert.Contains(walls.Select(WorldBoxes.Of), b =>
                MathF.Abs((side < 0 ? b.Max.X : b.Min.X) - side * RoadGeometry.HalfWidth) < Eps
                && b.Min.Z <= Eps && b.Max.Z >= Length - Eps && b.Max.Y >= RoadGeometry.WallHeight);
    }

    /// <summary>
    /// Going forward along z, a car meets the approach zone, then the alignment area, then the
    /// ramp. The ramp's collider is the parent of both others, and every position below is measured
    /// from the ramp's foot, its Min.Z.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoadTileNames))]
    public void EveryRampHasItsAlignmentAreaAndAnApproachZoneInFront(string name)
    {
        using var host = new HeadlessHost();
        var ramps = Colliders(Build(TrackContent.RoadTemplates, name)).OfType<ConvexMeshCollider>().ToList();
        Assert.NotEmpty(ramps);
        foreach (var ramp in ramps)
        {
            var r = WorldBoxes.Of(ramp);
            Assert.Equal("road", ramp.Tag);
            // The box encloses the whole hull, so its Y size is the ramp's rise and its Z size the
            // run along the road.
            Assert.InRange(r.Size.Y, 1.5f, 2.5f);
            Assert.InRange(r.Size.Z, 12f, 20f);
            Assert.InRange(r.Min.X, -RoadGeometry.HalfWidth, RoadGeometry.HalfWidth);
            Assert.InRange(r.Max.X, -RoadGeometry.HalfWidth, RoadGeometry.HalfWidth);

            // Looks at direct children only. The area and the zone must hang on the ramp itself,
            // since code holding either one finds the ramp through Transform.Parent.
            var children = ramp.Owner.Transform.Children.Select(t => t.Owner).ToList();
            var area = Assert.Single(children, o => o.Tag == "SubscribeArea");
            Assert.Equal(Layers.DontRender, area.Layer);
            Assert.Null(area.GetComponent<MeshRenderer>());
            var areaCollider = Assert.IsType<BoxCollider>(area.GetComponent<Collider>());
            Assert.True(areaCollider.IsTrigger);
            var a = WorldBoxes.Of(areaCollider);
            // Straddles the ramp's foot on its centre line, tall enough for a car's rays to meet.
            Assert.True(a.Min.Z < r.Min.Z && a.Max.Z > r.Min.Z, $"{name}: area {a} does not reach the foot of {r}");
            Assert.Equal(r.Center.X, a.Center.X, 0.01f);
            // An area wider than a lane would also be met by rays from cars driving in the
            // neighbouring lanes.
            Assert.InRange(a.Size.X, 0.5f, RoadGeometry.LaneWidth);
            Assert.True(a.Max.Y > r.Max.Y);

            var approach = Assert.Single(children, o => o.GetComponent<CallAiCar>() is not null);
            var zone = Assert.Single(approach.GetComponents<Collider>());
            Assert.True(zone.IsTrigger);
            Assert.False(Layers.Contains(DriverRayMask, approach.Layer), "the approach zone would hide what lies beyond it from the drivers' rays");
            var z = WorldBoxes.Of(zone);
            // With a foot at z 200, the zone has to end between 190 and 200 and, by the next
            // check, begin between 140 and 160.
            Assert.InRange(z.Max.Z, r.Min.Z - 10f, r.Min.Z);
            Assert.InRange(r.Min.Z - z.Min.Z, 40f, 60f);
            // Only the ramp's centre line must fall inside the zone; the zone's width is left
            // open.
            Assert.InRange(r.Center.X, z.Min.X, z.Max.X);
        }
    }

    [Theory]
    [MemberData(nameof(RoadTileNames))]
    public void ObstaclesAreTaggedLeaveAWayThroughAndKeepOffTheLandings(string name)
    {
        using var host = new HeadlessHost();
        var colliders = Colliders(Build(TrackContent.RoadTemplates, name));
        var obstacles = colliders.Where(c => c.Tag == "Obstacle").ToList();
        Assert.NotEmpty(obstacles);
        // Together with the layer check below, this makes the tag and the layer name the same set:
        // neither can be set without the other.
        Assert.All(colliders.Where(c => c.Owner.Layer == Layers.Obstacle), c => Assert.Equal("Obstacle", c.Tag));
        Assert.All(obstacles, c =>
        {
            Assert.Equal(Layers.Obstacle, c.Owner.Layer);
            Assert.False(c.IsTrigger);
            Assert.NotNull(c.Owner.GetComponent<MeshRenderer>());
        });
        // What hangs overhead (a crane's load, a gantry's pieces) meets the road only when it drops:
        // the obstacle tests in Track play those out.
        var boxes = obstacles.Select(WorldBoxes.Of).Where(b => b.Min.Y < 3f).ToList();
        foreach (var box in boxes)
        {
            // Both edges are checked, so a block may touch a wall's face but not reach into it.
            Assert.InRange(box.Min.X, -RoadGeometry.HalfWidth, RoadGeometry.HalfWidth);
            Assert.InRange(box.Max.X, -RoadGeometry.HalfWidth, RoadGeometry.HalfWidth);
            // Whatever stands level with this block, a gap wider than a car (with room to spare) stays open.
            var row = boxes.Where(o => WorldBoxes.Overlap(o.Min.Z, o.Max.Z, box.Min.Z, box.Max.Z)).OrderBy(o => o.Min.X).ToList();
            // Sweeps the row from left to right, with "from" as the furthest right edge so far.
            // For a half width of 12 and blocks at -8..-4 and 2..5, the gaps are 4, 6 and 7, so
            // the widest is 7. The row includes the box itself, because a range overlaps itself.
            float widest = 0f, from = -RoadGeometry.HalfWidth;
            foreach (var o in row)
            {
                widest = MathF.Max(widest, o.Min.X - from);
                // Max keeps a block lying within a wider one from pulling the edge back: after
                // -8..4, a block at -6..-2 leaves it at 4 and no false gap opens.
                from = MathF.Max(from, o.Max.X);
            }
            // The loop measures only gaps to the left of a block, so the one between the last
            // block and the right wall is added here.
            widest = MathF.Max(widest, RoadGeometry.HalfWidth - from);
            Assert.True(widest >= 3.5f, $"{name}: the row at z {box.Center.Z} leaves only {widest} m");
        }
        foreach (var ramp in colliders.OfType<ConvexMeshCollider>().Select(WorldBoxes.Of))
        {
            // One and a half lanes to each side gives a landing strip three lanes wide, kept free
            // for 90 m past the ramp's end. Overlap counts touching ranges, so a block exactly on
            // the border fails too.
            float lane = RoadGeometry.LaneWidth * 1.5f;
            Assert.DoesNotContain(boxes, o => WorldBoxes.Overlap(o.Min.Z, o.Max.Z, ramp.Max.Z, ramp.Max.Z + 90f)
                && WorldBoxes.Overlap(o.Min.X, o.Max.X, ramp.Center.X - lane, ramp.Center.X + lane));
        }
    }

    [Theory]
    [MemberData(nameof(RoadTileNames))]
    public void RoadTileStaysWithinItsLengthAndOnlyTheAlignmentAreasAreSeenByTheDrivers(string name)
    {
        using var host = new HeadlessHost();
        // The recipe is needed for its Apron, the distance a tile may reach back behind z 0.
        var recipe = RoadRecipes.Single(r => r.Name == name);
        var tile = Build(TrackContent.RoadTemplates, name);
        var renderers = tile.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 3, 40);
        // Renderers and colliders are both measured, so neither a visible part nor an invisible
        // trigger can stick out into the next tile.
        var boxes = renderers.Select(WorldBoxes.Of).Concat(Colliders(tile).Select(WorldBoxes.Of));
        Assert.All(boxes, b => Assert.InRange(b.Min.Z, -recipe.Apron - Eps, Length + Eps));
        Assert.All(boxes, b => Assert.InRange(b.Max.Z, -recipe.Apron - Eps, Length + Eps));
        // The first and last 60 m are open road, whatever tile comes before or after.
        Assert.All(Colliders(tile).Where(c => c.Tag == "Obstacle" || c is ConvexMeshCollider).Select(WorldBoxes.Of),
            b => Assert.InRange(b.Center.Z, 60f, Length - 60f));
        // Where rays are cast with triggers included, a trigger on one of these layers stops them
        // like a solid body and hides what stands behind it.
        Assert.All(Colliders(tile).Where(c => c.IsTrigger && Layers.Contains(DriverRayMask, c.Owner.Layer)),
            c => Assert.Equal("SubscribeArea", c.Tag));
    }

    [Theory]
    [InlineData("C")]
    [InlineData("BC")]
    [InlineData("ABC")]
    [InlineData("AB")]
    public void EveryRaceOffersNineJumpsBeforeTheFinish(string league)
    {
        // The jump stunt counts nine alignment areas; the tiles wholly before the finish hold them.
        int tilesBefore = (int)(RaceLengths.FinishZ(league) / Length);
        // Takes the worst draw: every tile after the start one has the fewest ramps. The cast
        // above drops the tile holding the finish, so a finish at 4.6 tile lengths counts 4 tiles:
        // the start tile and three of the poorest.
        int fewest = RoadTiles.Random.Append(RoadTiles.SnowSpecial).Min(r => r.Ramps.Length);
        Assert.True(RoadTiles.Start.Ramps.Length + (tilesBefore - 1) * fewest >= 9);
    }

    [Fact]
    public void TheFirstTileKeepsTheStartClearAndHasRoadBehindTheGrid()
    {
        using var host = new HeadlessHost();
        var tile = TrackContent.FirstRaodFixed.Instantiate();
        var colliders = Colliders(tile);
        // Approach zones count as well, so a ramp just past the clear stretch still fails if its
        // zone reaches back into it.
        var inTheWay = colliders.Where(c => c.Tag == "Obstacle" || c is ConvexMeshCollider || c.GetComponent<CallAiCar>() is not null);
        Assert.All(inTheWay.Select(WorldBoxes.Of), b => Assert.True(b.Min.Z > RoadGeometry.ClearStart, $"{b} is in the start straight"));
        // The intro camera looks back past the grid: road and walls go on behind it.
        var behind = colliders.Where(c => c.Tag is "road" or "Wall").Select(WorldBoxes.Of).Where(b => b.Max.Z <= Eps).ToList();
        // Counts the pieces lying wholly behind z 0, road and walls together: one surface and two
        // sides. Each must reach z -100 alone.
        Assert.Equal(3, behind.Count);
        Assert.All(behind, b => Assert.True(b.Min.Z <= -100f));
    }

    [Theory]
    [MemberData(nameof(SceneryTileNames))]
    public void SceneryStandsBesideTheRoadWithinItsTileWithoutColliders(string name)
    {
        using var host = new HeadlessHost();
        var tile = Build(TrackContent.SceneryTemplates, name);
        // Keeps scenery out of every ray and contact, so what it looks like can change without
        // affecting the driving.
        Assert.Empty(tile.GetComponentsInChildren<Collider>());
        var renderers = tile.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 10, 150);
        foreach (var r in renderers)
        {
            var b = WorldBoxes.Of(r);
            Assert.True(b.Min.Z >= -Eps && b.Max.Z <= Length + Eps, $"{name}: {r.Owner.Name} spans z {b.Min.Z}..{b.Max.Z}");
            // Over the road only what hangs high above it: lamp arms and the start gantry's beam.
            bool overRoad = b.Min.X < RoadGeometry.SceneryEdge - Eps && b.Max.X > -RoadGeometry.SceneryEdge + Eps;
            bool besideRoad = b.Min.X >= RoadGeometry.SceneryEdge - Eps || b.Max.X <= -RoadGeometry.SceneryEdge + Eps;
            // A box crossing the road's edge does not settle it. A lamp post beside the road with
            // an arm above it has a box reaching down to the ground over the road, so its vertices
            // are checked one by one.
            if (overRoad && !besideRoad)
                Assert.True(NothingLowOverRoad(r), $"{name}: {r.Owner.Name} stands on the road");
        }
    }

    // Whether every vertex of the mesh that lies over the road (walls included) is high enough to drive under.
    private static bool NothingLowOverRoad(MeshRenderer r)
    {
        var m = r.WorldMatrix;
        foreach (var p in r.Mesh!.Positions)
        {
            var w = System.Numerics.Vector3.Transform(p, m);
            // A vertex fails only when it is both inside the edges and below 6.5; the foot of a
            // post outside them may be as low as it likes.
            if (MathF.Abs(w.X) < RoadGeometry.SceneryEdge - Eps && w.Y < 6.5f) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(SceneryTheme.City)]
    [InlineData(SceneryTheme.Nature)]
    public void WaterStartsSwitchedOffUnderTheThemesShoreAndRunsTheWholeRace(SceneryTheme theme)
    {
        using var host = new HeadlessHost();
        var water = theme == SceneryTheme.City ? TrackContent.BuildWaterCity() : TrackContent.BuildWaterNature();
        // Built switched off because both strips exist in a race world; once the generators have
        // run, only the strip of the current theme is active.
        Assert.False(water.ActiveSelf);
        var box = WorldBoxes.Of(water.GetComponent<MeshRenderer>()!);
        Assert.True(box.Max.Y < 0f);
        // Starts one tile behind z 0 because the scenery does: its first tile is laid at minus one
        // tile length.
        Assert.True(box.Min.Z <= -Length && box.Max.Z >= TrackContent.RaceTiles * Length);
        Assert.True(box.Max.X < -RoadGeometry.SceneryEdge);
        // Each tile's land reaches over the water's edge, so no gap shows between them.
        var tiles = theme == SceneryTheme.City ? [TrackContent.CityFixed, .. TrackContent.City] : new[] { TrackContent.NatureFixed }.Concat(TrackContent.Nature);
        foreach (var t in tiles)
        {
            var land = t.Instantiate().GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.Owner.Name is "Ground" or "Promenade" or "Beach" or "Quay").Select(WorldBoxes.Of);
            // Compares the land's leftmost edge with the water's right edge. Min throws on an
            // empty sequence, so a tile needs at least one part with one of the names above.
            Assert.True(land.Min(b => b.Min.X) <= box.Max.X, $"{t.Name} leaves a gap before the water");
        }
    }

    [Fact]
    public void TemplatesAreNamedOnceAndTheGeneratorsCarryFullArrays()
    {
        using var host = new HeadlessHost();
        var names = TrackContent.RoadTemplates.Concat(TrackContent.SceneryTemplates).Select(t => t.Name).ToList();
        // Lookups by name, here and in the world tests, rely on this: a shared name would make
        // Single throw or mix up road and scenery.
        Assert.Equal(names.Count, names.Distinct().Count());

        var road = TrackContent.RoadGenerator.Instantiate();
        Assert.Equal("RoadGen", road.Tag);
        var map = road.GetComponent<MapGenerator>()!;
        Assert.True(map.Map.Length >= 3);
        Assert.All(map.Map, t => Assert.NotNull(t));
        // Same, not Equal: the generator must hold the very template the other tests measure.
        Assert.Same(TrackContent.FirstRaodFixed, map.FirstRaodFixed);
        Assert.Same(TrackContent.SpecialRoadSnow, map.SpecialRoadSnow);
        Assert.True(map.firstRaod);
        // Room past the finish for the pack to stop.
        Assert.True(map.MapCounts * map.distance >= TrackContent.FinishZ + 2 * Length);

        var env = TrackContent.EnvGenerator.Instantiate();
        Assert.Equal("EnvGen", env.Tag);
        var scenery = env.GetComponent<EnvGenerator>()!;
        foreach (var set in new[] { scenery.City, scenery.Snow, scenery.Nature }) Assert.True(set.Length >= 3);
        Assert.All(new[] { scenery.CityFixed, scenery.SnowFixed, scenery.NatureFixed, scenery.SnowEmpty }, t => Assert.NotNull(t));
        // The counts sit on two separate components, and a mismatch would let road or scenery end
        // before the other.
        Assert.Equal(map.MapCounts, scenery.MapCounts);
        Assert.True(scenery.firstRaod);
    }

    /// <summary>
    /// The seeds vary the random choice; the checks hold for whichever sky comes up, so no seed is
    /// tied to a particular set.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheSkyLightsOneSetWithItsOwnSunFogAndAmbient(int seed)
    {
        using var host = new HeadlessHost(seed);
        var sky = TrackContent.BuildSky(null, null).GetComponent<SkyGenerator>()!;
        int n = sky.Sky.Length;
        Assert.True(n >= 3);
        // These are parallel arrays: one index picks the sky, sun, reflection, fog colour and
        // ambient level, so a shorter one would break some choices.
        Assert.Equal([n, n, n, n], new[] { sky.Sun.Length, sky.SkyRef.Length, sky.FogColor.Length, sky.AmbientIntensity.Length });
        Assert.All(sky.Sun, s => Assert.NotNull(s.GetComponent<Sun>()));
        Assert.All(sky.SkyRef, t => Assert.NotNull(t));

        var i = sky.ChosenSky;
        // Lists the indices of all active suns, so having none lit fails as surely as having two.
        Assert.Equal([i], Enumerable.Range(0, n).Where(k => sky.Sun[k].ActiveSelf));
        // No frame has run since BuildSky, so the settings must already be applied when it
        // returns.
        var settings = RenderSettings.Of(host.Engine);
        Assert.Same(sky.Sky[i], settings.Sky);
        Assert.Same(sky.Sun[i].GetComponent<Sun>(), settings.Sun);
        Assert.Equal(sky.FogColor[i], settings.FogColor);
        Assert.Equal(sky.AmbientIntensity[i], settings.AmbientIntensity);
        Assert.True(settings.Fog);
        Assert.InRange(settings.FogStart, 80f, 150f);
        Assert.InRange(settings.FogEnd, 500f, 700f);
    }
}
