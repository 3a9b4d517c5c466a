using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>The live standings: every racing car registered under its unique name.</summary>
public sealed class CarTracker : Component
{
    private static CarTracker? instance;

    public static CarTracker? Instance => FindInstance(ref instance);

    /// <summary>Registered cars by name, in registration order.</summary>
    public readonly List<(string Name, VehicleController Car)> Cars = new();

    /// <summary>Nicknames of the board's rows by row name.</summary>
    public readonly Dictionary<string, string> userNameDictionary = new();

    /// <summary>Adds a car under a name; a name registered twice keeps its first car.</summary>
    public void RegisterCar(VehicleController car, string newCarName)
    {
        if (Cars.Any(c => c.Name == newCarName)) return;
        Cars.Add((newCarName, car));
    }
}
