using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage;

/// <summary>
/// The main menu's keys and gamepad buttons: Escape (or the gamepad's back button) goes back one
/// step — a dialog closes, a garage panel closes (a customisation panel goes back to customisation),
/// another menu goes back to the showroom — and from the showroom asks whether to quit; it never
/// quits by itself. The arrow keys page the cars while no panel is open, the shoulder buttons
/// always; Enter chooses the car on show.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The "quit?" dialog.</summary>
    public SceneObject? quitPrompt;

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
        bool panelOpen = ZV_ModHandler.Instance?.OpenPanel is not null;
        if (input.WasPressed(GamepadButton.LeftBumper) || (!panelOpen && input.WasPressed(Key.Left))) menu.PositiveCarIndex();
        else if (input.WasPressed(GamepadButton.RightBumper) || (!panelOpen && input.WasPressed(Key.Right))) menu.NegativeCarIndex();
        else if (!panelOpen && input.WasPressed(Key.Enter)) menu.SelectCar();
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
