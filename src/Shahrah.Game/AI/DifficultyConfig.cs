namespace Shahrah.Game.AI;

/// <summary>
/// The car tuning one difficulty level gives every opponent. The ranges in the comments are the
/// limits offered when the values are edited.
/// </summary>
public sealed record DifficultyConfig
{
    /// <summary>Gear-change delay of the car, seconds, 0 to 0.5.</summary>
    public float gearShiftingDelay = 0.1f;

    /// <summary>Engine inertia of the car, 0.02 to 0.4.</summary>
    public float engineInertia = 0.15f;

    /// <summary>Gear-change threshold of the car, 0.25 to 1 (the default lies below).</summary>
    public float gearShiftingThreshold = 0.1f;

    /// <summary>Clutch inertia of the car, 0.1 to 0.9.</summary>
    public float clutchInertia = 0.1f;

    /// <summary>Fully upgraded handling strength of the car's racing handler, 0.1 to 0.5.</summary>
    public float maxHandlingStrength = 0.1f;

    /// <summary>Lower bound of the start boost's random extra, seconds, 0 to 3.</summary>
    public float lowNitroRandomness;

    /// <summary>Upper bound of the start boost's random extra, seconds, 0 to 3.</summary>
    public float highNitroRandomness;

    /// <summary>Base length of the start boost, seconds, 1 to 8.</summary>
    public float nitroDuration = 5f;

    /// <summary>Forward speed after a turn-back, m/s, 20 to 60.</summary>
    public float velocityZRate = 20f;

    /// <summary>Wait before a turn-back, seconds, 0.5 to 3.</summary>
    public float resetDelayTime = 2f;
}
