using System.Runtime.CompilerServices;

namespace Shahrah.Platform.Render;

/// <summary>
/// Welded copies of meshes for renderers drawn simpler when far (<see cref="MeshRenderer.SimplifyWhenFar"/>,
/// <see cref="SimplifiedWhenFar"/>): copy k is welded on a grid of <see cref="FinestCell"/> × 2^k
/// metres, and a renderer is drawn from the coarsest copy whose cell still spans at most one pixel
/// where it stands, so what the welding moves stays under a pixel at any window size. Copies are made
/// on first need, shared by every renderer of the mesh, and made again when the mesh changes.
/// </summary>
public static class FarMeshes
{
    /// <summary>Cell of the finest copy, in metres; a renderer whose pixel is smaller is drawn as it is.</summary>
    public const float FinestCell = 0.01f;

    /// <summary>Number of copies (cells of 1, 2, 4 … 32 cm).</summary>
    public const int Levels = 6;

    private sealed class Chain(int version)
    {
        public readonly int Version = version;
        public readonly Mesh?[] Levels = new Mesh?[FarMeshes.Levels];
    }

    private static readonly ConditionalWeakTable<Mesh, Chain> Chains = new();

    /// <summary>Cell size, in metres, of copy <paramref name="level"/> (0 is the finest).</summary>
    public static float CellSize(int level) => FinestCell * (1 << level);

    /// <summary>
    /// The copy of <paramref name="mesh"/> to draw where one pixel spans <paramref name="pixelSize"/>
    /// metres: the mesh itself below <see cref="FinestCell"/>.
    /// </summary>
    public static Mesh ForPixel(Mesh mesh, float pixelSize)
    {
        if (!(pixelSize >= FinestCell)) return mesh;
        var level = Math.Min(Levels - 1, (int)MathF.Floor(MathF.Log2(pixelSize / FinestCell)));
        return Level(mesh, level);
    }

    /// <summary>Copy <paramref name="level"/> of a mesh, made now if it was not yet.</summary>
    public static Mesh Level(Mesh mesh, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Levels);
        if (!Chains.TryGetValue(mesh, out var chain) || chain.Version != mesh.Version)
        {
            chain = new Chain(mesh.Version);
            Chains.AddOrUpdate(mesh, chain);
        }
        return chain.Levels[level] ??= MeshWelder.Weld(mesh, CellSize(level));
    }
}
