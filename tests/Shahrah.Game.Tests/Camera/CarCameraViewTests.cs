/*
 * Loads the race scene headlessly, waits for the start, then presses C four times and checks after
 * each press which virtual camera the brain shows and where the main camera stands. The steps form
 * one sequence on one host: each press moves on from the mode the previous one left, so none can
 * be reordered or dropped alone. A fifth press shows that the cycle starts over.
 */
using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Camera;

/// <summary>The C key's views of the player's car in the real race scene.</summary>
public class CarCameraViewTests
{
    /// <summary>
    /// Runs one frame with the key down and one with it up, so that a second Press of the same key
    /// arrives as a new press and not as one long hold.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.RunFrame();
        host.Engine.Input.SetKey(key, false);
        host.RunFrame();
    }

    private static VirtualCamera? Showing() => Platform.Cameras.Camera.Main!.GetComponent<CameraBrain>()!.ActiveVirtualCamera;

    private static Vector3 MainAt() => Platform.Cameras.Camera.Main!.State.Position;

    [Fact]
    public void CCyclesBehindSeatAboveAndBackToTheChaseCameraTheViewFromAboveRidingAlongTheRoadOverItsMiddle()
    {
        using var host = new HeadlessHost(2) { FrameTime = 1.0 / 30 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("2");
        Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance!.gameStarted, 6));
        host.RunSeconds(2.5);
        var car = ZV_GamePlayHandler.Instance!.playerCar!.Transform;
        var chase = SceneObject.FindWithTag("VC")!.GetComponent<VirtualCamera>()!;
        var carCamera = Component.FindFirst<ZV_CarCamera>()!;
        Assert.Same(chase, Showing());

        Press(host, Key.C);
        host.RunSeconds(2);
        Assert.Equal(CameraMode.TPS, carCamera.cameraMode);
        Assert.Same(carCamera.view, Showing());
        // In the car's own space negative Z is behind it, so the check holds whichever way the car
        // points.
        var behind = car.InverseTransformPoint(MainAt());
        Assert.True(behind.Z < -3f && behind.Y > 1f, $"behind and above the car: {behind}");

        Press(host, Key.C);
        host.RunSeconds(2);
        Assert.Equal(CameraMode.FPS, carCamera.cameraMode);
        Assert.Same(carCamera.view, Showing());
        Assert.True(Vector3.Distance(car.TransformPoint(carCamera.seat), MainAt()) < 0.3f, "in the driver's seat");

        Press(host, Key.C);
        host.RunSeconds(2);
        Assert.Equal(CameraMode.Top, carCamera.cameraMode);
        Assert.Same(carCamera.topView, Showing());
        // Driving on and across the road: the view keeps its height and the road's middle and only
        // rides along behind the car.
        var io = host.Engine.Input;
        io.SetKey(Key.W, true);
        host.RunSeconds(2);
        // A is held while W keeps the car rolling. Without a real sideways move, the X = 0 check
        // below could also pass for a view that merely follows the car.
        io.SetKey(Key.A, true);
        var startX = car.Position.X;
        host.RunSeconds(1.2);
        io.SetKey(Key.A, false);
        host.RunSeconds(0.5);
        io.SetKey(Key.W, false);
        Assert.True(MathF.Abs(car.Position.X - startX) > 1.5f, $"the car changed lanes: {startX} to {car.Position.X}");
        var above = MainAt();
        Assert.Equal(0f, above.X, 3);
        Assert.Equal(CarCameraRig.TopHeight, above.Y, 3);
        Assert.Equal(car.Position.Z + CarCameraRig.TopBehind, above.Z, 2);
        var towardsCar = Vector3.Normalize(car.Position - above);
        // Turning +Z by the camera's rotation gives its line of sight; a dot product above 0.999
        // allows about 2.6 degrees off the car.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, Platform.Cameras.Camera.Main!.State.Rotation), towardsCar) > 0.999f, "looking at the car");

        Press(host, Key.C);
        host.RunSeconds(2);
        Assert.False(carCamera.Showing);
        Assert.Same(chase, Showing());
        Assert.False(carCamera.view!.Owner.ActiveSelf);
        Assert.False(carCamera.topView!.Owner.ActiveSelf);

        // Round again: the first press is behind the car once more.
        Press(host, Key.C);
        // Press has run only two frames, so this checks the mode and the active object, not a
        // settled camera position.
        Assert.Equal(CameraMode.TPS, carCamera.cameraMode);
        Assert.True(carCamera.view.Owner.ActiveSelf);
    }
}
