namespace Shahrah.Platform.Vehicles;

/// <summary>One gear: the highest speed it reaches and the speed at which the gearbox moves up from it, whole km/h.</summary>
public readonly record struct Gear(int MaxSpeed, int TargetSpeedForNextGear);

/// <summary>Which indicator lights blink; <see cref="All"/> is the hazard lights.</summary>
public enum IndicatorMode
{
    /// <summary>No indicator blinks.</summary>
    Off,
    /// <summary>The left indicators blink.</summary>
    Left,
    /// <summary>The right indicators blink.</summary>
    Right,
    /// <summary>Every indicator blinks together (hazard lights).</summary>
    All,
}

/// <summary>
/// A sound a car carries (engine, nitro hiss, blow-off). The audio layer fills the car's slots with its
/// own sources; until then they are empty and the car is silent.
/// </summary>
public interface IVehicleSound
{
    /// <summary>Whether the sound is playing now.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the sound from the start (restarting it if it plays).</summary>
    void Play();

    /// <summary>Stops the sound and rewinds it.</summary>
    void Stop();
}

/// <summary>
/// The player's nitro gauge as the car keeps it. The game's nitro step (installed on the car) spends
/// and refills it; the car boosts only while <see cref="Empty"/> is clear.
/// </summary>
public sealed class NitroState
{
    /// <summary>The gauge's top, also its starting value.</summary>
    public const float Full = 100f;

    /// <summary>0 to 100.</summary>
    public float Gauge { get; set; } = Full;

    /// <summary>Units spent per second of boosting.</summary>
    public float ConsumptionRate { get; set; } = 25f;

    /// <summary>Units refilled per second once refilling.</summary>
    public float RefillRate { get; set; } = 11f;

    /// <summary>Seconds since the gauge ran dry.</summary>
    public float RegenerationTimer { get; set; }

    /// <summary>The gauge ran dry and has not been released for use again.</summary>
    public bool Empty { get; set; }

    /// <summary>Back to the state of a new race: full, refill rate 11, not empty.</summary>
    public void Reset()
    {
        Gauge = Full;
        ConsumptionRate = 25f;
        RefillRate = 11f;
        RegenerationTimer = 0f;
        Empty = false;
    }
}
