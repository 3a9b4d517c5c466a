using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// How a surface looks: a base colour (times the texture and the mesh's vertex colours), an emission
/// that glows regardless of light, and transparency. Shared by any number of renderers; renderers with
/// the same mesh and material are drawn together in one instanced call.
/// </summary>
public sealed class Material
{
    /// <summary>A material of a colour, opaque, lit and single-sided.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>The material's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; }

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off by itself (black for none); channels may exceed 1 for a bright glow.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blended over what is behind it (drawn after opaque surfaces, far to near, without writing depth).</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and ambient light (signs, lamps, glowing parts); fog still applies.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces drawn (thin leaves, flags).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>How strongly the sun's highlight shows, 0 (matte) to 1 (polished paint).</summary>
    public float Glossiness { get; set; }

    /// <summary>The material's name.</summary>
    public override string ToString() => Name;
}
