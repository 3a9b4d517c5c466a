using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>The trigger overlap shortcuts never answer otherwise than the general overlap test.</summary>
public sealed class OverlapShortcutTests
{
    private static Quaternion Turn(Random r, bool yawOnly) => yawOnly
        ? MathUtil.FromEuler(0f, r.NextSingle() * 360f, 0f)
        : Quaternion.Normalize(new Quaternion(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f));

    // Slabs and posts; zones (big enough to hold a car) for the hull cases.
    private static Vector3 Size(Random r, bool zone) => zone
        ? new(3f + r.NextSingle() * 12f, 3f + r.NextSingle() * 5f, 5f + r.NextSingle() * 30f)
        : new(0.2f + r.NextSingle() * 12f, 0.2f + r.NextSingle() * 3f, 0.2f + r.NextSingle() * 30f);

    /// <summary>A box collider at <paramref name="at"/>: static and offset by its centre, or turned on a body's child.</summary>
    private static Collider Box(Random r, Vector3 at, bool yawOnly, bool zone = false)
    {
        var size = Size(r, zone);
        if (r.Next(2) == 0)
        {
            var o = SceneObject.Create("Static box");
            var centre = new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * 2f;
            o.Transform.Rotation = Turn(r, yawOnly);
            o.Transform.Position = at - Vector3.Transform(centre, o.Transform.Rotation);
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.Center = centre;
            return c;
        }
        var root = SceneObject.Create("Body");
        root.Transform.Position = at + new Vector3(0f, 3f, 0f);
        root.Transform.Rotation = Turn(r, yawOnly);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var part = SceneObject.Create("Part", root.Transform);
        part.Transform.Position = at;
        part.Transform.Rotation = Turn(r, yawOnly);
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A lumpy convex hull of about car size around <paramref name="at"/>: static, or a car's hull on its body's child.</summary>
    private static Collider Hull(Random r, Vector3 at, bool yawOnly)
    {
        SceneObject o;
        if (r.Next(2) == 0)
        {
            o = SceneObject.Create("Hull");
        }
        else
        {
            var car = SceneObject.Create("Car");
            car.Transform.Position = at + new Vector3(0.3f, -0.4f, 1.1f);
            car.Transform.Rotation = Turn(r, yawOnly);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            o = SceneObject.Create("Hull", car.Transform);
        }
        o.Transform.Position = at;
        o.Transform.Rotation = Turn(r, yawOnly);
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
            points[i] = Vector3.Normalize(new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f)) * new Vector3(1f, 0.7f, 2.2f);
        var c = o.AddComponent<ConvexMeshCollider>();
        c.Points = points;
        return c;
    }

    private static bool Exact(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Every_decided_pair_gets_the_general_tests_answer(bool hull, bool yawOnly)
    {
        using var s = new PhysicsScene();
        var r = new Random(hull ? 31 : 17);
        var pairs = new List<(Collider, Collider)>();
        for (int k = 0; k < 300; k++)
        {
            // Each pair far from the others, the second shape somewhere around the first.
            var at = new Vector3(k * 200f, 0f, 0f);
            var a = Box(r, at, yawOnly, zone: hull);
            var near = at + new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * new Vector3(14f, 4f, 34f) * (hull ? 0.7f : 1f);
            pairs.Add((a, hull ? Hull(r, near, yawOnly) : Box(r, near, yawOnly)));
        }
        s.Steps(1);

        int decided = 0, overlapping = 0, apart = 0;
        foreach (var (ca, cb) in pairs)
        {
            // Shapes are built (and a body's parts placed) by the step.
            var a = ca.Shapes[0];
            var b = cb.Shapes[0];
            bool exact = Exact(a, b);
            if (!OverlapShortcuts.TryDecide(a, b, out bool overlap)) continue;
            decided++;
            Assert.Equal(exact, overlap);
            Assert.True(OverlapShortcuts.TryDecide(b, a, out bool swapped));
            Assert.Equal(exact, swapped);
            if (exact) overlapping++;
            else apart++;
        }
        // Boxes are decided unless they nearly touch; a hull only when it is inside a box or off a face.
        Assert.True(decided > (hull ? 120 : 250), $"decided {decided} of {pairs.Count}");
        Assert.True(overlapping > 5 && apart > 20, $"{overlapping} overlapping, {apart} apart");
    }

    public static TheoryData<float, bool?> Gaps => new()
    {
        // Two 2 m boxes side by side, their faces this far apart (negative: overlapping).
        { 0.5f, false },
        { 0.02f, false },
        { 0.005f, null },
        { 0f, null },
        { -0.005f, null },
        { -0.02f, true },
        { -1f, true },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Boxes_that_nearly_touch_are_left_to_the_general_test(float gap, bool? expected)
    {
        using var s = new PhysicsScene();
        BoxCollider At(float x)
        {
            var o = SceneObject.Create("Box");
            o.Transform.Position = new Vector3(x, 0f, 0f);
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(2f, 2f, 2f);
            return c;
        }
        var a = At(0f).Shapes[0];
        var b = At(2f + gap).Shapes[0];
        bool decided = OverlapShortcuts.TryDecide(a, b, out bool overlap);
        Assert.Equal(expected.HasValue, decided);
        if (expected is { } e) Assert.Equal(e, overlap);
    }
}
