using System.Collections.Concurrent;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The meshes and materials of road tiles, made once and shared by every tile so that the renderer
/// draws repeated pieces together.
/// </summary>
internal static class RoadKit
{
    private static readonly Vector2 PlainUv = new(0.5f, 0.95f);

    private static readonly Lazy<Material> AsphaltMaterial = new(() => new Material(Color.White, "Asphalt") { Texture = TrackTextures.Road(false), Glossiness = 0.08f });
    private static readonly Lazy<Material> SnowyAsphaltMaterial = new(() => new Material(Color.White, "Snowy asphalt") { Texture = TrackTextures.Road(true), Glossiness = 0.2f });

    private static readonly ConcurrentDictionary<float, Mesh> SurfaceMeshes = new();
    private static readonly ConcurrentDictionary<float, Mesh> WallMeshes = new();

    private static readonly Lazy<Material> ConcreteMaterial = new(() => new Material(Color.White, "Concrete") { Texture = TrackTextures.Concrete(false) });
    private static readonly Lazy<Material> SnowyConcreteMaterial = new(() => new Material(Color.White, "Snowy concrete") { Texture = TrackTextures.Concrete(true) });

    private static readonly ConcurrentDictionary<float, Mesh> WallSnowMeshes = new();
    private static readonly ConcurrentDictionary<float, Mesh> BankMeshes = new();

    private static readonly Lazy<Material> SnowMaterial = new(() => new Material(new Color(0.93f, 0.95f, 0.99f), "Snow") { Glossiness = 0.15f });

    private static readonly Lazy<Material> RampMaterial = new(() => new Material(Color.White, "Ramp")
    {
        Texture = TrackTextures.Chevrons(new Color(0.98f, 0.76f, 0.08f), new Color(0.08f, 0.08f, 0.09f), new Color(0.34f, 0.36f, 0.40f)),
        Glossiness = 0.2f,
    });

    private static readonly Lazy<Material> IceRampMaterial = new(() => new Material(Color.White, "Ice ramp")
    {
        Texture = TrackTextures.Chevrons(new Color(0.55f, 0.82f, 0.98f), new Color(0.95f, 0.97f, 1f), new Color(0.62f, 0.74f, 0.86f)),
        Glossiness = 0.6f,
    });

    private static readonly ConcurrentDictionary<(float Length, float Height, float Width), Mesh> RampMeshes = new();

    private static readonly Lazy<Material> BarrierMaterial = new(() => new Material(Color.White, "Barrier")
    { Texture = TrackTextures.Stripes(new Color(0.88f, 0.12f, 0.1f), new Color(0.96f, 0.96f, 0.94f), 4), Glossiness = 0.25f });

    private static readonly Lazy<Material> BlockMaterial = new(() => new Material(Color.White, "Hazard block")
    { Texture = TrackTextures.Stripes(new Color(0.98f, 0.78f, 0.1f), new Color(0.1f, 0.1f, 0.11f), 3), Glossiness = 0.15f });

    private static readonly Lazy<Material> IceMaterial = new(() => new Material(new Color(0.62f, 0.86f, 0.98f), "Ice") { Glossiness = 0.9f });

    private static readonly ConcurrentDictionary<ObstacleKind, Mesh> ObstacleMeshes = new();

    /// <summary>Paints a look's textures now (the snowy road's took a tenth of a second in the frame its first tile was laid).</summary>
    public static void Prepare(RoadLook look)
    {
        _ = SurfaceMaterial(look);
        _ = WallMaterial(look);
        _ = RampLook(look);
        if (look == RoadLook.Snow) _ = Snow;
    }

    /// <summary>The painted road from z = 0 to <paramref name="length"/> (a whole number of texture repeats, so pieces join).</summary>
    public static Mesh Surface(float length) => SurfaceMeshes.GetOrAdd(length, l =>
    {
        var b = new MeshBuilder();
        var plane = Meshes.Plane(RoadGeometry.HalfWidth * 2f, l, new Vector2(1f, l / TrackTextures.RoadRepeat));
        b.Append(plane, new Vector3(0f, 0f, l / 2f), Quaternion.Identity, Vector3.One);
        return b.Build("Road surface");
    });

    public static Material SurfaceMaterial(RoadLook look) => look == RoadLook.Snow ? SnowyAsphaltMaterial.Value : AsphaltMaterial.Value;

