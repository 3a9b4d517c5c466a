using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void A_world_starts_with_the_small_pair_table_shrinks_it_to_its_pairs_and_still_finds_its_contacts()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.6f, 0));
        s.Steps(20);
        // Fails loudly when a new Jitter lays its broad phase out otherwise: the fit and the refit are then refused.
        var (slots, pairs) = s.World.PairTableInfo;
        Assert.True(pairs > 0);
        Assert.Equal(PairTable.SlotsFor(pairs), slots);
        Assert.Equal(1, s.World.PairTableRefits);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>Every body's pose, bit for bit, and the table after a pile of spheres has fallen apart, refitted every step or never.</summary>
    private static (Vector3[] Poses, int Pairs, int Slots, int Refits) Spill(bool refit)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        Assert.True(PairTable.Fit(world.DynamicTree, 64));
        var bodies = SpherePile(world, count: 60, columns: 5, groundSize: 60);
        // Thrown apart, so the pairs rise past the small table's half and fall again.
        for (int i = 0; i < bodies.Count; i++) bodies[i].Velocity = new JVector(i % 5 - 2f, 0, i % 3 - 1f) * 3f;
        int refits = 0, most = 0;
        for (int i = 0; i < 240; i++)
        {
            if (refit && PairTable.Refit(world.DynamicTree)) refits++;
            world.Step(1f / 60f, multiThread: false);
            most = Math.Max(most, world.DynamicTree.HashSetInfo.Count);
        }
        Assert.True(most > 32, "the spill must hold more pairs than half the small table");
        var info = world.DynamicTree.HashSetInfo;
        return ([.. bodies.Select(b => new Vector3(b.Position.X, b.Position.Y, b.Position.Z))], info.Count, info.TotalSize, refits);
    }

    [Fact]
    public void A_table_refitted_after_it_grew_keeps_every_pair_and_the_world_steps_bit_for_bit_as_without()
    {
        var kept = Spill(refit: false);
        var refitted = Spill(refit: true);
        Assert.True(kept.Slots >= 16_384, "the library grows a full table to its own size");
        Assert.True(refitted.Refits > 0);
        Assert.InRange(refitted.Slots, 2 * refitted.Pairs, 4 * PairTable.SlotsFor(refitted.Pairs) - 1);
        // The pair counts may differ by a stale pair or two: the library prunes one slot in 128 each
        // step, so which stale pairs are still held depends on where they sit. They never touch.
        Assert.Equal(kept.Poses, refitted.Poses);
    }

    /// <summary>Every body's contact count after a pile of spheres has settled.</summary>
    private static (int[] Contacts, int Slots, int Pairs) Pile(int? slots)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        if (slots is { } n) Assert.True(PairTable.Fit(world.DynamicTree, n));
        var bodies = SpherePile(world, count: 40, columns: 4, groundSize: 40);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f, multiThread: false);
        var info = world.DynamicTree.HashSetInfo;
        return ([.. bodies.Select(b => b.Contacts.Count)], info.TotalSize, info.Count);
    }

    [Fact]
    public void A_table_that_fills_grows_by_itself_and_the_pile_settles_as_with_the_library_s_own()
    {
        var own = Pile(null);
        var small = Pile(16);
        Assert.True(small.Pairs > 8, "the pile must hold more pairs than half the small table");
        Assert.True(small.Slots >= 2 * small.Pairs);
        Assert.Equal(own.Pairs, small.Pairs);
        Assert.Equal(own.Contacts, small.Contacts);
    }

    [Fact]
    public void A_table_is_fitted_only_to_an_empty_tree_and_only_in_powers_of_two()
    {
        using var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => PairTable.Fit(world.DynamicTree, 1000));
        for (int i = 0; i < 2; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(1f));
        }
        world.Step(1f / 60f, multiThread: false);
        Assert.True(world.DynamicTree.HashSetInfo.Count > 0);
        Assert.False(PairTable.Fit(world.DynamicTree, 64));
    }

    /// <summary>Half-metre spheres stacked in columns on a static ground box.</summary>
    private static List<RigidBody> SpherePile(World world, int count, int columns, float groundSize)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(groundSize, 1, groundSize));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.5f));
            b.Position = new JVector(i % columns * 0.9f, 0.5f + i / columns * 0.95f, i % 3 * 0.3f);
            bodies.Add(b);
        }
        return bodies;
    }
}
