using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>Every visible renderer sharing one mesh and one material: drawn as one instanced call.</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    internal DrawBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>The mesh every instance of the batch draws.</summary>
    public Mesh Mesh { get; }

    /// <summary>The material every instance of the batch draws with.</summary>
    public Material Material { get; }

    /// <summary>Number of instances this frame.</summary>
    public int Count { get; private set; }

    /// <summary>World matrices (row-vector convention) of the instances; the first <see cref="Count"/> are valid.</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    internal int IdleFrames;

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 m)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = m;
    }
}

/// <summary>One transparent renderer, drawn on its own in far-to-near order.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 Transform, float Distance);

/// <summary>What one frame draws of the meshes, after culling and batching. Reused from frame to frame.</summary>
public sealed class DrawQueue
{
    internal readonly List<DrawBatch> OpaqueList = new();
    internal readonly List<DrawItem> TransparentList = new();
    internal readonly Dictionary<(Mesh, Material), DrawBatch> Batches = new();

    /// <summary>Opaque batches, at least one instance each.</summary>
    public IReadOnlyList<DrawBatch> Opaque => OpaqueList;

    /// <summary>Transparent renderers, farthest first.</summary>
    public IReadOnlyList<DrawItem> Transparent => TransparentList;

    /// <summary>Renderers drawn this frame.</summary>
    public int Visible { get; internal set; }

    /// <summary>Renderers outside the view volume.</summary>
    public int Culled { get; internal set; }

    /// <summary>Scenery left out by the quality level.</summary>
    public int Thinned { get; internal set; }

    /// <summary>Adds one opaque instance to the batch of its mesh and material.</summary>
    internal void AddInstance(Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (!Batches.TryGetValue((mesh, material), out var batch))
            Batches[(mesh, material)] = batch = new DrawBatch(mesh, material);
        if (batch.Count == 0) OpaqueList.Add(batch);
        batch.Add(world);
    }

    /// <summary>Instances of every opaque batch together.</summary>
    public int OpaqueInstances
    {
        get
        {
            int n = 0;
            foreach (var b in OpaqueList) n += b.Count;
            return n;
        }
    }
}
