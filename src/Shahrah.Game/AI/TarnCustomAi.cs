namespace Shahrah.Game.AI;

/// <summary>The driver component of the car templates; opponents register with the standings through it.</summary>
public sealed class TarnCustomAi : AI_Handler
{
    /// <summary>The car's root is not tagged "Player".</summary>
    public bool isNotPlayerCar;
}
