using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes;

/// <summary>The build list (0 boot, 1 main menu, 2 race, 3 daily reward) and the scenes reachable by name only.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const string MainMenu = "MapMainMenu";
    public const int Race = 2;
    public const string DailyReward = "MapDailyReward";
    public const string Gallery3D = "gallery-3d";

    public static void Register(SceneFlow flow)
    {
        flow.AddToBuildList("Boot", BootScene.Build);
        flow.AddToBuildList(MainMenu, MainMenuScene.Build);
        flow.AddToBuildList("Race", RaceScene.Build);
        flow.AddToBuildList(DailyReward, DailyRewardScene.Build);
        // The gallery shows every piece at once; its 3D-only twin keeps the view clear for picture checks.
        flow.AddExtra(GalleryScene.Name, s => GalleryScene.Build(s, new GalleryOptions { Panel = true }));
        flow.AddExtra(Gallery3D, s => GalleryScene.Build(s, new GalleryOptions()));
        flow.AddExtra(PhysicsTestScene.Name, PhysicsTestScene.Build);
        foreach (var (name, theme, kind) in ObstacleGalleryScene.All) flow.AddExtra(name, s => ObstacleGalleryScene.Build(s, theme, kind));
    }
}
