using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform. Switching the
/// component off (<see cref="Component.Enabled"/>) hides it without switching its object off.
/// </summary>
public sealed class MeshRenderer : Component
{
    private int _poseVersion = -1;
    private int _meshVersion = -1;
    private Mesh? _poseMesh;
    private Matrix4x4 _world;
    private BoundingSphere _sphere;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// Scenery the quality level may thin out: at scenery density d a stable share d of all scenery
    /// renderers stays (the same ones every frame).
    /// </summary>
    public bool Scenery { get; set; }

    /// <summary>Casts a sun shadow at the high quality level.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Stable value in [0, 1) that decides whether thinned-out scenery stays.</summary>
    internal float DensityKey { get; private set; }

    private static uint _counter;

    /// <summary>World matrix (row-vector convention), cached until the transform or mesh changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <summary>World-space sphere around the mesh.</summary>
    public BoundingSphere WorldBounds
    {
        get { Refresh(); return _sphere; }
    }

    protected override void OnCreated()
    {
        // A golden-ratio sequence spreads the kept share evenly over the scenery.
        DensityKey = (Interlocked.Increment(ref _counter) * 0.6180339887f) % 1f;
    }

    protected override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    private void Refresh()
    {
        var t = Transform;
        var mesh = Mesh;
        if (t.Version == _poseVersion && ReferenceEquals(mesh, _poseMesh) && (mesh is null || mesh.Version == _meshVersion)) return;
        _poseVersion = t.Version;
        _poseMesh = mesh;
        _meshVersion = mesh?.Version ?? -1;
        _world = t.LocalToWorld;
        if (mesh is null)
        {
            _sphere = new BoundingSphere(t.Position, 0f);
            return;
        }
        var b = mesh.Bounds;
        var s = t.LossyScale;
        var maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        _sphere = new BoundingSphere(Vector3.Transform(b.Center, _world), b.Radius * maxScale);
    }
}
