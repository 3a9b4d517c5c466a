using Shahrah.Platform.Core;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// Holds the player's vehicle of one engine (tests run engines side by side); reached through
/// <see cref="VehiclePackage.PlayerVehicle"/>. The host puts it into the engine's services.
/// </summary>
public sealed class PlayerVehicleSlot
{
    internal PlayerVehicleSlot(Engine engine)
    {
        // The player's car goes with its scene; a left race must not stay reachable from here.
        engine.Scenes.Unloading += scene =>
        {
            if (Car is { } car && (car.IsDestroyed || car.Owner.Scene == scene)) Car = null;
        };
    }

    internal VehicleController? Car { get; set; }
}
