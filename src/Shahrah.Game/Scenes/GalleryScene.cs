/*
 * Builds a demonstration scene that puts the renderer's features into one picture, and keeps it
 * moving. GalleryScene.Build creates the sun, ground, markers, showcase, cars, scenery, effects
 * and cameras in turn, nearly all meshes going through the Place helper. One seeded random source
 * is passed first to the cars and then to the scenery, so the order of those steps decides the
 * layout. The effects step creates the GalleryDirector that the camera step later looks up and
 * completes. After that, GalleryDriver moves the cars, GalleryDolly moves the showcase camera, and
 * GalleryDirector times the effects and camera changes.
 */
using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes;

/// <summary>What the gallery holds; the defaults are what the render bench measures.</summary>
public sealed record GalleryOptions
{
    /// <summary>Scenery renderers along the road (trees, rocks, bushes, lamps, rails, houses).</summary>
    public int SceneryCount { get; init; } = 2000;

    /// <summary>Car-sized objects driving on the road.</summary>
    public int Cars { get; init; } = 6;

    /// <summary>Seconds between the automatic camera changes (0 keeps the first camera).</summary>
    public float CameraCycle { get; init; } = 8f;
}

/// <summary>
/// The "gallery" scene: every piece of the renderer at once — lit meshes of each kind under a sky
/// with fog, instanced scenery, cars with blob shadows and light trails, every particle preset,
/// and virtual cameras that blend. A red marker stands at +X and a blue one at -X of the first view,
/// so a picture shows at a glance that right is right.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>Extra content added after the 3D scene (the UI panel hooks in here).</summary>
    public static Action<Scene>? ExtraContent { get; set; }

    /// <summary>Road half width in metres; the road runs along +Z from the origin.</summary>
    public const float RoadHalfWidth = 7f;

    /// <summary>
    /// Both points lie at road level; BuildMarkers raises the posts by half their height.
    /// </summary>
    public static readonly Vector3 RightMarker = new(10f, 0f, 10f);
    public static readonly Vector3 LeftMarker = new(-10f, 0f, 10f);

    /// <summary>
    /// The scene flow's route in uses the default options. A caller wanting other counts or a fixed
    /// camera calls Build itself.
    /// </summary>
    public static void Register(SceneFlow flow) => flow.AddExtra(Name, s => Build(s, new GalleryOptions()));

    public static void Build(Scene scene, GalleryOptions options)
    {
        // The fixed seed gives the same scene on each build, which keeps measurements comparable.
        // Every car draws one value for its speed before the scenery is placed, so changing the
        // number of cars also shifts where the scenery falls.
        var random = new RandomSource(2024);
        var settings = scene.Settings<RenderSettings>();
        var sunObject = SceneObject.Create("Sun");
        var sun = sunObject.AddComponent<Sun>();
        SkySet.Day.Apply(settings, sun);
        // Set after the sky preset has been applied to the same settings, so these distances are
        // the ones that hold.
        settings.FogStart = 60f;
        settings.FogEnd = 400f;

        BuildGround();
        BuildMarkers();
        BuildShowcase();
        var cars = BuildCars(options.Cars, random);
        BuildScenery(options.SceneryCount, random);
        BuildEffects();
        BuildCameras(cars, options);
        // Runs last, so the hook finds the whole 3D scene in place; with no hook set, nothing is
        // added.
        ExtraContent?.Invoke(scene);
    }

    /// <summary>
    /// Without a parent the position is in world space, with one it is relative to the parent;
    /// rotation and scale are local in both cases, and null leaves them as created. The renderer is
    /// returned so that callers can change shadows, scenery flags or distances.
    /// </summary>
    private static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        if (scale is { } s) o.Transform.LocalScale = s;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        return mr;
    }

    /// <summary>
    /// The three surfaces lie at slightly different heights (ground -0.02, road 0, snow 0.01),
    /// because surfaces in the same plane would flicker through each other.
    /// </summary>
    private static void BuildGround()
    {
        // Grass shading comes from vertex colours: texturing a screen-filling plane is dear in software GL.
        var grass = new Material(Color.White, "Grass");
        Place("Ground", GroundMesh(1600f, 24), grass, new Vector3(0f, -0.02f, 600f)).CastShadows = false;
        // The road is 1200 m long around Z 540, so it runs from -60 to 1140 and extends past both
        // ends of the cars' loop (-40 to 720).
        var road = new Material(Color.White, "Road") { Texture = RoadTexture() };
        // One texture tile is 20 m of road.
        Place("Road", Meshes.Plane(RoadHalfWidth * 2f, 1200f, new Vector2(1f, 60f), 1, 60), road, new Vector3(0f, 0f, 540f)).CastShadows = false;
        var snow = new Material(new Color(0.93f, 0.95f, 0.98f), "Snow field");
        Place("Snow field", Meshes.Plane(30f, 30f), snow, new Vector3(-38f, 0.01f, 40f)).CastShadows = false;
    }

    private static void BuildMarkers()
    {
        // Unlit, so that red and blue read the same whatever the sun and the viewing side.
        var red = new Material(new Color(0.95f, 0.08f, 0.06f), "Right marker") { Unlit = true };
        var blue = new Material(new Color(0.08f, 0.3f, 0.98f), "Left marker") { Unlit = true };
        var post = Meshes.Box(new Vector3(0.9f, 6f, 0.9f));
        Place("Marker +X", post, red, RightMarker + new Vector3(0f, 3f, 0f));
        Place("Marker -X", post, blue, LeftMarker + new Vector3(0f, 3f, 0f));
    }

    // One of each generated mesh on plinths beside the road, lit by the sun.
    private static void BuildShowcase()
    {
        var plinth = new Material(new Color(0.82f, 0.8f, 0.76f), "Plinth");
        var checker = new Material(Color.White, "Checker") { Texture = Texture.Checker(64, 8, new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.22f, 0.26f)) };
        var glass = new Material(new Color(0.55f, 0.8f, 1f, 0.4f), "Glass") { Transparent = true, Glossiness = 0.9f };
        var shapes = new (Mesh Mesh, Material Mat)[]
        {
            (Meshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Material(new Color(0.95f, 0.62f, 0.15f), "Orange") { Glossiness = 0.3f }),
            (Meshes.RoundedBox(new Vector3(1.8f, 1.4f, 1.8f), 0.4f, 4), new Material(new Color(0.2f, 0.7f, 0.55f), "Teal") { Glossiness = 0.6f }),
            (Meshes.Wedge(new Vector3(2.2f, 1.2f, 3f)), new Material(new Color(0.92f, 0.85f, 0.3f), "Ramp yellow")),
            (Meshes.Cylinder(0.8f, 1.8f, 20), new Material(new Color(0.6f, 0.35f, 0.8f), "Violet") { Glossiness = 0.5f }),
            (Meshes.Sphere(0.95f, 14, 20), new Material(new Color(0.9f, 0.9f, 0.92f), "Pearl") { Glossiness = 1f }),
            (Meshes.Plane(2f, 2f), checker),
            (Meshes.Box(new Vector3(1.8f, 1.8f, 0.2f)), glass),
        };
        var plinthMesh = Meshes.Box(new Vector3(2.6f, 0.4f, 2.6f));
        for (int i = 0; i < shapes.Length; i++)
        {
            // Two staggered columns: even shapes stand at X 15, odd ones at X 19, five metres
            // apart along Z from 18 to 48. BuildScenery keeps X 11 to 23 and Z 12 to 55 free for
            // them, so moving or adding plinths means changing that box too.
            var p = new Vector3(RoadHalfWidth + 8f + (i % 2) * 4f, 0f, 18f + i * 5f);
            Place("Plinth " + i, plinthMesh, plinth, p + new Vector3(0f, 0.2f, 0f));
            var (mesh, mat) = shapes[i];
            // Plinth height plus half the mesh's height plus a 2 cm gap: the 1.6 m box gets 0.4 +
            // 0.8 + 0.02 = 1.22. The gap also keeps the flat plane, whose height is zero, from
            // lying in the plinth's top face.
            var lift = 0.4f + mesh.Bounds.Size.Y * 0.5f + 0.02f;
            Place(mesh.Name, mesh, mat, p + new Vector3(0f, lift, 0f), MathUtil.FromEuler(0f, -25f + i * 17f, 0f));
        }
        var ramp = new Material(new Color(0.95f, 0.75f, 0.2f), "Jump ramp");
        Place("Ramp", Meshes.Wedge(new Vector3(4f, 1.4f, 6f)), ramp, new Vector3(-3.5f, 0.7f, 70f));
    }

    /// <summary>
    /// Cars share their meshes and lamp materials, and each gets a paint material of its own. The
    /// returned transforms give the chase camera its target; a count of zero returns an empty list,
    /// which BuildCameras accepts.
    /// </summary>
    private static List<Transform> BuildCars(int count, RandomSource random)
    {
        var bodyMesh = CarBody();
        var partsMesh = CarParts();
        var parts = new Material(Color.White, "Car parts") { Glossiness = 0.5f };
        var headLight = new Material(new Color(1f, 0.98f, 0.9f), "Head light") { Unlit = true, Emission = new Color(0.4f, 0.4f, 0.35f) };
        var tailLight = new Material(new Color(1f, 0.12f, 0.08f), "Tail light") { Unlit = true, Emission = new Color(0.5f, 0.05f, 0.02f) };
        var lamp = Meshes.Box(new Vector3(0.42f, 0.14f, 0.06f));
        var paints = new[]
        {
            new Color(0.98f, 0.78f, 0.1f), new Color(0.1f, 0.65f, 0.35f), new Color(0.95f, 0.95f, 0.97f),
            new Color(0.55f, 0.2f, 0.7f), new Color(0.95f, 0.45f, 0.1f), new Color(0.1f, 0.55f, 0.75f),
        };
        var lanes = new[] { -4.6f, -1.6f, 1.6f, 4.6f };
        var cars = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var root = SceneObject.Create("Gallery car " + i);
            // Lanes repeat after four cars and paints after six, with 9 m between neighbours in
            // the list. Car 5 therefore starts in the second lane (X -1.6) at Z 49, 36 m ahead of
            // car 1 in the same lane.
            root.Transform.Position = new Vector3(lanes[i % lanes.Length], 0f, 4f + i * 9f);
            var paint = new Material(paints[i % paints.Length], "Paint " + i) { Glossiness = 0.8f };
            Place("Body", bodyMesh, paint, Vector3.Zero, parent: root.Transform);
            Place("Parts", partsMesh, parts, Vector3.Zero, parent: root.Transform);
            foreach (var x in new[] { -0.62f, 0.62f })
            {
                // The body ends at 2.15 m, so a lamp 0.06 deep centred at 2.16 stands out by 4 cm
                // instead of vanishing inside the paint.
                Place("Head light", lamp, headLight, new Vector3(x, 0.62f, 2.16f), parent: root.Transform).CastShadows = false;
                var tail = Place("Tail light", lamp, tailLight, new Vector3(x, 0.68f, -2.16f), parent: root.Transform);
                tail.CastShadows = false;
                // Trails go on every second car, two each, which makes six trails for the default
                // six cars.
                if (i % 2 == 0)
                {
                    var trail = tail.Owner.AddComponent<LightTrail>();
                    trail.Lifetime = 0.3f;
                    trail.StartWidth = 0.22f;
                }
            }
            var blob = root.AddComponent<BlobShadow>();
            blob.Size = new Vector2(2.4f, 5f);
            blob.Opacity = 0.7f;
            var driver = root.AddComponent<GalleryDriver>();
            driver.Speed = 9f + random.Range(0f, 9f);
            cars.Add(root.Transform);
        }
        return cars;
    }

    /// <summary>
    /// The vertices are white so that each car's paint material alone decides the colour. The cabin
    /// starts at 0.83 m, below the lower box's top at 0.89 m, so no gap shows between them.
    /// </summary>
    private static Mesh CarBody()
    {
        var b = new MeshBuilder();
        Meshes.AddRoundedBox(b, new Vector3(0f, 0.58f, 0f), new Vector3(1.95f, 0.62f, 4.3f), 0.22f, 1, Color.White);
        Meshes.AddRoundedBox(b, new Vector3(0f, 1.08f, -0.25f), new Vector3(1.62f, 0.5f, 2.1f), 0.2f, 1, Color.White);
        return b.Build("Car body");
    }

    /// <summary>
    /// Glass, tyres, rims and bumpers carry their colours in the vertices, so one mesh and one
    /// white material cover them all for every car.
    /// </summary>
    private static Mesh CarParts()
    {
        var b = new MeshBuilder();
        var glass = new Color(0.12f, 0.16f, 0.22f);
        // Windows sit just proud of the cabin so the paint shows as pillars around them.
        Meshes.AddBox(b, new Vector3(0f, 1.1f, 0.83f), new Vector3(1.36f, 0.36f, 0.06f), glass);
        // The cabin's rear face is at Z -1.3 and this pane is 0.06 deep around -1.33, so its inner
        // side just touches the cabin.
        Meshes.AddBox(b, new Vector3(0f, 1.1f, -1.33f), new Vector3(1.36f, 0.34f, 0.06f), glass);
        Meshes.AddBox(b, new Vector3(0.82f, 1.1f, -0.25f), new Vector3(0.06f, 0.34f, 1.7f), glass);
        Meshes.AddBox(b, new Vector3(-0.82f, 1.1f, -0.25f), new Vector3(0.06f, 0.34f, 1.7f), glass);
        var tyre = Meshes.Frustum(0.36f, 0.36f, 0.3f, 10, new Color(0.08f, 0.08f, 0.09f));
        // Two centimetres wider than the tyre, so the rim shows by one on either side. Both are
        // centred at 0.36 m, the tyre's radius, which puts the wheel on the road.
        var rim = Meshes.Frustum(0.22f, 0.22f, 0.32f, 8, new Color(0.75f, 0.76f, 0.8f));
        // The frustums are made upright; a quarter turn about the car's length lays their axis
        // across it.
        var side = MathUtil.FromEuler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f) })
        {
            b.Append(tyre, new Vector3(x, 0.36f, z), side, Vector3.One);
            b.Append(rim, new Vector3(x, 0.36f, z), side, Vector3.One);
        }
        Meshes.AddBox(b, new Vector3(0f, 0.34f, 2.18f), new Vector3(1.7f, 0.2f, 0.1f), new Color(0.15f, 0.15f, 0.17f));
        Meshes.AddBox(b, new Vector3(0f, 0.36f, -2.18f), new Vector3(1.7f, 0.2f, 0.1f), new Color(0.15f, 0.15f, 0.17f));
        return b.Build("Car parts");
    }

    /// <summary>
    /// The count is a budget of renderers, not of objects: a street lamp uses two. With the default
    /// 2000, the rails take 200 and the lamps 80, which leaves 1720 for the scattered kinds. A
    /// small budget may run out during the rails.
    /// </summary>
    private static void BuildScenery(int count, RandomSource random)
    {
        var kinds = SceneryKinds();
        var lampHead = new Material(new Color(1f, 0.93f, 0.7f), "Lamp glow") { Unlit = true, Emission = new Color(0.3f, 0.25f, 0.1f) };
        var lampHeadMesh = Meshes.Box(new Vector3(0.7f, 0.18f, 0.35f));
        int made = 0;
        // Rails and lamps line the road; the rest is scattered on both sides, denser near the road.
        var rail = kinds[^2];
        // Rail and lamp are picked by their place at the end of the array, and the scattered kinds
        // are whatever comes before them.
        var lampPost = kinds[^1];
        for (float z = -40f; z < 760f && made < count; z += 8f)
            foreach (var side in new[] { -1f, 1f })
            {
                if (made >= count) break;
                Scenery(rail, new Vector3(side * (RoadHalfWidth + 0.6f), 0.45f, z), 0f, Vector3.One);
                made++;
            }
        // A lamp needs room for its post and its head, so the loop stops when one renderer is
        // left; the scatter loop then uses that one.
        for (float z = -20f; z < 760f && made + 1 < count; z += 40f)
            foreach (var side in new[] { -1f, 1f })
            {
                if (made + 1 >= count) break;
                // Lamps on the right are moved 20 m along, half the 40 m spacing, so the two sides
                // alternate.
                var p = new Vector3(side * (RoadHalfWidth + 1.6f), 0f, z + (side > 0 ? 20f : 0f));
                // The post's arm points to +X in the mesh, which is towards the road on the left
                // side; the right side needs a half turn.
                Scenery(lampPost, p, side > 0 ? 180f : 0f, Vector3.One);
                // The head is a separate renderer because it glows with its own unlit material. It
                // takes over the post's drawing distance so that it doesn't hang in the air after
                // the post has gone.
                var head = Place("Lamp head", lampHeadMesh, lampHead, p + new Vector3(-side * 1.2f, 6.1f, 0f));
                head.Scenery = true;
                head.Static = true;
                head.CastShadows = false;
                head.MaxDistance = lampPost.MaxDistance;
                made += 2;
            }
        var scattered = kinds.Take(kinds.Length - 2).ToArray();
        // A rejected position isn't counted, so the loop tries again until the budget is used up
        // exactly.
        while (made < count)
        {
            var kind = scattered[random.Range(0, scattered.Length)];
            var side = random.Value < 0.5f ? -1f : 1f;
            // Houses keep 45 m from the road's middle because of their size; the other kinds may
            // come within 11 m.
            var near = kind.Name == "House" ? 45f : RoadHalfWidth + 4f;
            // The power bends an even spread towards zero: a random 0.5 becomes about 0.33, or
            // 49.5 m instead of 75 beyond the near limit.
            var x = side * (near + MathF.Pow(random.Value, 1.6f) * 150f);
            var z = random.Range(-60f, 780f);
            // Keep the showcase plinths and the snow field clear.
            if (x > RoadHalfWidth + 4f && x < RoadHalfWidth + 16f && z > 12f && z < 55f) continue;
            // The snow field covers X -53 to -23 and Z 25 to 55; this box adds 3 m on each side.
            // It tests the object's centre, not its outline.
            if (x < -20f && x > -56f && z > 22f && z < 58f) continue;
            // Houses get separate width, height and depth factors for variety, while the other
            // kinds are scaled evenly so they keep their proportions.
            var s = kind.Name == "House" ? new Vector3(random.Range(0.8f, 1.6f), random.Range(0.7f, 2.6f), random.Range(0.8f, 1.5f)) : new Vector3(random.Range(0.7f, 1.4f));
            Scenery(kind, new Vector3(x, 0f, z), random.Range(0f, 360f), s);
            made++;
        }
    }

    /// <summary>
    /// The simpler mesh is set to take over from 45 m for every kind; houses, rails and lamps have
    /// none and pass null.
    /// </summary>
    private static void Scenery(SceneryKind kind, Vector3 position, float yaw, Vector3 scale)
    {
        var r = Place(kind.Name, kind.Mesh, kind.Material, position, MathUtil.FromEuler(0f, yaw, 0f), scale);
        r.Scenery = true;
        r.Static = true;
        r.LodMesh = kind.Lod;
        r.LodDistance = 45f;
        r.MaxDistance = kind.MaxDistance;
    }

    /// <summary>A kind of scenery: its mesh, a simpler one for far away, and how far it is drawn at all (0 = always).</summary>
    private sealed record SceneryKind(string Name, Mesh Mesh, Mesh? Lod, float MaxDistance, Material Material);

    /// <summary>
    /// Near and far meshes come from the same local builders, called with fewer segments for the
    /// far one. The natural kinds and the house share one white material because their colours are
    /// in the vertices. BuildScenery compares the name "House", so renaming that kind changes its
    /// spacing and scaling.
    /// </summary>
    private static SceneryKind[] SceneryKinds()
    {
        var nature = new Material(Color.White, "Nature");
        var bark = new Color(0.4f, 0.27f, 0.16f);
        Mesh Pine(int segments, int layers)
        {
            // The trunk has three sides fewer than the cones but at least three: 8 segments give
            // 5, and 5 give 3 rather than 2, which would enclose nothing.
            var pine = new MeshBuilder();
            // Trunks stand in the ground and cones sit on each other: only the lowest base can be seen, and not from afar.
            pine.Append(Meshes.Cylinder(0.18f, 1.6f, Math.Max(3, segments - 3), bark, caps: false), new Vector3(0f, 0.8f, 0f), Quaternion.Identity, Vector3.One);
            for (int i = 0; i < layers; i++)
            {
                // Runs from 0 at the lowest cone to 1 at the top one: three layers give radii 1.6,
                // 1.2 and 0.8. A single layer takes the middle value, which also avoids dividing
                // by zero, and gets a taller cone below to stand in for the stack.
                var k = layers == 1 ? 0.5f : i / (layers - 1f);
                pine.Append(Meshes.Cone(1.6f - k * 0.8f, 2.2f + (layers == 1 ? 1.4f : 0f), segments, new Color(0.12f, 0.36f + k * 0.08f, 0.2f), caps: i == 0 && layers > 1),
                    new Vector3(0f, 2.3f + k * 2.3f, 0f), Quaternion.Identity, Vector3.One);
            }
            return pine.Build("Pine");
        }
        Mesh Leafy(int rings, int slices, bool second)
        {
            var leafy = new MeshBuilder();
            leafy.Append(Meshes.Cylinder(0.2f, 2f, second ? 5 : 3, bark, caps: false), new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One);
            leafy.Append(Meshes.Sphere(1.5f, rings, slices, new Color(0.3f, 0.55f, 0.2f)), new Vector3(0f, 3.1f, 0f), Quaternion.Identity, new Vector3(1f, 0.9f, 1f));
            if (second) leafy.Append(Meshes.Sphere(1f, rings - 1, slices - 1, new Color(0.36f, 0.6f, 0.22f)), new Vector3(0.7f, 3.7f, 0.3f), Quaternion.Identity, Vector3.One);
            return leafy.Build("Tree");
        }
        // Offset, turn and squash are baked into the mesh, so scenery can be placed at ground
        // level with just a yaw and a scale. Near and far lumps must be given the same three
        // values, or the object would jump when the meshes swap.
        Mesh Lump(string name, float radius, int rings, int slices, Color color, Vector3 at, Quaternion turn, Vector3 squash)
        {
            var b = new MeshBuilder();
            b.Append(Meshes.Sphere(radius, rings, slices, color), at, turn, squash);
            return b.Build(name);
        }
        var rockColor = new Color(0.52f, 0.5f, 0.48f);
        var rockTurn = MathUtil.FromEuler(8f, 20f, 5f);
        var bushColor = new Color(0.25f, 0.45f, 0.18f);
        // The walls reach up to 6 m and the roof wedges span 6 to 7.8 m, so they meet without a
        // gap; the roof is 0.2 m wider at either end.
        var house = new MeshBuilder();
        Meshes.AddBox(house, new Vector3(0f, 3f, 0f), new Vector3(8f, 6f, 7f), new Color(0.88f, 0.84f, 0.76f));
        // Two ramps back to back make the gable: each rises towards the ridge in the middle.
        Meshes.AddWedge(house, new Vector3(0f, 6.9f, -1.75f), new Vector3(8.4f, 1.8f, 3.5f), new Color(0.7f, 0.3f, 0.22f));
        house.Append(Meshes.Wedge(new Vector3(8.4f, 1.8f, 3.5f), new Color(0.7f, 0.3f, 0.22f)), new Vector3(0f, 6.9f, 1.75f), MathUtil.FromEuler(0f, 180f, 0f), Vector3.One);
        var metal = new Material(new Color(0.72f, 0.74f, 0.78f), "Metal") { Glossiness = 0.4f };
        var railBuilder = new MeshBuilder();
        // At 7.9 m against the 8 m step in BuildScenery, neighbouring rails leave a 10 cm gap. The
        // origin is in the beam: placed at 0.45 m, the posts reach 0.15 m into the ground.
        Meshes.AddBox(railBuilder, Vector3.Zero, new Vector3(0.12f, 0.3f, 7.9f), Color.White);
        foreach (var z in new[] { -2f, 2f }) Meshes.AddBox(railBuilder, new Vector3(0.08f, -0.3f, z), new Vector3(0.1f, 0.6f, 0.1f), new Color(0.6f, 0.6f, 0.62f));
        var railMesh = railBuilder.Build("Rail");
        var lamp = new MeshBuilder();
        lamp.Append(Meshes.Cylinder(0.12f, 6.2f, 6, caps: false), new Vector3(0f, 3.1f, 0f), Quaternion.Identity, Vector3.One);
        Meshes.AddBox(lamp, new Vector3(0.6f, 6.2f, 0f), new Vector3(1.3f, 0.1f, 0.12f), Color.White);
        // Rail and Lamp must stay the last two, in this order, because BuildScenery indexes them
        // from the end. New scattered kinds go before them.
        return
        [
            new("Pine", Pine(8, 3), Pine(5, 1), 330f, nature),
            new("Tree", Leafy(5, 8, true), Leafy(2, 5, false), 330f, nature),
            new("Rock", Lump("Rock", 0.8f, 4, 6, rockColor, new Vector3(0f, 0.25f, 0f), rockTurn, new Vector3(1.3f, 0.6f, 1f)),
                Lump("Rock", 0.8f, 2, 5, rockColor, new Vector3(0f, 0.25f, 0f), rockTurn, new Vector3(1.3f, 0.6f, 1f)), 330f, nature),
            new("Bush", Lump("Bush", 0.7f, 4, 7, bushColor, new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(1.2f, 0.8f, 1f)),
                Lump("Bush", 0.7f, 2, 5, bushColor, new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(1.2f, 0.8f, 1f)), 330f, nature),
            new("House", house.Build("House"), null, 330f, nature),
            new("Rail", railMesh, null, 300f, metal),
            new("Lamp", lamp.Build("Lamp"), null, 300f, metal),
        ];
    }

    /// <summary>
    /// Must run before BuildCameras, which looks up the director created here.
    /// </summary>
    private static void BuildEffects()
    {
        Effect("Chimney smoke", ParticlePresets.Smoke, new Vector3(RoadHalfWidth + 12f, 0.5f, 58f), MathUtil.FromEuler(-90f, 0f, 0f));
        // The with expression makes a changed copy, so the shared Snow preset keeps its own size
        // and rate. The emitter hangs 9 m above the middle of the snow field.
        Effect("Snow", ParticlePresets.Snow with { ShapeSize = new Vector3(14f, 0.5f, 14f), Rate = 40f, MaxParticles = 260 }, new Vector3(-38f, 9f, 40f), MathUtil.FromEuler(90f, 0f, 0f));
        var sparks = Effect("Sparks", ParticlePresets.Sparks, new Vector3(2f, 0.3f, 30f), Quaternion.Identity);
        var boom = Effect("Explosion", ParticlePresets.Explosion, new Vector3(-RoadHalfWidth - 18f, 1f, 90f), Quaternion.Identity);
        // These two are left to the director, whose timers first run out after 0.5 and 1.5
        // seconds.
        sparks.PlayOnEnable = boom.PlayOnEnable = false;
        var director = SceneObject.Create("Gallery director").AddComponent<GalleryDirector>();
        director.Sparks = sparks;
        director.Explosion = boom;
    }

    private static ParticleEffect Effect(string name, ParticlePreset preset, Vector3 position, Quaternion rotation)
    {
        var o = SceneObject.Create(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        var e = o.AddComponent<ParticleEffect>();
        e.Preset = preset;
        return e;
    }

    private static void BuildCameras(List<Transform> cars, GalleryOptions options)
    {
        var main = SceneObject.Create("Main Camera");
        main.Tag = Platform.Cameras.Camera.MainCameraTag;
        var camera = main.AddComponent<Platform.Cameras.Camera>();
        camera.FarClip = 650f;
        camera.NearClip = 0.2f;
        var brain = main.AddComponent<CameraBrain>();
        brain.BlendTime = 2f;
        var streaks = SceneObject.Create("Wind streaks", main.Transform).AddComponent<ParticleEffect>();
        streaks.Preset = ParticlePresets.WindStreaks;
        // Off to begin with, since the showcase camera has the view first; the director switches
        // the streaks on with the chase camera.
        streaks.Emitting = false;

        var showcase = SceneObject.Create("Showcase camera");
        showcase.Transform.Position = new Vector3(0f, 4.2f, -16f);
        showcase.Transform.LookAt(new Vector3(0f, 1.8f, 14f));
        var vShow = showcase.AddComponent<VirtualCamera>();
        // This priority stays at 20 for good. The director moves the chase camera from 10 to 30
        // and back, past this value, to change the view.
        vShow.Priority = 20;
        vShow.FieldOfView = 58f;
        var noise = showcase.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0.35f;
        noise.FrequencyGain = 0.6f;
        showcase.AddComponent<GalleryDolly>().Speed = 1.2f;

        var chase = SceneObject.Create("Chase camera");
        var vChase = chase.AddComponent<VirtualCamera>();
        vChase.Priority = 10;
        vChase.FieldOfView = 62f;
        var body = chase.AddComponent<CameraBody>();
        body.Offset = new Vector3(0f, 2.3f, -6.5f);
        body.Damping = new Vector3(0.4f, 0.6f, 0.8f);
        chase.AddComponent<CameraNoise>().AmplitudeGain = 0.6f;
        // Without cars the chase camera simply has no target. Otherwise it looks at a child object
        // 4 m ahead of the first car and 1 m up, which moves along with the car.
        if (cars.Count > 0)
        {
            vChase.Follow = cars[0];
            var look = SceneObject.Create("Chase look", cars[0]);
            look.Transform.LocalPosition = new Vector3(0f, 1f, 4f);
            vChase.LookAt = look.Transform;
        }
        var director = Component.FindFirst<GalleryDirector>();
        if (director is not null)
        {
            director.Showcase = vShow;
            director.Chase = vChase;
            director.Streaks = streaks;
            director.CameraCycle = options.CameraCycle;
        }
    }

    /// <summary>
    /// Here u runs across the 14 m road and v along one 20 m tile. The lines at 0.285, 0.5 and
    /// 0.715 fall at about -3, 0 and +3 m, between the four lanes used in BuildCars. Doubling v
    /// gives two dashes per tile, each 4.5 m long in a 10 m step.
    /// </summary>
    private static Texture RoadTexture()
    {
        return Texture.Generate(128, 256, (u, v) =>
        {
            var grain = (Noise.Gradient(u * 50f + v * 7f, 3) + Noise.Gradient(v * 90f - u * 5f, 4)) * 0.018f;
            var asphalt = new Color(0.22f + grain, 0.23f + grain, 0.25f + grain);
            if (u < 0.035f || u > 0.965f) return new Color(0.88f, 0.88f, 0.85f);
            // A darker seam inside the white edge line; alpha is set back to 1 so that the scaling
            // can't make the road see-through.
            if (u < 0.045f || u > 0.955f) return (asphalt * 0.8f) with { A = 1f };
            var lane = MathF.Abs(u - 0.5f) < 0.01f || MathF.Abs(u - 0.285f) < 0.008f || MathF.Abs(u - 0.715f) < 0.008f;
            return lane && (v * 2f % 1f) < 0.45f ? new Color(0.93f, 0.92f, 0.86f) : asphalt;
        }, "Road");
    }

    /// <summary>
    /// A flat grid centred on its own origin, coloured per vertex. With 24 cells a side it has 25
    /// by 25 vertices, hence the loops that include the last index, and 1152 triangles.
    /// </summary>
    private static Mesh GroundMesh(float size, int cells)
    {
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                var p = new Vector3((x / (float)cells - 0.5f) * size, 0f, (z / (float)cells - 0.5f) * size);
                var n = Noise.Gradient(p.X * 0.013f + p.Z * 0.004f, 11) * 0.5f + Noise.Gradient(p.Z * 0.011f - p.X * 0.003f, 12) * 0.5f;
                // Raises red and green while lowering blue, so patches shift in hue as well as
                // brightness. For n = 0.5, k is 1.11: red becomes about 0.40 and blue about 0.22.
                var k = 1f + n * 0.22f;
                b.AddVertex(p, Vector3.UnitY, new Vector2(x, z), new Color(0.36f * k, 0.53f * k, 0.25f * (2f - k)));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Corner a and the one above it, a full row on. In a 25-wide row, the cell at x 2,
                // z 1 has a = 27 and c = 52; both triangles share the diagonal from a to c + 1.
                int a = z * row + x, c = a + row;
                b.AddTriangleFacing(a, a + 1, c + 1, Vector3.UnitY);
                b.AddTriangleFacing(a, c + 1, c, Vector3.UnitY);
            }
        return b.Build("Ground");
    }
}

