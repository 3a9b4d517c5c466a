/*
 * Steps each small camera component on its own in an empty headless scene and checks where it ends
 * up, how it is turned or what it logs. Every test makes its host first, because
 * SceneObject.Create is static and is handed no host, then builds objects, sets public fields,
 * runs frames and compares transforms. Keys and mouse movement go straight into the host's engine
 * between frames. Each host belongs to one test and is disposed when that test ends.
 */
using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Tests.Camera;

/// <summary>The small follow and showcase cameras, each on its own in a bare scene.</summary>
public class FollowCameraTests
{
    /// <summary>
    /// At 0.02 s a frame, RunSeconds(1) comes to 50 frames.
    /// </summary>
    private static HeadlessHost Host() => new(1) { FrameTime = 0.02 };

    /// <summary>
    /// The expected time is 0.125 s times speed over limit, with that ratio held between 0.1 and 1.
    /// So 25 of 50 gives 0.0625, 2 of 50 (0.04) is lifted to 0.1 and gives 0.0125, and 80 of 50 is
    /// cut to 1. A limit of zero or below has no usable ratio and takes the full time.
    /// </summary>
    [Theory]
    // speed m/s, limit m/s, smoothing time for 0.125 s
    [InlineData(0f, 50f, 0.0125f)]
    [InlineData(2f, 50f, 0.0125f)]
    [InlineData(25f, 50f, 0.0625f)]
    [InlineData(50f, 50f, 0.125f)]
    [InlineData(80f, 50f, 0.125f)]
    [InlineData(10f, 0f, 0.125f)]   // no limit: the full time, never NaN
    [InlineData(10f, -5f, 0.125f)]
    public void TheChaseCameraFollowsTighterTheSlowerTheCar(float speed, float limit, float expected)
    {
        using var host = Host();
        var chase = SceneObject.Create("Chase").AddComponent<CarChaseCamera>();
        chase.maxSpeed = limit;
        Assert.Equal(expected, chase.SmoothingTime(speed), 5);
    }

