using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Shahrah.Platform.Render.Backend;

/// <summary>Issues mesh draw calls through raylib (one instance or many) and counts them for the frame's stats.</summary>
internal sealed unsafe class MeshDraws(GpuResources gpu) : IDisposable
{
    private readonly InstanceBuffer _instances = new();

    /// <summary>Draw calls since <see cref="BeginFrame"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Triangles since <see cref="BeginFrame"/>.</summary>
    public long Triangles { get; private set; }

    public void BeginFrame()
    {
        _instances.BeginFrame();
        Calls = 0;
        Triangles = 0;
    }

    /// <summary>Counts draw calls made elsewhere (the sprite batch's flushes).</summary>
    public void CountCalls(int calls) => Calls += calls;

    /// <summary>
    /// View times projection (row-vector convention) of the pass that <see cref="Draw"/> and
    /// <see cref="EndPass"/> bracket.
    /// </summary>
    public Matrix4x4 ViewProjection { get; set; }

    /// <summary>
    /// One call for any number of instances, through the program's single or instanced shader. Each
    /// leaves its program, textures and vertex array bound for the next draw; call
    /// <see cref="EndPass"/> before anything else draws.
    /// </summary>
    public void Draw(Mesh mesh, LitProgram program, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 1) Bound(mesh, program.SingleMaterial, transforms[0]);
        else Instanced(mesh, program.InstancedMaterial, transforms);
    }

    // raylib's single draw unbinds the program, the textures and the vertex array after every call, and
    // software GL then checks its whole state again at the next one. Here binding the same program or
    // texture again is a no-op in the driver, so a run of draws pays for each change once.
    // The lit programs read only the model matrix and mvp (no view, projection or normal matrix).
    private void Bound(Mesh mesh, RlMaterial material, Matrix4x4 transform)
    {
        var gpuMesh = gpu.Get(mesh);
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        BindMap(shader, material, 0, ShaderLocationIndex.MapAlbedo);
        BindMap(shader, material, 1, ShaderLocationIndex.MapMetalness);
        var model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(transform));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(transform * ViewProjection));
        if (!Rlgl.EnableVertexArray(gpuMesh.VaoId)) throw new InvalidOperationException("A mesh reached the renderer without a vertex array.");
        if (gpuMesh.Indices != null) Rlgl.DrawVertexArrayElements(0, gpuMesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpuMesh.VertexCount);
        Calls++;
        Triangles += mesh.TriangleCount;
    }

    private static void BindMap(Shader shader, RlMaterial material, int slot, ShaderLocationIndex location)
    {
        var texture = material.Maps[slot].Texture.Id;
        if (texture == 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        var loc = shader.Locs[(int)location];
        if (loc >= 0) Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Unbinds what the draws since the last call left bound.</summary>
    public void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>One mesh with a model matrix (row-vector convention).</summary>
    public void Single(Mesh mesh, RlMaterial material, Matrix4x4 transform)
    {
        // raylib wants column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(gpu.Get(mesh), material, Matrix4x4.Transpose(transform));
        Calls++;
        Triangles += mesh.TriangleCount;
    }

    // raylib's instanced draw makes, fills and deletes a buffer for the matrices on every call and
    // unbinds everything after it. Here the matrices go into the frame's shared buffer and the mesh's
    // vertex array is pointed at their run; the program and textures stay bound as for single draws.
    private void Instanced(Mesh mesh, RlMaterial material, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 0) return;
        var gpuMesh = gpu.Get(mesh);
        var offset = _instances.Append(transforms);
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        BindMap(shader, material, 0, ShaderLocationIndex.MapAlbedo);
        BindMap(shader, material, 1, ShaderLocationIndex.MapMetalness);
        // The instance matrix carries the model transform, so mvp is the pass's view-projection alone.
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(ViewProjection));
        if (!Rlgl.EnableVertexArray(gpuMesh.VaoId)) throw new InvalidOperationException("A mesh reached the renderer without a vertex array.");
        Rlgl.EnableVertexBuffer(_instances.Id);
        for (uint column = 0; column < 4; column++)
        {
            var location = (uint)Shaders.InstanceLocation + column;
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, InstanceBuffer.MatrixBytes, offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        if (gpuMesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpuMesh.TriangleCount * 3, null, transforms.Length);
        else Rlgl.DrawVertexArrayInstanced(0, gpuMesh.VertexCount, transforms.Length);
        Calls++;
        Triangles += (long)mesh.TriangleCount * transforms.Length;
    }

    public void Dispose() => _instances.Dispose();
}
