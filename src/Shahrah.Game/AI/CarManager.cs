using Shahrah.Platform.Core;

namespace Shahrah.Game.AI;

/// <summary>Puts tipped or twisted cars back on their wheels.</summary>
public sealed class CarManager : Component
{
}
