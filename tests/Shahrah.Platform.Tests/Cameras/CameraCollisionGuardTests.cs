using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Cameras;

public class CameraCollisionGuardTests
{
    // The follow tests' chase camera, damped 0.5 s on every axis, with a guard.
    private static (CameraRig Rig, VirtualCamera Cam, CameraCollisionGuard Guard, SceneObject Target) Chase()
    {
        var (rig, cam, _, target) = CameraFollowTests.Chase(new Vector3(0.5f));
        var guard = cam.Owner.AddComponent<CameraCollisionGuard>();
        rig.Host.RunFrame();
        return (rig, cam, guard, target);
    }

    [Fact]
    public void A_wall_between_the_target_and_the_camera_pulls_the_camera_in_at_once_and_it_eases_back_out_when_the_wall_goes()
    {
        var (rig, _, guard, _) = Chase();
        using var _rig = rig;
        Assert.Equal(new Vector3(0, 2, -5), rig.Camera.Transform.Position);
        Assert.False(guard.PulledIn);

        // A wall across the view 3 m behind the target: its near face at z = -2.5.
        var wall = BoxCollider.Block("Wall", new Vector3(0, 1, -3), new Vector3(10, 6, 1), Layers.Wall);
        rig.Host.RunFrame();
        Assert.True(guard.PulledIn);
        var camera = rig.Camera.Transform.Position;
        Assert.False(PhysicsWorld.Of(rig.Host.Engine).CheckSphere(camera, guard.Radius * 0.9f, Layers.All), $"the camera at {camera} is in the wall");
        Assert.InRange(camera.Z, -2.5f + guard.Radius - 0.05f, -2.5f + guard.Radius * 2f);

        // With the wall gone the body's damping brings it back: partly after a short while, fully later.
        wall.Owner.Destroy();
        rig.Host.RunSeconds(0.1);
        Assert.InRange(rig.Camera.Transform.Position.Z, -4.8f, -2.2f);
        rig.Host.RunSeconds(1);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -5), rig.Camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Cars_and_the_target_itself_do_not_pull_the_camera_in_and_a_disabled_guard_leaves_it_where_the_body_puts_it()
    {
        var (rig, _, guard, target) = Chase();
        using var _rig = rig;
        // The target's own body reaches back past the camera; another car stands beside the line of sight.
        target.AddComponent<Rigidbody>().IsKinematic = true;
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 12);
        var other = BoxCollider.Block("Other car", new Vector3(0, 2, -3), new Vector3(2, 2, 1), Layers.Vehicle);
        rig.Host.RunFrames(3);
        Assert.False(guard.PulledIn);
        Assert.Equal(new Vector3(0, 2, -5), rig.Camera.Transform.Position);

        other.Owner.Layer = Layers.Wall;
        guard.Enabled = false;
        rig.Host.RunFrames(3);
        Assert.Equal(new Vector3(0, 2, -5), rig.Camera.Transform.Position);
        guard.Enabled = true;
        rig.Host.RunFrame();
        Assert.True(guard.PulledIn);
    }
}
