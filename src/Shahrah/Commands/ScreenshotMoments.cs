using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Game.Camera.Photo;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;

namespace Shahrah.Commands;

/// <summary>
/// What `screenshot --moment` makes happen in a race so the picture shows it, the throttle held from
/// the start: nitro held from 6.5 s
/// (nitro: boosting; refill: let go once the gauge is empty, refilling), a hard hit's slow motion at
/// 7 s (slowmo), or photo mode opened on a paused race at 7 s with the camera placed in front of the
/// car low down (photo-front) or high beside it (photo-side), or the car camera's view from above
/// taken at 6.5 s, as three presses of C would (top-view).
/// </summary>
public static class ScreenshotMoments
{
    public static readonly string[] Names = ["nitro", "refill", "slowmo", "photo-front", "photo-side", "top-view"];

    /// <summary>Runs before frame <paramref name="frame"/> (60 a second from the scene's start).</summary>
    public static void Before(string moment, int frame)
    {
        var race = ZV_GamePlayHandler.Instance;
        var car = race?.playerCar?.carController;
        if (race is null || car is null) return;
        // The throttle held from the start as a finger would (the window rewrites the keys every frame).
        if (frame == 250) Hold(Pedal.Gas, true);
        switch (moment)
        {
            case "nitro" when frame == 390:
            case "refill" when frame == 390:
                Nitro(true);
                break;
            case "refill" when frame > 390 && car.Nitro.Empty:
                Nitro(false);
                break;
            case "slowmo" when frame == 420:
                var zone = car.GetComponentsInChildren<HelperColliderDetector>().FirstOrDefault(z => z.position == Position.Front);
                zone?.ApplySlowMotion(zone.Transform.Position + new Vector3(0f, 0.3f, 0.5f));
                break;
            case "photo-front" or "photo-side" when frame == 420:
                race.Paused();
                PhotoMode.Instance?.Open();
                break;
            case "top-view" when frame == 390 && Component.FindFirst<ZV_CarCamera>() is { } carCamera:
                // Behind, the seat, above.
                for (int i = 0; i < 3; i++) carCamera.NextView();
                break;
            case "photo-front" or "photo-side" when frame == 425:
                Place(moment == "photo-front", car.Transform);
                break;
        }
    }

    private static void Nitro(bool held) => Hold(Pedal.Nitro, held);

    // As a finger holds an on-screen pedal.
    private static void Hold(Pedal which, bool held)
    {
        if (Component.FindAll<PedalControl>().FirstOrDefault(p => p.pedal == which) is { } pedal) pedal.pressing = held;
    }

    private static void Place(bool front, Transform car)
    {
        if (PhotoMode.Instance is not { Active: true, photoCamera: { } camera, freeCamera: { } fly }) return;
        var at = front ? car.TransformPoint(new Vector3(1.2f, 0.5f, 5.5f)) : car.TransformPoint(new Vector3(-9f, 6f, -2f));
        camera.Transform.Position = at;
        var look = car.Position + new Vector3(0f, 0.7f, 0f) - at;
        camera.Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        fly.TakeRotation(camera.Transform.Rotation);
        camera.FieldOfView = front ? 50f : 35f;
    }
}
