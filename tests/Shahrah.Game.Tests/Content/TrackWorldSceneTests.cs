/*
 * Runs the generators with the real templates and inspects the road they lay, by tile positions
 * and by rays. BuildWorld stores the genre and builds the world; the host then runs for some
 * seconds so that the tiles get laid, and only after that do Laid and the rays find anything. The
 * last test leaves the generators out and sends a hand-made computer car over a single tile.
 * Prefs, Physics and the SceneObject lookups are static calls that take no host, so each test
 * creates its host before using them.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Tests.Content;

/// <summary>Runs the world generators with the real content and drives through what they lay.</summary>
public class TrackWorldSceneTests
{
    private const float Length = RoadGeometry.TileLength;

    private static readonly HashSet<string> RoadNames = [.. TrackContent.RoadTemplates.Select(t => t.Name)];
    private static readonly HashSet<string> SceneryNames = [.. TrackContent.SceneryTemplates.Select(t => t.Name)];

    /// <summary>
    /// Climbs from each renderer to its tile, removes repeats so a tile with many parts counts
    /// once, cuts the "(Clone)" suffix to recover the template name and sorts by z. Renderers
    /// outside any clone give null, which OfType drops.
    /// </summary>
    private static List<(string Name, float Z)> Laid(Engine engine, HashSet<string> names) =>
        engine.FindAll<Shahrah.Platform.Render.MeshRenderer>()
            .Select(r => Tile(r.Owner)).OfType<SceneObject>().Distinct()
            .Select(o => (Name: o.Name[..^"(Clone)".Length], o.Transform.Position.Z))
            .Where(t => names.Contains(t.Name)).OrderBy(t => t.Z).ToList();

    // The tile a part belongs to: the nearest ancestor named after a template.
    private static SceneObject? Tile(SceneObject part)
    {
        // Starts with the part itself, so a renderer placed directly on a tile's root is found
        // too.
        for (var t = part.Transform; t is not null; t = t.Parent)
            if (t.Owner.Name.EndsWith("(Clone)", StringComparison.Ordinal)) return t.Owner;
        return null;
    }

    private static RaceWorld BuildWorld(int genre)
    {
        // The genre must be stored before the world is built and run, since it is handed over only
        // through Prefs. Its numbers are those of SceneryTheme.
        Prefs.SetInt("Genre", genre);
        return TrackContent.BuildRaceWorld();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheGeneratorsLayAContinuousWalledRoadWithSceneryWaterAndAFinish(int genre)
    {
        using var host = new HeadlessHost(seed: 7 + genre) { FrameTime = 0.05 };
        var world = BuildWorld(genre);
        // At 0.05 s a frame this is about 80 frames, time for the generators to lay the entire
        // race.
        host.RunSeconds(4);

        var road = Laid(host.Engine, RoadNames);
        var scenery = Laid(host.Engine, SceneryNames);
        var zs = Enumerable.Range(0, TrackContent.RaceTiles).Select(k => k * Length).ToList();
        Assert.Equal(zs, road.Select(t => t.Z));
        // Scenery has one tile more than the road, placed behind the start.
        Assert.Equal([-Length, .. zs], scenery.Select(t => t.Z));
        Assert.Equal(RoadTiles.Start.Name, road[0].Name);
        var theme = (SceneryTheme)genre;
        Assert.All(scenery, t => Assert.StartsWith(theme.ToString(), t.Name));
        if (theme == SceneryTheme.Snow)
        {
            // Both special tiles stand at the same z. The scenery list begins with the extra tile
            // at minus one length, so its index 4 lies at three tile lengths, as does road index
            // 3.
            Assert.Equal(RoadTiles.SnowSpecial.Name, road[3].Name);
            Assert.Equal(SceneryTiles.SnowEmpty.Name, scenery[4].Name);
        }
        else
        {
            Assert.DoesNotContain(road, t => t.Name == RoadTiles.SnowSpecial.Name);
        }
        Assert.Equal(theme == SceneryTheme.City, world.WaterCity.ActiveSelf);
        Assert.Equal(theme == SceneryTheme.Nature, world.WaterNature.ActiveSelf);

        // Down onto the road and out to the walls, across every join: no hole, no step.
        for (float z = -100f; z < TrackContent.RaceTiles * Length; z += 37.5f)
            foreach (var x in new[] { -11.5f, -3f, 0f, 6f, 11.5f })
            {
                // The mask holds only the default layer, so walls and obstacles cannot stand in
                // for a missing road.
                Assert.True(Physics.Raycast(new Vector3(x, 3f, z), -Vector3.UnitY, 10f, Layers.Mask(Layers.Default), out var down), $"no road under ({x}, {z})");
                Assert.Equal("road", down.Collider.Tag);
                // The upper limit leaves room for a ray landing on a ramp, which rises at most
                // 2.5.
                Assert.InRange(down.Point.Y, -0.01f, 2.6f);
            }
        for (float z = 0.5f; z < TrackContent.RaceTiles * Length; z += 50f)
            foreach (var side in new[] { -1f, 1f })
            {
                Assert.True(Physics.Raycast(new Vector3(0f, 0.6f, z), new Vector3(side, 0f, 0f), 20f, Layers.Mask(Layers.Wall), out var wall));
                Assert.Equal("Wall", wall.Collider.Tag);
                // The ray starts on the centre line, so its length is the distance from there to
                // the wall's inner face.
                Assert.Equal(RoadGeometry.HalfWidth, wall.Distance, 0.01f);
            }

        var finish = SceneObject.FindWithTag("FinishPoint")!;
        Assert.Same(world.Finish, finish);
        Assert.Equal(new Vector3(0f, 0f, TrackContent.FinishZ), finish.Transform.Position);
        var gate = WorldBoxes.Of(Assert.IsType<BoxCollider>(finish.GetComponent<Collider>()));
        Assert.True(finish.GetComponent<Collider>()!.IsTrigger);
        // The gate must span the road from wall to wall, or a car could pass beside it without
        // touching the trigger.
        Assert.True(gate.Min.X <= -RoadGeometry.HalfWidth && gate.Max.X >= RoadGeometry.HalfWidth && gate.Max.Y >= 5f);
    }

    [Fact]
    public void TheDriversRaysSeeEachAlignmentAreaOnlyFromItsOwnLane()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        BuildWorld(0);
        host.RunSeconds(4);
        var mask = Layers.GetMask("DontRender", "obstacle", "wall", "vehicle");
        var areas = SceneObject.FindAllWithTag("SubscribeArea");
        Assert.True(areas.Count(a => a.Transform.Position.Z < TrackContent.FinishZ) >= 9, "a race needs nine ramps for the jump stunt");
        foreach (var area in areas)
        {
            var ramp = area.Transform.Parent!;
            var foot = ramp.Position;
            // From inside the approach zone, straight ahead at a car's height: the area comes first.
            var from = new Vector3(foot.X, 0.5f, foot.Z - 40f);
            // For a foot at z 200 the ray runs from 160 to 210, so it passes the foot. The area is
            // a trigger, so without hitTriggers it would not be reported.
            Assert.True(Physics.Raycast(from, Vector3.UnitZ, 50f, mask, out var hit, hitTriggers: true), $"nothing seen before the ramp at {foot}");
            Assert.Same(area, hit.SceneObject);
            foreach (var dx in new[] { -RoadGeometry.LaneWidth, RoadGeometry.LaneWidth })
            {
                var aside = from + new Vector3(dx, 0f, 0f);
                // A ray one lane aside may hit something else or nothing at all; only this ramp's
                // area is ruled out.
                if (Physics.Raycast(aside, Vector3.UnitZ, 50f, mask, out var other, hitTriggers: true))
                    Assert.NotSame(area, other.SceneObject);
            }
        }
    }

    [Fact]
    public void AComputerCarDrivingThroughAnApproachZoneLinesUpWithItsRampThenLetsGo()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 60.0 };
        var tile = TrackContent.FirstRaodFixed.Instantiate();
        // Takes the ramp nearest the start, so no earlier zone can catch the car on its way.
        var zone = tile.GetComponentsInChildren<Shahrah.Game.Track.CallAiCar>()
            .OrderBy(c => c.Transform.Parent!.Position.Z).First();
        var ramp = zone.Transform.Parent!.Position;

        var car = SceneObject.Create("Opponent");
        car.Tag = "AI";
        car.Layer = Layers.Vehicle;
        car.Transform.Position = new Vector3(ramp.X + 2.5f, 0.8f, ramp.Z - 80f);
        var body = car.AddComponent<Rigidbody>();
        // With no gravity the car keeps its height and needs no wheels or ground contact.
        body.UseGravity = false;
        var driver = car.AddComponent<AI_Handler>();
        var hull = SceneObject.Create("Body", car.Transform);
        hull.Tag = "AI";
        hull.Layer = Layers.Vehicle;
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.2f, 4.4f);
        body.Velocity = new Vector3(0f, 0f, 20f);

        // Holding 20 a second, the car covers 60 in three seconds, enough to get from 80 before
        // the ramp into its zone.
        Assert.True(host.RunUntil(() => driver.subscribeToJumper, 3));
        Assert.Equal(ramp, driver.jumperPos);
        // The hull reaches 2.2 ahead of the car's centre, so the trigger fires before the centre
        // is inside; the slack of 3 covers that and the frame step.
        Assert.InRange(car.Transform.Position.Z, ramp.Z - RoadTileBuilder.AlignLead - RoadTileBuilder.ApproachLength - 3f, ramp.Z - RoadTileBuilder.AlignLead);
        Assert.True(host.RunUntil(() => !driver.subscribeToJumper, 4));
        // Letting go has to happen between the zone's far end and the foot, before the car is on
        // the ramp.
        Assert.InRange(car.Transform.Position.Z, ramp.Z - RoadTileBuilder.AlignLead - 3f, ramp.Z);
    }
}
