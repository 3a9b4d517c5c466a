using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>Paints an equirectangular sky for a <see cref="SkySet"/>: gradient, soft clouds and a far ridge of hills.</summary>
public static class SkyPanorama
{
    /// <summary>The panorama texture, painted as <see cref="Texture.Paint"/> says.</summary>
    public static Texture Generate(SkySet set, int width = 512, int height = 256, int seed = 7)
    {
        var t = Texture.Paint(width, height, rgba => Paint(rgba, set, width, height, seed), set.Name + " sky");
        t.Mipmaps = false;
        t.Apply();
        return t;
    }

    private static void Paint(Span<byte> rgba, SkySet set, int width, int height, int seed)
    {
        var sky = Sky.Gradient(set.Zenith, set.Horizon, set.Ground);
        void Row(byte[] pixels, int y)
        {
            var v = (y + 0.5f) / height;
            var elevation = (0.5f - v) * MathF.PI; // radians above the horizon
            var up = MathF.Sin(elevation);
            for (int x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var a = u * MathF.Tau;
                var dir = new System.Numerics.Vector3(MathF.Sin(a) * MathF.Cos(elevation), up, MathF.Cos(a) * MathF.Cos(elevation));
                var c = sky.ColorAt(dir);
                if (up > 0f)
                {
                    // Clouds on a flat layer overhead, seen in perspective: they crowd towards the horizon.
                    var k = 1f / (up + 0.12f);
                    float cx = dir.X * k, cz = dir.Z * k;
                    float n = 0f, amp = 0.5f, freq = 0.9f;
                    for (int o = 0; o < 5; o++)
                    {
                        n += amp * Value2(cx * freq, cz * freq, seed + o * 13);
                        amp *= 0.5f;
                        freq *= 2.1f;
                    }
                    var cover = Smooth(0.62f - set.Cloudiness * 0.45f, 0.9f - set.Cloudiness * 0.3f, n);
                    cover *= Smooth(0f, 0.1f, up);
                    var shade = Color.Lerp(set.CloudColor * 0.82f, set.CloudColor, Smooth(0.45f, 0.9f, n));
                    c = Color.Lerp(c, shade with { A = 1f }, cover * 0.9f);
                }
                // Hills: a ridge a few degrees high, hazy so that fog meets it smoothly.
                var ridge = 0.035f + 0.03f * (Tile(u * 9f, 0.5f, seed + 101, 9) * 0.5f + 0.5f) + 0.012f * Tile(u * 37f, 1.5f, seed + 103, 37);
                if (up > -0.02f && up < ridge)
                    c = Color.Lerp(c, set.HillColor, 0.55f + 0.35f * Smooth(ridge, 0f, up));
                Texture.Put(pixels, width, x, y, c with { A = 1f });
            }
        }
        Texture.PaintRows(rgba, height, Row);
    }

    // Smooth value noise in [0, 1] on a unit lattice.
    private static float Value2(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float ux = fx * fx * fx * (fx * (fx * 6f - 15f) + 10f), uy = fy * fy * fy * (fy * (fy * 6f - 15f) + 10f);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    private static float Hash(int x, int y, int seed)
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

    // Noise that wraps around horizontally every `period` units so the panorama has no seam.
    private static float Tile(float x, float y, int seed, int period)
    {
        var p = Math.Max(1, period);
        var fx = x - MathF.Floor(x / p) * p;
        var w = fx / p;
        var a = SmoothNoise.At(fx + y * 1.7f, seed) + SmoothNoise.At(y * 2.3f + fx * 0.31f, seed + 1) * 0.5f;
        var b = SmoothNoise.At(fx - p + y * 1.7f, seed) + SmoothNoise.At(y * 2.3f + (fx - p) * 0.31f, seed + 1) * 0.5f;
        return (a * (1f - w) + b * w) / 1.2f;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