/// <summary>Drives a gallery car along the road and brings it back to the start past the end.</summary>
internal sealed class GalleryDriver : Component
{
    public float Speed { get; set; } = 12f;

    /// <summary>
    /// The step is scaled by the frame's time, so speed is in metres per second at any frame rate.
    /// </summary>
    protected override void OnFrame()
    {
        var p = Transform.Position + Transform.Forward * (Speed * Time.Delta);
        if (p.Z > 720f)
        {
            p.Z = -40f;
            // Cleared at the jump, or the ribbon would stretch over the 760 m back to the start.
            // Cars without trails have nothing to clear.
            foreach (var t in GetComponentsInChildren<LightTrail>()) t.Clear();
        }
        Transform.Position = p;
    }
}

/// <summary>Moves the showcase camera slowly forward, for a living picture.</summary>
internal sealed class GalleryDolly : Component
{
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Moves along world Z rather than the camera's own forward, which tilts down, so its height
    /// stays the same. It also keeps moving while the chase camera has the view.
    /// </summary>
    protected override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Time.Delta);
}

/// <summary>Plays the one-shot effects now and then and switches between the gallery's cameras.</summary>
internal sealed class GalleryDirector : Component
{
    /// <summary>
    /// The starting values are shorter than the repeat times below, so both effects are seen soon
    /// after the scene opens.
    /// </summary>
    private float _sparkTimer = 0.5f;
    private float _boomTimer = 1.5f;
    private float _cameraTimer;

