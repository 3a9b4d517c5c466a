using Shahrah.Game.Content;
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Cars;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;

namespace Shahrah.Game;

/// <summary>Puts the game into an engine: the build list, the extra scenes, the content loaded by name and the game's own frame systems.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        GameScenes.Register(engine.Scenes);
        var resources = engine.Resources;
        CarTemplates.Register(engine);
        resources.Register(StuntDetector.ResourceName, StuntZones.Template);
        resources.RegisterLazy(ZV_Wheels.ResourceName, ZV_Wheels.Create);
        resources.RegisterLazy(ZV_ZavrunProperties.ResourceName, () => new ZV_ZavrunProperties
        {
            gameplayMusic = [BuiltInClips.RaceMusic],
            mainMenuMusic = [BuiltInClips.MenuMusic],
            buttonClickClip = BuiltInClips.ButtonClick,
        });
        engine.AddSystem(new Options.RebindCapture());
        // Every canvas, the boot's included, at the player's UI scale from the first frame.
        Options.ZV_QualitySettingsApplier.ApplyUiScale(engine);
        ScreenshotNotice.Install(engine);
        SavingNotice.Install(engine);
    }
}
