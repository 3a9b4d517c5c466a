using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>Assembles the MainMenu scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        // Filled in as the scene's pieces arrive.
        SceneObject.Create("MainMenuRoot");
    }
}
