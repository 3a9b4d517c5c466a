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
