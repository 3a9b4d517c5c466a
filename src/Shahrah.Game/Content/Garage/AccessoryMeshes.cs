using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Garage;

/// <summary>The accessories' meshes and shared materials, sized to one car by its <see cref="AccessoryLayout"/>.</summary>
public static class AccessoryMeshes
{
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);

    /// <summary>Dark plastic of wing stands and light-bar bases (vertex colours on white).</summary>
    public static readonly Material Trim = new(Color.White, "Accessory trim") { Glossiness = 0.4f };

    /// <summary>A wing, white so its material's colour paints it (its stands black); relative to the deck point.</summary>
    public static Mesh WingPaint(SpoilerStyle style, float width)
    {
        var b = new MeshBuilder();
        switch (style)
        {
            case SpoilerStyle.Lip:
                b.Append(Meshes.Wedge(new Vector3(width, 0.06f, 0.2f)), new Vector3(0f, 0.03f, 0.02f), Quaternion.Identity, Vector3.One);
                break;
            case SpoilerStyle.Ducktail:
                b.Append(Meshes.RoundedBox(new Vector3(width, 0.05f, 0.34f), 0.02f), new Vector3(0f, 0.09f, 0f), MathUtil.FromEuler(-14f, 0f, 0f), Vector3.One);
                break;
            default:
                b.Append(Meshes.RoundedBox(new Vector3(width * 1.06f, 0.04f, 0.34f), 0.015f), new Vector3(0f, 0.36f, -0.06f), MathUtil.FromEuler(-8f, 0f, 0f), Vector3.One);
                foreach (var side in new[] { -1f, 1f })
                {
                    b.Append(Meshes.Box(new Vector3(0.03f, 0.16f, 0.36f)), new Vector3(side * width * 0.53f, 0.34f, -0.06f), Quaternion.Identity, Vector3.One);
                    // The stands stay black whatever the paint: black vertices times any colour.
                    b.Append(Meshes.Box(new Vector3(0.04f, 0.34f, 0.1f)), new Vector3(side * width * 0.3f, 0.17f, -0.02f), Quaternion.Identity, Vector3.One, Black);
                }
                break;
        }
        return b.Build($"Wing {style}");
    }

    /// <summary>A flat quad, +Y up, of a width (X) and a length (Z).</summary>
    public static Mesh Quad(Vector2 size) => Meshes.Plane(size.X, size.Y);

    /// <summary>The light bar's base, relative to the roof point.</summary>
    public static Mesh SirenBase(float width)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.RoundedBox(new Vector3(width, 0.06f, 0.24f), 0.02f), new Vector3(0f, 0.03f, 0f), Quaternion.Identity, Vector3.One, Black);
        return b.Build("Light bar");
    }

    /// <summary>One lamp of the light bar (half of it), relative to its own centre.</summary>
    public static Mesh SirenLamp(float width) => Meshes.RoundedBox(new Vector3(width * 0.46f, 0.09f, 0.2f), 0.03f);

    private static readonly Dictionary<(Color, bool), Material> LampMaterials = new();

    /// <summary>The shared material of a siren lamp colour, lit or dark.</summary>
    public static Material SirenLight(Color color, bool lit)
    {
        lock (LampMaterials)
        {
            if (LampMaterials.TryGetValue((color, lit), out var m)) return m;
            m = lit
                ? new Material(color, "Siren lit") { Unlit = true, Emission = Scaled(color, 1.4f) }
                : new Material(Scaled(color, 0.3f), "Siren dark") { Glossiness = 0.8f };
            LampMaterials[(color, lit)] = m;
            return m;
        }
    }

    // Brightness scaled, opacity kept.
    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static readonly Lazy<Texture> GlowTexture = new(() => Texture.Generate(64, 64, (u, v) =>
    {
        // A soft rectangle: full in the middle, fading to nothing at the edges.
        float e = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) * 2f;
        float a = MathF.Min(1f, e * 2.2f);
        return new Color(1f, 1f, 1f, a * a * 0.85f);
    }, "Neon glow"));

    private static readonly Dictionary<Color, Material> NeonMaterials = new();

    /// <summary>The shared glow material of a neon colour.</summary>
    public static Material NeonGlow(Color color)
    {
        lock (NeonMaterials)
        {
            if (NeonMaterials.TryGetValue(color, out var m)) return m;
            m = new Material(color, "Neon") { Texture = GlowTexture.Value, Transparent = true, Unlit = true, Emission = Scaled(color, 0.6f), DoubleSided = true };
            NeonMaterials[color] = m;
            return m;
        }
    }
}
