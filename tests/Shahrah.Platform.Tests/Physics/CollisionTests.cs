/*
 * Runs real physics steps in a PhysicsScene and checks which contact callbacks arrive, how often,
 * and where the bodies end up. ContactRecorder components write the callbacks as text into a list;
 * where two objects share one list, it also shows the order between them. Each test builds its
 * objects, advances the simulation by seconds or steps, and only then reads the results.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_box_thrown_at_a_wall_reports_one_hit_with_points_normal_and_speed_then_one_parting()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        var wall = SceneObject.Create("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        var wc = wall.AddComponent<BoxCollider>();
        wc.Size = new Vector3(1, 10, 10);
        // Without some bounce the box could stay against the wall, and the parting the test waits
        // for would not come.
        wc.Bounciness = 0.5f;
        var wallRecorder = wall.AddComponent<ContactRecorder>();
        wallRecorder.Log = log;
        var box = s.Box(Vector3.Zero);
        box.UseGravity = false;
        var boxRecorder = box.Owner.AddComponent<ContactRecorder>();
        boxRecorder.Log = log;
        box.Velocity = new Vector3(8, 0, 0);
        s.Seconds(2);

        // Both sides hear of the hit, then both of the parting.
        Assert.Equal(4, log.Count);
        // Which side is told first is not part of the contract, so each pair is sorted before
        // comparing; hits must still precede partings.
        Assert.Equal(["Box: hit Wall", "Wall: hit Box"], log.Take(2).Order());
        Assert.Equal(["Box: part Wall", "Wall: part Box"], log.Skip(2).Order());
        var (normal, relative, points) = boxRecorder.Contacts[0];
        // The normal on the box points from the wall towards the box.
        Assert.True(normal.X < -0.99f, $"normal {normal}");
        // The box set off at 8 with gravity off, so the recorded speed must be the one before the
        // bounce, not the reversed one after it.
        Assert.InRange(relative.X, 7.5f, 8.01f);
        Assert.InRange(points, 1, 4);
        Assert.True(wallRecorder.Contacts[0].Normal.X > 0.99f);
        Assert.True(box.Velocity.X < -1f, $"did not bounce: {box.Velocity}");
    }

    [Fact]
    public void A_box_resting_on_triangle_road_pieces_gets_one_hit_per_collider_pair()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        var road = SceneObject.Create("Road");
        var mesh = road.AddComponent<TriangleMeshCollider>();
        // A 20 x 20 m square of eight triangles at y = 0.
        var verts = new List<Vector3>();
        // Nine vertices in rows of three, 10 m apart, from -10 to 10 on both axes.
        for (int z = 0; z <= 2; z++)
            for (int x = 0; x <= 2; x++) verts.Add(new Vector3(x * 10 - 10, 0, z * 10 - 10));
        var idx = new List<int>();
        for (int z = 0; z < 2; z++)
            for (int x = 0; x < 2; x++)
            {
                int a = z * 3 + x;
                // Splits one square into two triangles. For a = 0 they are (0, 3, 1) and (1, 3,
                // 4), where adding 3 moves one row along z.
                idx.AddRange([a, a + 3, a + 1, a + 1, a + 3, a + 4]);
            }
        mesh.SetMesh(verts, idx);
        var box = s.Box(new Vector3(0.1f, 1, 0.1f), new Vector3(2, 1, 2));
        box.Owner.AddComponent<ContactRecorder>().Log = log;
        s.Seconds(2);
        // The box straddles several triangles around the centre, yet they belong to one collider
        // and so give one hit.
        Assert.Equal(["Box: hit Road"], log);
        // The box is 1 high, so its centre rests near 0.5 above the road; the range leaves room
        // for slight sinking.
        Assert.InRange(box.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Destroying_a_touching_body_parts_it_from_what_it_touched()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        var ground = s.Ground();
        ground.Owner.AddComponent<ContactRecorder>().Log = log;
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(0.5);
        Assert.Equal(["Ground: hit Box"], log);
        box.Owner.Destroy();
        // The parting is looked for only after further steps have run, not straight after Destroy.
        s.Steps(2);
        Assert.Equal(["Ground: hit Box", "Ground: part Box"], log);
        Assert.Equal(0, s.World.TouchingPairs);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(Layers.Vehicle, Layers.Wall);
        var wall = SceneObject.Create("Wall");
        wall.Layer = Layers.Wall;
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        // The wall spans x from -5 to 5, so both boxes head straight for it. Unhindered, 6 m/s for
        // 1.5 s carries a box from z = -3 to about 6; only the one on the Vehicle layer may get
        // past.
        var ghost = s.Box(new Vector3(0, 0, -3), layer: Layers.Vehicle);
        var solid = s.Box(new Vector3(3, 0, -3));
        foreach (var rb in new[] { ghost, solid })
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 6);
        }
        s.Seconds(1.5);
        Assert.True(ghost.Position.Z > 3f, $"ghost stopped at {ghost.Position}");
        Assert.True(solid.Position.Z < -0.9f, $"solid passed to {solid.Position}");
    }
}
