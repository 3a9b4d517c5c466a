using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Ui;

/// <summary>Which pedal of the player's input an on-screen control holds.</summary>
public enum Pedal { Gas, Brake, Left, Right, Nitro }

/// <summary>
/// An on-screen pedal: while the pointer holds it, the matching pedal of the player's car is pressed.
/// A control that is not usable (its button switched off) releases its pedal. It lights up while its
/// pedal is held by any means (the pointer, a key, a pad button), so the keys' effect is seen too.
/// </summary>
public sealed class PedalControl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far towards white a held pedal's colour goes.</summary>
    public const float LitBlend = 0.6f;

    public Pedal pedal;

    /// <summary>Held by the pointer now.</summary>
    public bool pressing;

    private Image? _face;
    private Color _restColor;
    private bool _lit;

    /// <summary>Shown lit: its pedal is held.</summary>
    public bool Lit => _lit;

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

    protected override void OnStart()
    {
        _face = GetComponent<Image>();
        if (_face is not null) _restColor = _face.Color;
    }

    protected override void OnFrame()
    {
        if (ZV_GamePlayHandler.Instance?.PlayerInput is not { } input || Target(input) is not { } button)
        {
            Light(false);
            return;
        }
        if (!Usable) pressing = false;
        button.Pressed = pressing;
        Light(button.Held);
    }

    private void Light(bool on)
    {
        if (on == _lit || _face is null) return;
        _lit = on;
        _face.Color = on ? Color.Lerp(_restColor, Color.White, LitBlend) with { A = MathF.Max(_restColor.A, 0.95f) } : _restColor;
    }

    protected override void OnDisabled()
    {
        pressing = false;
        Light(false);
    }
}
