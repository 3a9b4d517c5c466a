using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>Assembles the Boot scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        // Filled in as the scene's pieces arrive.
        SceneObject.Create("BootRoot");
    }
}
