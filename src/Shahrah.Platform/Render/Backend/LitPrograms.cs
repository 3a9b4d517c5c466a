using System.Globalization;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Shahrah.Platform.Render.Backend;

/// <summary>What a lit surface needs of its shader; each combination is compiled on its own.</summary>
[Flags]
internal enum LitVariant
{
    Plain = 0,
    Textured = 1,
    Glossy = 2,
    Shadows = 4,
    SoftGloss = 8,
}

/// <summary>A shader drawn two ways: instanced, and one mesh at a time (cheaper for a single instance in software GL).</summary>
internal sealed class LitProgram : IDisposable
{
    private LitProgram(Shader instanced, Shader single)
    {
        Instanced = instanced;
        Single = single;
        InstancedMaterial = MakeMaterial(instanced);
        SingleMaterial = MakeMaterial(single);
    }

    public Shader Instanced { get; }
    public Shader Single { get; }
    public RlMaterial InstancedMaterial { get; }
    public RlMaterial SingleMaterial { get; }

    /// <summary>The frame whose scene-wide uniforms (sun, fog, camera) this program was last given.</summary>
    public long PreparedFrame { get; set; } = -1;

    public static LitProgram Load(string vertex, string fragment, params string[] defines) => new(
        Compile(Shaders.WithDefines(vertex, defines), Shaders.WithDefines(fragment, defines), instanced: true),
        Compile(Shaders.WithDefines(vertex, [.. defines, "SINGLE"]), Shaders.WithDefines(fragment, defines), instanced: false));

    /// <summary>Binds a texture to a material slot of both ways of drawing (0 the surface's, 1 the shadow map).</summary>
    public unsafe void SetTexture(int slot, RlTexture texture)
    {
        InstancedMaterial.Maps[slot].Texture = texture;
        SingleMaterial.Maps[slot].Texture = texture;
    }

    internal static Shader Compile(string vs, string fs, bool instanced)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException("A renderer shader failed to compile; see the log above.");
        // The instance matrix is an attribute; raylib finds it through the model-matrix slot.
        if (instanced) unsafe { s.Locs[(int)ShaderLocationIndex.MatrixModel] = Shaders.InstanceLocation; }
        return s;
    }

    internal static RlMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    internal static unsafe void Free(RlMaterial m)
    {
        // The maps array is ours; its textures belong to the GPU cache or the shadow map.
        if (m.Maps != null) Raylib.MemFree(m.Maps);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Single);
        Free(InstancedMaterial);
        Free(SingleMaterial);
    }
}

/// <summary>The lit shader's variants, each compiled the first time a surface needs it, and the shadow map's depth shader.</summary>
internal sealed class LitPrograms : IDisposable
{
    /// <summary>The most a slant may sharpen texture sampling (see <see cref="SlantRatio"/>).</summary>
    public const int MaxSlantRatio = 4;

    private readonly LitProgram?[] _variants = new LitProgram?[16];
    private int _slantRatio = 1;

    public LitPrograms() => Depth = LitProgram.Load(Shaders.LitVertex, Shaders.DepthFragment, "DEPTH");

    /// <summary>Writes depth only, for the sun's shadow map.</summary>
    public LitProgram Depth { get; }

    /// <summary>
    /// How much sharper textured surfaces sample where they are seen on a slant (1 for not at all, up to
    /// <see cref="MaxSlantRatio"/>): the mip level is chosen as if the surface were seen up to this many
    /// times more face-on. A change compiles the variants again.
    /// </summary>
    public int SlantRatio
    {
        get => _slantRatio;
        set
        {
            var v = Math.Clamp(value, 1, MaxSlantRatio);
            if (v == _slantRatio) return;
            _slantRatio = v;
            DisposeVariants();
        }
    }

    public LitProgram Get(LitVariant variant) =>
        _variants[(int)variant] ??= LitProgram.Load(Shaders.LitVertex, Shaders.LitFragment, Defines(variant, _slantRatio));

    /// <summary>
    /// Below this glossiness a surface's highlight is worked out from dot products interpolated from
    /// its vertices (exact on flat faces) instead of normalising three vectors per pixel: the road and
    /// walls, half the screen, are such surfaces. Shiny ones (cars, glass) keep the per-pixel normal,
    /// which their curved, smoothly lit faces need.
    /// </summary>
    public const float SoftGlossBelow = 0.1f;

    /// <summary>The variant a material needs: a texture, a highlight (lit and glossy only: faint ones per vertex), and whether sun shadows fall on it.</summary>
    public static LitVariant VariantOf(Material material, bool shadows)
    {
        var v = LitVariant.Plain;
        if (material.Texture is not null) v |= LitVariant.Textured;
        if (material.Glossiness > 0f && !material.Unlit) v |= material.Glossiness < SoftGlossBelow ? LitVariant.SoftGloss : LitVariant.Glossy;
        if (shadows) v |= LitVariant.Shadows;
        return v;
    }

    private static string[] Defines(LitVariant v, int slantRatio)
    {
        var defines = new List<string>();
        if (v.HasFlag(LitVariant.Textured)) defines.Add("TEXTURED");
        if (v.HasFlag(LitVariant.Textured) && slantRatio > 1) defines.Add(string.Create(CultureInfo.InvariantCulture, $"SLANT {slantRatio}.0"));
        if (v.HasFlag(LitVariant.Glossy)) defines.Add("GLOSSY");
        if (v.HasFlag(LitVariant.SoftGloss)) defines.Add("SOFTGLOSS");
        if (v.HasFlag(LitVariant.Shadows)) defines.Add("SHADOWS");
        return [.. defines];
    }

    /// <summary>Every variant compiled so far.</summary>
    public IEnumerable<LitProgram> Loaded => _variants.OfType<LitProgram>();

    private void DisposeVariants()
    {
        foreach (var p in Loaded) p.Dispose();
        Array.Clear(_variants);
    }

    public void Dispose()
    {
        DisposeVariants();
        Depth.Dispose();
    }
}
