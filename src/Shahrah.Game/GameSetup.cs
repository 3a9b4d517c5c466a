using Shahrah.Game.Content.Cars;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;

namespace Shahrah.Game;

/// <summary>Puts the game into an engine: the build list, the extra scenes and the content loaded by name.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        GameScenes.Register(engine.Scenes);
        CarCatalogue.Register(engine);
    }
}
