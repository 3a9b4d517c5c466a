using System.Collections.Concurrent;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The props of scenery tiles: trees, groves, rocks, hills, lamps, fences, cabins and start pieces.
/// Each is one mesh (colours in its vertices) made once and shared, so the renderer instances them.
/// Sizes in metres; every prop stands on y = 0 at its origin.
/// </summary>
internal static class SceneryKit
{
    private static readonly Color Bark = new(0.42f, 0.29f, 0.18f);
    private static readonly Color PineGreen = new(0.13f, 0.34f, 0.20f);
    private static readonly Color SnowWhite = new(0.95f, 0.97f, 1f);

    /// <summary>Distance between street lamps along a side; both sides share it, offset by half.</summary>
    public const float LampSpacing = 50f;

    /// <summary>Distance of the lamp posts from the centre line, just outside the walls.</summary>
    public const float LampPostX = RoadGeometry.SceneryEdge + 0.6f;

    private static readonly Lazy<Material> PlainMaterial = new(() => new Material(Color.White, "Scenery"));
    private static readonly Lazy<Material> MetalMaterial = new(() => new Material(new Color(0.62f, 0.64f, 0.68f), "Lamp metal") { Glossiness = 0.4f });
    private static readonly Lazy<Material> LampGlowMaterial = new(() => new Material(new Color(1f, 0.94f, 0.78f), "Lamp glow") { Unlit = true, Emission = new Color(0.35f, 0.3f, 0.15f) });
    private static readonly Lazy<Material> CrowdMaterial = new(() => new Material(Color.White, "Crowd") { Texture = TrackTextures.Crowd() });
    private static readonly Lazy<Material> StartBannerMaterial = new(() => new Material(Color.White, "Start banner")
    { Texture = TrackTextures.Checkered(24, 2, new Color(0.1f, 0.62f, 0.3f)), Unlit = true });

    private static readonly Lazy<Material[]> AdvertMaterials = new(() =>
    [
        new Material(Color.White, "Advert red") { Texture = TrackTextures.Advert(new(0.85f, 0.15f, 0.15f), new(0.98f, 0.85f, 0.2f), new(0.98f, 0.98f, 0.98f)), Unlit = true },
        new Material(Color.White, "Advert blue") { Texture = TrackTextures.Advert(new(0.12f, 0.35f, 0.8f), new(0.98f, 0.98f, 0.98f), new(0.5f, 0.85f, 1f)), Unlit = true },
        new Material(Color.White, "Advert green") { Texture = TrackTextures.Advert(new(0.1f, 0.6f, 0.35f), new(0.98f, 0.6f, 0.15f), new(0.98f, 0.98f, 0.9f)), Unlit = true },
    ]);

    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    /// <summary>White material: the props' colours come from their vertices.</summary>
    public static Material Plain => PlainMaterial.Value;

    public static Material Metal => MetalMaterial.Value;

    public static Material LampGlow => LampGlowMaterial.Value;

    public static Material Crowd => CrowdMaterial.Value;

    public static Material StartBanner => StartBannerMaterial.Value;

    public static IReadOnlyList<Material> Adverts => AdvertMaterials.Value;

    /// <summary>A broadleaf tree about 6 m tall; <paramref name="variant"/> 0–2 picks the leaf colour.</summary>
    public static Mesh LeafyTree(int variant) => Cached($"leafy{variant}", () =>
    {
        var b = new MeshBuilder();
        AddLeafyTree(b, Matrix4x4.Identity, LeafColour(variant));
        return b.Build("Tree");
    });

    /// <summary>A pine about 7 m tall, with snow on its tiers when <paramref name="snowy"/>.</summary>
    public static Mesh Pine(bool snowy) => Cached(snowy ? "pineSnow" : "pine", () =>
    {
        var b = new MeshBuilder();
        AddPine(b, Matrix4x4.Identity, snowy, Color.White);
        return b.Build(snowy ? "Snowy pine" : "Pine");
    });

