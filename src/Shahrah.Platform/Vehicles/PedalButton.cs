namespace Shahrah.Platform.Vehicles;

/// <summary>
/// An on-screen pedal-like control: while pressed its value rises by <see cref="Sensitivity"/> per
/// second, while released it falls by <see cref="Gravity"/> per second, always within 0 to 1. A button
/// that is not usable reads released and 0.
/// </summary>
public sealed class PedalButton
{
    /// <summary>The package's default rise rate, per second.</summary>
    public const float DefaultSensitivity = 5f;

    /// <summary>The package's default fall rate, per second.</summary>
    public const float DefaultGravity = 5f;

    private bool _pressed;

    /// <summary>Held by its on-screen widget (the pointer is down on it).</summary>
    public bool Pressed
    {
        get => _pressed && Usable;
        set => _pressed = value;
    }

    /// <summary>Whether the control can be used now.</summary>
    public bool Usable { get; set; } = true;

    /// <summary>Rise of the value per second while pressed.</summary>
    public float Sensitivity { get; set; } = DefaultSensitivity;

    /// <summary>Fall of the value per second while released.</summary>
    public float Gravity { get; set; } = DefaultGravity;

    /// <summary>0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>Held by any source (its widget, a key, a pad button) as of the last update.</summary>
    public bool Held { get; private set; }

    /// <summary>Moves the value for one frame of <paramref name="dt"/> seconds; <paramref name="alsoPressed"/> adds another source (a key).</summary>
    public void Update(float dt, bool alsoPressed = false)
    {
        if (!Usable)
        {
            _pressed = false;
            Held = false;
            Value = 0f;
            return;
        }
        Held = _pressed || alsoPressed;
        float rate = _pressed || alsoPressed ? Sensitivity : -Gravity;
        Value = Math.Clamp(Value + rate * dt, 0f, 1f);
    }

    /// <summary>Lets go at once: released and 0.</summary>
    public void Release()
    {
        _pressed = false;
        Held = false;
        Value = 0f;
    }
}
