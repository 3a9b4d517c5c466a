/*
 * Add and Remove only file renderers under a square's key and mark that square dirty; the merging
 * waits for Collect, which a render pass calls with its frustum and eye. Collect first moves
 * renderers whose pose changed to their new square, then rebuilds stale squares, culls them whole
 * and queues their near or far meshes. The two dictionaries must agree: _keys remembers the key a
 * renderer was filed under, and _chunks holds the square for that key.
 */
using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>
/// Merges renderers marked <see cref="MeshRenderer.Static"/> into a few large meshes per material and
/// per square of ground, already moved into place. Software GL pays several microseconds per drawn
/// instance, so a road lined with two thousand props costs far less as a dozen merged meshes. A
/// square is rebuilt when one of its renderers comes, goes, moves or the scenery density changes.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Side of a square of ground in metres.</summary>
    public const float CellSize = 64f;

    private readonly Dictionary<ChunkKey, Chunk> _chunks = new();
    private readonly Dictionary<MeshRenderer, ChunkKey> _keys = new();

    public int ChunkCount => _chunks.Count;

    public int RendererCount => _keys.Count;

    public void Add(MeshRenderer r)
    {
        if (_keys.ContainsKey(r)) return;
        var key = KeyOf(r);
        if (!_chunks.TryGetValue(key, out var chunk)) _chunks[key] = chunk = new Chunk(key);
        chunk.Members.Add(r);
        chunk.Dirty = true;
        _keys[r] = key;
    }

    public void Remove(MeshRenderer r)
    {
        // The stored key is used, not a fresh KeyOf, because a renderer that has moved would now
        // give a different key and its old square would not be found.
        if (!_keys.Remove(r, out var key)) return;
        if (!_chunks.TryGetValue(key, out var chunk)) return;
        chunk.Members.Remove(r);
        chunk.Dirty = true;
        if (chunk.Members.Count == 0) _chunks.Remove(key);
    }

    private static ChunkKey KeyOf(MeshRenderer r)
    {
        // Floor keeps squares equal in size across the origin: X = -10 gives -10 / 64 = -0.16 and
        // cell -1, where a plain cast would give 0 and join it to X = 10.
        var p = r.WorldBounds.Center;
        return new ChunkKey(r.Material!, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), r.MaxDistance, r.LodDistance, r.CastShadows);
    }

    /// <summary>Adds the visible squares to the queue; returns how many renderers they hold.</summary>
    public int Collect(in Frustum frustum, Vector3 eye, float density, DrawQueue queue, bool castersOnly, ref int culled, ref int thinned)
    {
        RehomeMoved();
        int drawn = 0;
        foreach (var chunk in _chunks.Values)
        {
            if (castersOnly && !chunk.Key.CastShadows) continue;
            // Building comes before the culling tests because Bounds, Kept and Parts are only
            // valid after it.
            if (chunk.Dirty || chunk.BuiltDensity != density) chunk.Build(density);
            thinned += chunk.Members.Count - chunk.Kept;
            if (chunk.Parts.Count == 0) continue;
            // Distance to the sphere's surface, not its centre: a centre 100 m away with radius 40
            // gives 60, and an eye inside gives 0. A MaxDistance of 0 or less means no limit.
            var gap = MathF.Max(0f, Vector3.Distance(chunk.Bounds.Center, eye) - chunk.Bounds.Radius);
            if (chunk.Key.MaxDistance > 0f && gap > chunk.Key.MaxDistance) { culled += chunk.Kept; continue; }
            if (!frustum.Intersects(chunk.Bounds)) { culled += chunk.Kept; continue; }
            drawn += chunk.Kept;
            var far = gap > chunk.Key.LodDistance;
            foreach (var part in far ? chunk.LodParts : chunk.Parts) queue.AddInstance(part, chunk.Key.Material, Matrix4x4.Identity);
        }
        return drawn;
    }

    // A static renderer that moved after all is rebuilt where it now stands.
    private void RehomeMoved()
    {
        List<MeshRenderer>? moved = null;
        foreach (var chunk in _chunks.Values)
        {
            // A dirty square is due for a Build, which reads the current poses anyway.
            if (chunk.Dirty) continue;
            foreach (var m in chunk.Members)
                if (m.PoseChangedSince(chunk.BuiltVersionOf(m))) (moved ??= new()).Add(m);
        }
        if (moved is null) return;
        // Moves wait until the scan ends, since Remove and Add change the collections being
        // enumerated.
        foreach (var m in moved)
        {
            Remove(m);
            Add(m);
        }
    }

    private readonly record struct ChunkKey(Material Material, int CellX, int CellZ, float MaxDistance, float LodDistance, bool CastShadows);

    private sealed class Chunk(ChunkKey key)
    {
        private readonly Dictionary<MeshRenderer, int> _versions = new();

        public ChunkKey Key { get; } = key;
        public List<MeshRenderer> Members { get; } = new();
        public List<Mesh> Parts { get; } = new();
        public List<Mesh> LodParts { get; } = new();
        public BoundingSphere Bounds { get; private set; }
        public bool Dirty { get; set; } = true;
        public float BuiltDensity { get; private set; } = -1f;

        /// <summary>Renderers kept at the density it was built for.</summary>
        public int Kept { get; private set; }

        public int BuiltVersionOf(MeshRenderer m) => _versions.TryGetValue(m, out var v) ? v : int.MinValue;

        public void Build(float density)
        {
            Parts.Clear();
            LodParts.Clear();
            _versions.Clear();
            Kept = 0;
            var full = new MeshBuilder();
            var lod = new MeshBuilder();
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var m in Members)
            {
                // Recorded before the skips below, so members left out of the meshes still have a
                // version to compare when they move.
                _versions[m] = m.PoseVersion;
                if (m.Mesh is not { TriangleCount: > 0 } mesh) continue;
                // Scenery stays only while its key is below the density: at 0.5, a key of 0.3 is
                // kept and 0.7 is dropped.
                if (m.Scenery && m.DensityKey >= density) continue;
                var far = m.LodMesh is { TriangleCount: > 0 } l ? l : mesh;
                var world = m.WorldMatrix;
                Append(full, mesh, world, Parts);
                Append(lod, far, world, LodParts);
                var s = m.WorldBounds;
                min = Vector3.Min(min, s.Center - new Vector3(s.Radius));
                max = Vector3.Max(max, s.Center + new Vector3(s.Radius));
                Kept++;
            }
            if (full.VertexCount > 0) Parts.Add(full.Build("Static " + Key.Material.Name));
            if (lod.VertexCount > 0) LodParts.Add(lod.Build("Static far " + Key.Material.Name));
            // The sphere encloses the box around the members' spheres, so it is generous: one
            // member of radius 1 gives a box diagonal of 3.46 and a radius of 1.73.
            Bounds = Kept > 0 ? new BoundingSphere((min + max) * 0.5f, (max - min).Length() * 0.5f) : default;
            BuiltDensity = density;
            Dirty = false;
        }

        private void Append(MeshBuilder b, Mesh mesh, Matrix4x4 world, List<Mesh> parts)
        {
            // Flushes before the limit would be passed: with a limit of 1000, adding 200 vertices
            // to 900 first closes a mesh of 900. Near and far builders fill separately, so their
            // part counts can differ.
            if (b.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
            {
                parts.Add(b.Build("Static " + Key.Material.Name));
                b.Clear();
            }
            b.Append(mesh, world);
        }
    }
}
