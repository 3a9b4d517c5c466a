namespace Shahrah.Platform.Core;

/// <summary>
/// Repeatable noise for painted textures, generated meshes and motion: a lattice hash, smooth value
/// noise in two dimensions (wrapping when given a period, so a texture painted from it tiles without
/// a seam) and its octave sum, and one-dimensional gradient noise for shakes and flickers. The same
/// inputs give the same values on every machine.
/// </summary>
public static class Noise
{
    /// <summary>A pseudo-random value in [0, 1] for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary><see cref="Hash(int, int, int)"/> on a lattice that repeats every <paramref name="period"/> points each way.</summary>
    public static float Hash(int x, int y, int period, int seed) => Hash(Wrap(x, period), Wrap(y, period), seed);

    /// <summary>
    /// Smooth value noise in [0, 1] on the unit lattice, continuous in value, slope and curvature.
    /// With a <paramref name="period"/> above 0 it repeats every that many units each way.
    /// </summary>
    public static float Value(float x, float y, int seed, int period = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float sx = Fade(x - xi), sy = Fade(y - yi);
        float a = Corner(xi, yi, seed, period), b = Corner(xi + 1, yi, seed, period);
        float c = Corner(xi, yi + 1, seed, period), d = Corner(xi + 1, yi + 1, seed, period);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Value noise painted on a tile, (u, v) in [0, 1), with <paramref name="cells"/> lattice cells
    /// across: it wraps at the tile's edges.
    /// </summary>
    public static float Tiled(float u, float v, int cells, int seed) => Value(u * cells, v * cells, seed, cells);

    /// <summary>Several octaves of <see cref="Tiled"/>, each twice as fine and half as strong; in [0, 1], wrapping.</summary>
    public static float TiledFractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Tiled(u, v, cells << o, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>One-dimensional gradient noise: roughly in [-1, 1], 0 at whole numbers, smooth enough that a camera never jerks.</summary>
    public static float Gradient(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var t = x - i;
        var a = GradientAt(i, seed) * t;
        var b = GradientAt(i + 1, seed) * (t - 1f);
        return 2f * (a + (b - a) * Fade(t));
    }

    // Quintic fade: the first and second derivatives are continuous across cells.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Corner(int x, int y, int seed, int period) => period > 0 ? Hash(x, y, period, seed) : Hash(x, y, seed);

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float GradientAt(int i, int seed)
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
