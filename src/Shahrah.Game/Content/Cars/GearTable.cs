using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// Six-gear tables for a top speed. The gaps between gears shrink towards the top, as in a real
/// gearbox, so the car pulls hard off the line and still climbs near the top.
/// </summary>
public static class GearTable
{
    public const int GearCount = 6;

    /// <summary>The sixth gear's next-gear speed sits this far below the top speed (the difficulty tuner keeps that gap too).</summary>
    public const int TopGearTargetGap = 50;

    // Below 1, the gearbox moves up this share of the way into a gear's range: late enough to use the
    // pull, early enough that the rev limiter never fades the push before the shift.
    private const float ShiftPoint = 0.88f;

    /// <summary>
    /// Per gear the highest speed and the speed at which the gearbox moves up, whole km/h, rising to
    /// <paramref name="topSpeed"/>. <paramref name="firstGearShare"/> (0.15 to 0.5) is first gear's share of it.
    /// </summary>
    public static Gear[] For(int topSpeed, float firstGearShare)
    {
        if (topSpeed < 60) throw new ArgumentOutOfRangeException(nameof(topSpeed), topSpeed, "A car's top speed is at least 60 km/h.");
        firstGearShare = Math.Clamp(firstGearShare, 0.15f, 0.5f);
        var gears = new Gear[GearCount];
        for (int i = 0; i < GearCount; i++)
        {
            float rest = 1f - i / (float)(GearCount - 1);
            float share = 1f - (1f - firstGearShare) * MathF.Pow(rest, 1.3f);
            int max = i == GearCount - 1 ? topSpeed : (int)MathF.Round(topSpeed * share);
            int next = i == GearCount - 1 ? topSpeed - TopGearTargetGap : (int)MathF.Round(max * ShiftPoint);
            gears[i] = new Gear(max, next);
        }
        return gears;
    }
}