    /// <summary>A clump of trees within <paramref name="radius"/> of the origin in one mesh (fewer draws, denser woods).</summary>
    public static Mesh Grove(GroveKind kind, int variant, float radius = 16f) => Cached(FormattableString.Invariant($"grove{kind}{variant}{radius}"), () =>
    {
        var random = new RandomSource(900 + variant * 17 + (int)kind * 101);
        var b = new MeshBuilder();
        int count = 6 + variant % 3;
        var placed = new List<Vector2>();
        for (int tries = 0; placed.Count < count && tries < 200; tries++)
        {
            var p = random.InsideUnitCircle * radius;
            if (placed.Any(q => Vector2.Distance(p, q) < 3.2f)) continue;
            placed.Add(p);
            var scale = random.Range(0.75f, 1.3f);
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(p.X, 0f, p.Y);
            var tint = new Color(random.Range(0.85f, 1.1f), random.Range(0.9f, 1.1f), random.Range(0.85f, 1.05f));
            switch (kind)
            {
                case GroveKind.Leafy: AddLeafyTree(b, m, LeafColour(random.Range(0, 3)) * tint); break;
                case GroveKind.Pine: AddPine(b, m, false, tint); break;
                default: AddPine(b, m, true, tint); break;
            }
        }
        return b.Build($"{kind} grove");
    });

