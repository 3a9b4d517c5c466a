namespace Shahrah.Platform.Tweens;

/// <summary>
/// The easing curves: each maps progress t in [0, 1] (clamped) to an eased fraction that is 0 at
/// t = 0 and 1 at t = 1 (back and elastic curves leave [0, 1] between the ends; a flash ease with an
/// even number of passes ends on 0, back at the start).
/// </summary>
public static class Easing
{
    /// <summary>How far back eases swing past their ends (Penner's 1.70158, about a 10 % overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Peak height of the elastic eases' swing, in units of the whole change.</summary>
    public const float DefaultElasticAmplitude = 1f;

    /// <summary>Length of one elastic swing as a fraction of the tween (in-out uses 1.5 times this).</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>One-way passes of the flash eases: there, back, there.</summary>
    public const int DefaultFlashPasses = 3;

    /// <summary>The ease at t with each family's default shape.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// The ease at t. <paramref name="amount"/> is the overshoot of the back eases, the amplitude of the
    /// elastic eases or the number of one-way passes of the flash eases; <paramref name="period"/> is the
    /// elastic period. NaN (or a value the family cannot use) picks the family's default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amount, float period)
    {
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f) return IsFlash(ease) ? FlashEnd(Passes(amount)) : 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return PowerIn(t, 2);
            case Ease.OutQuad: return PowerOut(t, 2);
            case Ease.InOutQuad: return PowerInOut(t, 2);
            case Ease.InCubic: return PowerIn(t, 3);
            case Ease.OutCubic: return PowerOut(t, 3);
            case Ease.InOutCubic: return PowerInOut(t, 3);
            case Ease.InQuart: return PowerIn(t, 4);
            case Ease.OutQuart: return PowerOut(t, 4);
            case Ease.InOutQuart: return PowerInOut(t, 4);
            case Ease.InQuint: return PowerIn(t, 5);
            case Ease.OutQuint: return PowerOut(t, 5);
            case Ease.InOutQuint: return PowerInOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return BackIn(t, Overshoot(amount));
            case Ease.OutBack: return 1f - BackIn(1f - t, Overshoot(amount));
            case Ease.InOutBack:
                {
                    // Penner widens the in-out overshoot so each half swings as far as a single back ease.
                    var s = Overshoot(amount) * 1.525f;
                    return t < 0.5f ? BackIn(2f * t, s) / 2f : 1f - BackIn(2f - 2f * t, s) / 2f;
                }
            case Ease.InElastic: return ElasticIn(t, amount, Period(period, DefaultElasticPeriod));
            case Ease.OutElastic: return ElasticOut(t, amount, Period(period, DefaultElasticPeriod));
            case Ease.InOutElastic:
                {
                    var p = Period(period, DefaultElasticPeriod * 1.5f);
                    return t < 0.5f ? ElasticIn(2f * t, amount, p) / 2f : 0.5f + ElasticOut(2f * t - 1f, amount, p) / 2f;
                }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashCurve(ease, t, Passes(amount));
            default: return t;
        }
    }

    private static float PowerIn(float t, int n) => Pow(t, n);

    private static float PowerOut(float t, int n) => 1f - Pow(1f - t, n);

    private static float PowerInOut(float t, int n) =>
        t < 0.5f ? Pow(2f * t, n) / 2f : 1f - Pow(2f - 2f * t, n) / 2f;

    private static float Pow(float x, int n)
    {
        var r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float ElasticIn(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var phase = ElasticShape(ref amplitude, period);
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - phase) * 2f * MathF.PI / period));
    }

    private static float ElasticOut(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var phase = ElasticShape(ref amplitude, period);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * 2f * MathF.PI / period) + 1f;
    }

    // The phase that makes the swing start (or end) exactly on the curve's end value.
    private static float ElasticShape(ref float amplitude, float period)
    {
        if (float.IsNaN(amplitude)) amplitude = DefaultElasticAmplitude;
        if (amplitude < 1f)
        {
            // A swing smaller than the change itself would not meet the end; Penner lifts it to 1.
            amplitude = 1f;
            return period / 4f;
        }
        return period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Flash: the value runs straight between 0 and 1 in equal one-way passes. The in form lets the
    // swings grow from the start, the out form lets them die down onto the end, in-out does both.
    private static float FlashCurve(Ease ease, float t, int passes)
    {
        var wave = Triangle(t * passes, passes);
        var end = FlashEnd(passes);
        return ease switch
        {
            Ease.InFlash => wave * t,
            Ease.OutFlash => end + (wave - end) * (1f - t),
            Ease.InOutFlash => t < 0.5f ? wave * 2f * t : end + (wave - end) * (2f - 2f * t),
            _ => wave,
        };
    }

    private static float Triangle(float x, int passes)
    {
        var pass = Math.Min((int)MathF.Floor(x), passes - 1);
        var f = x - pass;
        return (pass & 1) == 0 ? f : 1f - f;
    }

    private static float FlashEnd(int passes) => (passes & 1) == 1 ? 1f : 0f;

    private static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    private static float Overshoot(float amount) => float.IsNaN(amount) ? DefaultOvershoot : amount;

    private static float Period(float period, float fallback) => float.IsNaN(period) || period <= 0f ? fallback : period;

    private static int Passes(float amount) =>
        float.IsNaN(amount) ? DefaultFlashPasses : Math.Max(1, (int)MathF.Round(Math.Min(amount, 1_000_000f)));
}
