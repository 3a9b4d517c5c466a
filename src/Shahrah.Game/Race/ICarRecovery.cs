namespace Shahrah.Game.Race;

/// <summary>What the race asks of a car's recovery of tipped cars: to stop when the car has finished.</summary>
public interface ICarRecovery
{
    bool Enabled { get; set; }
}
