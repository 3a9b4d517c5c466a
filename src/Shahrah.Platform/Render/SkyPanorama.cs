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
                        n += amp * Noise.Value(cx * freq, cz * freq, seed + o * 13);
                        amp *= 0.5f;
                        freq *= 2.1f;
                    }
                    var cover = MathUtil.SmoothStep(0.62f - set.Cloudiness * 0.45f, 0.9f - set.Cloudiness * 0.3f, n);
                    cover *= MathUtil.SmoothStep(0f, 0.1f, up);
                    var shade = Color.Lerp(set.CloudColor * 0.82f, set.CloudColor, MathUtil.SmoothStep(0.45f, 0.9f, n));
                    c = Color.Lerp(c, shade with { A = 1f }, cover * 0.9f);
                }
                // Hills: a ridge a few degrees high, hazy so that fog meets it smoothly.
                var ridge = 0.035f + 0.03f * (Tile(u * 9f, 0.5f, seed + 101, 9) * 0.5f + 0.5f) + 0.012f * Tile(u * 37f, 1.5f, seed + 103, 37);
                if (up > -0.02f && up < ridge)
                    c = Color.Lerp(c, set.HillColor, 0.55f + 0.35f * MathUtil.SmoothStep(ridge, 0f, up));
                Texture.Put(pixels, width, x, y, c with { A = 1f });
            }
        }
        Texture.PaintRows(rgba, height, Row);
    }

    // Noise that wraps around horizontally every `period` units so the panorama has no seam.
    private static float Tile(float x, float y, int seed, int period)
    {
        var p = Math.Max(1, period);
        var fx = x - MathF.Floor(x / p) * p;
        var w = fx / p;
        var a = Noise.Gradient(fx + y * 1.7f, seed) + Noise.Gradient(y * 2.3f + fx * 0.31f, seed + 1) * 0.5f;
        var b = Noise.Gradient(fx - p + y * 1.7f, seed) + Noise.Gradient(y * 2.3f + (fx - p) * 0.31f, seed + 1) * 0.5f;
        return (a * (1f - w) + b * w) / 1.2f;
    }
}
