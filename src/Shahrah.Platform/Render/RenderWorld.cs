using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// The drawable things of an engine (renderers, particles, trails, blob shadows), registered while
/// they are enabled, and the culling and batching of a frame. It makes no graphics calls, so scenes
/// build and run headless; the window renderer draws what <see cref="Collect(CameraState, float, float, float, float, DrawQueue)"/> gathers.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<MeshRenderer, int> _slots = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<LightTrail> _trails = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly StaticBatches _static = new();
    private readonly Queue<MeshRenderer> _fresh = new();

    internal RenderWorld() { }

    /// <summary>The engine's render world; throws when its host put none in.</summary>
    public static RenderWorld Of(Engine engine) => engine.Services.Require<RenderWorld>();

    /// <summary>Enabled renderers drawn one by one (static ones are merged and not listed).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    /// <summary>Enabled particle effects.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    /// <summary>Enabled light trails.</summary>
    public IReadOnlyList<LightTrail> Trails => _trails;
    /// <summary>Enabled blob shadows.</summary>
    public IReadOnlyList<BlobShadow> BlobShadows => _shadows;

    /// <summary>Squares of merged static renderers.</summary>
    public int StaticChunkCount => _static.ChunkCount;

    /// <summary>Every enabled renderer, static ones included.</summary>
    public int RendererCount => _renderers.Count + _static.RendererCount;

    internal void Add(MeshRenderer r)
    {
        if (TrackFresh) _fresh.Enqueue(r);
        if (r.Static && r.Mesh is not null && r.Material is { Transparent: false })
        {
            _static.Add(r);
            return;
        }
        if (_slots.ContainsKey(r)) return;
        _slots[r] = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        _static.Remove(r);
        if (!_slots.Remove(r, out var slot)) return;
        // Swap with the last so removal stays cheap with thousands of renderers.
        var last = _renderers[^1];
        _renderers[slot] = last;
        _renderers.RemoveAt(_renderers.Count - 1);
        if (last != r) _slots[last] = slot;
    }

    /// <summary>Renderers switched on since the renderer last looked (so their meshes can go to the GPU ahead of their first draw).</summary>
    internal Queue<MeshRenderer> Fresh => _fresh;

    /// <summary>Whether <see cref="Fresh"/> is kept: only a window draws it empty, so headless engines leave it off.</summary>
    internal bool TrackFresh { get; set; }

    /// <summary>Whether textures painted on this engine's thread may use several threads (<see cref="Texture.PaintRows"/>); the window host sets it.</summary>
    internal bool PaintTexturesInParallel { get; set; }

    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);
    internal void Add(LightTrail t) { if (!_trails.Contains(t)) _trails.Add(t); }
    internal void Remove(LightTrail t) => _trails.Remove(t);
    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    /// <summary>
    /// Fills <paramref name="queue"/> with what a camera sees: renderers with a mesh and material,
    /// inside the view volume and their distance limit, kept by the scenery density, swapped for
    /// their simpler mesh when far; opaque ones grouped by mesh and material, transparent ones sorted
    /// far to near.
    /// </summary>
    public void Collect(CameraState camera, float aspect, float near, float far, float sceneryDensity, DrawQueue queue)
    {
        var viewProj = CameraMatrices.View(camera.Position, camera.Rotation) * CameraMatrices.Perspective(camera.FieldOfView, aspect, near, far);
        Collect(viewProj, camera.Position, sceneryDensity, queue, castersOnly: false);
    }

    /// <summary>
    /// Fills the queue with what a view volume holds (any projection); with castersOnly, only shadow
    /// casters. <paramref name="pixelPerMetre"/> is the metres one pixel of the picture spans per metre
    /// from the eye: with it, renderers that may be drawn simpler when far get their welded copies
    /// (0 draws every mesh as it is).
    /// </summary>
    // Optimised from the first frame: its loop over thousands of renderers otherwise recompiles mid-race.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Collect(Matrix4x4 viewProjection, Vector3 eye, float sceneryDensity, DrawQueue queue, bool castersOnly, float pixelPerMetre = 0f)
    {
        foreach (var b in queue.OpaqueList) b.Clear();
        queue.OpaqueList.Clear();
        queue.TransparentList.Clear();
        int visible = 0, culled = 0, thinned = 0;
        var frustum = new Frustum(viewProjection);

        foreach (var r in _renderers)
        {
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null || mesh.TriangleCount == 0) continue;
            if (castersOnly && (!r.CastShadows || mat.Transparent)) continue;
            if (r.Scenery && r.DensityKey >= sceneryDensity) { thinned++; continue; }
            var sphere = r.WorldBounds;
            var distSq = Vector3.DistanceSquared(sphere.Center, eye);
            if (r.MaxDistance > 0f && distSq > r.MaxDistance * r.MaxDistance) { culled++; continue; }
            if (!frustum.Intersects(sphere)) { culled++; continue; }
            visible++;
            if (r.LodMesh is { TriangleCount: > 0 } lod && distSq > r.LodDistance * r.LodDistance) mesh = lod;
            // Sized for the renderer's nearest point, so no part of it is welded coarser than a pixel.
            if (r.DrawsFarCopies && pixelPerMetre > 0f) mesh = FarMeshes.ForPixel(mesh, pixelPerMetre * (MathF.Sqrt(distSq) - sphere.Radius));
            if (mat.Transparent)
            {
                queue.TransparentList.Add(new DrawItem(mesh, mat, r.WorldMatrix, distSq));
                continue;
            }
            queue.AddInstance(mesh, mat, r.WorldMatrix);
        }
        visible += _static.Collect(frustum, eye, sceneryDensity, queue, castersOnly, ref culled, ref thinned);
        queue.TransparentList.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        queue.Visible = visible;
        queue.Culled = culled;
        queue.Thinned = thinned;
        ForgetIdleBatches(queue);
    }

    // Batches of meshes no longer drawn are dropped after a while so old scenes' meshes can go.
    private static void ForgetIdleBatches(DrawQueue queue)
    {
        var batches = queue.Batches;
        if (batches.Count <= queue.OpaqueList.Count) return;
        List<(Mesh, Material)>? stale = null;
        foreach (var (key, b) in batches)
        {
            if (b.Count > 0) { b.IdleFrames = 0; continue; }
            if (++b.IdleFrames > 300) (stale ??= new()).Add(key);
        }
        if (stale is not null) foreach (var k in stale) batches.Remove(k);
    }
}
