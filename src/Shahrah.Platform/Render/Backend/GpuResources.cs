using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// GPU copies of meshes and textures, made on first draw and refreshed when their version changes.
/// Copies not drawn for a while are freed, so meshes of scenes left behind do not pile up.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int ForgetAfterFrames = 600;

    /// <summary>Sent ahead but not drawn yet: kept this long, for a road laid well before the camera reaches it.</summary>
    private const int KeepPreloadedFrames = 36000;

    private sealed class MeshEntry
    {
        public RlMesh Mesh;
        public int Version;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Uploads { get; private set; }

    public int MeshCount => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 == 0) Sweep();
    }

    /// <summary>Sends a mesh ahead of its first draw; it is kept for a long while even if not drawn.</summary>
    public void Preload(Mesh mesh)
    {
        var fresh = !_meshes.ContainsKey(mesh);
        Get(mesh);
        if (fresh) _meshes[mesh].LastUsed = _frame + KeepPreloadedFrames - ForgetAfterFrames;
    }

    /// <summary>Sends a texture ahead of its first draw; it is kept for a long while even if not drawn.</summary>
    public void Preload(Texture texture)
    {
        var fresh = !_textures.ContainsKey(texture);
        Get(texture);
        if (fresh) _textures[texture].LastUsed = _frame + KeepPreloadedFrames - ForgetAfterFrames;
    }

    public RlMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == mesh.Version) return e.Mesh;
            Raylib.UnloadMesh(e.Mesh);
        }
        else
        {
            e = new MeshEntry();
            _meshes[mesh] = e;
        }
        e.Mesh = Upload(mesh);
        e.Version = mesh.Version;
        e.LastUsed = _frame;
        Uploads++;
        return e.Mesh;
    }

    public RlTexture Get(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == texture.Version) return e.Texture;
            Raylib.UnloadTexture(e.Texture);
        }
        else
        {
            e = new TextureEntry();
            _textures[texture] = e;
        }
        e.Texture = Upload(texture);
        e.Version = texture.Version;
        e.LastUsed = _frame;
        Uploads++;
        return e.Texture;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var m = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        mesh.Positions.CopyTo(new Span<Vector3>(m.Vertices, mesh.VertexCount));
        mesh.Normals.CopyTo(new Span<Vector3>(m.Normals, mesh.VertexCount));
        mesh.TexCoords.CopyTo(new Span<Vector2>(m.TexCoords, mesh.VertexCount));
        mesh.Indices.CopyTo(new Span<ushort>(m.Indices, mesh.Indices.Length));
        var colors = mesh.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            m.Colors[i * 4] = c.RByte;
            m.Colors[i * 4 + 1] = c.GByte;
            m.Colors[i * 4 + 2] = c.BByte;
            m.Colors[i * 4 + 3] = c.AByte;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RlTexture Upload(Texture texture)
    {
        RlTexture t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Mipmaps && texture.Smooth) Raylib.GenTextureMipmaps(ref t);
        // With mipmaps, "bilinear" samples the nearest mip level only: a third of trilinear's cost in software GL.
        Raylib.SetTextureFilter(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    private readonly List<Mesh> _staleMeshes = new();
    private readonly List<Texture> _staleTextures = new();

    private void Sweep()
    {
        foreach (var (k, e) in _meshes)
            if (_frame - e.LastUsed > ForgetAfterFrames) _staleMeshes.Add(k);
        foreach (var k in _staleMeshes)
        {
            Raylib.UnloadMesh(_meshes[k].Mesh);
            _meshes.Remove(k);
        }
        _staleMeshes.Clear();
        foreach (var (k, e) in _textures)
            if (_frame - e.LastUsed > ForgetAfterFrames) _staleTextures.Add(k);
        foreach (var k in _staleTextures)
        {
            Raylib.UnloadTexture(_textures[k].Texture);
            _textures.Remove(k);
        }
        _staleTextures.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
