using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Game.Content;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes;

/// <summary>
/// A car on show: the chosen car on a lit floor, a pivot at its centre turning once in 40 s, and the
/// showcase camera (a follow-and-look <see cref="CameraHandler"/>) that keeps its place in the pivot's
/// frame, so it circles the car while turning to it.
/// </summary>
public static class ShowcaseStage
{
    public const float TurnSeconds = 40f;

    public sealed record Parts(VehicleController? Car, SceneObject Pivot, CameraHandler Camera);

    public static Parts Build(Vector3 cameraAt)
    {
        var floor = SceneObject.Create("Showcase Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var mr = floor.AddComponent<MeshRenderer>();
        mr.Mesh = Meshes.Cylinder(5f, 0.2f, 48);
        mr.Material = new Material(new Color(0.3f, 0.3f, 0.36f), "Showcase Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);

        VehicleController? car = null;
        var cars = ZV_PlayerCars.Load()?.cars ?? [];
        if (cars.Length > 0)
        {
            var index = Prefs.GetInt("SelectedPlayerCarIndex", 0);
            if (index < 0 || index >= cars.Length) index = 0;
            car = VehiclePackage.Spawn(cars[index].playerCar, Vector3.Zero, MathUtil.FromEuler(0f, 150f, 0f), registerAsPlayerVehicle: false, controllable: false, engineRunning: false);
            VehiclePackage.ApplyCustomisation(car);
        }

        var pivot = SceneObject.Create("Showcase Pivot");
        pivot.Transform.Position = new Vector3(0f, 0.8f, 0f);
        pivot.Transform.TweenRotation(new Vector3(0f, 360f, 0f), TurnSeconds, RotationPath.Literal).SetEase(Ease.Linear).SetLoops(-1).SetOwner(pivot);

        var view = SceneObject.Create("Showcase Camera");
        view.Transform.Position = cameraAt;
        view.Transform.LookAt(pivot.Transform.Position);
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.Priority = 10;
        virtualCamera.FieldOfView = 42f;
        var handler = view.AddComponent<CameraHandler>();
        handler.Player = pivot;
        handler.FollowAndLook = true;
        handler.FollowSpeed = 2f;
        handler.LookSpeed = 4f;
        return new Parts(car, pivot, handler);
    }
}
