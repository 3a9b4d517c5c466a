using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// Tweens and shakes of a <see cref="Transform"/>: positions in metres, angles in degrees, durations in
/// seconds of the tween's clock. Start values are read when the tween starts (after its delay). Each
/// tween ends quietly when the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenChannel.Position, new Vector4(to, 0f), -1, duration);

    /// <summary>Moves only the world X coordinate.</summary>
    public static Tween TweenPositionX(this Transform t, float to, float duration) => Axis(t, TweenChannel.Position, 0, to, duration);

    /// <summary>Moves only the world Y coordinate.</summary>
    public static Tween TweenPositionY(this Transform t, float to, float duration) => Axis(t, TweenChannel.Position, 1, to, duration);

    /// <summary>Moves only the world Z coordinate.</summary>
    public static Tween TweenPositionZ(this Transform t, float to, float duration) => Axis(t, TweenChannel.Position, 2, to, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenChannel.LocalPosition, new Vector4(to, 0f), -1, duration);

    /// <summary>Moves only the X coordinate relative to the parent.</summary>
    public static Tween TweenLocalPositionX(this Transform t, float to, float duration) => Axis(t, TweenChannel.LocalPosition, 0, to, duration);

    /// <summary>Moves only the Y coordinate relative to the parent.</summary>
    public static Tween TweenLocalPositionY(this Transform t, float to, float duration) => Axis(t, TweenChannel.LocalPosition, 1, to, duration);

    /// <summary>Moves only the Z coordinate relative to the parent.</summary>
    public static Tween TweenLocalPositionZ(this Transform t, float to, float duration) => Axis(t, TweenChannel.LocalPosition, 2, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenChannel.Scale, new Vector4(to, 0f), -1, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Quaternion to, float duration) =>
        Rotation(t, TweenChannel.Rotation, to, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees, the shortest way or literally.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 eulerAngles, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Literal
            ? Vector(t, TweenChannel.EulerAngles, new Vector4(eulerAngles, 0f), -1, duration)
            : Rotation(t, TweenChannel.Rotation, MathUtil.FromEuler(eulerAngles), duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="to"/> the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Rotation(t, TweenChannel.LocalRotation, to, duration);

    /// <summary>Turns the rotation relative to the parent to Euler angles in degrees, the shortest way or literally.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerAngles, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Literal
            ? Vector(t, TweenChannel.LocalEulerAngles, new Vector4(eulerAngles, 0f), -1, duration)
            : Rotation(t, TweenChannel.LocalRotation, MathUtil.FromEuler(eulerAngles), duration);

    /// <summary>
    /// Shakes the world position around where it is when the shake starts, and puts it back there at
    /// the end. <paramref name="strength"/> is the largest offset per axis in metres;
    /// <paramref name="vibrations"/> the number of random points visited over the whole shake;
    /// <paramref name="randomness"/> how far (0–180°) each new direction strays from straight back;
    /// with <paramref name="fadeOut"/> the swings shrink towards the end. The ease spreads the points over time.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrations = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenChannel.ShakePosition, duration, strength, vibrations, randomness, fadeOut);

    /// <summary>As <see cref="ShakePosition"/>, around the position relative to the parent.</summary>
    public static Tween ShakeLocalPosition(this Transform t, float duration, Vector3 strength, int vibrations = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenChannel.ShakeLocalPosition, duration, strength, vibrations, randomness, fadeOut);

    /// <summary>
    /// Shakes the world rotation by Euler offsets about the object's own axes, at most
    /// <paramref name="strength"/> degrees per axis, and turns it back to where it started. Other
    /// parameters as for <see cref="ShakePosition"/>.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrations = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenChannel.ShakeRotation, duration, strength, vibrations, randomness, fadeOut);

    private static Tween Vector(Transform t, TweenChannel channel, Vector4 to, int axis, float duration)
    {
        var s = Create(t, channel, duration);
        s.To = to;
        s.Axis = axis;
        return new Tween(s);
    }

    private static Tween Axis(Transform t, TweenChannel channel, int axis, float to, float duration) =>
        Vector(t, channel, new Vector4(to, 0f, 0f, 0f), axis, duration);

    private static Tween Rotation(Transform t, TweenChannel channel, Quaternion to, float duration)
    {
        var s = Create(t, channel, duration);
        s.ToRotation = Quaternion.Normalize(to);
        return new Tween(s);
    }

    private static Tween Shake(Transform t, TweenChannel channel, float duration, Vector3 strength, int vibrations, float randomness, bool fadeOut)
    {
        var s = Create(t, channel, duration);
        s.Shake.Build(s.Engine.Random, vibrations, strength, randomness, fadeOut, planar: false);
        return new Tween(s);
    }

    private static TweenState Create(Transform t, TweenChannel channel, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tween.SystemFor(t).Create(channel, t, duration);
    }
}