    /// <summary>A wall from z = 0 to <paramref name="length"/>, its centre line at x = 0, standing on y = 0.</summary>
    public static Mesh Wall(float length) => WallMeshes.GetOrAdd(length, l =>
    {
        // A safety-barrier profile: a wide foot, a sloped lower face and a narrow upright top.
        Vector2[] outline =
        [
            new(-0.4f, 0f), new(-0.4f, 0.08f), new(-0.22f, 0.32f), new(-0.15f, RoadGeometry.WallHeight),
            new(0.15f, RoadGeometry.WallHeight), new(0.22f, 0.32f), new(0.4f, 0.08f), new(0.4f, 0f),
        ];
        var b = new MeshBuilder();
        Shapes.Extrude(b, outline, 0f, l, 4f, Color.White);
        return b.Build("Wall");
    });

    public static Material WallMaterial(RoadLook look) => look == RoadLook.Snow ? SnowyConcreteMaterial.Value : ConcreteMaterial.Value;

    /// <summary>A ridge of snow lying along the top of a wall, z = 0 to <paramref name="length"/>.</summary>
    public static Mesh WallSnow(float length) => WallSnowMeshes.GetOrAdd(length, l =>
    {
        var b = new MeshBuilder();
        var tube = Meshes.Frustum(0.34f, 0.34f, l, 8);
        b.Append(tube, new Vector3(0f, 0f, l / 2f), MathUtil.FromEuler(90f, 0f, 0f), new Vector3(1f, 1f, 0.45f));
        return b.Build("Snow on wall");
    });

    /// <summary>A bank of snow from z = 0 to <paramref name="length"/>, its crest on x = 0.</summary>
    public static Mesh SnowBank(float length = RoadGeometry.TileLength) => BankMeshes.GetOrAdd(length, l => Drift(4.6f, 2.1f, l, 17));

    public static Material Snow => SnowMaterial.Value;

    /// <summary>A jump ramp's mesh, its foot at the origin rising along +Z (see <see cref="Shapes.Ramp"/>).</summary>
    public static Mesh Ramp(float length, float height, float width = RoadGeometry.RampWidth) =>
        RampMeshes.GetOrAdd((length, height, width), k => Shapes.Ramp(k.Width, k.Height, k.Length, PlainUv, Color.White));

    public static Material RampLook(RoadLook look) => look == RoadLook.Snow ? IceRampMaterial.Value : RampMaterial.Value;

    /// <summary>Full size of an obstacle in metres (x across the road, y up, z along).</summary>
    public static Vector3 ObstacleSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Barrier => new Vector3(3.2f, 1.1f, 0.9f),
        _ => new Vector3(2.4f, 2.4f, 2.4f),
    };

    /// <summary>An obstacle's mesh, standing on y = 0.</summary>
    public static Mesh Obstacle(ObstacleKind kind) => ObstacleMeshes.GetOrAdd(kind, k =>
    {
        var size = ObstacleSize(k);
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0f, size.Y / 2f, 0f), size, Color.White);
        return b.Build(k.ToString());
    });

    public static Material ObstacleMaterial(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Barrier => BarrierMaterial.Value,
        ObstacleKind.Block => BlockMaterial.Value,
        _ => IceMaterial.Value,
    };

    // A lumpy bank: a grid whose height follows a rounded profile across and wavers along.
    private static Mesh Drift(float width, float height, float length, int seed)
    {
        const int across = 8;
        int along = (int)(length / 6f);
        var b = new MeshBuilder();
        float H(int i, int j)
        {
            float t = i / (float)across * 2f - 1f;
            float swell = 0.65f + 0.35f * (Noise.TiledFractal(j / (float)along, 0.5f, along / 4, 2, seed) * 2f - 0.3f);
            return MathF.Max(0f, 1f - t * t) * height * swell - 0.05f;
        }
        Vector3 P(int i, int j) => new((i / (float)across - 0.5f) * width, H(i, j), j / (float)along * length);
        var white = new Color(0.95f, 0.97f, 1f);
        Meshes.AddGrid(b, across, along, Vector3.UnitY, (i, j) =>
        {
            var dx = P(Math.Min(i + 1, across), j) - P(Math.Max(i - 1, 0), j);
            var dz = P(i, Math.Min(j + 1, along)) - P(i, Math.Max(j - 1, 0));
            var n = Vector3.Normalize(Vector3.Cross(dz, dx));
            if (n.Y < 0f) n = -n;
            return new GridVertex(P(i, j), n, new Vector2(i / (float)across, j / 4f), white);
        });
        return b.Build("Snow bank");
    }
}
