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

    private Mesh? _mesh;
    private Material? _material;
    private Mesh? _lodMesh;
    private float _lodDistance = 80f;
    private float _maxDistance;
    private bool _scenery;
    private bool _static;
    private bool _castShadows = true;
    private bool _simplifyWhenFar;

    /// <summary>Adds a renderer of a mesh in a material to an object.</summary>
    public static MeshRenderer Add(SceneObject owner, Mesh mesh, Material material)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>The shape drawn; null draws nothing.</summary>
    public Mesh? Mesh { get => _mesh; set => Change(ref _mesh, value); }

    /// <summary>The surface drawn with; null draws nothing.</summary>
    public Material? Material { get => _material; set => Change(ref _material, value); }

    /// <summary>
    /// Scenery the quality level may thin out: at scenery density d a stable share d of all scenery
    /// renderers stays (the same ones every frame).
    /// </summary>
    public bool Scenery { get => _scenery; set => Change(ref _scenery, value); }

    /// <summary>A simpler mesh drawn instead of <see cref="Mesh"/> beyond <see cref="LodDistance"/>; null for none.</summary>
    public Mesh? LodMesh { get => _lodMesh; set => Change(ref _lodMesh, value); }

    /// <summary>Distance in metres from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get => _lodDistance; set => Change(ref _lodDistance, value); }

    /// <summary>
    /// Drawn from <see cref="FarMeshes"/>' welded copies when far (after <see cref="LodMesh"/> was
    /// chosen): for small detailed things such as cars, whose fine parts shrink below a pixel there.
    /// </summary>
    public bool SimplifyWhenFar { get => _simplifyWhenFar; set => Change(ref _simplifyWhenFar, value); }

    /// <summary>Whether far copies are drawn: asked for here, or by a <see cref="SimplifiedWhenFar"/> above, as of switching on.</summary>
    internal bool DrawsFarCopies => _simplifyWhenFar || _underSimplified;

    private bool _underSimplified;

    /// <summary>Not drawn farther than this from the camera, in metres (0 = no limit): small props vanish in the fog.</summary>
    public float MaxDistance { get => _maxDistance; set => Change(ref _maxDistance, value); }

    /// <summary>
    /// A promise that the object stays put: the renderer is merged with its neighbours of the same
    /// material into one mesh (far cheaper to draw). Set it before the object is activated; moving it
    /// later still works but rebuilds its patch of ground.
    /// </summary>
    public bool Static { get => _static; set => Change(ref _static, value); }

    /// <summary>Casts a sun shadow at the high quality level.</summary>
    public bool CastShadows { get => _castShadows; set => Change(ref _castShadows, value); }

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

    // Static renderers live in merged meshes keyed by these settings, so a change moves them.
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (!IsActiveAndEnabled || Owner is null) return;
        var world = RenderWorld.Of(Engine);
        world.Remove(this);
        world.Add(this);
    }

    /// <summary>Gives the renderer its place in the scenery-thinning order.</summary>
    protected override void OnCreated()
    {
        // A golden-ratio sequence spreads the kept share evenly over the scenery.
        DensityKey = (Interlocked.Increment(ref _counter) * 0.6180339887f) % 1f;
    }

    /// <summary>Transform version the cached pose was taken at.</summary>
    internal int PoseVersion
    {
        get { Refresh(); return _poseVersion; }
    }

    internal bool PoseChangedSince(int version) => Transform.Version != version;

    /// <summary>Starts being drawn.</summary>
    protected override void OnEnabled()
    {
        _underSimplified = Owner.GetComponentInParent<SimplifiedWhenFar>() is { Enabled: true };
        RenderWorld.Of(Engine).Add(this);
    }

    /// <summary>Stops being drawn.</summary>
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
