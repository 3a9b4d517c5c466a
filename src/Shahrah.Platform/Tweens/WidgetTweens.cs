using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// Tweens of widgets and bodies through their small interfaces (<see cref="IColorTarget"/> and the
/// rest). Durations are seconds of the tween's clock; start values are read when the tween starts.
/// A widget that is a component ends its tweens quietly when it is destroyed. Colours, opacities and
/// fills stay within [0, 1] even while an ease overshoots.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Changes the colour (alpha included) to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this IColorTarget target, Color to, float duration) =>
        Value(target, TweenChannel.Color, new Vector4(to.R, to.G, to.B, to.A), -1, duration);

    /// <summary>Changes only the colour's alpha (0 transparent, 1 opaque).</summary>
    public static Tween TweenOpacity(this IColorTarget target, float to, float duration) =>
        Value(target, TweenChannel.Opacity, new Vector4(to, 0f, 0f, 0f), -1, duration);

    /// <summary>Fades a group's alpha (0 transparent, 1 opaque).</summary>
    public static Tween TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        Value(target, TweenChannel.GroupAlpha, new Vector4(to, 0f, 0f, 0f), -1, duration);

    /// <summary>Changes the filled fraction (0–1).</summary>
    public static Tween TweenFill(this IFillTarget target, float to, float duration) =>
        Value(target, TweenChannel.Fill, new Vector4(to, 0f, 0f, 0f), -1, duration);

    /// <summary>Moves the slider's value (in the slider's own units).</summary>
    public static Tween TweenValue(this ISliderTarget target, float to, float duration) =>
        Value(target, TweenChannel.SliderValue, new Vector4(to, 0f, 0f, 0f), -1, duration);

    /// <summary>Moves the anchored position (canvas units).</summary>
    public static Tween TweenAnchoredPosition(this IAnchoredTarget target, Vector2 to, float duration) =>
        Value(target, TweenChannel.AnchoredPosition, new Vector4(to.X, to.Y, 0f, 0f), -1, duration);

    /// <summary>Moves only the anchored X.</summary>
    public static Tween TweenAnchoredPositionX(this IAnchoredTarget target, float to, float duration) =>
        Value(target, TweenChannel.AnchoredPosition, new Vector4(to, 0f, 0f, 0f), 0, duration);

    /// <summary>Moves only the anchored Y.</summary>
    public static Tween TweenAnchoredPositionY(this IAnchoredTarget target, float to, float duration) =>
        Value(target, TweenChannel.AnchoredPosition, new Vector4(to, 0f, 0f, 0f), 1, duration);

    /// <summary>
    /// Shakes the anchored position in the canvas plane and puts it back at the end; strength in
    /// canvas units per axis, other parameters as for <see cref="TransformTweens.ShakePosition"/>.
    /// </summary>
    public static Tween ShakeAnchoredPosition(this IAnchoredTarget target, float duration, Vector2 strength, int vibrations = 10, float randomness = 90f, bool fadeOut = true)
    {
        var s = Create(target, TweenChannel.ShakeAnchoredPosition, duration);
        s.Shake.Build(s.Engine.Random, vibrations, new Vector3(strength, 0f), randomness, fadeOut, planar: true);
        return new Tween(s);
    }

    /// <summary>Turns the body to <paramref name="to"/> the shortest way.</summary>
    public static Tween TweenRotation(this IRotationTarget target, Quaternion to, float duration)
    {
        var s = Create(target, TweenChannel.BodyRotation, duration);
        s.ToRotation = Quaternion.Normalize(to);
        return new Tween(s);
    }

    /// <summary>Turns the body to Euler angles in degrees, the shortest way or literally.</summary>
    public static Tween TweenRotation(this IRotationTarget target, Vector3 eulerAngles, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Literal
            ? Value(target, TweenChannel.BodyEulerAngles, new Vector4(eulerAngles, 0f), -1, duration)
            : TweenRotation(target, MathUtil.FromEuler(eulerAngles), duration);

    private static Tween Value(object target, TweenChannel channel, Vector4 to, int axis, float duration)
    {
        var s = Create(target, channel, duration);
        s.To = to;
        s.Axis = axis;
        return new Tween(s);
    }

    private static TweenState Create(object target, TweenChannel channel, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.SystemFor(target).Create(channel, target, duration);
    }
}
