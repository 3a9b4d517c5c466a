using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage;

/// <summary>
/// The main menu's keys and gamepad buttons: Escape (or the gamepad's back button) goes back one
/// step — a dialog closes, a garage panel closes (a customisation panel goes back to customisation),
/// another menu goes back to the showroom — and from the showroom asks whether to quit; it never
/// quits by itself. The arrow keys page the cars while no panel is open and no button shows the
/// keyboard focus, the shoulder buttons always; Enter then chooses the car on show.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The "quit?" dialog.</summary>
    public SceneObject? quitPrompt;

    private bool _focusShown;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (ZV_MainMenuHandler.Instance is not { } menu) return;
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.Back))
        {
            Back(menu);
            return;
        }
        if (DialogOpen(menu) || menu.carSelectionMenu is { ActiveSelf: false }) return;
        // Once the player walks the buttons (Tab shows the focus), the arrows and Enter are theirs;
        // the focus as it stood before this frame's keys decides, since the UI reads keys first.
        var ui = UiSystem.Of(Engine);
        bool focusWasShown = _focusShown;
        _focusShown = ui.FocusVisible;
        bool free = ZV_ModHandler.Instance?.OpenPanel is null && !focusWasShown;
        bool paged = false;
        if (input.WasPressed(GamepadButton.LeftBumper) || (free && input.WasPressed(Key.Left))) { menu.PositiveCarIndex(); paged = true; }
        else if (input.WasPressed(GamepadButton.RightBumper) || (free && input.WasPressed(Key.Right))) { menu.NegativeCarIndex(); paged = true; }
        else if (free && input.WasPressed(Key.Enter)) menu.SelectCar();
        // An arrow that paged the cars is not also a step onto a button.
        if (paged && free)
        {
            ui.Select(null);
            _focusShown = false;
        }
    }

    private bool DialogOpen(ZV_MainMenuHandler menu) =>
        quitPrompt is { ActiveSelf: true } || menu.buyCoin is { ActiveSelf: true } || menu.buyDiamond is { ActiveSelf: true } || menu.loadingScreen is { ActiveSelf: true };

    /// <summary>Goes back one step (see the class summary).</summary>
    public void Back(ZV_MainMenuHandler menu)
    {
        if (menu.loadingScreen is { ActiveSelf: true }) return;
        foreach (var dialog in new[] { quitPrompt, menu.buyCoin, menu.buyDiamond })
            if (dialog is { ActiveSelf: true })
            {
                dialog.SetActive(false);
                return;
            }
        if (menu.carSelectionMenu is { ActiveSelf: false })
        {
            menu.EnableMenu(menu.carSelectionMenu);
            return;
        }
        if (ZV_ModHandler.Instance is { } garage && garage.OpenPanel is { } open)
        {
            bool inCustomisation = open == garage.decalsClass || open == garage.neonsClass || open == garage.spoilerClass || open == garage.sirenClass;
            if (inCustomisation) garage.ChooseClass(garage.modificationClass);
            else garage.CloseAll();
            return;
        }
        quitPrompt?.SetActive(true);
    }
}
