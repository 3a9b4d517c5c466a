using Shahrah.Game.Camera;
using Shahrah.Game.Content;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>The "Detector" the player's car carries: the stunt zones of the content, each with its stunt behaviour.</summary>
public static class StuntZones
{
    public static readonly Template Template = StuntDetector.Create((zone, role) => zone.AddComponent<HelperColliderDetector>().position = role);
}
