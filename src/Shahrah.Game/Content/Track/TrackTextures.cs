using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The track's painted textures, made from code once and shared. Every texture that repeats over a
/// surface wraps without a seam; sizes are powers of two so the renderer can mipmap them.
/// </summary>
internal static class TrackTextures
{
    private static readonly Color LineWhite = new(0.93f, 0.93f, 0.89f);
    private static readonly Color LineYellow = new(0.96f, 0.77f, 0.18f);

    /// <summary>Metres of road one repeat of the road texture covers along +Z.</summary>
    public const float RoadRepeat = 12f;

    /// <summary>
    /// Six lanes of road across the full width (u = 0 at x = −12, 1 at x = +12), <see cref="RoadRepeat"/>
    /// metres along: solid edge lines, a double yellow centre line and dashed lane lines.
    /// </summary>
    public static Texture Road(bool snowy) => Texture.Generate(512, 256, (u, v) =>
    {
        float x = (u - 0.5f) * 2f * RoadGeometry.HalfWidth, ax = MathF.Abs(x), z = v * RoadRepeat;
        float grain = Noise.TiledFractal(u, v, 64, 3, 5) - 0.5f;
        float patch = Noise.Tiled(u, v, 6, 9) - 0.5f;
        var asphalt = snowy ? new Color(0.40f, 0.42f, 0.46f) : new Color(0.25f, 0.255f, 0.27f);
        float k = 1f + grain * 0.22f + patch * 0.12f;
        float edge = RoadGeometry.LaneWidth * RoadGeometry.Lanes / 2f;
        if (ax < edge)
        {
            // Tyres polish two darker bands in every lane.
            float inLane = MathF.Abs(((x + edge) % RoadGeometry.LaneWidth) - RoadGeometry.LaneWidth / 2f);
            float wear = MathF.Exp(-(inLane - 0.95f) * (inLane - 0.95f) / 0.09f);
            k *= snowy ? 1f - wear * 0.22f : 1f - wear * 0.09f;
        }
        else
        {
            k *= 1.08f;
        }
        var c = Shade(asphalt, k);
        bool line = MathF.Abs(ax - (edge - 0.12f)) < 0.1f;
        bool dash = z < 4f && (MathF.Abs(ax - RoadGeometry.LaneWidth) < 0.075f || MathF.Abs(ax - 2f * RoadGeometry.LaneWidth) < 0.075f);
        if (line || dash) c = Color.Lerp(c, Shade(LineWhite, 1f + grain * 0.1f), snowy ? 0.7f : 0.95f);
        if (MathF.Abs(ax - 0.17f) < 0.06f) c = Color.Lerp(c, LineYellow, snowy ? 0.7f : 0.95f);
        if (snowy)
        {
            // Snow drifts in from the walls and lies thin between the wheel tracks.
            float drift = MathUtil.SmoothStep(edge - 1.1f, edge + 0.5f, ax + (Noise.TiledFractal(u, v, 16, 3, 21) - 0.5f) * 1.6f);
            float dust = MathUtil.SmoothStep(0.55f, 0.8f, Noise.TiledFractal(u, v, 24, 2, 23)) * 0.35f;
            c = Color.Lerp(c, new Color(0.90f, 0.93f, 0.98f), MathF.Max(drift, dust));
        }
        return c with { A = 1f };
    }, snowy ? "Snowy road" : "Road");

    /// <summary>Concrete wall, 4 m a repeat along u, with a joint at the seam and grime at the foot (v = 1).</summary>
    public static Texture Concrete(bool snowy) => Texture.Generate(128, 64, (u, v) =>
    {
        float n = Noise.TiledFractal(u, v, 16, 3, 41) - 0.5f;
        var c = snowy ? new Color(0.80f, 0.84f, 0.90f) : new Color(0.74f, 0.73f, 0.70f);
        float k = 1f + n * 0.12f;
        if (u < 0.012f || u > 0.988f) k *= 0.62f;
        k *= 1f - MathUtil.SmoothStep(0.7f, 1f, v) * 0.28f;
        return Shade(c, k);
    }, snowy ? "Snowy concrete" : "Concrete");

