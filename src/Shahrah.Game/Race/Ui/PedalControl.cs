using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Ui;

/// <summary>Which pedal of the player's input an on-screen control holds.</summary>
public enum Pedal { Gas, Brake, Left, Right, Nitro }

/// <summary>
/// An on-screen pedal: while the pointer holds it, the matching pedal of the player's car is pressed.
/// A control that is not usable (its button switched off) releases its pedal.
/// </summary>
public sealed class PedalControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public Pedal pedal;

    /// <summary>Held by the pointer now.</summary>
    public bool pressing;

    public void OnPointerDown(PointerEventData e) => pressing = Usable;

    public void OnPointerUp(PointerEventData e) => pressing = false;

    private bool Usable => GetComponent<Button>() is not { } b || b.Interactable;

    private PedalButton? Target(PlayerDrivingInput input) => pedal switch
    {
        Pedal.Gas => input.Gas,
        Pedal.Brake => input.Brake,
        Pedal.Left => input.Left,
        Pedal.Right => input.Right,
        _ => input.Nitro,
    };

    protected override void OnFrame()
    {
        if (ZV_GamePlayHandler.Instance?.PlayerInput is not { } input || Target(input) is not { } button) return;
        if (!Usable) pressing = false;
        button.Pressed = pressing;
    }

    protected override void OnDisabled() => pressing = false;
}
