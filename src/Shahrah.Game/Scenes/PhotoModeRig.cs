using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Game.Camera.Photo;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The race's photo mode: its camera (top priority, free flight) and the pause menu's "حالت عکس" button.</summary>
public static class PhotoModeRig
{
    public const string ButtonCaption = "حالت عکس";

    /// <param name="raceScreen">The race screen's canvas, hidden while in photo mode.</param>
    /// <param name="pauseMenu">The pause menu that gains the button.</param>
    public static PhotoMode Build(SceneObject raceScreen, ZV_UIOptionsHandler pauseMenu)
    {
        var cameraObject = SceneObject.Create("Photo Camera", active: false);
        var camera = cameraObject.AddComponent<VirtualCamera>();
        camera.Priority = PhotoMode.Priority;
        var fly = cameraObject.AddComponent<NextSpring_CameraMove>();
        // The mouse turns the camera without a button held, so the cursor is held in the window.
        fly.showCursor = false;

        var photo = SceneObject.Create("Photo Mode").AddComponent<PhotoMode>();
        photo.raceScreen = raceScreen;
        photo.photoCamera = camera;
        photo.freeCamera = fly;

        if (pauseMenu.pausedButtons is { } buttons) AddButton(buttons, photo);
        return photo;
    }

    // A fourth row under the menu's three, the panel grown to hold it.
    private static void AddButton(SceneObject buttons, PhotoMode photo)
    {
        const float row = 125f;
        var list = buttons.Rect();
        list.SizeDelta += new Vector2(0f, row);
        if (list.Transform.Parent is { } panel) panel.Owner.Rect().SizeDelta += new Vector2(0f, row);
        var button = UiPlace.At(UiFactory.Button(list.Transform, ButtonCaption, new Vector2(520f, 100f), UiFactory.CardColor, 42f), UiPlace.Top, new Vector2(0f, -3 * row));
        button.Owner.Name = "Photo Mode Button";
        button.Owner.AddComponent<ZV_UIButtonSound>();
        button.Clicked += photo.Open;
    }
}
