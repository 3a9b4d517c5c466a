using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// GPU copies of meshes and textures, made on first draw and refreshed when their version changes.
/// Copies not drawn for a while are freed, so meshes of scenes left behind do not pile up. Smooth
/// textures get a full chain of smaller copies and trilinear filtering, plus anisotropic filtering
/// as far as <see cref="Anisotropy"/> asks and the driver offers: painted road lines and ramp chevrons
/// stay clean both up close and far down the road.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int ForgetAfterFrames = 600;

    /// <summary>Sent ahead but not drawn yet: kept this long, for a road laid well before the camera reaches it.</summary>
    private const int KeepPreloadedFrames = 36000;

    /// <summary>GPU copies of one kind of resource, each refreshed when its version changes.</summary>
    private sealed class Cache<TKey, TGpu>(Func<TKey, TGpu> upload, Action<TGpu> unload, Func<TKey, int> versionOf) where TKey : class
    {
        private sealed class Entry
        {
            public TGpu Gpu = default!;
            public int Version;
            public long LastUsed;
        }

        private readonly Dictionary<TKey, Entry> _entries = new(ReferenceEqualityComparer.Instance);

        /// <summary>The GPU copies held now.</summary>
        public IEnumerable<TGpu> Copies => _entries.Values.Select(e => e.Gpu);
        private readonly List<TKey> _stale = new();

        public int Count => _entries.Count;

        public int Uploads { get; private set; }

        public TGpu Get(TKey key, long frame)
        {
            if (_entries.TryGetValue(key, out var e))
            {
                e.LastUsed = frame;
                if (e.Version == versionOf(key)) return e.Gpu;
                unload(e.Gpu);
            }
            else
            {
                e = new Entry();
                _entries[key] = e;
            }
            e.Gpu = upload(key);
            e.Version = versionOf(key);
            e.LastUsed = frame;
            Uploads++;
            return e.Gpu;
        }

        public void Preload(TKey key, long frame)
        {
            var fresh = !_entries.ContainsKey(key);
            Get(key, frame);
            if (fresh) _entries[key].LastUsed = frame + KeepPreloadedFrames - ForgetAfterFrames;
        }

        public void Sweep(long frame)
        {
            foreach (var (k, e) in _entries)
                if (frame - e.LastUsed > ForgetAfterFrames) _stale.Add(k);
            foreach (var k in _stale)
            {
                unload(_entries[k].Gpu);
                _entries.Remove(k);
            }
            _stale.Clear();
        }

        public void Clear()
        {
            foreach (var e in _entries.Values) unload(e.Gpu);
            _entries.Clear();
        }
    }

    private readonly Cache<Mesh, RlMesh> _meshes = new(Upload, Raylib.UnloadMesh, m => m.Version);
    private readonly Cache<Texture, RlTexture> _textures;
    private readonly float _maxAnisotropy = GlLimits.MaxAnisotropy();
    private long _frame;
    private int _anisotropy = 1;

    public GpuResources() => _textures = new(Upload, Raylib.UnloadTexture, t => t.Version);

    /// <summary>
    /// Anisotropic samples asked for on mipmapped textures (1 for trilinear only); the driver's most is
    /// the limit. A change applies to the textures already uploaded too.
    /// </summary>
    public int Anisotropy
    {
        get => _anisotropy;
        set
        {
            var v = Math.Clamp(value, 1, Math.Max(1, (int)_maxAnisotropy));
            if (v == _anisotropy) return;
            _anisotropy = v;
            foreach (var t in _textures.Copies) ApplyAnisotropy(t);
        }
    }

    public int Uploads => _meshes.Uploads + _textures.Uploads;

    public int MeshCount => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _meshes.Sweep(_frame);
        _textures.Sweep(_frame);
    }

    /// <summary>Sends a mesh ahead of its first draw; it is kept for a long while even if not drawn.</summary>
    public void Preload(Mesh mesh) => _meshes.Preload(mesh, _frame);

    /// <summary>Sends a texture ahead of its first draw; it is kept for a long while even if not drawn.</summary>
    public void Preload(Texture texture) => _textures.Preload(texture, _frame);

    public RlMesh Get(Mesh mesh) => _meshes.Get(mesh, _frame);

    public RlTexture Get(Texture texture) => _textures.Get(texture, _frame);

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

    private RlTexture Upload(Texture texture)
    {
        RlTexture t;
        // Smaller copies go up with the picture, made here rather than by the driver (see MipChain).
        var mipmapped = texture.Mipmaps && texture.Smooth;
        var pixels = mipmapped ? MipChain.Build(texture.Pixels, texture.Width, texture.Height) : texture.Pixels;
        fixed (byte* p = pixels)
        {
            var levels = mipmapped ? MipChain.Levels(texture.Width, texture.Height) : 1;
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Trilinear blends the two nearest mip levels, so no seam shows where one level gives way to
        // the next across the road; a driver without mipmaps for this size falls back to bilinear.
        Raylib.SetTextureFilter(t, !texture.Smooth ? TextureFilter.Point : t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        ApplyAnisotropy(t);
        return t;
    }

    private void ApplyAnisotropy(RlTexture t)
    {
        // Only where the driver has it (raylib warns on every texture otherwise) and only on mipmapped textures.
        if (_maxAnisotropy > 1f && t.Mipmaps > 1) Rlgl.TextureParameters(t.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, _anisotropy);
    }

    /// <summary>Levels of the GPU copy of a texture (1 without smaller copies), uploading it if needed.</summary>
    public int MipLevels(Texture texture) => Get(texture).Mipmaps;

    public void Dispose()
    {
        _meshes.Clear();
        _textures.Clear();
    }
}
