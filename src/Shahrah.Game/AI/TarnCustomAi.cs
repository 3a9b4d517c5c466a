using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// The driver component of the car templates. In a race an opponent registers itself with the
/// standings under its car's name; on the player's car it stays idle and does not register.
/// </summary>
public sealed class TarnCustomAi : AI_Handler
{
    /// <summary>The car's root is not tagged "Player".</summary>
    public bool isNotPlayerCar;

    protected override void OnStart()
    {
        base.OnStart();
        if (ZV_GamePlayHandler.Instance is { raceScene: true }) aiCar = !RootIsPlayer;
        RegisterTheCar();
    }

    private bool RootIsPlayer => Transform.Root.Owner.Tag == "Player";

    private void RegisterTheCar()
    {
        isNotPlayerCar = !RootIsPlayer;
        // Cars on show in the menus are not racers.
        if (Engine.Scenes.ActiveName is "MapMainMenu" or "MapDailyReward") return;
        // The race controller registers the player's car itself.
        if (!isNotPlayerCar) return;
        if (GetComponentInParent<VehicleController>() is { } car) CarTracker.Instance?.RegisterCar(car, Name);
    }
}
