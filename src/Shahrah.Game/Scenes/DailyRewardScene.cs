using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>Assembles the DailyReward scene.</summary>
public static class DailyRewardScene
{
    public static void Build(Scene scene)
    {
        // Filled in as the scene's pieces arrive.
        SceneObject.Create("DailyRewardRoot");
    }
}
