/*
 * Checks ray casts, sphere casts, sphere overlaps, closest points and gathered rays against scenes
 * whose answers can be worked out by hand. Several tests build the same lane of boxes with Lane,
 * query it through the scene's World or the static Physics class, and compare the owner's name and
 * the distance with the known face positions. The two gathering tests compare against a second
 * computation instead: a plain ray cast for each ray, or a direct filter over a list of all the
 * colliders. Where a test moves a collider that is already in the scene, it runs a step before the
 * next query.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Three boxes in a row along +Z at z = 5, 10 and 15 on the wall, obstacle and vehicle layers, and a trigger at z = 2.</summary>
    private static PhysicsScene Lane()
    {
        var s = new PhysicsScene();
        foreach (var (name, z, layer) in new[] { ("Wall", 5f, Layers.Wall), ("Rock", 10f, Layers.Obstacle), ("Car", 15f, Layers.Vehicle) })
        {
            var o = SceneObject.Create(name);
            o.Layer = layer;
            o.Transform.Position = new Vector3(0, 0, z);
            // Each box is 2 m deep, so its near face lies 1 m before its centre: at z = 4, 9 and
            // 14, the distances expected from the origin.
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        // The zone stands between the origin and the wall, so a query along +Z that counted
        // triggers would report it first.
        var zone = SceneObject.Create("Zone");
        zone.Transform.Position = new Vector3(0, 0, 2);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        return s;
    }

    /// <summary>
    /// Layer names for the mask, the owner expected to be hit, and the distance to its near face. A
    /// null owner means a miss, and the distance is then not looked at. No box is on DontRender.
    /// </summary>
    public static TheoryData<string[], string?, float> Masks => new()
    {
        { ["wall", "obstacle", "vehicle"], "Wall", 4f },
        { ["obstacle", "vehicle"], "Rock", 9f },
        { ["vehicle"], "Car", 14f },
        { ["DontRender"], null, 0f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_ray_hits_the_nearest_collider_on_its_mask(string[] layers, string? expected, float distance)
    {
        using var s = Lane();
        // The direction is 3 long, yet the wall is expected at 4 and not at 4/3: distances are in
        // metres whatever the direction's length.
        bool hit = Shahrah.Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 100f, Layers.GetMask(layers), out var h);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Owner.Name);
        Assert.Equal(distance, h.Distance, 3);
        // Vector3 equality has no tolerance, so the point must come out exactly, while the
        // distance above is compared to three decimals.
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-3f, $"normal {h.Normal}");
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_swept_sphere_stops_its_radius_short_of_the_nearest_collider_on_its_mask(string[] layers, string? expected, float distance)
    {
        using var s = Lane();
        bool hit = s.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ * 2f, 100f, Layers.GetMask(layers), null, out var h);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Owner.Name);
        // Distance is how far the centre travels and Point is where the surface touches: for the
        // wall the centre stops at z = 3.5 and the touch is at z = 4.
        Assert.Equal(distance - 0.5f, h.Distance, 2);
        Assert.Equal(distance, h.Point.Z, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-2f, $"normal {h.Normal}");
    }

    [Fact]
    public void A_swept_sphere_grazes_what_a_ray_misses_skips_triggers_and_the_ignored_body_and_starts_inside_at_zero()
    {
        using var s = Lane();
        var w = s.World;
        // The wall's edge is at x = 1: a ray at x = 1.3 passes it, a sphere of 0.5 m does not.
        var beside = new Vector3(1.3f, 0, 0);
        Assert.False(w.Raycast(beside, Vector3.UnitZ, 100f, Layers.All, out _));
        Assert.True(w.SphereCast(beside, 0.5f, Vector3.UnitZ, 100f, Layers.All, null, out var h));
        Assert.Equal("Wall", h.Collider.Owner.Name);
        // With radius 0.2 the sphere reaches in to x = 1.1 only, still clear of the edge; with 0.5
        // it reached x = 0.8.
        Assert.False(w.SphereCast(beside, 0.2f, Vector3.UnitZ, 100f, Layers.All, null, out _));
        // After 3 m the sphere's front is at z = 3.5, short of the wall, and it has gone through
        // the zone, so a miss shows both the length limit and the skipped trigger.
        Assert.False(w.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 3f, Layers.All, null, out _));
        // Overlapping the wall at the start: a hit at once.
        Assert.True(w.SphereCast(new Vector3(0, 0, 4.2f), 0.5f, Vector3.UnitZ, 100f, Layers.All, null, out h));
        // A sphere that starts in contact reports the collider at distance 0, whereas a ray passes
        // over a box that contains its origin.
        Assert.Equal(("Wall", 0f), (h.Collider.Owner.Name, h.Distance));

        var car = SceneObject.Find("Car")!;
        var body = car.AddComponent<Rigidbody>();
        // The car needs a Rigidbody to be named as the ignored one, and a kinematic body does not
        // fall during the step.
        body.IsKinematic = true;
        s.Steps(1);
        // From z = 12 the sphere is already past the rock, whose far face is at 11. The car is the
        // only thing ahead, so ignoring its body below must give a miss.
        Assert.True(w.SphereCast(new Vector3(0, 0, 12f), 0.5f, Vector3.UnitZ, 100f, Layers.All, null, out h));
        Assert.Equal("Car", h.Collider.Owner.Name);
        Assert.False(w.SphereCast(new Vector3(0, 0, 12f), 0.5f, Vector3.UnitZ, 100f, Layers.All, body, out _));
    }

    [Fact]
    public void A_sphere_overlaps_what_it_reaches_into_on_its_mask_but_never_triggers()
    {
        using var s = Lane();
        var w = s.World;
        var found = new List<Collider>();
        // Between the wall (faces at z 4 and 6) and the rock (faces at 9 and 11).
        Assert.Equal(0, w.OverlapSphere(new Vector3(0, 0, 7.5f), 1.4f, Layers.All, found));
        // The centre is 1.5 m from both facing sides, at z = 6 and z = 9: a radius of 1.4 reaches
        // neither, 1.6 reaches both.
        Assert.Equal(2, w.OverlapSphere(new Vector3(0, 0, 7.5f), 1.6f, Layers.All, found));
        // Sorting the names in descending order keeps the test independent of the order in which
        // the colliders are found.
        Assert.Equal(["Wall", "Rock"], found.Select(c => c.Owner.Name).Order().Reverse());
        Assert.False(w.CheckSphere(new Vector3(0, 0, 7.5f), 1.6f, Layers.Mask(Layers.Vehicle)));
        Assert.True(w.CheckSphere(new Vector3(0.9f, 0.9f, 15.9f), 0.01f, Layers.All), "a point just inside a corner");
        // The corner is at (1, 1, 16), about 0.17 m away (0.1·√3) and so out of reach. A check of
        // each axis alone would see only 0.1 and report contact.
        Assert.False(w.CheckSphere(new Vector3(1.1f, 1.1f, 16.1f), 0.1f, Layers.All), "a point just off a corner");
        Assert.False(w.CheckSphere(new Vector3(0, 0, 2f), 0.3f, Layers.All), "the trigger is not solid");
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_stop_at_their_length_and_ignore_what_contains_their_origin()
    {
        using var s = Lane();
        var w = s.World;
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, out var h, hitTriggers: true));
        Assert.Equal("Zone", h.Collider.Owner.Name);
        // The ray ends 0.1 m before the wall and has crossed the zone, which is skipped unless
        // hitTriggers is set.
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, 3.9f, Layers.All, out _));
        // Starting inside the wall, the ray sees the rock behind it.
        Assert.True(w.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, Layers.All, out h));
        Assert.Equal("Rock", h.Collider.Owner.Name);
        // A direction or a length of zero is answered with a miss, not an exception.
        Assert.False(w.Raycast(Vector3.Zero, Vector3.Zero, 100f, Layers.All, out _));
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, 0f, Layers.All, out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gathered_fan_of_rays_hits_what_each_plain_ray_hits(bool hitTriggers)
    {
        using var s = Lane();
        var own = s.Box(new Vector3(0, 0, -3), new Vector3(1, 1, 1));
        own.UseGravity = false;
        var bundle = new RayBundle();
        // A driver's fan: three parallel look-ahead rays from inside its own car, then three short side rays.
        var fans = new[]
        {
            (Origins: new[] { new Vector3(-0.6f, 0, -3), new Vector3(0, 0, -3), new Vector3(1.5f, 0, -3) }, Directions: new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, Length: 50f),
            (Origins: new[] { new Vector3(0, 0, 8), new Vector3(0, 0, 8), new Vector3(0, 0, 8) }, Directions: new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ }, Length: 1.5f),
        };
        // In the first fan the middle ray starts inside own, and the one at x = 1.5 passes beside
        // the lane, whose sides are at x = 1. In the second, the ray along +Z reaches z = 9.5 and
        // hits the rock, while the one along −Z ends at 6.5, short of the wall's face at 6.
        foreach (var (origins, directions, length) in fans)
        {
            // Starting from inverted infinities lets the first ray set both corners of the box.
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < origins.Length; i++)
            {
                // Both ends count, because a ray along −Z has its smaller corner at its far end.
                min = Vector3.Min(min, Vector3.Min(origins[i], origins[i] + directions[i] * length));
                max = Vector3.Max(max, Vector3.Max(origins[i], origins[i] + directions[i] * length));
            }
            // The mask, the ignored body and the trigger choice are fixed here; the cast on the
            // bundle takes none of them, so the plain cast must be given the same values.
            s.World.Gather(bundle, min, max, Layers.All, own, hitTriggers);
            for (int i = 0; i < origins.Length; i++)
            {
                bool plain = s.World.Raycast(origins[i], directions[i], length, Layers.All, own, out var expected, hitTriggers);
                Assert.Equal(plain, s.World.Raycast(bundle, origins[i], directions[i], length, out var got));
                // Misses are compared as well, so both casts must leave the same collider and
                // distance behind when they find nothing.
                Assert.Equal(expected.Collider, got.Collider);
                Assert.Equal(expected.Distance, got.Distance, 4);
            }
        }
        // The fan saw something, with and without the trigger in front of it.
        s.World.Gather(bundle, new Vector3(0, 0, -3), new Vector3(0, 0, 47), Layers.All, own, hitTriggers);
        Assert.True(s.World.Raycast(bundle, new Vector3(0, 0, -3), Vector3.UnitZ, 50f, out var first));
        Assert.Equal(hitTriggers ? "Zone" : "Wall", first.Collider.Owner.Name);
    }

    /// <summary>
    /// What a bundle gathers is every collider on the mask whose shape's box reaches into the grown
    /// box, as road pieces of every length are laid, moved, turned and taken away and bodies move
    /// among them.
    /// </summary>
    [Fact]
    public void Gathered_targets_are_the_shapes_reaching_into_the_box_as_the_road_changes()
    {
        using var s = new PhysicsScene();
        // The fixed seed makes each run the same. The scene and the queries draw from one
        // sequence, so an added or removed draw changes all that follow.
        var r = new Random(5);
        var colliders = new List<BoxCollider>();
        // Lays one box and records it in colliders, the list the expected sets are built from. A
        // collider left out of that list would show up as an unexpected shape.
        BoxCollider Piece(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = Layers.Default)
        {
            var o = SceneObject.Create(name);
            o.Layer = layer;
            o.Transform.Position = at;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            colliders.Add(c);
            return c;
        }
        // The ground takes index 0 and the slabs 1 to 60; the rounds below pick slabs by these
        // indexes, so the order of creation matters.
        Piece("Ground", new Vector3(0, -1, 0), new Vector3(40, 1, 400));
        // Every tenth slab may be up to 60.5 m long and the others up to 6.5 m, so short and very
        // long boxes overlap. Every seventh is a trigger, every fifth is on the wall layer.
        for (int i = 0; i < 60; i++)
            Piece($"Slab{i}", new Vector3((r.NextSingle() - 0.5f) * 20f, r.NextSingle() * 2f, i * 3f), new Vector3(1 + r.NextSingle() * 3, 0.5f, 0.5f + r.NextSingle() * (i % 10 == 0 ? 60f : 6f)),
                trigger: i % 7 == 0, layer: i % 5 == 0 ? Layers.Wall : Layers.Default);
        var own = s.Box(new Vector3(0, 3, 20), Vector3.One);
        own.UseGravity = false;
        colliders.Add(own.GetComponent<BoxCollider>()!);
        for (int i = 0; i < 4; i++)
        {
            var mover = s.Box(new Vector3(i * 3f - 4f, 3, 30 + i * 10f), new Vector3(1, 1, 2));
            mover.UseGravity = false;
            mover.Velocity = new Vector3(0, 0, 5);
            colliders.Add(mover.GetComponent<BoxCollider>()!);
        }
        s.Steps(1);
        // One RayTargets serves all the queries, so a shape left over from an earlier one would
        // break the comparison.
        var targets = new RayTargets();
        void Check()
        {
            // The remainders by 2, 3, 4 and 5 vary the ignored body, box length, mask and triggers
            // independently; the pattern repeats after 60 queries, so 300 run through it five
            // times.
            for (int q = 0; q < 300; q++)
            {
                var min = new Vector3((r.NextSingle() - 0.5f) * 24f, r.NextSingle() * 4f - 1.5f, r.NextSingle() * 200f - 10f);
                var max = min + new Vector3(r.NextSingle() * 3f, r.NextSingle() * 2f, r.NextSingle() * (q % 3 == 0 ? 20f : 3f));
                int mask = q % 4 == 0 ? Layers.All & ~(1 << Layers.Wall) : Layers.All;
                bool triggers = q % 5 == 0;
                var ignore = q % 2 == 0 ? own : null;
                s.World.GatherRayTargets(min, max, mask, ignore, targets, triggers);
                // The expected set uses a margin of 0.01 on each side; it must match the one the
                // gathering applies, or shapes close to the border would differ.
                var grown = new Jitter2.LinearMath.JBoundingBox(new(min.X - 0.01f, min.Y - 0.01f, min.Z - 0.01f), new(max.X + 0.01f, max.Y + 0.01f, max.Z + 0.01f));
                // Deactivated pieces stay in the list, so the checks on IsDestroyed and Body must
                // keep them out. The ignored body is compared only when there is one: a piece
                // without a Rigidbody has null there too, and would otherwise be dropped.
                var expected = colliders
                    .Where(c => !c.IsDestroyed && c.Body is not null && (triggers || !c.IsTrigger) && (ignore is null || c.AttachedRigidbody != ignore) && (mask & (1 << c.Owner.Layer)) != 0)
                    .SelectMany(c => c.Shapes)
                    .Where(sh => !Jitter2.LinearMath.JBoundingBox.Disjoint(sh.WorldBoundingBox, grown))
                    .ToHashSet();
                Assert.True(expected.SetEquals(targets.Shapes), $"query {q}: expected {expected.Count}, gathered {targets.Shapes.Count}");
                // SetEquals overlooks duplicates; the count catches a shape gathered twice.
                Assert.Equal(expected.Count, targets.Shapes.Count);
            }
        }
        Check();
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 10; i++)
            {
                var c = colliders[1 + r.Next(60)];
                if (c.IsDestroyed) continue;
                // Shifts the piece by −9 to +21 m along the road. The index above leaves out the
                // ground, and the same slab may be drawn more than once.
                c.Transform.Position += new Vector3(0, 0, (r.NextSingle() - 0.3f) * 30f);
                if (i % 3 == 0) c.Transform.Rotation = MathUtil.FromEuler(0, r.NextSingle() * 180f, 0);
            }
            // Every other round only moves pieces; the others also take one away and lay a new one.
            if (round % 2 == 1)
            {
                // Rounds 1 and 3 take away Slab7 and Slab21, both triggers, so only queries that
                // include triggers can tell. The new pieces are 34 m and 94 m long.
                colliders[1 + round * 7].Owner.SetActive(false);
                Piece($"New{round}", new Vector3(0, 0.5f, 50f + round * 20f), new Vector3(3, 0.5f, 4 + round * 30f));
            }
            s.Steps(1);
            Check();
        }
    }

    [Fact]
    public void A_ray_can_pass_over_one_body_and_finds_moved_and_removed_colliders_after_a_step()
    {
        using var s = new PhysicsScene();
        var own = s.Box(Vector3.Zero, new Vector3(2, 2, 2));
        own.UseGravity = false;
        var ground = s.Ground();
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, Layers.All, own, out var h));
        Assert.Equal("Ground", h.Collider.Owner.Name);
        Assert.Equal(5f, h.Distance, 3);

        // This places the ground object, not its surface: the 7 m expected from y = 5 puts the top
        // at −2, half a metre above the object's position.
        ground.Transform.Position = new Vector3(0, -2.5f, 0);
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, Layers.All, own, out h));
        Assert.Equal(7f, h.Distance, 3);

        // No step follows: a collider that is switched off must be gone for the very next query.
        ground.Owner.SetActive(false);
        Assert.False(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, Layers.All, own, out _));
    }

    /// <summary>
    /// A position and the point expected for it. Each coordinate is held to −1..1, so (3, 3, 0)
    /// gives the edge point (1, 1, 0), and a position inside comes back unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Closest => new()
    {
        // A 2 m box at the origin, turned 90° about Y (its faces stay on the axes).
        { new Vector3(5, 0, 0), new Vector3(1, 0, 0) },
        { new Vector3(3, 3, 0), new Vector3(1, 1, 0) },
        { new Vector3(0.2f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0) },
    };

    [Theory]
    [MemberData(nameof(Closest))]
    public void Closest_point_lies_on_the_collider_or_is_the_position_inside_it(Vector3 position, Vector3 expected)
    {
        using var s = new PhysicsScene();
        var o = SceneObject.Create("Box");
        o.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        var p = Shahrah.Platform.Physics.Physics.ClosestPoint(box, position);
        Assert.True(Vector3.Distance(expected, p) < 0.01f, $"{p}");
    }

    [Fact]
    public void Layer_names_have_fixed_numbers_and_masks()
    {
        // Names are matched by case: "vehicle" is 8, while "Vehicle" is no layer and gives −1.
        Assert.Equal([0, 8, 9, 10, 11, 17, -1],
            new[] { "Default", "vehicle", "DontRender", "obstacle", "wall", "detector", "Vehicle" }.Select(Layers.NameToLayer));
        Assert.Equal((1 << 9) | (1 << 10) | (1 << 11) | (1 << 8), Layers.GetMask("DontRender", "obstacle", "wall", "vehicle"));
        Assert.Equal("detector", Layers.LayerToName(17));
    }
}
