using System.Numerics;

namespace Shahrah.Platform.Cameras;

/// <summary>Rotation interpolation used by cameras. Fractions are clamped to [0, 1]; both take the shortest way round.</summary>
public static class RotationMath
{
    /// <summary>Spherical interpolation from a to b by t (constant angular speed).</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(Quaternion.Normalize(a), Quaternion.Normalize(b), Math.Clamp(t, 0f, 1f)));

    /// <summary>Normalised linear interpolation from a to b by t: cheaper than slerp, same end points.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        // q and -q are the same rotation; flip b so the blend goes the short way.
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t));
    }
}
