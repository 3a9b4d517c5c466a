using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Ui;

/// <summary>The race's heads-up display: the speedometer and the pause key and button.</summary>
public sealed class RaceHud : Component
{
    public TextLabel? speedText;
    public Button? pauseButton;

    private int _shownSpeed = -1;

    protected override void OnStart()
    {
        if (pauseButton is not null) pauseButton.Clicked += Pause;
    }

    private static void Pause() => ZV_GamePlayHandler.Instance?.PauseKey();

    protected override void OnFrame()
    {
        // The pause binding (Escape, P or the pad's Start unless rebound) pauses and resumes the race
        // (after the finish it leaves the results); losing the window's focus pauses it.
        if (DrivingBindings.Of(Engine).WasPressed(Engine.Input, DrivingAction.Pause)) Pause();
        if (!Engine.Input.Focused) ZV_GamePlayHandler.Instance?.FocusLost();

        var car = ZV_GamePlayHandler.Instance?.playerCar?.carController;
        var speed = car is null ? 0 : (int)MathF.Round(car.Speed);
        if (speed != _shownSpeed && speedText is not null)
        {
            _shownSpeed = speed;
            speedText.Text = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
