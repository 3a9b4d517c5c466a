using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// The vehicle package's operations on whole cars: spawning from a template, the player's vehicle,
/// saved customisation, engine, player control and wheel models. Work on the engine of this thread.
/// </summary>
public static class VehiclePackage
{
    /// <summary>Words after a car's key for its saved body colour.</summary>
    public const string BodyColorWord = "BodyColor";

    /// <summary>
    /// Builds a car from a template at a world position and rotation. The car's <see cref="VehicleController.SaveKey"/>
    /// is the template's name. Throws when the template makes no car.
    /// </summary>
    public static VehicleController Spawn(Template template, Vector3 position, Quaternion rotation,
        bool registerAsPlayerVehicle, bool controllable, bool engineRunning)
    {
        var root = template.Instantiate(position, rotation);
        var car = root.GetComponent<VehicleController>();
        if (car is null)
        {
            root.Destroy();
            throw new InvalidOperationException($"Template '{template.Name}' has no VehicleController on its root.");
        }
        car.SaveKey = template.Name;
        car.Controllable = controllable;
        car.EngineRunning = engineRunning;
        if (registerAsPlayerVehicle) RegisterPlayerVehicle(car);
        return car;
    }

    /// <summary>The car registered as the player's, while it lives.</summary>
    public static VehicleController? PlayerVehicle => Slot.Car is { IsDestroyed: false } car ? car : null;

    /// <summary>Makes a car the player's vehicle (replacing any other).</summary>
    public static void RegisterPlayerVehicle(VehicleController car) => Slot.Car = car;

    /// <summary>Switches a car's engine on.</summary>
    public static void StartEngine(VehicleController car) => car.EngineRunning = true;

    /// <summary>Gives a car to the player: controllable, driven by the player's keyboard, gamepad and on-screen controls.</summary>
    public static PlayerDrivingInput GiveToPlayer(VehicleController car)
    {
        car.Controllable = true;
        car.PlayerControl = true;
        return car.GetComponent<PlayerDrivingInput>() ?? car.Owner.AddComponent<PlayerDrivingInput>();
    }

    /// <summary>
    /// Applies a car's saved customisation: its four performance levels (see <see cref="VehicleUpgrades"/>,
    /// towards the limits of a <see cref="IVehicleUpgradeLimits"/> component on the car) and its body colour.
    /// </summary>
    public static void ApplyCustomisation(VehicleController car)
    {
        var prefs = car.Engine.Prefs;
        var key = KeyOf(car);
        var levels = VehicleUpgrades.ReadLevels(prefs, key, car.UpgradeLevels);
        VehicleUpgrades.Apply(car, levels, car.GetComponent<IVehicleUpgradeLimits>());
        if (VehicleColorStore.TryLoad(key + BodyColorWord, out var color, prefs)) car.BodyColor = color;
    }

    /// <summary>
    /// Replaces the model under every wheel by a copy of <paramref name="wheelModel"/>; with
    /// <paramref name="fitRadius"/> the wheels take the radius of the model's <see cref="WheelModel"/>.
    /// </summary>
    public static void ChangeWheels(VehicleController car, Template wheelModel, bool fitRadius)
    {
        foreach (var wheel in car.Owner.GetComponentsInChildren<VehicleWheel>())
        {
            var t = wheel.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).Owner.Destroy();
            var model = wheelModel.Instantiate(t);
            if (fitRadius && model.GetComponent<WheelModel>() is { } m)
            {
                var s = model.Transform.LossyScale;
                wheel.Radius = m.Radius * MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z));
            }
        }
    }

    /// <summary>The key a car's saved values start with: its template's name, else its object's name without "(Clone)".</summary>
    public static string KeyOf(VehicleController car)
    {
        if (car.SaveKey.Length > 0) return car.SaveKey;
        var name = car.Owner.Name;
        return name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;
    }

    private static PlayerVehicleSlot Slot => Engine.Require().Services.Require<PlayerVehicleSlot>();
}
