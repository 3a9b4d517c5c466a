namespace Shahrah.Platform.Vehicles;

/// <summary>
/// The one input record of a car. The keyboard, gamepad and on-screen controls, a computer driver or a
/// test's autopilot write it; the car only reads it, every physics step. Values are clamped when read.
/// </summary>
public sealed class VehicleInput
{
    private float _throttle, _brake, _steer, _boost;

    /// <summary>Accelerator, 0 to 1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = Clamp01(value);
    }

    /// <summary>Brake pedal, 0 to 1; held at a standstill it reverses.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = Clamp01(value);
    }

    /// <summary>Steering, −1 (full left) to +1 (full right).</summary>
    public float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Locks the wheels marked for the handbrake and loosens their side grip.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Nitro boost, 0 to 1; the car boosts from <see cref="VehicleController.BoostThreshold"/> up.</summary>
    public float Boost
    {
        get => _boost;
        set => _boost = Clamp01(value);
    }

    /// <summary>Releases every control: no throttle, brake, steering, boost or handbrake.</summary>
    public void Clear()
    {
        _throttle = _brake = _steer = _boost = 0f;
        Handbrake = false;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
