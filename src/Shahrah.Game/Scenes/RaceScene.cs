using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>Assembles the Race scene.</summary>
public static class RaceScene
{
    public static void Build(Scene scene)
    {
        // Filled in as the scene's pieces arrive.
        SceneObject.Create("RaceRoot");
    }
}
