namespace Shahrah.Platform.Tweens;

/// <summary>
/// The shape of a tween's progress over time: Penner's easing curves by their usual names, plus the
/// flash family (the value blinks between start and end). "In" eases start slow, "Out" eases end slow,
/// "InOut" eases do both. Back and elastic curves leave the 0–1 range on the way (overshoot).
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}
