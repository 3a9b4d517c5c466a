namespace Shahrah.Game.AI;

/// <summary>
/// The per-level opponent tuning the race scene gives its <see cref="DifficultyManager"/>. From Easy
/// to Expert the opponents shift faster, take up drive sooner, boost longer off the line, and come
/// back sooner and faster after being turned back onto the road.
/// </summary>
public static class DifficultyTuning
{
    public static DifficultyConfig Easy => new()
    {
        gearShiftingDelay = 0.35f,
        engineInertia = 0.3f,
        gearShiftingThreshold = 0.6f,
        clutchInertia = 0.6f,
        maxHandlingStrength = 0.15f,
        lowNitroRandomness = 0f,
        highNitroRandomness = 0.5f,
        nitroDuration = 2f,
        velocityZRate = 20f,
        resetDelayTime = 2.5f,
    };

    public static DifficultyConfig Medium => new()
    {
        gearShiftingDelay = 0.25f,
        engineInertia = 0.2f,
        gearShiftingThreshold = 0.45f,
        clutchInertia = 0.4f,
        maxHandlingStrength = 0.25f,
        lowNitroRandomness = 0.5f,
        highNitroRandomness = 1f,
        nitroDuration = 3.5f,
        velocityZRate = 30f,
        resetDelayTime = 2f,
    };

    public static DifficultyConfig Hard => new()
    {
        gearShiftingDelay = 0.15f,
        engineInertia = 0.1f,
        gearShiftingThreshold = 0.35f,
        clutchInertia = 0.25f,
        maxHandlingStrength = 0.35f,
        lowNitroRandomness = 1f,
        highNitroRandomness = 2f,
        nitroDuration = 5f,
        velocityZRate = 40f,
        resetDelayTime = 1.25f,
    };

    public static DifficultyConfig Expert => new()
    {
        gearShiftingDelay = 0.05f,
        engineInertia = 0.05f,
        gearShiftingThreshold = 0.25f,
        clutchInertia = 0.1f,
        maxHandlingStrength = 0.5f,
        lowNitroRandomness = 1.5f,
        highNitroRandomness = 3f,
        nitroDuration = 7f,
        velocityZRate = 50f,
        resetDelayTime = 0.5f,
    };

    /// <summary>Gives the manager the four tuned configs (its thresholds, speed-plus and safe distances keep their values).</summary>
    public static void ApplyTo(DifficultyManager manager)
    {
        manager.easyConfig = Easy;
        manager.mediumConfig = Medium;
        manager.hardConfig = Hard;
        manager.expertConfig = Expert;
    }
}
