using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRight()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0); // positive pitch dips the nose
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    [InlineData(80, 200, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
        Near(new Vector3(x, y, z), MathUtil.ToEuler(q), 0.01f);
    }

    /// <summary>
    /// A version read before any change anywhere above differs afterwards, however many moves came
    /// between and whoever looked in between (a car moved every step whose parts nobody reads).
    /// </summary>
    [Fact]
    public void VersionsBelowAMovedTransformChangeWhetherReadInBetweenOrNot()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject("car").Transform;
        var body = SceneObject.Create("body", car).Transform;
        var lamp = SceneObject.Create("lamp", body).Transform;
        var other = new SceneObject("other").Transform;
        var seen = (car.Version, body.Version, lamp.Version);
        for (int step = 1; step <= 3; step++)
        {
            car.Position = new Vector3(step, 0f, 0f);
            Assert.NotEqual(seen.Item1, car.Version);
            seen.Item1 = car.Version;
        }
        // The parts were not read during those moves: each still shows that it moved.
        Assert.NotEqual(seen.Item2, body.Version);
        Assert.NotEqual(seen.Item3, lamp.Version);
        Near(new Vector3(3f, 0f, 0f), lamp.Position);
        seen = (car.Version, body.Version, lamp.Version);
        car.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        Assert.Equal(seen.Item2 != body.Version, seen.Item3 != lamp.Version);
        Assert.NotEqual(seen.Item3, lamp.Version);
        // A part's own move, and a move into another tree, show too; an untouched tree does not.
        seen = (car.Version, body.Version, lamp.Version);
        int otherSeen = other.Version;
        lamp.LocalPosition = Vector3.UnitY;
        Assert.Equal(seen.Item1, car.Version);
        Assert.NotEqual(seen.Item3, lamp.Version);
        seen.Item3 = lamp.Version;
        lamp.SetParent(other, keepWorld: false);
        Assert.NotEqual(seen.Item3, lamp.Version);
        seen.Item3 = lamp.Version;
        car.Position = Vector3.Zero;
        Assert.Equal(seen.Item3, lamp.Version);
        Assert.Equal(otherSeen, other.Version);
        other.Position = Vector3.UnitZ;
        Assert.NotEqual(seen.Item3, lamp.Version);
        Near(new Vector3(0f, 1f, 1f), lamp.Position);
    }

    [Fact]
    public void ChildFollowsParentAndReparentingKeepsWorldPose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        var child = SceneObject.Create("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        var other = new SceneObject("q").Transform;
        other.Position = new Vector3(-5, 1, 0);
        child.SetParent(other);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Assert.Equal(0, child.SiblingIndex);

        Near(new Vector3(14, 0, 0), other.TransformPoint(other.InverseTransformPoint(new Vector3(14, 0, 0))));
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    // Renderers and physics keep a transform's version and compare it later: any move up the chain,
    // and any new parent, must give a version not seen before, and the world pose read afterwards
    // must be the new one, however many levels up the move was and whether it was read in between.
    [Fact]
    public void VersionChangesWithEveryMoveUpTheChainAndNeverRepeats()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        mid.SetParent(root, keepWorld: false);
        leaf.SetParent(mid, keepWorld: false);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        var seen = new HashSet<int> { leaf.Version };

        void Changed()
        {
            Assert.True(seen.Add(leaf.Version), $"version {leaf.Version} came back");
            Assert.Equal(leaf.Version, leaf.Version); // reading does not change it
        }

        root.Position = new Vector3(10, 0, 0);
        Changed();
        Near(new Vector3(10, 0, 1), leaf.Position);
        root.Rotation = MathUtil.FromEuler(0, 90, 0); // a second move before any read
        mid.LocalPosition = new Vector3(0, 2, 0);
        Changed();
        Near(new Vector3(11, 2, 0), leaf.Position);
        other.Position = new Vector3(-5, 0, 0);
        other.LocalScale = new Vector3(2, 2, 2);
        // The new chain's versions add up to less than the old one's: the leaf still moves on.
        mid.SetParent(other, keepWorld: false);
        Changed();
        Near(new Vector3(-5, 4, 2), leaf.Position);
        mid.SetParent(root, keepWorld: true);
        Changed();
        Near(new Vector3(-5, 4, 2), leaf.Position);
        root.Position = new Vector3(10, 1, 0);
        Changed();
        Near(new Vector3(-5, 5, 2), leaf.Position);
        leaf.SetParent(null);
        Changed();
        Near(new Vector3(-5, 5, 2), leaf.Position);
        var before = leaf.Version;
        root.Position = Vector3.Zero; // no longer its parent
        Assert.Equal(before, leaf.Version);
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p").Transform;
        var a = SceneObject.Create("a", p).Transform;
        var b = SceneObject.Create("b", p).Transform;
        var c = SceneObject.Create("c", p).Transform;
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(t => t.Owner.Name));
        a.SiblingIndex = 5;
        Assert.Equal(["c", "b", "a"], p.Children.Select(t => t.Owner.Name));
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
        Assert.True(t.Up.Y > 0);
    }
}
