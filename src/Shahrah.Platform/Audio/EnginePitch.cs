namespace Shahrah.Platform.Audio;

/// <summary>
/// Maps a car's speed to the playback pitch of <see cref="BuiltInClips.EngineLoop"/>. Revs are taken
/// as proportional to speed over the current gear's top speed, so the pitch climbs through a gear and
/// drops at each shift, as a driver hears it.
/// </summary>
/// <param name="IdlePitch">Pitch at standstill (revs at idle), &gt; 0.</param>
/// <param name="RedlinePitch">Pitch at a gear's top speed (revs at the limiter), ≥ <paramref name="IdlePitch"/>.</param>
public readonly record struct EnginePitch(float IdlePitch = EnginePitch.DefaultIdle, float RedlinePitch = EnginePitch.DefaultRedline)
{
    /// <summary>Pitch at standstill when none is given.</summary>
    public const float DefaultIdle = 0.6f;
    /// <summary>Pitch at a gear's top speed when none is given.</summary>
    public const float DefaultRedline = 2.4f;

    /// <summary>The default idle and redline pitches.</summary>
    public EnginePitch() : this(DefaultIdle, DefaultRedline) { }

    /// <summary>Pitch for a single-speed drive: idle at 0, redline at <paramref name="topSpeedKmh"/> and beyond.</summary>
    /// <param name="speedKmh">Current speed in km/h; reversing counts as forward.</param>
    /// <param name="topSpeedKmh">Top speed in km/h; 0 or less gives idle.</param>
    public float ForSpeed(float speedKmh, float topSpeedKmh) => FromRevs(Revs(speedKmh, topSpeedKmh));

    /// <summary>
    /// Pitch through a gearbox: the gear is the first whose top speed is not below the speed (the last
    /// gear above all of them), and the revs are speed ÷ that gear's top speed.
    /// </summary>
    /// <param name="speedKmh">Current speed in km/h; reversing counts as forward.</param>
    /// <param name="gearTopSpeedsKmh">Top speed of each gear in km/h, rising; empty gives idle.</param>
    public float ForGears(float speedKmh, ReadOnlySpan<float> gearTopSpeedsKmh)
    {
        if (gearTopSpeedsKmh.IsEmpty) return IdlePitch;
        var speed = MathF.Abs(speedKmh);
        var gear = gearTopSpeedsKmh.Length - 1;
        for (int i = 0; i < gearTopSpeedsKmh.Length; i++)
        {
            if (speed <= gearTopSpeedsKmh[i]) { gear = i; break; }
        }
        return FromRevs(Revs(speed, gearTopSpeedsKmh[gear]));
    }

    private static float Revs(float speedKmh, float gearTopKmh)
    {
        if (!(gearTopKmh > 0f) || float.IsNaN(speedKmh)) return 0f;
        return Math.Clamp(MathF.Abs(speedKmh) / gearTopKmh, 0f, 1f);
    }

    private float FromRevs(float revs) => IdlePitch + (RedlinePitch - IdlePitch) * revs;
}
