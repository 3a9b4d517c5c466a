namespace Shahrah.Platform.Cameras;

/// <summary>One-dimensional gradient noise: smooth, repeatable, roughly in [-1, 1], 0 at whole numbers.</summary>
public static class SmoothNoise
{
    /// <summary>Noise at x for a given seed; the same (x, seed) always gives the same value.</summary>
    public static float At(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var t = x - i;
        var g0 = Gradient(i, seed);
        var g1 = Gradient(i + 1, seed);
        // Quintic fade keeps the first and second derivatives continuous, so a camera never jerks.
        var fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        var a = g0 * t;
        var b = g1 * (t - 1f);
        return 2f * (a + (b - a) * fade);
    }

    private static float Gradient(int i, int seed)
    {
        unchecked
        {
            var h = (uint)i * 0x27D4EB2Du ^ (uint)seed * 0x165667B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0xC2B2AE3Du;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
