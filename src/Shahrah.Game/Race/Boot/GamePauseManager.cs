using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Boot;

/// <summary>A keyboard pause: the key freezes time and sound, pressed again it resumes.</summary>
public sealed class GamePauseManager : Component
{
    public bool isPaused;

    /// <summary>The key that toggles the pause (the space bar unless the scene picks another).</summary>
    public Key pauseKey = Key.Space;

    protected override void OnFrame()
    {
        if (!Engine.Input.WasPressed(pauseKey) || OpensThePauseMenu(pauseKey)) return;
        TogglePause();
    }

    // A key bound to the pause (P by default in the race) opens the pause menu, which holds the pause
    // itself: a second hold here kept the race stopped after the menu's "continue".
    private bool OpensThePauseMenu(Key key) =>
        Engine.Services.Find<DrivingBindings>()?[DrivingAction.Pause] is { } pause && key != Key.None && (pause.Primary == key || pause.Secondary == key);

    private void TogglePause()
    {
        isPaused = !isPaused;
        if (isPaused) PauseGame();
        else UnpauseGame();
    }

    // Time and sound belong to the scene's speed owner, which also knows the pause menu and slow motion.
    private void PauseGame()
    {
        GameSpeed.Instance?.Pause(this);
        Log.Info("Game Paused");
    }

    private void UnpauseGame()
    {
        GameSpeed.Instance?.Resume(this);
        Log.Info("Game Unpaused");
    }
}
