namespace Shahrah.Platform.Tweens;

/// <summary>
/// The shape of a tween's progress over time: Penner's easing curves by their usual names, plus the
/// flash family (the value blinks between start and end). "In" eases start slow, "Out" eases end slow,
/// "InOut" eases do both. Back and elastic curves leave the 0–1 range on the way (overshoot).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow along a quarter sine wave (gentlest).</summary>
    InSine,
    /// <summary>Ends slow along a quarter sine wave (gentlest).</summary>
    OutSine,
    /// <summary>Slow at both ends along a quarter sine wave (gentlest).</summary>
    InOutSine,
    /// <summary>Starts slow along t².</summary>
    InQuad,
    /// <summary>Ends slow along t².</summary>
    OutQuad,
    /// <summary>Slow at both ends along t².</summary>
    InOutQuad,
    /// <summary>Starts slow along t³.</summary>
    InCubic,
    /// <summary>Ends slow along t³.</summary>
    OutCubic,
    /// <summary>Slow at both ends along t³.</summary>
    InOutCubic,
    /// <summary>Starts slow along t⁴.</summary>
    InQuart,
    /// <summary>Ends slow along t⁴.</summary>
    OutQuart,
    /// <summary>Slow at both ends along t⁴.</summary>
    InOutQuart,
    /// <summary>Starts slow along t⁵.</summary>
    InQuint,
    /// <summary>Ends slow along t⁵.</summary>
    OutQuint,
    /// <summary>Slow at both ends along t⁵.</summary>
    InOutQuint,
    /// <summary>Starts slow along 2^(10(t−1)) (sharpest power).</summary>
    InExpo,
    /// <summary>Ends slow along 2^(10(t−1)) (sharpest power).</summary>
    OutExpo,
    /// <summary>Slow at both ends along 2^(10(t−1)) (sharpest power).</summary>
    InOutExpo,
    /// <summary>Starts slow along a quarter circle.</summary>
    InCirc,
    /// <summary>Ends slow along a quarter circle.</summary>
    OutCirc,
    /// <summary>Slow at both ends along a quarter circle.</summary>
    InOutCirc,
    /// <summary>Pulls back below the start, then speeds to the end.</summary>
    InBack,
    /// <summary>Overshoots the end, then settles back onto it.</summary>
    OutBack,
    /// <summary>Pulls back below the start and overshoots the end.</summary>
    InOutBack,
    /// <summary>Wobbles around the start in growing swings, then snaps to the end.</summary>
    InElastic,
    /// <summary>Snaps past the end and wobbles onto it in dying swings.</summary>
    OutElastic,
    /// <summary>Wobbles off the start and onto the end.</summary>
    InOutElastic,
    /// <summary>Hops off the start in growing bounces.</summary>
    InBounce,
    /// <summary>Falls onto the end and bounces to rest.</summary>
    OutBounce,
    /// <summary>Hops off the start and bounces to rest on the end.</summary>
    InOutBounce,
    /// <summary>Blinks straight between start and end in equal passes (the tween's amount sets how many).</summary>
    Flash,
    /// <summary>Flash whose swings grow from the start.</summary>
    InFlash,
    /// <summary>Flash whose swings die down onto the end.</summary>
    OutFlash,
    /// <summary>Flash whose swings grow, then die down.</summary>
    InOutFlash,
}
