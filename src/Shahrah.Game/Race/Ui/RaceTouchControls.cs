using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The race's on-screen controls: steering, gas, brake, the nitro pedal "Nos Gas" and reset. The
/// reset, nitro and brake buttons become usable when the race starts; steering buttons show only for
/// the touch-button control type. A player on the keys can hide them all (the saved
/// <see cref="ShownKey"/>); the keys keep working. A reset, from the button or the R key, is
/// acknowledged on screen, as the car may well have been upright already.
/// </summary>
public sealed class RaceTouchControls : Component
{
    public const string NitroButtonName = "Nos Gas";

    /// <summary>Saved int: 1 (the default) shows the on-screen controls, 0 hides them.</summary>
    public const string ShownKey = "ShowTouchControls";

    /// <summary>The notice a reset shows.</summary>
    public const string ResetNotice = "بازگشت به جاده";

    public Button? restBtn;
    public Button? nitroBtn;
    public Button? brakeBtn;

    /// <summary>The left/right steering buttons (shown for control type 0).</summary>
    public SceneObject? steeringButtons;

    private const string FlashTween = "RaceTouchControls.resetFlash";

    private CanvasGroup? _group;
    private Color _resetColor;

    /// <summary>Whether the saved choice shows the controls.</summary>
    public static bool SavedShown => Prefs.GetInt(ShownKey, 1) != 0;

    /// <summary>Whether the controls are on screen; setting it saves the choice.</summary>
    public bool Shown
    {
        get => _group is not { Alpha: 0f };
        set
        {
            Prefs.SetInt(ShownKey, value ? 1 : 0);
            Apply(value);
        }
    }

    protected override void OnCreated()
    {
        foreach (var b in new[] { restBtn, nitroBtn, brakeBtn })
            if (b is not null) b.Interactable = false;
        if (restBtn is not null) restBtn.Clicked += ResetCar;
        if (restBtn?.TargetGraphic is { } face) _resetColor = face.Color;
        steeringButtons?.SetActive(Prefs.GetInt("ControllerType", 0) == 0);
        _group = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        Apply(SavedShown);
    }

    protected override void OnEnabled() => ZV_GamePlayHandler.OnRaceStarted += MakeUsable;

    protected override void OnDisabled() => ZV_GamePlayHandler.OnRaceStarted -= MakeUsable;

    private void Apply(bool shown)
    {
        if (_group is null) return;
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
        _group.Interactable = shown;
    }

    private void MakeUsable()
    {
        foreach (var b in new[] { restBtn, nitroBtn, brakeBtn })
            if (b is not null) b.Interactable = true;
        // The R key and the gamepad's reset reach the same operation.
        if (ZV_GamePlayHandler.Instance?.PlayerInput is { } input) input.ResetPressed += _ => ResetCar();
    }

    private void ResetCar()
    {
        if (ZV_GamePlayHandler.Instance is not { } race) return;
        race.ResetCar();
        UiToast.Of(Engine).Show(ResetNotice, 1.2f);
        // The button flashes, whichever way the reset came.
        if (restBtn?.TargetGraphic is { } face)
        {
            Tween.KillById(FlashTween);
            face.Color = Color.Lerp(_resetColor, Color.White, 0.6f) with { A = 0.9f };
            face.TweenColor(_resetColor, 0.35f).UseRealTime().SetId(FlashTween).SetOwner(this);
        }
    }
}
