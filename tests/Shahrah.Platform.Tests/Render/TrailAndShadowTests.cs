/*
 * Checks light trails and blob shadows on objects moved by hand in a headless engine. Trails
 * change as frames run: the tests move the object, step the host and read Points, oldest first and
 * the head last. Shadow values are worked out from the transform when read, so that test runs no
 * frame.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class TrailAndShadowTests
{
    [Fact]
    public void ATrailRecordsThePathAndForgetsItAfterItsLifetime()
    {
        using var host = new HeadlessHost();
        var trail = SceneObject.Create("tail").AddComponent<LightTrail>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.25f;
        // A step of 0.2 is shorter than the 0.25 between vertices, so about every second frame
        // lays a point, 0.4 apart. At 60 frames a second the object covers 6 units in the half
        // second kept, which makes about 15 points.
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position += new Vector3(0, 0, 0.2f);
            host.RunFrame();
        }
        var pts = trail.Points;
        Assert.InRange(pts.Count, 10, 20);
        Assert.Equal(trail.Transform.Position, pts[^1].Position); // the head follows the object
        for (int i = 1; i < pts.Count; i++) Assert.True(pts[i].Position.Z > pts[i - 1].Position.Z);
        Assert.True(trail.Transform.Position.Z - pts[0].Position.Z < 0.5f * 12f + 0.5f, "only the last half second is kept");
        Assert.Equal(0f, trail.Age01(pts[^1]), 3);

        trail.Emitting = false;
        // Just longer than the lifetime of 0.5 s, so the newest point has expired too.
        host.RunSeconds(0.6);
        Assert.Empty(trail.Points);

        trail.Emitting = true;
        trail.Transform.Position += Vector3.UnitZ;
        host.RunFrame();
        Assert.NotEmpty(trail.Points);
        // Disabling empties the trail at once and takes it out of the render world, without
        // waiting for points to age.
        trail.Enabled = false;
        Assert.Empty(trail.Points);
        Assert.DoesNotContain(trail, RenderWorld.Of(host.Engine).Trails);
    }

    [Fact]
    public void AStandingObjectKeepsOnlyItsHead()
    {
        using var host = new HeadlessHost();
        var trail = SceneObject.Create("still").AddComponent<LightTrail>();
        host.RunSeconds(2);
        Assert.Single(trail.Points);
    }

    /// <summary>
    /// Opacity falls in a straight line from 0.6 on the ground to 0 at height 5: 2.5 gives 0.6 * (1
    /// - 2.5 / 5) = 0.3, and greater heights stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(2.5f, 0.3f)]
    [InlineData(5f, 0f)]
    [InlineData(9f, 0f)]
    public void ABlobShadowFadesWithHeight(float height, float opacity)
    {
        using var host = new HeadlessHost();
        var s = SceneObject.Create("car").AddComponent<BlobShadow>();
        s.Transform.Position = new Vector3(3, height, 7);
        s.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        Assert.Equal(opacity, s.CurrentOpacity, 4);
        Assert.Equal(new Vector3(3, 0, 7), s.GroundPoint);
        Assert.Equal(MathF.PI / 2f, s.Heading, 4);
    }
}
