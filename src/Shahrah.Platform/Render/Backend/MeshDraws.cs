using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Shahrah.Platform.Render.Backend;

/// <summary>Issues mesh draw calls through raylib (one instance or many) and counts them for the frame's stats.</summary>
internal sealed unsafe class MeshDraws(GpuResources gpu)
{
    private Matrix4x4[] _instances = new Matrix4x4[256];

    /// <summary>Draw calls since <see cref="BeginFrame"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Triangles since <see cref="BeginFrame"/>.</summary>
    public long Triangles { get; private set; }

    public void BeginFrame()
    {
        Calls = 0;
        Triangles = 0;
    }

    /// <summary>Counts draw calls made elsewhere (the sprite batch's flushes).</summary>
    public void CountCalls(int calls) => Calls += calls;

    /// <summary>One call for any number of instances, through the program's single or instanced shader.</summary>
    public void Draw(Mesh mesh, LitProgram program, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 1) Single(mesh, program.SingleMaterial, transforms[0]);
        else Instanced(mesh, program.InstancedMaterial, transforms);
    }

    /// <summary>One mesh with a model matrix (row-vector convention).</summary>
    public void Single(Mesh mesh, RlMaterial material, Matrix4x4 transform)
    {
        // raylib wants column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(gpu.Get(mesh), material, Matrix4x4.Transpose(transform));
        Calls++;
        Triangles += mesh.TriangleCount;
    }

    public void Instanced(Mesh mesh, RlMaterial material, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 0) return;
        var gpuMesh = gpu.Get(mesh);
        if (_instances.Length < transforms.Length) _instances = new Matrix4x4[Math.Max(transforms.Length, _instances.Length * 2)];
        for (int i = 0; i < transforms.Length; i++) _instances[i] = Matrix4x4.Transpose(transforms[i]);
        fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(gpuMesh, material, p, transforms.Length);
        Calls++;
        Triangles += (long)mesh.TriangleCount * transforms.Length;
    }
}
