namespace Shahrah.Game.AI;

/// <summary>How hard the opponents race; the names are also the difficulty label's texts.</summary>
public enum DifficultyLevel
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Expert = 3,
}