    public static Mesh Bush => Cached("bush", () =>
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(1f, 4, 7, new Color(0.27f, 0.47f, 0.19f)), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(1.3f, 0.8f, 1.1f));
        b.Append(Meshes.Sphere(0.7f, 4, 6, new Color(0.33f, 0.55f, 0.22f)), new Vector3(0.6f, 0.7f, 0.2f), Quaternion.Identity, Vector3.One);
        return b.Build("Bush");
    });

    /// <summary>A boulder about 2 m across; with <paramref name="snowy"/> its top is white.</summary>
    public static Mesh Rock(bool snowy) => Cached(snowy ? "rockSnow" : "rock", () =>
    {
        var sphere = Meshes.Sphere(1f, 5, 7);
        var b = new MeshBuilder();
        var grey = new Color(0.52f, 0.51f, 0.49f);
        var pos = sphere.Positions;
        var nor = sphere.Normals;
        var uv = sphere.TexCoords;
        // A lumpy outline: each vertex pushed in or out a little, the base sunk into the ground.
        for (int i = 0; i < pos.Length; i++)
        {
            var bump = 0.82f + 0.3f * Noise.Hash((int)(pos[i].X * 7f + 20f), (int)(pos[i].Z * 7f + pos[i].Y * 13f + 40f), 97, 5);
            var p = pos[i] * bump * new Vector3(1.3f, 0.75f, 1f) + new Vector3(0f, 0.35f, 0f);
            var c = snowy && nor[i].Y > 0.45f ? SnowWhite : TrackTextures.Shade(grey, 0.85f + 0.2f * nor[i].Y);
            b.AddVertex(p, nor[i], uv[i], c);
        }
        var idx = sphere.Indices;
        for (int i = 0; i < idx.Length; i += 3) b.AddTriangle(idx[i], idx[i + 1], idx[i + 2]);
        return b.Build(snowy ? "Snowy rock" : "Rock");
    });

    /// <summary>A hill of unit radius and unit height (scale it), grass or snow, its lower edge below ground.</summary>
    public static Mesh Hill(bool snowy) => Cached(snowy ? "hillSnow" : "hill", () =>
    {
        var sphere = Meshes.Sphere(1f, 9, 16);
        var b = new MeshBuilder();
        var low = snowy ? new Color(0.74f, 0.79f, 0.88f) : new Color(0.28f, 0.44f, 0.22f);
        var high = snowy ? SnowWhite : new Color(0.44f, 0.6f, 0.30f);
        var pos = sphere.Positions;
        var nor = sphere.Normals;
        var uv = sphere.TexCoords;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i] + new Vector3(0f, -0.15f, 0f);
            b.AddVertex(p, nor[i], uv[i], Color.Lerp(low, high, p.Y));
        }
        var idx = sphere.Indices;
        for (int i = 0; i < idx.Length; i += 3) b.AddTriangle(idx[i], idx[i + 1], idx[i + 2]);
        return b.Build(snowy ? "Snowy hill" : "Hill");
    });

    /// <summary>A log cabin with a gabled roof, snow-covered or red.</summary>
    public static Mesh Cabin(bool snowy) => Cached(snowy ? "cabinSnow" : "cabin", () =>
    {
        var b = new MeshBuilder();
        var logs = new Color(0.50f, 0.33f, 0.2f);
        var roof = snowy ? SnowWhite : new Color(0.62f, 0.2f, 0.16f);
        Meshes.AddBox(b, new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 7f), logs);
        Meshes.AddWedge(b, new Vector3(0f, 4.05f, -1.9f), new Vector3(7f, 1.7f, 3.8f), roof);
        b.Append(Meshes.Wedge(new Vector3(7f, 1.7f, 3.8f), roof), new Vector3(0f, 4.05f, 1.9f), MathUtil.FromEuler(0f, 180f, 0f), Vector3.One);
        Meshes.AddBox(b, new Vector3(1.8f, 4.6f, 1.5f), new Vector3(0.7f, 2f, 0.7f), new Color(0.45f, 0.42f, 0.4f));
        Meshes.AddBox(b, new Vector3(3.01f, 1.6f, 0f), new Vector3(0.05f, 1f, 1.4f), new Color(1f, 0.85f, 0.5f));
        Meshes.AddBox(b, new Vector3(-3.01f, 1.6f, 0f), new Vector3(0.05f, 1f, 1.4f), new Color(1f, 0.85f, 0.5f));
        return b.Build("Cabin");
    });

    /// <summary>Lamp posts of one side of a 600 m tile (side −1 left, +1 right), arms reaching over the road.</summary>
    public static Mesh LampPosts(int side) => Cached($"lamps{side}", () =>
    {
        var b = new MeshBuilder();
        foreach (var z in LampZs(side)) AddLampPost(b, new Vector3(side * LampPostX, 0f, z), side);
        return b.Build("Lamp posts");
    });

    /// <summary>The glowing heads of <see cref="LampPosts"/>.</summary>
    public static Mesh LampHeads(int side) => Cached($"heads{side}", () =>
    {
        var b = new MeshBuilder();
        foreach (var z in LampZs(side)) AddLampHead(b, new Vector3(side * LampPostX, 0f, z), side);
        return b.Build("Lamp heads");
    });

    /// <summary>One lamp post of <see cref="LampPosts"/> standing at the origin, its arm reaching towards the road on the far side of <paramref name="side"/>.</summary>
    public static Mesh LampPost(int side) => Cached($"lamp{side}", () =>
    {
        var b = new MeshBuilder();
        AddLampPost(b, Vector3.Zero, side);
        return b.Build("Lamp post");
    });

    /// <summary>The glowing head of <see cref="LampPost"/>.</summary>
    public static Mesh LampHead(int side) => Cached($"head{side}", () =>
    {
        var b = new MeshBuilder();
        AddLampHead(b, Vector3.Zero, side);
        return b.Build("Lamp head");
    });

    /// <summary>Snow poles along one side every 25 m, just outside the wall, orange with a black tip.</summary>
    public static Mesh SnowPoles(int side) => Cached($"poles{side}", () =>
    {
        var b = new MeshBuilder();
        float x = side * (RoadGeometry.SceneryEdge + 0.35f);
        for (float z = side < 0 ? 6f : 18.5f; z < RoadGeometry.TileLength; z += 25f)
        {
            Meshes.AddBox(b, new Vector3(x, 1.1f, z), new Vector3(0.09f, 2.2f, 0.09f), new Color(0.98f, 0.45f, 0.08f));
            Meshes.AddBox(b, new Vector3(x, 2.35f, z), new Vector3(0.1f, 0.3f, 0.1f), new Color(0.08f, 0.08f, 0.08f));
        }
        return b.Build("Snow poles");
    });

    /// <summary>A post-and-rail fence along one 600 m side, at x = 0 of its object.</summary>
    public static Mesh Fence => Cached("fence", () =>
    {
        var b = new MeshBuilder();
        var wood = new Color(0.55f, 0.4f, 0.26f);
        for (float z = 1.5f; z < RoadGeometry.TileLength; z += 3f)
            Meshes.AddBox(b, new Vector3(0f, 0.6f, z), new Vector3(0.14f, 1.2f, 0.14f), wood);
        foreach (var y in new[] { 0.5f, 1.0f })
            Meshes.AddBox(b, new Vector3(0f, y, RoadGeometry.TileLength / 2f), new Vector3(0.08f, 0.12f, RoadGeometry.TileLength - 1f), TrackTextures.Shade(wood, 1.1f));
        return b.Build("Fence");
    });

    /// <summary>A billboard: two posts and a 12 m × 5 m panel facing −Z (towards the oncoming cars), panel apart.</summary>
    public static Mesh BillboardFrame => Cached("billboard", () =>
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -4.5f, 4.5f }) Meshes.AddBox(b, new Vector3(x, 4f, 0.3f), new Vector3(0.4f, 8f, 0.4f), new Color(0.35f, 0.36f, 0.4f));
        Meshes.AddBox(b, new Vector3(0f, 8.5f, 0.2f), new Vector3(12.4f, 5.4f, 0.3f), new Color(0.3f, 0.3f, 0.32f));
        return b.Build("Billboard");
    });

    /// <summary>The picture of a billboard, just in front of its frame.</summary>
    public static Mesh BillboardPanel => Cached("billboardPanel", () =>
    {
        var b = new MeshBuilder();
        Shapes.Quad(b, new Vector3(-6f, 6f, 0f), new Vector3(12f, 0f, 0f), new Vector3(0f, 5f, 0f), 1f, 1f, Color.White);
        return b.Build("Billboard panel");
    });

    private const int StandTiers = 8;
    private const float TierDepth = 1.2f, TierRise = 0.9f, StandsLength = 100f;

    /// <summary>Tiered stands 100 m long along +Z, facing −X (the road when placed on the right).</summary>
    public static Mesh Stands => Cached("stands", () =>
    {
        var b = new MeshBuilder();
        for (int tier = 0; tier < StandTiers; tier++)
        {
            float x = tier * TierDepth, top = 0.6f + (tier + 1) * TierRise;
            // Each step's riser and seat show one row of spectators, four to every 2.4 m.
            float repeats = StandsLength / 2.4f;
            Shapes.Quad(b, new Vector3(x, top - TierRise, StandsLength), new Vector3(0f, 0f, -StandsLength), new Vector3(0f, TierRise, 0f), repeats, 1f, Color.White);
            Shapes.Quad(b, new Vector3(x, top, StandsLength), new Vector3(0f, 0f, -StandsLength), new Vector3(TierDepth, 0f, 0f), repeats, 1f, new Color(0.8f, 0.8f, 0.8f));
        }
        return b.Build("Stands");
    });

    /// <summary>The frame of <see cref="Stands"/>: plinth, back wall, end walls and a roof on posts.</summary>
    public static Mesh StandsFrame => Cached("standsFrame", () =>
    {
        var b = new MeshBuilder();
        var grey = new Color(0.72f, 0.72f, 0.74f);
        float back = StandTiers * TierDepth, height = 0.6f + StandTiers * TierRise;
        Meshes.AddBox(b, new Vector3(back / 2f, 0.3f, StandsLength / 2f), new Vector3(back, 0.6f, StandsLength), TrackTextures.Shade(grey, 0.8f));
        Meshes.AddBox(b, new Vector3(back + 0.3f, (height + 2f) / 2f, StandsLength / 2f), new Vector3(0.6f, height + 2f, StandsLength), grey);
        foreach (var z in new[] { 0.3f, StandsLength - 0.3f })
            Meshes.AddBox(b, new Vector3(back / 2f, height / 2f + 0.5f, z), new Vector3(back, height + 1f, 0.6f), grey);
        for (float z = 0.5f; z < StandsLength; z += 16.5f)
            Meshes.AddBox(b, new Vector3(-0.3f, (height + 2.6f) / 2f, z), new Vector3(0.25f, height + 2.6f, 0.25f), grey);
        Meshes.AddBox(b, new Vector3(back / 2f, height + 2.8f, StandsLength / 2f), new Vector3(back + 1.6f, 0.4f, StandsLength), new Color(0.85f, 0.22f, 0.18f));
        return b.Build("Stands frame");
    });

    /// <summary>Distance of the gantry's posts from the centre line, just outside the walls.</summary>
    public const float GantryPostX = RoadGeometry.SceneryEdge + 0.6f;

    /// <summary>One post of the gantry, standing on the ground: width, height and depth in metres.</summary>
    public static readonly Vector3 GantryPostSize = new(0.8f, 9.2f, 0.8f);

    /// <summary>A gantry over the road: posts outside the walls and a beam 8 m up (its banner apart).</summary>
    public static Mesh Gantry => Cached("gantry", () =>
    {
        var b = new MeshBuilder();
        var steel = new Color(0.3f, 0.32f, 0.36f);
        const float x = GantryPostX;
        foreach (var side in new[] { -1f, 1f }) Meshes.AddBox(b, new Vector3(side * x, GantryPostSize.Y / 2f, 0f), GantryPostSize, steel);
        Meshes.AddBox(b, new Vector3(0f, 9.4f, 0f), new Vector3(2f * x + 0.8f, 0.5f, 0.8f), steel);
        for (int i = -4; i <= 4; i++) Meshes.AddBox(b, new Vector3(i * 2.6f, 9.4f, -0.45f), new Vector3(0.9f, 0.35f, 0.12f), i % 2 == 0 ? new Color(0.2f, 0.9f, 0.3f) : new Color(0.95f, 0.95f, 0.95f));
        return b.Build("Gantry");
    });

    /// <summary>The banner under the gantry's beam, facing −Z.</summary>
    public static Mesh GantryBanner => Cached("gantryBanner", () =>
    {
        var b = new MeshBuilder();
        Shapes.Quad(b, new Vector3(-11f, 7.2f, -0.1f), new Vector3(22f, 0f, 0f), new Vector3(0f, 1.9f, 0f), 1f, 1f, Color.White);
        return b.Build("Gantry banner");
    });

    /// <summary>A flat ground strip <paramref name="width"/> wide (x, centred) by 600 m (z 0 to 600), texture every <paramref name="repeat"/> m.</summary>
    public static Mesh Ground(float width, float repeat) => Cached(FormattableString.Invariant($"ground{width}x{repeat}"), () =>
    {
        var b = new MeshBuilder();
        var plane = Meshes.Plane(width, RoadGeometry.TileLength, new Vector2(width / repeat, RoadGeometry.TileLength / repeat));
        b.Append(plane, new Vector3(0f, 0f, RoadGeometry.TileLength / 2f), Quaternion.Identity, Vector3.One);
        return b.Build("Ground");
    });

    /// <summary>A strip that slopes from y = 0 at its near edge (x = 0) down to <paramref name="drop"/> over <paramref name="width"/> towards −X: a beach.</summary>
    public static Mesh Slope(float width, float drop, float repeat) => Cached(FormattableString.Invariant($"slope{width}x{drop}x{repeat}"), () =>
    {
        var b = new MeshBuilder();
        Shapes.Quad(b, new Vector3(-width, -drop, 0f), new Vector3(width, drop, 0f), new Vector3(0f, 0f, RoadGeometry.TileLength),
            width / repeat, RoadGeometry.TileLength / repeat, Color.White);
        return b.Build("Beach");
    });

    /// <summary>A quay wall 600 m long, its face at x = 0 towards −X, from y = −2 to 0.3.</summary>
    public static Mesh Quay => Cached("quay", () =>
    {
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0.6f, -0.85f, RoadGeometry.TileLength / 2f), new Vector3(1.2f, 2.3f, RoadGeometry.TileLength), new Color(0.62f, 0.6f, 0.56f));
        for (float z = 10f; z < RoadGeometry.TileLength; z += 20f)
            Meshes.AddBox(b, new Vector3(0.5f, 0.55f, z), new Vector3(0.3f, 0.5f, 0.3f), new Color(0.2f, 0.2f, 0.22f));
        return b.Build("Quay");
    });

    /// <summary>A stack of shipping containers (12 m long along Z), two high.</summary>
    public static Mesh Containers(int variant) => Cached($"containers{variant}", () =>
    {
        Color[] colours = [new(0.75f, 0.2f, 0.15f), new(0.15f, 0.4f, 0.7f), new(0.9f, 0.6f, 0.1f), new(0.2f, 0.55f, 0.35f), new(0.55f, 0.55f, 0.58f)];
        var random = new RandomSource(300 + variant);
        var b = new MeshBuilder();
        for (int row = 0; row < 3; row++)
            for (int level = 0; level < 2 - (row + variant) % 2; level++)
                Meshes.AddBox(b, new Vector3(row * 2.5f - 2.5f, 1.3f + level * 2.6f, 0f), new Vector3(2.4f, 2.55f, 12f), colours[random.Range(0, colours.Length)]);
        return b.Build("Containers");
    });

    /// <summary>A harbour crane about 30 m tall, its boom reaching towards −X over the water.</summary>
    public static Mesh Crane => Cached("crane", () =>
    {
        var b = new MeshBuilder();
        var paint = new Color(0.92f, 0.5f, 0.12f);
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
            Meshes.AddBox(b, new Vector3(x, 11f, z), new Vector3(0.8f, 22f, 0.8f), paint);
        Meshes.AddBox(b, new Vector3(0f, 22.5f, 0f), new Vector3(9f, 1.2f, 9f), paint);
        Meshes.AddBox(b, new Vector3(0f, 25f, 0f), new Vector3(6f, 4f, 5f), new Color(0.85f, 0.85f, 0.82f));
        Meshes.AddBox(b, new Vector3(-16f, 27.5f, 0f), new Vector3(40f, 1.2f, 1.6f), paint);
        Meshes.AddBox(b, new Vector3(8f, 32f, 0f), new Vector3(0.6f, 9f, 0.6f), paint);
        return b.Build("Crane");
    });

    /// <summary>The z positions of the lamps on one side, half a spacing apart from the other side's.</summary>
    public static IEnumerable<float> LampZs(int side)
    {
        for (float z = side < 0 ? LampSpacing / 4f : LampSpacing * 3f / 4f; z < RoadGeometry.TileLength; z += LampSpacing) yield return z;
    }

    private static Color LeafColour(int variant) => (variant % 3) switch
    {
        0 => new Color(0.30f, 0.55f, 0.20f),
        1 => new Color(0.40f, 0.60f, 0.22f),
        _ => new Color(0.22f, 0.45f, 0.22f),
    };

    private static void AddLampPost(MeshBuilder b, Vector3 foot, int side)
    {
        b.Append(Meshes.Cylinder(0.14f, 9f, 8), foot + new Vector3(0f, 4.5f, 0f), Quaternion.Identity, Vector3.One);
        Meshes.AddBox(b, foot + new Vector3(-side * 1.25f, 8.95f, 0f), new Vector3(2.7f, 0.14f, 0.14f), Color.White);
        Meshes.AddBox(b, foot + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.7f, 0.7f, 0.7f));
    }

    private static void AddLampHead(MeshBuilder b, Vector3 foot, int side) =>
        Meshes.AddBox(b, foot + new Vector3(-side * 2.45f, 8.82f, 0f), new Vector3(0.9f, 0.2f, 0.42f), Color.White);

    private static void AddLeafyTree(MeshBuilder b, Matrix4x4 at, Color leaves)
    {
        b.Append(Meshes.Cylinder(0.22f, 2.6f, 6, Bark), Matrix4x4.CreateTranslation(0f, 1.3f, 0f) * at);
        b.Append(Meshes.Sphere(1.9f, 5, 8, leaves), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, 3.9f, 0f) * at);
        b.Append(Meshes.Sphere(1.25f, 4, 7, TrackTextures.Shade(leaves, 1.12f)), Matrix4x4.CreateTranslation(0.8f, 4.8f, 0.3f) * at);
    }

    private static void AddPine(MeshBuilder b, Matrix4x4 at, bool snowy, Color tint)
    {
        b.Append(Meshes.Cylinder(0.2f, 1.8f, 6, Bark), Matrix4x4.CreateTranslation(0f, 0.9f, 0f) * at);
        for (int i = 0; i < 3; i++)
        {
            float r = 2.1f - i * 0.5f, h = 2.7f, y = 1.6f + i * 1.35f;
            b.Append(Meshes.Cone(r, h, 8, PineGreen * tint), Matrix4x4.CreateTranslation(0f, y + h / 2f, 0f) * at);
            // A wider, flatter white cone under the same tip reads as snow lying on the tier.
            if (snowy) b.Append(Meshes.Cone(r * 0.8f, h * 0.72f, 8, SnowWhite), Matrix4x4.CreateTranslation(0f, y + h * 0.3f + h * 0.36f + 0.05f, 0f) * at);
        }
    }

    private static Mesh Cached(string key, Func<Mesh> make) => Cache.GetOrAdd(key, _ => make());
}

/// <summary>What a grove is made of.</summary>
internal enum GroveKind
{
    Leafy,
    Pine,
    SnowyPine,
}
