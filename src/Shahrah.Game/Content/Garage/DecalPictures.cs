using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Garage;

/// <summary>
/// The decal pictures as textures with transparent backgrounds, and their materials. Pictures are
/// drawn on a unit square, u to the right and v down.
/// </summary>
public static class DecalPictures
{
    private const int Size = 128;

    private static readonly Lazy<Material[]> All = new(() => [.. GarageItems.Decals.Select(Make)]);

    private static readonly Lazy<Material> Nothing = new(() => new Material(Color.Clear, "No decal") { Transparent = true });

    /// <summary>The material of decal picture i (same order as <see cref="GarageItems.Decals"/>).</summary>
    public static IReadOnlyList<Material> Materials => All.Value;

    /// <summary>The empty picture a slot shows with no decal.</summary>
    public static Material Empty => Nothing.Value;

    private static Material Make(DecalItem item)
    {
        var ink = item.Ink;
        var texture = Texture.Generate(Size, Size, (u, v) => Covers(item.Pattern, u, v) ? new Color(ink.R, ink.G, ink.B, 1f) : Color.Clear, $"Decal {item.Pattern}");
        texture.Repeat = false;
        return new Material(Color.White, $"Decal {item.Pattern}") { Texture = texture, Transparent = true, Glossiness = 0.6f };
    }

    /// <summary>Whether the pattern's ink covers the point (u, v) of the unit square.</summary>
    public static bool Covers(DecalPattern pattern, float u, float v) => pattern switch
    {
        DecalPattern.Stripes => MathF.Abs(u - 0.36f) < 0.09f || MathF.Abs(u - 0.64f) < 0.09f,
        DecalPattern.Checker => ((int)(u * 6f) + (int)(v * 6f)) % 2 == 0 && v > 0.2f && v < 0.8f,
        DecalPattern.Flames => Flame(u, v),
        DecalPattern.Star => InPolygon(StarPoints.Value, u, v),
        DecalPattern.Number => Seven(u, v),
        DecalPattern.Bolt => InPolygon(BoltPoints, u, v),
        _ => false,
    };

    // Tongues of flame licking from the left edge to the right.
    private static bool Flame(float u, float v)
    {
        float wave = 0.5f + 0.28f * MathF.Sin(v * 18f) * (1f - u);
        float band = MathF.Abs(v - 0.5f);
        return band < 0.34f && u < wave + 0.25f * (0.34f - band);
    }

    // A bold seven inside a ring.
    private static bool Seven(float u, float v)
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f));
        if (d is > 0.4f and < 0.47f) return true;
        bool bar = v is > 0.27f and < 0.37f && u is > 0.32f and < 0.68f;
        float stemU = 0.68f - (v - 0.27f) * 0.45f;
        bool stem = v is > 0.27f and < 0.75f && MathF.Abs(u - stemU) < 0.06f;
        return bar || stem;
    }

    private static readonly Lazy<Vector2[]> StarPoints = new(() =>
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.52f + r * MathF.Sin(a));
        }
        return points;
    });

    private static readonly Vector2[] BoltPoints =
    [
        new(0.58f, 0.05f), new(0.25f, 0.55f), new(0.46f, 0.55f), new(0.36f, 0.95f), new(0.76f, 0.4f), new(0.54f, 0.4f), new(0.7f, 0.05f),
    ];

    private static bool InPolygon(Vector2[] polygon, float u, float v)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
