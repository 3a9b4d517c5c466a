using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Boot;

/// <summary>A keyboard pause: the key freezes time and sound, pressed again it resumes.</summary>
public sealed class GamePauseManager : Component
{
    public bool isPaused;

    /// <summary>The key that toggles the pause (the space bar unless the scene picks another).</summary>
    public Key pauseKey = Key.Space;

    protected override void OnFrame()
    {
        if (!Engine.Input.WasPressed(pauseKey)) return;
        TogglePause();
    }

    private void TogglePause()
    {
        isPaused = !isPaused;
        if (isPaused) PauseGame();
        else UnpauseGame();
    }

    private void PauseGame()
    {
        Time.TimeScale = 0f;
        Listener.Paused = true;
        Log.Info("Game Paused");
    }

    private void UnpauseGame()
    {
        Time.TimeScale = 1f;
        Listener.Paused = false;
        Log.Info("Game Unpaused");
    }
}
