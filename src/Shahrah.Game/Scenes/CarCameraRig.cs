using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The race's second camera and its road zones: the car camera the C key cycles (behind the car on a
/// smoothed chase, the driver's seat, from above over the road's middle; shaking with speed except in the seat), and a pair
/// of zones around the finish that hold the chase camera steady sideways for the finish line.
/// </summary>
public static class CarCameraRig
{
    /// <summary>Above the race's chase camera (10), below the intro and overview shots and the photo camera.</summary>
    public const int Priority = 15;

    public static ZV_CarCamera Build(CameraManager rig, float finishZ)
    {
        var root = SceneObject.Create("Car Camera", active: false);
        var chase = root.AddComponent<CarChaseCamera>();
        chase.offset = new Vector3(0f, 2.2f, -6.5f);
        chase.lookAt = true;
        chase.Enabled = false;
        var car = root.AddComponent<ZV_CarCamera>();

        var viewObject = SceneObject.Create("Car Camera View", root.Transform);
        var view = viewObject.AddComponent<VirtualCamera>();
        view.Priority = Priority;
        view.FieldOfView = 55f;
        viewObject.AddComponent<ZV_CarCameraShake>().maxShakeAmount = 0.06f;
        viewObject.SetActive(false);
        car.view = view;
        car.topView = TopView();
        root.SetActive(true);

        // Tight sideways 80 m before the line, back to loose 30 m after it.
        Zone("Finish Approach Camera Zone", finishZ - 80f, rig, enter: true, xDamping: 0.05f);
        Zone("After Finish Camera Zone", finishZ + 30f, rig, enter: false, xDamping: 1f);
        return car;
    }

    /// <summary>Height of the view from above and how far behind the car it rides, metres.</summary>
    public const float TopHeight = 12f, TopBehind = -11f;

    // Hung over the road's middle: only its distance along the road follows the car.
    private static VirtualCamera TopView()
    {
        var o = SceneObject.Create("Car Camera Top View", active: false);
        o.Transform.Position = new Vector3(0f, TopHeight, 0f);
        var view = o.AddComponent<VirtualCamera>();
        view.Priority = Priority;
        view.FieldOfView = 50f;
        o.AddComponent<LockZAxis>().constantZ = TopBehind;
        return view;
    }

    private static void Zone(string name, float z, CameraManager rig, bool enter, float xDamping)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = new Vector3(0f, 2f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 6f, 2f);
        box.IsTrigger = true;
        var zone = o.AddComponent<CameraXLerp>();
        zone.CM = rig.Owner;
        zone.enter = enter;
        zone.XDamping = xDamping;
    }
}
