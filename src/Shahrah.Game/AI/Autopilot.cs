using Shahrah.Game.AI;
using Shahrah.Game.Race;

namespace Shahrah.Game.AI;

/// <summary>Hands the player's car to its own computer driver (simulated races, demos).</summary>
public static class Autopilot
{
    /// <summary>From now on the computer drives the player's car; call it once the race has started.</summary>
    public static void TakeOver(ZV_GamePlayHandler race)
    {
        if (race.playerCar?.carController is not { } car || car.GetComponent<AI_Handler>() is not { } driver) return;
        car.PlayerControl = false;
        driver.ConfigTheAICar();
        driver.aiCar = true;
    }
}
