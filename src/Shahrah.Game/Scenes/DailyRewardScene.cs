using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes;

/// <summary>Assembles the DailyReward scene: the chosen car on show behind the reward screens.</summary>
public static class DailyRewardScene
{
    public static void Build(Scene scene)
    {
        SceneObject.Create("DailyRewardRoot");
        SceneBasics.SunAndSky(scene, SkySet.Sunset);
        SceneBasics.MainCamera(new Vector3(-5.5f, 2.2f, 6f), new Vector3(0f, 0.8f, 0f), 42f);
        ShowcaseStage.Build(new Vector3(-5.5f, 2.2f, 6f));
    }
}