    [Fact]
    public void TheChaseCameraWithoutARaceWarnsAndStaysPut()
    {
        using var host = Host();
        var chase = SceneObject.Create("Chase").AddComponent<CarChaseCamera>();
        // A start away from the origin, so that a camera falling back to a default position would
        // be noticed.
        chase.Transform.Position = new Vector3(1f, 2f, 3f);
        host.RunFrames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), chase.Transform.Position);
        Assert.Contains(host.Engine.Log.Recent, e => e.Message.Contains("ZV_GamePlayHandler or playerCar is not assigned.", StringComparison.Ordinal));
    }

    [Fact]
    public void TheChaseCameraSpringsBehindAMovingBody()
    {
        using var host = Host();
        var car = SceneObject.Create("Car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Velocity = new Vector3(0f, 0f, 30f);
        var chase = SceneObject.Create("Chase").AddComponent<CarChaseCamera>();
        chase.carTransform = car.Transform;
        chase.carRigidbody = body;
        host.RunSeconds(2);
        // Worked out after the run from where the body is by then. The offset is added unrotated,
        // which is enough because nothing turns the car, and the 2 m tolerance leaves room for the
        // lag of a smoothed follow.
        var behind = body.Position + chase.offset;
        Assert.True(Vector3.Distance(behind, chase.Transform.Position) < 2f, $"{chase.Transform.Position} vs {behind}");
    }

    [Fact]
    public void CameraHandlerFollowsAxisByAxisAndLooksOnlyWhenItIsNotFollowingThePosition()
    {
        using var host = Host();
        var target = SceneObject.Create("Target");
        target.Transform.Position = new Vector3(4f, 1f, 10f);
        var handler = SceneObject.Create("Handler").AddComponent<CameraHandler>();
        handler.Player = target;
        handler.FollowPosition = true;
        handler.FollowAndLook = true;
        handler.LookSpeed = 10f;
        handler.FollowMode = EnumAxis.XAxisPosition;
        handler.Xoffset = 0f;
        handler.Transform.Position = new Vector3(3f, 5f, 0f);
        var rotation = handler.Transform.Rotation;
        // One frame passes with the target in its first place, so the jump that follows is a
        // change the handler has to react to or ignore.
        host.RunFrame();

        target.Transform.Position = new Vector3(9f, 7f, 30f);
        host.RunFrames(5);
        // X pinned at 0 by the factor, Y and Z kept, rotation untouched.
        Assert.Equal(new Vector3(0f, 5f, 0f), handler.Transform.Position);
        Assert.Equal(rotation, handler.Transform.Rotation);

        // Xoffset multiplies the followed X: 0 pinned it to 0 above, 1 lets it through unchanged.
        // One frame is enough for an exact match, so the position is set outright and not eased
        // towards.
        handler.FollowMode = EnumAxis.XYZPosition;
        handler.Xoffset = 1f;
        host.RunFrame();
        Assert.Equal(target.Transform.Position - handler.Offset, handler.Transform.Position);
    }

    [Fact]
    public void ALookAtCameraSittingOnItsTargetKeepsItsRotation()
    {
        // Target and handler both stay where they were created, so the direction to look in has
        // zero length. Normalising that would give NaN, which would then spread through the
        // rotation.
        using var host = Host();
        var target = SceneObject.Create("Target");
        var handler = SceneObject.Create("Handler").AddComponent<CameraHandler>();
        handler.Player = target;
        handler.FollowAndLook = true;
        handler.LookSpeed = 5f;
        handler.FollowSpeed = 5f;
        host.RunFrames(3);
        var q = handler.Transform.Rotation;
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.W));
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void TheFreeCameraFliesOnRealTimeStopsPitchingAtNinetyAndHoldsTheCursorOnlyWhileOn()
    {
        using var host = Host();
        host.Engine.Time.TimeScale = 0f; // it flies while the game is paused
        // Created inactive so that showCursor is set before the component is first enabled; the
        // cursor is expected to be locked by SetActive itself, before any frame runs.
        var fly = SceneObject.Create("Free Camera", active: false).AddComponent<NextSpring_CameraMove>();
        fly.showCursor = false;
        fly.Owner.SetActive(true);
        Assert.True(host.Engine.Input.CursorLocked);

        for (int i = 0; i < 30; i++)
        {
            // Set again before each frame, since a delta describes one frame's movement. A
            // negative Y raises rotationY, and 30 such frames push far past the limit, so the
            // result must be exactly 90.
            host.Engine.Input.MouseDelta = new Vector2(0f, -400f);
            host.RunFrame();
        }
        Assert.Equal(90f, fly.rotationY);

        host.Engine.Input.SetKey(Key.Q, true);
        host.RunSeconds(1);
        host.Engine.Input.SetKey(Key.Q, false);
        // The flight starts at the origin, so the length is the distance covered whatever the
        // direction: about 4 m in one second. TimeScale is still 0, so this second can only be
        // real time.
        Assert.InRange(fly.Transform.Position.Length(), 3.9f, 4.1f);

        // F switches flying off while the object stays active, and W must then move nothing.
        host.Engine.Input.SetKey(Key.F, true);
        host.RunFrame();
        host.Engine.Input.SetKey(Key.F, false);
        Assert.False(fly.isActive);
        var at = fly.Transform.Position;
        host.Engine.Input.SetKey(Key.W, true);
        host.RunSeconds(0.5);
        Assert.Equal(at, fly.Transform.Position);

        // Disabling the owner is what has to give the cursor back.
        fly.Owner.SetActive(false);
        Assert.False(host.Engine.Input.CursorLocked);
    }

    [Theory]
    [InlineData(CameraMode.FPS, 100f, 0f)]   // the driver's seat holds still
    [InlineData(CameraMode.TPS, 0f, 0f)]     // at rest, no shake
    [InlineData(CameraMode.TPS, 100f, 0.1f)] // at the threshold, the full shake
    public void TheCarCameraShakesWithSpeedExceptInTheSeat(CameraMode mode, float speed, float amount)
    {
        using var host = Host();
        var car = SceneObject.Create("Car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var rig = SceneObject.Create("Car Camera").AddComponent<ZV_CarCamera>();
        rig.cameraMode = mode;
        rig.playerCar = car.Transform;
        var view = SceneObject.Create("View", rig.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var shake = view.AddComponent<ZV_CarCameraShake>();
        // A first frame lets the shake take its resting position before distances from
        // initialPosition are measured.
        host.RunFrame();
        float furthest = 0f;
        for (int i = 0; i < 100; i++)
        {
            // Written before every frame, so each one sees the speed under test.
            body.Velocity = new Vector3(0f, 0f, speed);
            host.RunFrame();
            furthest = MathF.Max(furthest, Vector3.Distance(view.Transform.LocalPosition, shake.initialPosition));
        }
        // One frame may catch only a small offset, so the largest of 100 is judged: at least 30%
        // of the amount and never beyond it. For an amount of 0 the range shrinks to 0 to 0.00001,
        // which means no shake.
        Assert.InRange(furthest, amount * 0.3f, amount + 1e-5f);
        Assert.DoesNotContain(host.Engine.Log.Recent, e => e.Message == "shake");
    }

    [Fact]
    public void AnExitZoneGivesTheChaseCameraLooseSidewaysFollowWhateverItWas()
    {
        using var host = Host();
        // The rig stays inactive and only carries the transPoser reference through which the zone
        // reaches the camera body.
        var rigObject = SceneObject.Create("Rig", active: false);
        var rig = rigObject.AddComponent<CameraManager>();
        var chase = SceneObject.Create("Chase").AddComponent<VirtualCamera>();
        var body = chase.Owner.AddComponent<CameraBody>();
        body.XDamping = 0.05f;
        rig.transPoser = body;
        var player = SceneObject.Create("Player Car");
        player.Tag = "Player";
        var playerBody = player.AddComponent<Rigidbody>();
        playerBody.IsKinematic = true;
        player.AddComponent<BoxCollider>();
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        var zone = SceneObject.Create("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var lerp = zone.AddComponent<CameraXLerp>();
        lerp.CM = rigObject;
        lerp.enter = false;
        lerp.XDamping = 0.3f;
        // The player spends this frame 20 m short of the zone, so the move to the origin is a real
        // entry into the trigger.
        host.RunFrame();
        playerBody.Position = Vector3.Zero;
        host.RunFrames(2);
        // The result is 1, neither the 0.05 the body had nor the 0.3 set on the zone: with enter
        // false the zone's own XDamping is not used.
        Assert.Equal(1f, body.XDamping);
    }

    [Fact]
    public void LockZAxisWithoutAFollowTargetAtSetUpNeverMoves()
    {
        using var host = Host();
        var target = SceneObject.Create("Target");
        var lockObject = SceneObject.Create("Locked");
        lockObject.Transform.Position = new Vector3(1f, 2f, 3f);
        lockObject.AddComponent<VirtualCamera>();
        var locker = lockObject.AddComponent<LockZAxis>();
        host.RunFrame();
        // Follow is assigned one frame after the lock was added, which is too late: the lock took
        // its target at set-up and does not look again.
        lockObject.GetComponent<VirtualCamera>()!.Follow = target.Transform;
        target.Transform.Position = new Vector3(0f, 0f, 50f);
        host.RunFrames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), lockObject.Transform.Position);

        var followed = SceneObject.Create("Followed Camera");
        var v = followed.AddComponent<VirtualCamera>();
        // Here Follow is set before LockZAxis is added, so the lock finds its target and sits 2.8
        // behind it on Z: 50 - 2.8 = 47.2.
        v.Follow = target.Transform;
        followed.AddComponent<LockZAxis>();
        host.RunFrames(2);
        Assert.Equal(50f - 2.8f, followed.Transform.Position.Z, 4);
        Assert.Null(locker.target);
    }
}
