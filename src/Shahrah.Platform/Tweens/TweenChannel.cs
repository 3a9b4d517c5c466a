/*
 * Moves values between a running tween and the property it drives. TweenState reads the start
 * through ReadVector or ReadRotation, computes a value on each update and hands it to the matching
 * write method; IsQuaternion says which pair serves a channel. The vector pair goes through
 * ReadFull and WriteFull, where numbers of every shape travel in one Vector4, a single number in
 * X. Channel and target must agree: a wrong pairing throws on the cast, and TweenState then logs
 * the error and ends the tween.
 */
using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>What a tween writes. Vector channels may drive a single axis.</summary>
internal enum TweenChannel : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    BodyRotation,
    /// <summary>
    /// The Euler channels blend as plain numbers, so going from 0 to 360 makes a full turn, where
    /// the quaternion channels would see no distance to cover.
    /// </summary>
    EulerAngles,
    LocalEulerAngles,
    BodyEulerAngles,
    Color,
    Opacity,
    GroupAlpha,
    Fill,
    SliderValue,
    AnchoredPosition,
    FloatProperty,
    /// <summary>
    /// Has a setter but no getter: both ends are given when the tween is made.
    /// </summary>
    FloatSetter,
    /// <summary>
    /// Shakes stay together at the end, because IsShake tests by order: a channel placed after this
    /// one counts as a shake.
    /// </summary>
    ShakePosition,
    ShakeLocalPosition,
    ShakeRotation,
    ShakeAnchoredPosition,
}

/// <summary>Reads and writes a tween's channel on its target, without boxing or allocating.</summary>
internal static class ChannelAccess
{
    /// <summary>
    /// The Euler channels are left out because they travel as vectors. TweenState.Apply lists the
    /// same four channels in its own switch, so a new quaternion channel has to be added in both
    /// places.
    /// </summary>
    public static bool IsQuaternion(TweenChannel c) =>
        c is TweenChannel.Rotation or TweenChannel.LocalRotation or TweenChannel.BodyRotation or TweenChannel.ShakeRotation;

    public static bool IsShake(TweenChannel c) => c >= TweenChannel.ShakePosition;

    /// <summary>Whether a target or owner has been destroyed (objects of other kinds never are).</summary>
    public static bool IsGone(object? o) => o switch
    {
        null => false,
        Component c => c.IsDestroyed,
        SceneObject so => so.IsDestroyed,
        Transform t => t.Owner.IsDestroyed,
        _ => false,
    };

    /// <summary>The scene object a target belongs to, if any.</summary>
    public static SceneObject? ObjectOf(object? o) => o switch
    {
        Transform t => t.Owner,
        Component c => c.Owner,
        SceneObject so => so,
        _ => null,
    };

    public static Vector4 ReadVector(TweenState s)
    {
        // A single-axis value is packed into X, where the tween's end value also sits. With a
        // position of (4, 7, 2) and Axis 1 this gives (7, 0, 0, 0).
        var full = ReadFull(s);
        return s.Axis >= 0 ? new Vector4(AxisOf(full, s.Axis), 0f, 0f, 0f) : full;
    }

    public static void WriteVector(TweenState s, Vector4 v)
    {
        if (s.Axis >= 0)
        {
            // Reads the target afresh on each write, so the other axes keep whatever else moved
            // them, such as a second tween on X while this one drives Y. With (4, 7, 2), Axis 1
            // and X = 8.5, the target gets (4, 8.5, 2).
            var full = ReadFull(s);
            v = WithComponent(full, s.Axis, v.X);
        }
        WriteFull(s, v);
    }

    public static Quaternion ReadRotation(TweenState s) => s.Channel switch
    {
        TweenChannel.Rotation or TweenChannel.ShakeRotation => ((Transform)s.Target!).Rotation,
        TweenChannel.LocalRotation => ((Transform)s.Target!).LocalRotation,
        TweenChannel.BodyRotation => ((IRotationTarget)s.Target!).Rotation,
        _ => Quaternion.Identity,
    };

    public static void WriteRotation(TweenState s, Quaternion q)
    {
        switch (s.Channel)
        {
            case TweenChannel.Rotation:
            case TweenChannel.ShakeRotation:
                ((Transform)s.Target!).Rotation = q;
                break;
            case TweenChannel.LocalRotation:
                ((Transform)s.Target!).LocalRotation = q;
                break;
            // Normalised because products and blends of rotations gather rounding, and the body
            // should get a unit quaternion.
            case TweenChannel.BodyRotation:
                ((IRotationTarget)s.Target!).Rotation = Quaternion.Normalize(q);
                break;
        }
    }

