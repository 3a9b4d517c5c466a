namespace Shahrah.Game.Content.Track;

/// <summary>
/// Value noise that wraps: painted on (u, v) in [0, 1) with a whole number of cells, a texture made
/// from it repeats without a seam. Values are in [0, 1].
/// </summary>
internal static class TileNoise
{
    /// <summary>Smooth noise with <paramref name="cells"/> lattice cells across the tile.</summary>
    public static float At(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, cells, seed), b = Hash(xi + 1, yi, cells, seed);
        float c = Hash(xi, yi + 1, cells, seed), d = Hash(xi + 1, yi + 1, cells, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Several octaves of <see cref="At"/>, each twice as fine and half as strong.</summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * At(u, v, cells << o, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1] for a lattice point.</summary>
    public static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
