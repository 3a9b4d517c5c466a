using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>Ray casts onto offset boxes and moving hulls, and rays cast among targets gathered once.</summary>
public sealed class RayShapeTests
{
    /// <summary>A 4 m slab whose collider sits 1.5 m above its object (centre y = 1.5, top y = 2), the object turned 30° about Y.</summary>
    private static BoxCollider OffsetSlab(float x = 0f, float z = 0f, Transform? parent = null)
    {
        var o = SceneObject.Create("Slab", parent);
        o.Transform.Position = new Vector3(x, 0, z);
        o.Transform.Rotation = MathUtil.FromEuler(0, 30, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(4, 1, 4);
        c.Center = new Vector3(0, 1.5f, 0);
        return c;
    }

    /// <summary>A 2 m cube hull (its eight corners) on a body at the origin, moving at 40 m/s along +Z.</summary>
    private static Rigidbody FastHull(PhysicsScene s)
    {
        var o = SceneObject.Create("Hull");
        o.Layer = Layers.Vehicle;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var hull = o.AddComponent<ConvexMeshCollider>();
        hull.Points = [.. from x in new[] { -1f, 1f } from y in new[] { -1f, 1f } from z in new[] { -1f, 1f } select new Vector3(x, y, z)];
        rb.Velocity = new Vector3(0, 0, 40);
        s.Steps(1);
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offset_turned_box_is_hit_exactly_on_its_faces(bool onABody)
    {
        using var s = new PhysicsScene();
        Transform? parent = null;
        if (onABody)
        {
            // The slab is a turned, offset part of a body that stands unturned.
            var root = SceneObject.Create("Body");
            root.Transform.Position = new Vector3(0, -1, 0);
            root.AddComponent<Rigidbody>().IsKinematic = true;
            root.AddComponent<BoxCollider>().Center = new Vector3(0, -5, 0);
            parent = root.Transform;
        }
        var slab = OffsetSlab(parent: parent);
        Assert.Equal(onABody, slab.AttachedRigidbody is not null);
        Assert.True(s.World.Raycast(new Vector3(0.7f, 10, -0.4f), -Vector3.UnitY, 20f, Layers.All, out var h));
        Assert.Same(slab, h.Collider);
        Assert.Equal(8f, h.Distance, 5);
        Assert.True(Vector3.Distance(Vector3.UnitY, h.Normal) < 1e-5f, $"normal {h.Normal}");
        // In from the side, through the turned face.
        var side = Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(0, 30, 0));
        Assert.True(s.World.Raycast(side * 10f + new Vector3(0, 1.5f, 0), -side, 20f, Layers.All, out h));
        Assert.Equal(8f, h.Distance, 5);
        Assert.True(Vector3.Distance(side, h.Normal) < 1e-5f, $"normal {h.Normal}");
    }

    public static TheoryData<float, bool> HullEdges => new()
    {
        // Rays down the Y axis at x = 1 + offset: the hull's side is at x = 1.
        { -0.005f, true },
        { 0.05f, false },
        { 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(HullEdges))]
    public void A_fast_hull_is_hit_only_where_it_is_not_where_its_loose_box_reaches(float offset, bool hits)
    {
        using var s = new PhysicsScene();
        var rb = FastHull(s);
        var centre = rb.Position;
        // Ahead of the hull, inside the room the broad phase leaves for its motion.
        Assert.False(s.World.Raycast(centre + new Vector3(0, 5, 2.5f), -Vector3.UnitY, 10f, Layers.All, out _));
        bool hit = s.World.Raycast(centre + new Vector3(1f + offset, 5, 0), -Vector3.UnitY, 10f, Layers.All, out var h);
        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(4f, h.Distance, 2);
    }

    [Fact]
    public void Rays_among_gathered_targets_hit_what_plain_ray_casts_hit()
    {
        using var s = new PhysicsScene();
        s.Ground();
        OffsetSlab(3f, 2f);
        OffsetSlab(-3f, -2f);
        var own = s.Box(new Vector3(0, 3, 0), new Vector3(2, 1, 4), name: "Own");
        own.UseGravity = false;
        var other = FastHull(s);
        other.Position = new Vector3(2, 1.5f, -3);
        var zone = SceneObject.Create("Zone");
        zone.Transform.Position = new Vector3(-1, 1, 1);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var wall = SceneObject.Create("Wall");
        wall.Layer = Layers.Wall;
        wall.Transform.Position = new Vector3(0, 1, 4);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8, 2.4f, 0.5f); // no face level with another
        s.Steps(1);

        var min = new Vector3(-5, -1, -5);
        var max = new Vector3(5, 4, 5);
        var random = new Random(7);
        Vector3 InBox() => min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        int hits = 0;
        foreach (int mask in new[] { Layers.All, ~Layers.Mask(Layers.Wall) })
        {
            var targets = new RayTargets();
            s.World.GatherRayTargets(min, max, mask, own, targets);
            for (int i = 0; i < 400; i++)
            {
                var from = InBox();
                var to = InBox();
                var direction = to - from;
                float length = direction.Length();
                bool plain = s.World.Raycast(from, direction, length, mask, own, out var expected);
                bool among = s.World.Raycast(targets, from, direction, length, out var actual);
                Assert.Equal(plain, among);
                if (!plain) continue;
                hits++;
                Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{from} {direction} {length}: plain {expected.Collider.Owner.Name} {expected.Distance} {expected.Normal}, among {actual.Collider.Owner.Name} {actual.Distance} {actual.Normal}");
                Assert.Equal(expected.Distance, actual.Distance);
                Assert.Equal(expected.Normal, actual.Normal);
            }
        }
        Assert.InRange(hits, 200, 790); // most rays end in something, not all
    }
}
