using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The race's on-screen controls: steering, gas, brake, the nitro pedal "Nos Gas" and reset. The
/// reset, nitro and brake buttons become usable when the race starts; steering buttons show only for
/// the touch-button control type.
/// </summary>
public sealed class RaceTouchControls : Component
{
    public const string NitroButtonName = "Nos Gas";

    public Button? restBtn;
    public Button? nitroBtn;
    public Button? brakeBtn;

    /// <summary>The left/right steering buttons (shown for control type 0).</summary>
    public SceneObject? steeringButtons;

    protected override void OnCreated()
    {
        foreach (var b in new[] { restBtn, nitroBtn, brakeBtn })
            if (b is not null) b.Interactable = false;
        if (restBtn is not null) restBtn.Clicked += () => ZV_GamePlayHandler.Instance?.ResetCar();
        steeringButtons?.SetActive(Prefs.GetInt("ControllerType", 0) == 0);
    }

    protected override void OnEnabled() => ZV_GamePlayHandler.OnRaceStarted += MakeUsable;

    protected override void OnDisabled() => ZV_GamePlayHandler.OnRaceStarted -= MakeUsable;

    private void MakeUsable()
    {
        foreach (var b in new[] { restBtn, nitroBtn, brakeBtn })
            if (b is not null) b.Interactable = true;
        // The R key and the gamepad's reset reach the same operation.
        if (ZV_GamePlayHandler.Instance?.PlayerInput is { } input) input.ResetPressed += _ => ZV_GamePlayHandler.Instance?.ResetCar();
    }
}
