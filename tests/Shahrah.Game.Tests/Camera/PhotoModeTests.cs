/*
 * Drives the installed game with simulated keys, mouse and clicks, and checks photo mode from
 * outside through its singleton, the main camera and the time scale. Race loads the race scene and
 * runs it until driving has begun; Press then sends one full keystroke. Photo mode is reached only
 * from the pause menu, so the tests press Escape before F or the button, and leaving it leads back
 * to the paused menu.
 */
using System.Numerics;
using Shahrah.Game.Camera.Photo;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Camera;

/// <summary>Photo mode in the real race scene: how it opens and closes, what it hides, and where its camera may go.</summary>
public class PhotoModeTests
{
    /// <summary>
    /// Hands back a host with a running race, which the caller must dispose. The game is installed
    /// first and the preference is written before the scene loads, so the scene's objects start
    /// with both in place. The check on gameStarted makes a race that does not start within 6 s
    /// fail here and not in some later assertion.
    /// </summary>
    private static HeadlessHost Race()
    {
        var host = new HeadlessHost(2) { FrameTime = 1.0 / 30 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("2");
        Assert.True(host.RunUntil(() => ZV_GamePlayHandler.Instance!.gameStarted, 6));
        // The chase camera has taken over from the opening shots.
        host.RunSeconds(2.5);
        return host;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a second Press of the same key
    /// counts as a new stroke and not as a held key.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.RunFrame();
        host.Engine.Input.SetKey(key, false);
        host.RunFrame();
    }

    /// <summary>
    /// Camera is qualified because inside this namespace the bare name would mean the namespace
    /// Shahrah.Game.Tests.Camera and not the class.
    /// </summary>
    private static CameraState MainView() => Platform.Cameras.Camera.Main!.State;

    [Fact]
    public void FOpensItOnlyWhilePausedEscapeGoesBackToThePauseMenuWithTheRaceCameraAsItWas()
    {
        using var host = Race();
        var photo = PhotoMode.Instance!;
        var menu = Component.FindFirst<ZV_UIOptionsHandler>()!;
        var screen = photo.raceScreen!;

        // Not paused yet, so F must do nothing.
        Press(host, Key.F);
        Assert.False(photo.Active);

        Press(host, Key.Escape);
        Assert.True(menu.pausedMenu!.ActiveSelf);
        // The rig's own real-time shake settles first: only what photo mode does is looked at.
        host.RunSeconds(1);
        var before = MainView();
        Press(host, Key.F);
        Assert.True(photo.Active);
        Assert.False(screen.ActiveSelf);
        // The brain on the main camera must have switched to the photo camera; an Active flag
        // alone would not show that the picture changed.
        Assert.Same(photo.photoCamera, Platform.Cameras.Camera.Main!.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // Fly about; the race stays frozen.
        var car = ZV_GamePlayHandler.Instance!.playerCar!.Transform.Position;
        host.Engine.Input.SetKey(Key.W, true);
        host.Engine.Input.MouseDelta = new Vector2(300f, 0f);
        // TimeScale is 0 throughout, so a camera that moves during this second runs on real time,
        // while the car must not move at all.
        host.RunSeconds(1);
        host.Engine.Input.SetKey(Key.W, false);
        Assert.NotEqual(before.Position, MainView().Position);
        Assert.Equal(car, ZV_GamePlayHandler.Instance!.playerCar!.Transform.Position);

        // Escape depends on the state: this press leaves photo mode and keeps the pause, and only
        // the next one, at the end, resumes the race.
        Press(host, Key.Escape);
        Assert.False(photo.Active);
        Assert.True(screen.ActiveSelf);
        Assert.True(menu.pausedMenu.ActiveSelf, "back at the pause menu");
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        var after = MainView();
        // Compared without tolerance: the race camera has to come back exactly, lens included.
        Assert.Equal(before.Position, after.Position);
        Assert.Equal(before.Rotation, after.Rotation);
        Assert.Equal(before.FieldOfView, after.FieldOfView);
        Assert.False(host.Engine.Input.CursorLocked);

        Press(host, Key.Escape);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePauseMenusButtonOpensIt()
    {
        using var host = Race();
        Press(host, Key.Escape);
        var button = SceneObject.Find("Photo Mode Button")!.GetComponent<Button>()!;
        Assert.Equal(PhotoModeRig.ButtonCaption, button.GetComponentInChildren<TextLabel>()!.Text);
        // Click stands in for the pointer, and the frame after it lets the opening take effect
        // before Active is read.
        button.Click();
        host.RunFrame();
        Assert.True(PhotoMode.Instance!.Active);

        // With the cursor held for looking, a mouse-only player leaves with a right click.
        host.Engine.Input.SetMouse(MouseButton.Right, true);
        host.RunFrame();
        host.Engine.Input.SetMouse(MouseButton.Right, false);
        host.RunFrame();
        Assert.False(PhotoMode.Instance!.Active);
        Assert.True(Component.FindFirst<ZV_UIOptionsHandler>()!.pausedMenu!.ActiveSelf);
    }

    [Fact]
    public void TheCameraStaysWithinSixtyMetresOfTheCarAboveTheRoadAndItsLensWithinLimits()
    {
        using var host = Race();
        Press(host, Key.Escape);
        Press(host, Key.F);
        var photo = PhotoMode.Instance!;
        // Read once, because the paused race keeps the car where it is for the whole test.
        var car = ZV_GamePlayHandler.Instance!.playerCar!.carController!.Rigidbody!.Position;
        var io = host.Engine.Input;

        // Fast, straight ahead for long: it stops at the limit.
        io.SetKey(Key.LeftShift, true);
        io.SetKey(Key.W, true);
        host.RunSeconds(4);
        io.SetKey(Key.W, false);
        io.SetKey(Key.LeftShift, false);
        // The lower bound shows that the flight reached the limit and did not merely stay inside
        // it.
        Assert.InRange(Vector3.Distance(photo.photoCamera!.Transform.Position, car), PhotoMode.MaxDistance - 1f, PhotoMode.MaxDistance + 1e-3f);

        // Down into the road: it stops above it.
        io.SetKey(Key.E, true);
        host.RunSeconds(6);
        io.SetKey(Key.E, false);
        var at = photo.photoCamera.Transform.Position;
        // The ray starts 5 m above the camera, so it still finds the road if the camera has sunk
        // below it; the height then comes out negative and fails. The mask leaves out vehicles and
        // detectors, which could otherwise be hit before the road.
        Assert.True(Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 50f, ~((1 << Layers.Vehicle) | (1 << Layers.Detector)), out var road));
        Assert.InRange(at.Y - road.Point.Y, PhotoMode.RoadClearance - 1e-3f, PhotoMode.RoadClearance + 0.5f);

        // Turning the wheel up narrows the view and turning it down widens it. Forty notches must
        // be enough to cross the range, since the second loop starts from the minimum.
        for (int i = 0; i < 40; i++)
        {
            io.Wheel = 1f;
            host.RunFrame();
        }
        Assert.Equal(PhotoMode.MinFieldOfView, photo.photoCamera.FieldOfView);
        for (int i = 0; i < 40; i++)
        {
            io.Wheel = -1f;
            host.RunFrame();
        }
        Assert.Equal(PhotoMode.MaxFieldOfView, photo.photoCamera.FieldOfView);
    }

    [Fact]
    public void TheFreeCamerasKeysDoNothingWhileDriving()
    {
        using var host = Race();
        var fly = PhotoMode.Instance!.freeCamera!;
        var at = fly.Transform.Position;
        // F is among them because it opens photo mode when paused; here, with the race running, it
        // must not.
        foreach (var key in new[] { Key.Q, Key.E, Key.F, Key.LeftControl }) Press(host, key);
        Assert.False(fly.IsActiveAndEnabled);
        Assert.Equal(at, fly.Transform.Position);
        Assert.False(PhotoMode.Instance.Active);
    }
}
