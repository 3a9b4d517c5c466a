using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// The offsets a shake visits: it leaves the rest value, jumps between random points roughly opposite
/// one another, and comes back to rest. Drawn once when the shake is made, so a seeded run repeats.
/// </summary>
internal sealed class ShakePath
{
    // Points[0] and Points[Count - 1] are the rest value (zero offset).
    private Vector3[] _points = new Vector3[12];
    private int _count;

    /// <param name="random">Source of the directions (the engine's, so a seeded run repeats).</param>
    /// <param name="vibrations">Points visited between the two rests (at least 1).</param>
    /// <param name="strength">Largest offset on each axis (metres, canvas units or degrees).</param>
    /// <param name="randomness">How far, in degrees (0 to 180), each new direction strays from straight back.</param>
    /// <param name="fadeOut">Whether later points shrink linearly towards the end.</param>
    /// <param name="planar">Keep the directions in the X-Y plane (for canvas offsets).</param>
    public void Build(RandomSource random, int vibrations, Vector3 strength, float randomness, bool fadeOut, bool planar)
    {
        vibrations = Math.Max(1, vibrations);
        randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        _count = vibrations + 2;
        if (_points.Length < _count) _points = new Vector3[_count];
        _points[0] = Vector3.Zero;
        _points[_count - 1] = Vector3.Zero;

        var dir = planar ? PlanarDirection(random) : Direction(random);
        for (int k = 1; k <= vibrations; k++)
        {
            if (k > 1)
            {
                var angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
                dir = planar ? TurnInPlane(-dir, angle) : Turn(-dir, angle, random);
            }
            var amplitude = fadeOut ? 1f - (k - 1f) / vibrations : 1f;
            _points[k] = dir * strength * amplitude;
        }
    }

    /// <summary>The offset at a fraction of the shake (clamped to [0, 1]); 0 at both ends.</summary>
    public Vector3 Sample(float progress)
    {
        var x = Math.Clamp(progress, 0f, 1f) * (_count - 1);
        var i = Math.Min((int)x, _count - 2);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    private static Vector3 Direction(RandomSource random)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var p = random.InsideUnitSphere;
            if (p.LengthSquared() > 1e-6f) return Vector3.Normalize(p);
        }
        return Vector3.UnitX;
    }

    private static Vector3 PlanarDirection(RandomSource random)
    {
        var a = random.Range(0f, 2f * MathF.PI);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    private static Vector3 TurnInPlane(Vector3 d, float angle)
    {
        // Two scalar calls: SinCos compiles a large vector routine on first use (a 7 ms frame).
        float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
        return new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, 0f);
    }

    // Turns d by angle about a random axis square to it.
    private static Vector3 Turn(Vector3 d, float angle, RandomSource random)
    {
        var axis = Vector3.Cross(d, Direction(random));
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(d, MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
