using System.Collections.Concurrent;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// Meshes, materials and effects of the road's active obstacles, in the look of each theme: the city's
/// striped steel and plastic, the snow's ice and painted canisters, the countryside's timber and hay.
/// Each mesh is made once per theme and shared; colours sit in the vertices (the material is white)
/// except where a texture gives stripes. Sizes in metres; pieces stand on y = 0 unless said.
/// </summary>
internal static class ObstacleKit
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();
    private static readonly ConcurrentDictionary<string, Material> Materials = new();

    /// <summary>A boom arm: long along +X from the pivot, <see cref="ArmThickness"/> thick.</summary>
    public const float ArmLength = 7.6f, ArmThickness = 0.4f, ArmHeight = 0.95f;

    public static readonly Vector3 SliderSize = new(2.6f, 1.4f, 2f);
    public static readonly Vector3 GrowerSize = new(2f, 1.1f, 0.8f);
    public static readonly Vector3 BlinkerSize = new(3.4f, 1.7f, 0.3f);

    /// <summary>Half the span of a turnstile's arms.</summary>
    public const float SpinnerRadius = 2.5f;

    public static readonly Vector3 CrateSize = new(1.4f, 1.4f, 1.4f);
    public static readonly Vector3 ConeSize = new(0.5f, 0.8f, 0.5f);

    /// <summary>A fuel barrel: radius and height.</summary>
    public const float BarrelRadius = 0.45f, BarrelHeight = 1.2f;

    public static readonly Vector3 LoadSize = new(3f, 2f, 2.4f);
    public static readonly Vector3 PileSize = new(3.2f, 0.9f, 2.6f);

    /// <summary>Height of the crane's turning head above its foot, and the reach of the hook from the mast.</summary>
    public const float CraneHeight = 20f, CraneReach = 11f, CableLength = 7f;

    public static readonly Vector3 DividerSize = new(0.6f, 0.9f, 1f);

    public static Material Plain => SceneryKit.Plain;

    // ---- theme colours ----

    private static Color Arm(SceneryTheme t) => t switch
    {
        SceneryTheme.Snow => new Color(0.16f, 0.42f, 0.86f),
        SceneryTheme.Nature => new Color(0.45f, 0.3f, 0.17f),
        _ => new Color(0.88f, 0.12f, 0.1f),
    };

    private static Color Steel => new(0.55f, 0.57f, 0.6f);

    private static Color Timber => new(0.5f, 0.34f, 0.19f);

    private static Color SnowWhite => new(0.94f, 0.96f, 1f);

    private static Color Ice => new(0.62f, 0.86f, 0.98f);

    public static Color CraneColor(SceneryTheme t) => t switch
    {
        SceneryTheme.Snow => new Color(0.9f, 0.32f, 0.12f),
        SceneryTheme.Nature => new Color(0.25f, 0.52f, 0.28f),
        _ => new Color(0.98f, 0.76f, 0.08f),
    };

    /// <summary>Tints a city slider may wear.</summary>
    public static readonly Color[] SliderTints = [Color.White, new(1f, 0.7f, 0.45f), new(0.75f, 0.9f, 1f)];

    // ---- materials ----

    /// <summary>Red and white (city), blue and white (snow) or bare timber (nature) stripes for arms and barriers.</summary>
    public static Material Stripes(SceneryTheme t) => Materials.GetOrAdd("stripes" + t, _ => t == SceneryTheme.Nature
        ? Plain
        : new Material(Color.White, "Obstacle stripes " + t) { Texture = TrackTextures.Stripes(Arm(t), SnowWhite, 6), Glossiness = 0.3f });

    /// <summary>Yellow and black hazard stripes (city), or plain (the other themes' pieces carry their colours).</summary>
    public static Material Hazard(SceneryTheme t) => Materials.GetOrAdd("hazard" + t, _ => t == SceneryTheme.City
        ? new Material(Color.White, "Obstacle hazard") { Texture = TrackTextures.Stripes(new Color(0.98f, 0.78f, 0.1f), new Color(0.1f, 0.1f, 0.11f), 3), Glossiness = 0.15f }
        : Plain);

    /// <summary>A glowing chevron board: amber in the city, icy blue in the snow, green in the country.</summary>
    public static Material Glow(SceneryTheme t) => Materials.GetOrAdd("glow" + t, _ =>
    {
        var c = t switch
        {
            SceneryTheme.Snow => new Color(0.45f, 0.85f, 1f),
            SceneryTheme.Nature => new Color(0.55f, 1f, 0.35f),
            _ => new Color(1f, 0.62f, 0.1f),
        };
        return new Material(Color.White, "Obstacle glow " + t) { Texture = TrackTextures.Chevrons(c, new Color(0.05f, 0.05f, 0.06f), c), Unlit = true };
    });

    public static Material Lamp => Materials.GetOrAdd("lamp", _ => new Material(new Color(1f, 0.7f, 0.15f), "Warning lamp") { Unlit = true, Emission = new Color(0.6f, 0.35f, 0f) });

    public static Material IceLook => Materials.GetOrAdd("ice", _ => new Material(Ice, "Obstacle ice") { Glossiness = 0.9f });

    // ---- meshes ----

    /// <summary>A boom arm from the pivot (x = 0) along +X (<paramref name="direction"/> 1) or −X (−1), centred on y = 0.</summary>
    public static Mesh BoomArm(SceneryTheme t, float direction) => Cached(FormattableString.Invariant($"arm{t}{MathF.Sign(direction)}"), () =>
    {
        var b = new MeshBuilder();
        var mid = new Vector3(MathF.Sign(direction) * ArmLength / 2f, 0f, 0f);
        if (t == SceneryTheme.Nature)
            b.Append(Meshes.Cylinder(ArmThickness / 2f, ArmLength, 10, Timber), mid, MathUtil.FromEuler(0f, 0f, 90f), Vector3.One);
        else
            Meshes.AddBox(b, mid, new Vector3(ArmLength, ArmThickness, ArmThickness), Color.White);
        return b.Build("Boom arm");
    });

    /// <summary>The post a boom swings on, with its counterweight box; 1.2 m tall.</summary>
    public static Mesh BoomPost(SceneryTheme t) => Cached("post" + t, () =>
    {
        var b = new MeshBuilder();
        var c = t == SceneryTheme.Nature ? Timber : Steel;
        Meshes.AddBox(b, new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f), c);
        Meshes.AddBox(b, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 0.9f), c * 0.8f);
        return b.Build("Boom post");
    });

    public static Mesh LampHead => Cached("lamp", () => Meshes.Sphere(0.16f, 6, 8));

    /// <summary>The sliding block: a concrete block (city), an ice block (snow) or a stack of logs (nature), centred on y = 0.</summary>
    public static Mesh Slider(SceneryTheme t) => Cached("slider" + t, () =>
    {
        var b = new MeshBuilder();
        var s = SliderSize;
        if (t == SceneryTheme.Nature)
        {
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 3 - row; i++)
                {
                    float r = s.Y / 6f;
                    var at = new Vector3(0f, -s.Y / 2f + r + row * r * 1.7f, (i - (2 - row) / 2f) * r * 2.05f);
                    b.Append(Meshes.Cylinder(r, s.X, 10, Timber * (0.9f + 0.1f * i)), at, MathUtil.FromEuler(0f, 0f, 90f), Vector3.One);
                }
        }
        else
        {
            Meshes.AddBox(b, Vector3.Zero, s, t == SceneryTheme.Snow ? Ice : Color.White);
        }
        return b.Build("Sliding block");
    });

    /// <summary>A water-filled plastic barrier (city), a wall of packed snow (snow) or a hedge (nature), standing on y = 0.</summary>
    public static Mesh Grower(SceneryTheme t) => Cached("grower" + t, () =>
    {
        var b = new MeshBuilder();
        var s = GrowerSize;
        var c = t switch { SceneryTheme.Snow => SnowWhite, SceneryTheme.Nature => new Color(0.22f, 0.45f, 0.18f), _ => Color.White };
        Meshes.AddBox(b, new Vector3(0f, s.Y / 2f, 0f), s, c);
        return b.Build("Growing barrier");
    });

    /// <summary>A board that blinks in and out, standing on two thin legs, on y = 0.</summary>
    public static Mesh BlinkerBoard => Cached("board", () =>
    {
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0f, BlinkerSize.Y / 2f + 0.2f, 0f), BlinkerSize, Color.White);
        return b.Build("Blinking board");
    });

    public static Mesh BlinkerLegs => Cached("legs", () =>
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -BlinkerSize.X / 2f - 0.1f, BlinkerSize.X / 2f + 0.1f })
            Meshes.AddBox(b, new Vector3(x, 1f, 0f), new Vector3(0.16f, 2f, 0.16f), Steel);
        return b.Build("Board legs");
    });

    /// <summary>A turnstile: two crossed arms on a hub, arms at y = 0.</summary>
    public static Mesh Spinner(SceneryTheme t) => Cached("spinner" + t, () =>
    {
        var b = new MeshBuilder();
        var c = t == SceneryTheme.Nature ? Timber : Color.White;
        Meshes.AddBox(b, Vector3.Zero, new Vector3(SpinnerRadius * 2f, 0.45f, 0.35f), c);
        Meshes.AddBox(b, Vector3.Zero, new Vector3(0.35f, 0.45f, SpinnerRadius * 2f), c);
        return b.Build("Turnstile");
    });

    public static Mesh Hub => Cached("hub", () => Meshes.Cylinder(0.3f, 1.3f, 12, Steel));

    /// <summary>A falling piece: a wooden crate (city), a block of ice (snow) or a log (nature), centred on y = 0.</summary>
    public static Mesh FallingPiece(SceneryTheme t) => Cached("piece" + t, () =>
    {
        var b = new MeshBuilder();
        var s = CrateSize;
        switch (t)
        {
            case SceneryTheme.Nature:
                b.Append(Meshes.Cylinder(s.Y / 2f, s.X * 1.6f, 12, Timber), Vector3.Zero, MathUtil.FromEuler(0f, 0f, 90f), Vector3.One);
                break;
            case SceneryTheme.Snow:
                Meshes.AddBox(b, Vector3.Zero, s, Ice);
                break;
            default:
                Meshes.AddBox(b, Vector3.Zero, s, new Color(0.72f, 0.52f, 0.3f));
                foreach (var y in new[] { -0.5f, 0.5f })
                    Meshes.AddBox(b, new Vector3(0f, y * s.Y * 0.8f, 0f), new Vector3(s.X + 0.04f, 0.14f, s.Z + 0.04f), new Color(0.5f, 0.34f, 0.18f));
                break;
        }
        return b.Build("Falling piece");
    });

    /// <summary>The size of a falling piece's collider.</summary>
    public static Vector3 FallingPieceSize(SceneryTheme t) => t == SceneryTheme.Nature ? new Vector3(CrateSize.X * 1.6f, CrateSize.Y, CrateSize.Z) : CrateSize;

    /// <summary>The gantry the pieces hang from: two posts beyond the walls and a beam across, its beam at <paramref name="height"/>.</summary>
    public static Mesh Gantry(SceneryTheme t, float height) => Cached(FormattableString.Invariant($"gantry{t}{height}"), () =>
    {
        var b = new MeshBuilder();
        var c = t == SceneryTheme.Nature ? Timber : Steel;
        float x = RoadGeometry.SceneryEdge + 0.6f;
        foreach (var side in new[] { -1f, 1f })
            Meshes.AddBox(b, new Vector3(side * x, height / 2f, 0f), new Vector3(0.5f, height, 0.5f), c);
        Meshes.AddBox(b, new Vector3(0f, height, 0f), new Vector3(2f * x + 0.5f, 0.6f, 0.6f), c);
        return b.Build("Gantry");
    });

    /// <summary>A traffic cone (city, snow) or a small boulder (nature), on y = 0.</summary>
    public static Mesh Cone(SceneryTheme t) => Cached("cone" + t, () =>
    {
        var b = new MeshBuilder();
        if (t == SceneryTheme.Nature)
        {
            b.Append(SceneryKit.Rock(false), Vector3.Zero, Quaternion.Identity, new Vector3(0.35f, 0.5f, 0.35f));
        }
        else
        {
            var body = t == SceneryTheme.Snow ? new Color(0.85f, 0.1f, 0.12f) : new Color(1f, 0.45f, 0.05f);
            Meshes.AddBox(b, new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.06f, 0.55f), body * 0.8f);
            Meshes.AddFrustum(b, new Vector3(0f, 0.06f + 0.37f, 0f), 0.24f, 0.05f, 0.74f, 10, body);
            Meshes.AddFrustum(b, new Vector3(0f, 0.45f, 0f), 0.16f, 0.13f, 0.12f, 10, SnowWhite, caps: false);
        }
        return b.Build("Cone");
    });

    /// <summary>A barrel: fuel red (city), gas blue (snow) or a powder keg (nature), on y = 0.</summary>
    public static Mesh Barrel(SceneryTheme t) => Cached("barrel" + t, () =>
    {
        var b = new MeshBuilder();
        var c = t switch { SceneryTheme.Snow => new Color(0.15f, 0.4f, 0.8f), SceneryTheme.Nature => new Color(0.55f, 0.36f, 0.2f), _ => new Color(0.82f, 0.12f, 0.08f) };
        var ring = t == SceneryTheme.Nature ? new Color(0.25f, 0.25f, 0.27f) : new Color(0.95f, 0.8f, 0.15f);
        Meshes.AddFrustum(b, new Vector3(0f, BarrelHeight / 2f, 0f), BarrelRadius, BarrelRadius, BarrelHeight, 14, c);
        foreach (var y in new[] { 0.3f, 0.9f })
            Meshes.AddFrustum(b, new Vector3(0f, y, 0f), BarrelRadius + 0.02f, BarrelRadius + 0.02f, 0.08f, 14, ring, caps: false);
        return b.Build("Barrel");
    });

    /// <summary>What a car knocks loose: a stack of tyres (city), a snowman (snow) or a hay bale (nature), on y = 0.</summary>
    public static Mesh LoosePiece(SceneryTheme t) => Cached("loose" + t, () =>
    {
        var b = new MeshBuilder();
        switch (t)
        {
            case SceneryTheme.Snow:
                Meshes.AddSphere(b, new Vector3(0f, 0.5f, 0f), 0.55f, 6, 10, SnowWhite);
                Meshes.AddSphere(b, new Vector3(0f, 1.2f, 0f), 0.38f, 6, 10, SnowWhite);
                Meshes.AddFrustum(b, new Vector3(0f, 1.25f, 0.4f), 0.06f, 0.01f, 0.25f, 6, new Color(1f, 0.5f, 0.1f));
                break;
            case SceneryTheme.Nature:
                b.Append(Meshes.Cylinder(0.6f, 1.3f, 14, new Color(0.85f, 0.72f, 0.35f)), new Vector3(0f, 0.6f, 0f), MathUtil.FromEuler(0f, 0f, 90f), Vector3.One);
                break;
            default:
                for (int i = 0; i < 4; i++)
                    Meshes.AddFrustum(b, new Vector3(0f, 0.15f + i * 0.3f, 0f), 0.5f, 0.5f, 0.28f, 14, new Color(0.12f, 0.12f, 0.13f));
                break;
        }
        return b.Build("Loose piece");
    });

    public static readonly Vector3 LooseSize = new(1.2f, 1.4f, 1.2f);

    /// <summary>The crane's mast and base (its turning head is separate), foot on y = 0.</summary>
    public static Mesh CraneMast(SceneryTheme t) => Cached("mast" + t, () =>
    {
        var b = new MeshBuilder();
        var c = CraneColor(t);
        Meshes.AddBox(b, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), new Color(0.5f, 0.5f, 0.52f));
        // A lattice read from afar: four corner posts and cross bars every two metres.
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            Meshes.AddBox(b, new Vector3(x, CraneHeight / 2f, z), new Vector3(0.16f, CraneHeight, 0.16f), c);
        for (float y = 2f; y < CraneHeight; y += 2f)
        {
            Meshes.AddBox(b, new Vector3(0f, y, -0.6f), new Vector3(1.3f, 0.12f, 0.12f), c);
            Meshes.AddBox(b, new Vector3(0f, y, 0.6f), new Vector3(1.3f, 0.12f, 0.12f), c);
            Meshes.AddBox(b, new Vector3(-0.6f, y, 0f), new Vector3(0.12f, 0.12f, 1.3f), c);
            Meshes.AddBox(b, new Vector3(0.6f, y, 0f), new Vector3(0.12f, 0.12f, 1.3f), c);
        }
        return b.Build("Crane mast");
    });

    /// <summary>The turning head: cab, jib along +Z to past the hook, counter-jib with its weight, and the cable; origin on the mast's top.</summary>
    public static Mesh CraneHead(SceneryTheme t) => Cached("head" + t, () =>
    {
        var b = new MeshBuilder();
        var c = CraneColor(t);
        Meshes.AddBox(b, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.8f), c * 0.9f);
        Meshes.AddBox(b, new Vector3(0.75f, 0.55f, 0.6f), new Vector3(0.1f, 0.6f, 0.7f), new Color(0.55f, 0.75f, 0.9f));
        Meshes.AddBox(b, new Vector3(0f, 1.4f, CraneReach / 2f + 1f), new Vector3(0.9f, 0.7f, CraneReach + 3f), c);
        Meshes.AddBox(b, new Vector3(0f, 1.4f, -3.5f), new Vector3(0.9f, 0.6f, 6f), c);
        Meshes.AddBox(b, new Vector3(0f, 0.8f, -5.6f), new Vector3(1.6f, 1.4f, 1.6f), new Color(0.45f, 0.45f, 0.47f));
        Meshes.AddBox(b, new Vector3(0f, 3f, 0f), new Vector3(0.25f, 3f, 0.25f), c);
        Meshes.AddBox(b, new Vector3(0f, 1.05f - CableLength / 2f, CraneReach), new Vector3(0.06f, CableLength, 0.06f), new Color(0.15f, 0.15f, 0.15f));
        return b.Build("Crane head");
    });

    /// <summary>The crane's load: a shipping container (city), a block of ice (snow) or a bundle of logs (nature), centred on y = 0.</summary>
    public static Mesh Load(SceneryTheme t) => Cached("load" + t, () =>
    {
        var b = new MeshBuilder();
        var s = LoadSize;
        switch (t)
        {
            case SceneryTheme.Nature:
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 2; j++)
                        b.Append(Meshes.Cylinder(0.45f, s.X, 10, Timber * (0.9f + 0.05f * i)), new Vector3(0f, -0.5f + j * 0.9f, (i - 1) * 0.8f), MathUtil.FromEuler(0f, 0f, 90f), Vector3.One);
                break;
            case SceneryTheme.Snow:
                Meshes.AddBox(b, Vector3.Zero, s, Ice);
                break;
            default:
                Meshes.AddBox(b, Vector3.Zero, s, new Color(0.12f, 0.38f, 0.7f));
                for (float x = -s.X / 2f + 0.25f; x < s.X / 2f; x += 0.5f)
                    Meshes.AddBox(b, new Vector3(x, 0f, 0f), new Vector3(0.08f, s.Y - 0.1f, s.Z + 0.04f), new Color(0.1f, 0.32f, 0.6f));
                break;
        }
        return b.Build("Crane load");
    });

    /// <summary>A low mound of snow on y = 0.</summary>
    public static Mesh SnowPile => Cached("pile", () =>
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(1f, 6, 10, SnowWhite), Vector3.Zero, Quaternion.Identity, new Vector3(PileSize.X / 2f, PileSize.Y, PileSize.Z / 2f));
        b.Append(Meshes.Sphere(0.6f, 5, 8, SnowWhite), new Vector3(0.7f, 0.2f, 0.3f), Quaternion.Identity, new Vector3(1f, 0.9f, 1f));
        return b.Build("Snow pile");
    });

    /// <summary>A stretch of median barrier from z = 0 to <paramref name="length"/>: a concrete profile, snowy concrete, or a timber rail.</summary>
    public static Mesh Divider(SceneryTheme t, float length) => Cached(FormattableString.Invariant($"divider{t}{length}"), () =>
    {
        var b = new MeshBuilder();
        var c = t switch { SceneryTheme.Nature => Timber, SceneryTheme.Snow => new Color(0.86f, 0.88f, 0.92f), _ => new Color(0.78f, 0.78f, 0.76f) };
        if (t == SceneryTheme.Nature)
        {
            for (float z = 0f; z <= length; z += 4f) Meshes.AddBox(b, new Vector3(0f, 0.45f, z), new Vector3(0.25f, 0.9f, 0.25f), c * 0.85f);
            Meshes.AddBox(b, new Vector3(0f, 0.75f, length / 2f), new Vector3(0.2f, 0.22f, length), c);
            Meshes.AddBox(b, new Vector3(0f, 0.35f, length / 2f), new Vector3(0.2f, 0.22f, length), c);
        }
        else
        {
            Vector2[] outline = [new(-0.3f, 0f), new(-0.3f, 0.08f), new(-0.15f, 0.3f), new(-0.1f, DividerSize.Y), new(0.1f, DividerSize.Y), new(0.15f, 0.3f), new(0.3f, 0.08f), new(0.3f, 0f)];
            Shapes.Extrude(b, outline, 0f, length, 4f, c);
            for (float z = 2f; z < length; z += 6f)
                foreach (var side in new[] { -1f, 1f })
                    Meshes.AddBox(b, new Vector3(side * 0.16f, 0.6f, z), new Vector3(0.04f, 0.12f, 0.3f), new Color(1f, 0.6f, 0.1f));
        }
        return b.Build("Median barrier");
    });

    // ---- effects ----

    public static readonly ParticlePreset Fire = new()
    {
        Name = "Fire",
        Rate = 55f,
        MaxParticles = 90,
        Lifetime = new(0.4f, 0.9f),
        Speed = new(0.8f, 2f),
        // Flames as wide as a barrel, deep orange: paler and smaller, they vanish against a bright road.
        Size = new(0.5f, 0.85f),
        SizeEnd = 0.25f,
        StartColor = new(1f, 0.5f, 0.1f, 0.9f),
        EndColor = new(0.8f, 0.15f, 0.05f, 0f),
        Gravity = new(0f, 2.5f, 0f),
        Shape = ParticleShape.Cone,
        ConeAngle = 15f,
        ShapeSize = new(0.3f, 0.1f, 0.3f),
        Additive = true,
    };

    // Blended, not added: ninety added flames wash out to a white flash on a bright road; blended,
    // they read as a fireball turning to smoke.
    public static readonly ParticlePreset Blast = ParticlePresets.Explosion with
    {
        Name = "Blast",
        Burst = 90,
        MaxParticles = 120,
        Speed = new(4f, 14f),
        StartColor = new(1f, 0.62f, 0.16f, 1f),
        EndColor = new(0.16f, 0.14f, 0.13f, 0f),
        Additive = false,
    };

    /// <summary>Dust (city, nature) or powder snow (snow) thrown up where a piece lands.</summary>
    public static ParticlePreset Dust(SceneryTheme t) => t == SceneryTheme.Snow ? SnowBurst : DustBurst;

    private static readonly ParticlePreset DustBurst = new()
    {
        Name = "Dust burst",
        Looping = false,
        Duration = 0.1f,
        Rate = 0f,
        Burst = 40,
        MaxParticles = 50,
        Lifetime = new(0.6f, 1.4f),
        Speed = new(2f, 6f),
        Size = new(0.4f, 0.8f),
        SizeEnd = 2.5f,
        StartColor = new(0.62f, 0.56f, 0.48f, 0.8f),
        EndColor = new(0.7f, 0.66f, 0.6f, 0f),
        Gravity = new(0f, -1.5f, 0f),
        Drag = 2f,
        Shape = ParticleShape.Sphere,
        ShapeSize = new(0.8f, 0.2f, 0.8f),
    };

    public static readonly ParticlePreset SnowBurst = DustBurst with
    {
        Name = "Snow burst",
        Burst = 70,
        MaxParticles = 80,
        StartColor = new(0.97f, 0.98f, 1f, 0.95f),
        EndColor = new(0.9f, 0.94f, 1f, 0f),
        Gravity = new(0f, -5f, 0f),
        Speed = new(2f, 7f),
        ShapeSize = new(1.4f, 0.4f, 1.2f),
    };

    private static Mesh Cached(string key, Func<Mesh> make) => Cache.GetOrAdd(key, _ => make());
}