    public ParticleEffect? Sparks { get; set; }
    public ParticleEffect? Explosion { get; set; }
    public ParticleEffect? Streaks { get; set; }
    public VirtualCamera? Showcase { get; set; }
    public VirtualCamera? Chase { get; set; }
    public float CameraCycle { get; set; } = 8f;

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        // The timer is set anew instead of being topped up, so a long frame plays the effect once
        // and doesn't cause a burst to catch up.
        if ((_sparkTimer -= dt) <= 0f)
        {
            _sparkTimer = 1.2f;
            Sparks?.Play();
        }
        if ((_boomTimer -= dt) <= 0f)
        {
            _boomTimer = 4f;
            Explosion?.Play();
        }
        // A cycle of zero or less leaves the priorities as built, so the showcase camera stays,
        // and it keeps the remainder below from working with a zero period.
        if (CameraCycle <= 0f || Showcase is null || Chase is null) return;
        _cameraTimer += dt;
        // One period shows both cameras, the showcase first. With a cycle of 8, seconds 0 to 8 are
        // showcase and 8 to 16 chase; at 20 the remainder is 4, so it is showcase again.
        var chasing = _cameraTimer % (CameraCycle * 2f) >= CameraCycle;
        Chase.Priority = chasing ? 30 : 10;
        if (Streaks is not null) Streaks.Emitting = chasing;
    }
}
