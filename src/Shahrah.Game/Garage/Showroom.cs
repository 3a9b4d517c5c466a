/*
 * Builds the floor, sets the main camera circling, then spawns the saved car and returns it, or
 * null when the catalogue is empty. The camera needs no further calls: it moves itself after each
 * frame, aimed at a fixed point rather than at the car.
 */
using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>The menu's backdrop: the chosen car on a lit floor, the camera slowly circling it.</summary>
public static class Showroom
{
    public static VehicleController? Build()
    {
        var floor = SceneObject.Create("Showroom Floor");
        // Centred 0.1 below zero, the 0.2-high collider has its top at y = 0, the height the car
        // spawns at.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var mr = floor.AddComponent<MeshRenderer>();
        mr.Mesh = Meshes.Cylinder(5.5f, 0.2f, 48);
        mr.Material = new Material(new Color(0.32f, 0.34f, 0.4f), "Showroom Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(11f, 0.2f, 11f);

        if (Platform.Cameras.Camera.Main is { } camera) camera.Owner.AddComponent<OrbitCamera>();

        var cars = ZV_PlayerCars.Load()?.cars ?? [];
        if (cars.Length == 0) return null;
        var index = Prefs.GetInt("SelectedPlayerCarIndex", 0);
        // A saved index outside the catalogue falls back to the first car; the saved value stays
        // unchanged.
        if (index < 0 || index >= cars.Length) index = 0;
        var car = VehiclePackage.Spawn(cars[index].playerCar, Vector3.Zero, MathUtil.FromEuler(0f, 200f, 0f), registerAsPlayerVehicle: false, controllable: false, engineRunning: false);
        VehiclePackage.ApplyCustomisation(car);
        return car;
    }
}

/// <summary>Circles the camera around the showroom's centre.</summary>
public sealed class OrbitCamera : Component
{
    public float radius = 8.5f;
    public float height = 2.6f;
    public float degreesPerSecond = 8f;
    private float _angle = 200f;

    protected override void OnAfterFrame()
    {
        // Unscaled time keeps the circling independent of the game's time scale; 8 degrees a
        // second makes a lap in 45 seconds.
        _angle += degreesPerSecond * Time.UnscaledDelta;
        var a = _angle * MathUtil.Deg2Rad;
        Transform.Position = new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(new Vector3(0f, 0.7f, 0f));
    }
}