    /// <summary>Chevrons pointing to v = 0 (up a ramp) on v in [0, 0.875]; a plain band below for the sides.</summary>
    public static Texture Chevrons(Color a, Color b, Color plain) => Texture.Generate(64, 128, (u, v) =>
    {
        if (v > 0.875f) return plain;
        float s = v / 0.875f * 5f - MathF.Abs(u - 0.5f) * 2.2f;
        return (s - MathF.Floor(s)) < 0.5f ? a : b;
    }, "Chevrons");

    /// <summary>Diagonal stripes of two colours (barriers, hazard blocks).</summary>
    public static Texture Stripes(Color a, Color b, int count) => Texture.Generate(128, 64, (u, v) =>
    {
        float s = (u + v * 0.5f) * count;
        return (s - MathF.Floor(s)) < 0.5f ? a : b;
    }, "Stripes");

    /// <summary>Horizontal bands of two colours, <paramref name="bands"/> pairs from top to bottom.</summary>
    public static Texture Bands(Color a, Color b, int bands) => Texture.Generate(32, 64, (u, v) =>
        ((int)(v * bands * 2f) & 1) == 0 ? a : b, "Bands");

    /// <summary>A checkerboard banner of <paramref name="columns"/> by <paramref name="rows"/> squares inside a thin frame.</summary>
    public static Texture Checkered(int columns, int rows, Color frame) => Texture.Generate(512, 64, (u, v) =>
    {
        if (v < 0.06f || v > 0.94f || u < 0.004f || u > 0.996f) return frame;
        float cu = (u - 0.004f) / 0.992f, cv = (v - 0.06f) / 0.88f;
        return (((int)(cu * columns) + (int)(cv * rows)) & 1) == 0 ? new Color(0.96f, 0.96f, 0.96f) : new Color(0.06f, 0.06f, 0.07f);
    }, "Checkered");

    /// <summary>One bay of one floor of a facade (v = 0 at the floor's top); the top band is plain, for roofs.</summary>
    public static Texture Facade(FacadeStyle style, Color wall) => style switch
    {
        FacadeStyle.Glass => Texture.Generate(64, 64, (u, v) =>
        {
            if (v < 0.1f) return Shade(wall, 0.55f);
            if (u < 0.03f || u > 0.97f) return new Color(0.78f, 0.8f, 0.82f);
            // A sky reflection that brightens towards each floor's ceiling.
            float sheen = 1.25f - v * 0.45f + (Noise.Tiled(u, v, 4, 77) - 0.5f) * 0.1f;
            return Shade(wall, sheen);
        }, "Glass facade"),
        FacadeStyle.Metal => Texture.Generate(64, 64, (u, v) =>
        {
            if (v < 0.1f) return Shade(wall, 0.8f);
            float rib = 0.88f + 0.14f * MathF.Cos(u * MathF.Tau * 8f);
            if (v > 0.18f && v < 0.32f && u > 0.1f && u < 0.9f) return new Color(0.30f, 0.36f, 0.42f);
            return Shade(wall, rib * (1f - MathUtil.SmoothStep(0.85f, 1f, v) * 0.15f));
        }, "Metal facade"),
        _ => Texture.Generate(64, 64, (u, v) =>
        {
            if (v < 0.1f) return Shade(wall, 0.86f);
            float n = 1f + (Noise.Tiled(u, v, 8, 91) - 0.5f) * 0.06f;
            bool inFrame = u > 0.16f && u < 0.84f && v > 0.26f && v < 0.86f;
            bool inGlass = u > 0.2f && u < 0.8f && v > 0.3f && v < 0.82f && MathF.Abs(u - 0.5f) > 0.025f;
            if (inGlass) return new Color(0.20f + (0.82f - v) * 0.25f, 0.27f + (0.82f - v) * 0.25f, 0.36f + (0.82f - v) * 0.22f);
            if (inFrame) return new Color(0.88f, 0.88f, 0.86f);
            if (v >= 0.86f && v < 0.9f && u > 0.12f && u < 0.88f) return Shade(wall, 1.15f);
            return Shade(wall, n);
        }, "Facade"),
    };

