/*
 * Shows and hides the pause panels on the race controller's events and hands button presses back
 * to it, so resuming reaches HidePaused only through the controller's event.
 */
using Shahrah.Game.Race.Boot;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Ui;

/// <summary>The race's pause menu: shown on pause with time and sound frozen; its buttons resume, restart or leave.</summary>
public sealed class ZV_UIOptionsHandler : Component
{
    public SceneObject? pausedMenu;
    public SceneObject? pausedButtons;
    public SceneObject? optionsMenu;
    public SceneObject? restartButton;

    protected override void OnEnabled()
    {
        ZV_GamePlayHandler.OnPaused += ShowPaused;
        ZV_GamePlayHandler.OnResumed += HidePaused;
    }

    /// <summary>
    /// The events are static and outlive the scene, so a subscription left behind would keep
    /// calling a menu that is gone.
    /// </summary>
    protected override void OnDisabled()
    {
        ZV_GamePlayHandler.OnPaused -= ShowPaused;
        ZV_GamePlayHandler.OnResumed -= HidePaused;
    }

    private void ShowPaused()
    {
        pausedMenu?.SetActive(true);
        pausedButtons?.SetActive(true);
        GameSpeed.Instance?.Pause(this);
    }

    private void HidePaused()
    {
        pausedMenu?.SetActive(false);
        pausedButtons?.SetActive(false);
        GameSpeed.Instance?.Resume(this);
    }

    /// <summary>
    /// Paused is a toggle: this resumes a paused race but would pause a running one.
    /// </summary>
    public void ResumeGame() => ZV_GamePlayHandler.Instance?.Paused();

    public void RestartGame() => ZV_GamePlayHandler.Instance?.RestartGame();

    public void MainMenu() => ZV_GamePlayHandler.Instance?.MainMenu();

    /// <summary>
    /// The options panel and the pause buttons swap places; pausedMenu keeps its state.
    /// </summary>
    public void OptionsMenu(bool open)
    {
        optionsMenu?.SetActive(open);
        pausedButtons?.SetActive(!open);
    }
}
