using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Options;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>The ways into the options screen: the main menu's header and the race's pause menu. Each scene also gets the applier.</summary>
internal static class OptionsEntry
{
    public static void MainMenu(Transform canvas, ZV_MainMenuHandler menu)
    {
        SceneObject.Create("Quality Settings Applier").AddComponent<ZV_QualitySettingsApplier>();
        // The button first, so the screen and the dialogs built later draw over it.
        var open = MenuWidgets.Button(canvas, "Options Button", "تنظیمات", new Vector2(190f, 80f), UiPlace.TopRight, new Vector2(-800f, -50f), UiFactory.CardColor, 32f);
        open.Transform.SiblingIndex = 0;
        var screen = OptionsScreen.Build(canvas, () => menu.EnableMenu(menu.carSelectionMenu));
        menu.optionsMenu = screen.Owner;
        open.Clicked += () => menu.EnableMenu(menu.optionsMenu);
    }

    public static void PauseMenu(Transform canvas, Transform pausePanel, ZV_UIOptionsHandler handler)
    {
        SceneObject.Create("Quality Settings Applier").AddComponent<ZV_QualitySettingsApplier>();
        var screen = OptionsScreen.Build(canvas, () => handler.OptionsMenu(false));
        handler.optionsMenu = screen.Owner;
        var open = MenuWidgets.Button(pausePanel, "Pause Options", "تنظیمات", new Vector2(170f, 60f), UiPlace.TopLeft, new Vector2(20f, -20f), UiFactory.CardColor, 28f);
        open.Clicked += () => handler.OptionsMenu(true);
    }
}
