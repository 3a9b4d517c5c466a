using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>
/// What the race asks of a car's computer driver. The AI implements it and reads the race's shared
/// state; the race reaches the driver only through this, so the dependency points from AI to Race.
/// </summary>
public interface IComputerDriver
{
    /// <summary>The computer drives the car now; the finish line clears it.</summary>
    bool Driving { get; set; }

    /// <summary>The scene object of the car part the driver sits on.</summary>
    SceneObject Owner { get; }

    bool IsDestroyed { get; }

    /// <summary>Prepares the spawned car as an opponent and switches the driver on.</summary>
    void SetAiCar();

    /// <summary>Prepares the spawned car as the player's.</summary>
    void SetPlayerCar();
}
