using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>Paints an equirectangular sky for a <see cref="SkySet"/>: gradient, soft clouds and a far ridge of hills.</summary>
public static class SkyPanorama
{
    public static Texture Generate(SkySet set, int width = 512, int height = 256, int seed = 7)
    {
        var t = new Texture(width, height, null, set.Name + " sky") { Mipmaps = false };
        var sky = Sky.Gradient(set.Zenith, set.Horizon, set.Ground);
        for (int y = 0; y < height; y++)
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
                    // Clouds: layered noise stretched along the horizon, thinning towards the zenith.
                    float n = 0f, amp = 0.55f, freq = 5f;
                    for (int o = 0; o < 4; o++)
                    {
                        n += amp * (Tile(u * freq, up * freq * 3.2f, seed + o * 13, (int)freq));
                        amp *= 0.5f;
                        freq *= 2f;
                    }
                    var cover = Smooth(0.55f - set.Cloudiness * 0.5f, 0.85f - set.Cloudiness * 0.35f, n * 0.5f + 0.5f);
                    cover *= Smooth(0f, 0.08f, up) * (1f - Smooth(0.55f, 0.95f, up) * 0.7f);
                    c = Color.Lerp(c, set.CloudColor, cover * 0.85f);
                }
                // Hills: a ridge a few degrees high, hazy so that fog meets it smoothly.
                var ridge = 0.035f + 0.03f * (Tile(u * 9f, 0.5f, seed + 101, 9) * 0.5f + 0.5f) + 0.012f * Tile(u * 37f, 1.5f, seed + 103, 37);
                if (up > -0.02f && up < ridge)
                    c = Color.Lerp(c, set.HillColor, 0.55f + 0.35f * Smooth(ridge, 0f, up));
                t.SetPixel(x, y, c with { A = 1f });
            }
        }
        t.Apply();
        return t;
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