    /// <summary>Grass, soil or snow: a base colour with soft, wrapping variation.</summary>
    public static Texture Ground(Color baseColor, float variation, int seed, string name) => Texture.Generate(128, 128, (u, v) =>
    {
        float n = Noise.TiledFractal(u, v, 8, 4, seed) - 0.5f;
        float fine = Noise.Tiled(u, v, 64, seed + 7) - 0.5f;
        return Shade(baseColor, 1f + n * variation + fine * variation * 0.4f);
    }, name);

    /// <summary>Paving slabs, two by two per repeat, with dark joints.</summary>
    public static Texture Paving(Color baseColor) => Texture.Generate(64, 64, (u, v) =>
    {
        float fu = (u * 2f) % 1f, fv = (v * 2f) % 1f;
        if (fu < 0.03f || fv < 0.03f) return Shade(baseColor, 0.72f);
        float slab = Noise.Hash((int)(u * 2f), (int)(v * 2f), 2, 57) - 0.5f;
        return Shade(baseColor, 1f + slab * 0.08f + (Noise.Tiled(u, v, 16, 58) - 0.5f) * 0.06f);
    }, "Paving");

    /// <summary>Water: deep colour with lighter ripples.</summary>
    public static Texture Water(Color deep, Color light) => Texture.Generate(128, 128, (u, v) =>
    {
        float n = Noise.TiledFractal(u, v, 8, 3, 63);
        float ripple = MathUtil.SmoothStep(0.58f, 0.72f, Noise.TiledFractal(u * 1f, v, 16, 2, 65));
        return Color.Lerp(deep, light, n * 0.35f + ripple * 0.4f) with { A = 1f };
    }, "Water");

    /// <summary>A row of four seated spectators (heads over shirts of mixed colours) on dark seats.</summary>
    public static Texture Crowd() => Texture.Generate(64, 64, (u, v) =>
    {
        int who = (int)(u * 4f);
        float fu = u * 4f - who;
        Color[] shirts = [new(0.9f, 0.2f, 0.2f), new(0.95f, 0.85f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.7f, 0.35f), new(0.95f, 0.55f, 0.15f)];
        var shirt = shirts[(int)(Noise.Hash(who, 0, 4, 71) * shirts.Length) % shirts.Length];
        float hx = fu - 0.5f, hy = v - 0.28f;
        if (hx * hx + hy * hy < 0.03f) return new Color(0.78f, 0.6f, 0.45f);
        if (v > 0.42f && v < 0.9f && MathF.Abs(hx) < 0.32f) return shirt;
        return new Color(0.2f, 0.21f, 0.24f);
    }, "Crowd");

    /// <summary>A roadside advert: a coloured field, a disc and two bars.</summary>
    public static Texture Advert(Color field, Color disc, Color bars) => Texture.Generate(128, 64, (u, v) =>
    {
        if (u < 0.02f || u > 0.98f || v < 0.04f || v > 0.96f) return new Color(0.95f, 0.95f, 0.95f);
        float dx = (u - 0.25f) * 2f, dy = v - 0.5f;
        if (dx * dx + dy * dy < 0.1f) return disc;
        if (u > 0.5f && u < 0.92f && ((v > 0.3f && v < 0.42f) || (v > 0.56f && v < 0.64f))) return bars;
        return Color.Lerp(field, Shade(field, 0.75f), v);
    }, "Advert");

    /// <summary>A colour scaled by k, kept opaque.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