    private static Vector4 ReadFull(TweenState s)
    {
        // Null for the float channels, which work through delegates, so the cast is left to each
        // case.
        var target = s.Target;
        switch (s.Channel)
        {
            case TweenChannel.Position:
            case TweenChannel.ShakePosition:
                return new Vector4(((Transform)target!).Position, 0f);
            case TweenChannel.LocalPosition:
            case TweenChannel.ShakeLocalPosition:
                return new Vector4(((Transform)target!).LocalPosition, 0f);
            case TweenChannel.Scale:
                return new Vector4(((Transform)target!).LocalScale, 0f);
            case TweenChannel.EulerAngles:
                return new Vector4(((Transform)target!).EulerAngles, 0f);
            case TweenChannel.LocalEulerAngles:
                return new Vector4(((Transform)target!).LocalEulerAngles, 0f);
            // Worked out from the quaternion, so the angles may differ from those last written for
            // the same orientation.
            case TweenChannel.BodyEulerAngles:
                return new Vector4(MathUtil.ToEuler(((IRotationTarget)target!).Rotation), 0f);
            case TweenChannel.Color:
                {
                    var c = ((IColorTarget)target!).Color;
                    return new Vector4(c.R, c.G, c.B, c.A);
                }
            case TweenChannel.Opacity:
                return new Vector4(((IColorTarget)target!).Color.A, 0f, 0f, 0f);
            case TweenChannel.GroupAlpha:
                return new Vector4(((IAlphaTarget)target!).Alpha, 0f, 0f, 0f);
            case TweenChannel.Fill:
                return new Vector4(((IFillTarget)target!).FillAmount, 0f, 0f, 0f);
            case TweenChannel.SliderValue:
                return new Vector4(((ISliderTarget)target!).Value, 0f, 0f, 0f);
            case TweenChannel.AnchoredPosition:
            case TweenChannel.ShakeAnchoredPosition:
                {
                    var p = ((IAnchoredTarget)target!).AnchoredPosition;
                    return new Vector4(p.X, p.Y, 0f, 0f);
                }
            case TweenChannel.FloatProperty:
                return new Vector4(s.Getter!(), 0f, 0f, 0f);
            // FloatSetter lands here: with nothing to read, the start value it was given is the
            // answer.
            default:
                return s.From;
        }
    }

    private static void WriteFull(TweenState s, Vector4 v)
    {
        var target = s.Target;
        switch (s.Channel)
        {
            case TweenChannel.Position:
            case TweenChannel.ShakePosition:
                ((Transform)target!).Position = Xyz(v);
                break;
            case TweenChannel.LocalPosition:
            case TweenChannel.ShakeLocalPosition:
                ((Transform)target!).LocalPosition = Xyz(v);
                break;
            case TweenChannel.Scale:
                ((Transform)target!).LocalScale = Xyz(v);
                break;
            case TweenChannel.EulerAngles:
                ((Transform)target!).EulerAngles = Xyz(v);
                break;
            case TweenChannel.LocalEulerAngles:
                ((Transform)target!).LocalEulerAngles = Xyz(v);
                break;
            case TweenChannel.BodyEulerAngles:
                ((IRotationTarget)target!).Rotation = MathUtil.FromEuler(Xyz(v));
                break;
            case TweenChannel.Color:
                // Back and elastic eases overshoot; a colour channel cannot.
                ((IColorTarget)target!).Color = new Color(Unit(v.X), Unit(v.Y), Unit(v.Z), Unit(v.W));
                break;
            // Only alpha is replaced in the colour as it is now, so a change made to red, green or
            // blue during the fade survives.
            case TweenChannel.Opacity:
                {
                    var c = (IColorTarget)target!;
                    c.Color = c.Color with { A = Unit(v.X) };
                    break;
                }
            case TweenChannel.GroupAlpha:
                ((IAlphaTarget)target!).Alpha = Unit(v.X);
                break;
            case TweenChannel.Fill:
                ((IFillTarget)target!).FillAmount = Unit(v.X);
                break;
            // Not clamped here, unlike fill and alpha: an ease that overshoots hands the target
            // values past the end.
            case TweenChannel.SliderValue:
                ((ISliderTarget)target!).Value = v.X;
                break;
            case TweenChannel.AnchoredPosition:
            case TweenChannel.ShakeAnchoredPosition:
                ((IAnchoredTarget)target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            // The setter is the caller's code and may kill this tween, which is why TweenState
            // checks Alive again after writing.
            case TweenChannel.FloatProperty:
            case TweenChannel.FloatSetter:
                s.Setter!(v.X);
                break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Keeps overshoot out of 0–1 values: 1.08 becomes 1 and -0.05 becomes 0. NaN passes through
    /// unchanged.
    /// </summary>
    private static float Unit(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>
    /// An axis of -1 (all axes) would pick W here, so callers test for Axis &gt;= 0 first.
    /// </summary>
    private static float AxisOf(Vector4 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    private static Vector4 WithComponent(Vector4 v, int axis, float x) => axis switch
    {
        0 => v with { X = x },
        1 => v with { Y = x },
        2 => v with { Z = x },
        _ => v with { W = x },
    };
}
