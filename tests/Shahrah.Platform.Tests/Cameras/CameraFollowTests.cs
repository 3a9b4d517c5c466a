/*
 * Checks how a camera body trails its target: the starting offset, damping per axis, binding to
 * the target's yaw, and the loss of the target. Chase builds the scene and runs one frame, so each
 * test begins with the camera settled at its offset; the collision guard tests start from it too.
 * Tests then move, turn or destroy the target, run frames and read the rig's real camera.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Cameras;

public class CameraFollowTests
{
    /// <summary>A camera 5 m behind and 2 m above a target at the origin, looking at it, after one frame.</summary>
    internal static (CameraRig Rig, VirtualCamera Cam, CameraBody Body, SceneObject Target) Chase(Vector3 damping, BodyBinding binding = BodyBinding.World)
    {
        // Without a blend the real camera sits exactly where the virtual one is, so the tests
        // measure the body's damping alone.
        var rig = new CameraRig(blendTime: 0f);
        var target = SceneObject.Create("car");
        var cam = rig.AddVirtual("chase", Vector3.Zero);
        var body = cam.Owner.AddComponent<CameraBody>();
        body.Offset = new Vector3(0, 2, -5);
        body.Damping = damping;
        body.Binding = binding;
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        // This frame puts the body at its offset in full, even with damping set, so later jumps
        // start from a known place.
        rig.Host.RunFrame();
        return (rig, cam, body, target);
    }

    [Fact]
    public void TheBodyStartsAtItsOffsetAndLooksAtTheTarget()
    {
        var (rig, _, _, _) = Chase(new Vector3(1, 1, 1));
        // Chase hands the rig over to its caller, so each test has to dispose it.
        using var _rig = rig;
        Assert.Equal(new Vector3(0, 2, -5), rig.Camera.Transform.Position);
        var forward = rig.Camera.Transform.Forward;
        Assert.Equal(Vector3.Normalize(new Vector3(0, -2, 5)).Z, forward.Z, 4);
    }

    [Theory]
    // damping time in seconds: after that time 99% of a jump is made up, after half of it clearly not yet
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void DampingMakesUpAJumpInItsTime(float damping)
    {
        var (rig, _, _, target) = Chase(new Vector3(damping, damping, damping));
        using var _rig = rig;
        // The wanted Z jumps from -5 to 5, a distance of 10.
        target.Transform.Position = new Vector3(0, 0, 10);
        rig.Host.RunSeconds(damping / 2f);
        var halfway = rig.Camera.Transform.Position.Z;
        Assert.InRange(halfway, -5f + 1f, 5f - 0.5f);
        rig.Host.RunSeconds(damping / 2f);
        // 1% of the 10 m jump is 0.1, which puts the camera near 4.9, inside the 0.15 allowed. The
        // small margin above 5 is for rounding, as the camera must not overshoot.
        Assert.InRange(rig.Camera.Transform.Position.Z, 5f - 0.15f, 5f + 1e-3f);
        rig.Host.RunSeconds(damping * 3f);
        Assert.Equal(5f, rig.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void EachAxisHasItsOwnDamping()
    {
        var (rig, _, body, target) = Chase(new Vector3(0f, 1f, 3f));
        using var _rig = rig;
        target.Transform.Position = new Vector3(4, 0, 4);
        rig.Host.RunSeconds(0.5);
        var p = rig.Camera.Transform.Position;
        Assert.Equal(4f, p.X, 4);             // rigid on X
        // Half a second is only a sixth of the 3 s damping on this axis, so much of the way from
        // -5 to -1 is still left.
        Assert.InRange(p.Z, -4.5f, -1.5f);     // lagging on Z (wanted -1)
        Assert.Equal(3f, body.ZDamping);

        body.XDamping = 5f;                    // what a road zone does to the race camera
        target.Transform.Position = new Vector3(-4, 0, 4);
        rig.Host.RunSeconds(0.5);
        // X has to go from 4 to -4, but 0.5 s is a tenth of the new damping time. With the old
        // damping of 0 it would already be at -4.
        Assert.True(rig.Camera.Transform.Position.X > -2f, "X now lags too");
    }

    [Fact]
    public void TargetYawBindingStaysBehindATurningCar()
    {
        var (rig, _, _, target) = Chase(Vector3.Zero, BodyBinding.TargetYaw);
        using var _rig = rig;
        // The offset (0, 2, -5) turns with the car's yaw and becomes (-5, 2, 0), still behind and
        // above it.
        target.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // now facing +X
        rig.Host.RunFrame();
        var p = rig.Camera.Transform.Position;
        Assert.Equal(-5f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void FollowingStopsCleanlyWhenTheTargetIsDestroyed()
    {
        var (rig, cam, _, target) = Chase(Vector3.Zero);
        using var _rig = rig;
        target.Transform.Position = new Vector3(0, 0, 20);
        rig.Host.RunFrame();
        var before = rig.Camera.Transform.Position;
        target.Destroy();
        rig.Host.RunFrames(3);
        // With no target the camera keeps its last pose, and its virtual camera stays the active
        // one.
        Assert.Equal(before, rig.Camera.Transform.Position);
        Assert.Same(cam, rig.Brain.ActiveVirtualCamera);
    }
}
