/*
 * Fills a scene with samples of the game's meshes, materials, cars, particles and cameras, to be
 * looked at or measured. Build runs the steps in order: light and fog, ground, markers, showcase,
 * cars, scenery, effects, cameras and, if asked for, the UI panel. One seeded random source passes
 * through the cars and then the scenery, so the same options give the same layout. The cameras
 * come after the cars, because the chase camera follows the first one, and after the effects,
 * because they complete the GalleryDirector created there. From then on the motion components move
 * things each frame.
 */
using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Content.Track;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>
/// The "gallery" scene: every piece of the renderer at once, built from the game's own content — the
/// race's road, barriers, lamps, trees, rocks, cabins and ground, catalogue cars with blob shadows and
/// light trails, one of each generated mesh on plinths, every particle preset, and virtual cameras
/// that blend. A red marker stands at +X and a blue one at -X of the first view, so a picture shows
/// at a glance that right is right.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>Road half width in metres (the race's); the road runs along +Z from the origin.</summary>
    public const float RoadHalfWidth = RoadGeometry.HalfWidth;

    /// <summary>The markers stand just outside the barriers, clear of the traffic.</summary>
    public static readonly Vector3 RightMarker = new(RoadHalfWidth + 2f, 0f, 10f);

    public static readonly Vector3 LeftMarker = new(-RoadHalfWidth - 2f, 0f, 10f);

    // A car of each class and shape, the starter first (it leads the chase camera).
    private static readonly int[] CarModelsShown = [CarCatalogue.StarterIndex, 0, 9, 3, 7, 11];

    public static void Build(Scene scene, GalleryOptions options)
    {
        // The seed is fixed, so pictures and measurements can be compared between runs. Each car
        // draws one number before the scenery starts, so changing the car count also moves the
        // scattered props.
        var random = new RandomSource(2024);
        var settings = scene.Settings<RenderSettings>();
        var sunObject = SceneObject.Create("Sun");
        var sun = sunObject.AddComponent<Sun>();
        SkySet.Day.Apply(settings, sun);
        // Set after the day sky is applied, so that these distances are the ones that hold.
        settings.FogStart = 60f;
        settings.FogEnd = 400f;

        BuildGround();
        BuildMarkers();
        BuildShowcase();
        var cars = BuildCars(options.Cars, random);
        BuildScenery(options.SceneryCount, random);
        BuildEffects();
        BuildCameras(cars, options);
        if (options.Panel) GalleryUi.Build(scene);
    }

    /// <summary>
    /// The position is in world space without a parent and local to the parent with one; rotation
    /// and scale are local in both cases. Leaving out either keeps the new object's default.
    /// </summary>
    private static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        if (scale is { } s) o.Transform.LocalScale = s;
        return MeshRenderer.Add(o, mesh, material);
    }

    private static void BuildGround()
    {
        const float size = 1600f;
        // The grass lies at -0.02 and the snow patch at 0.01, so the two overlapping planes don't
        // flicker at the same depth. Dividing the size by the repeat length keeps the texture at
        // its real scale whatever the plane's size.
        Place("Ground", Meshes.Plane(size, size, new Vector2(size / GroundKit.GrassRepeat), 24, 24), GroundKit.Grass, new Vector3(0f, -0.02f, 600f)).CastShadows = false;
        ProvingRoad.LaySurface(-60f, 1140f, 1f);
        Place("Snow field", Meshes.Plane(30f, 30f, new Vector2(30f / GroundKit.SnowRepeat)), GroundKit.Snow, new Vector3(-38f, 0.01f, 40f)).CastShadows = false;
    }

    private static void BuildMarkers()
    {
        // Unlit, so red and blue look the same whatever the sun and shadows do.
        var red = new Material(new Color(0.95f, 0.08f, 0.06f), "Right marker") { Unlit = true };
        var blue = new Material(new Color(0.08f, 0.3f, 0.98f), "Left marker") { Unlit = true };
        // The post is 6 m high and centred on its origin, so it is raised by 3 m to stand on the
        // ground.
        var post = Meshes.Box(new Vector3(0.9f, 6f, 0.9f));
        Place("Marker +X", post, red, RightMarker + new Vector3(0f, 3f, 0f));
        Place("Marker -X", post, blue, LeftMarker + new Vector3(0f, 3f, 0f));
    }

    // One of each generated mesh on plinths beside the road, lit by the sun, and the race's jump ramp.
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
            // Plinths alternate between two columns, 8 m and 12 m outside the road's edge, and
            // step 5 m along it: seven shapes run from z = 18 to 48. BuildScenery keeps a fixed
            // area clear around them, so a longer row needs that area widened too.
            var p = new Vector3(RoadHalfWidth + 8f + (i % 2) * 4f, 0f, 18f + i * 5f);
            Place("Plinth " + i, plinthMesh, plinth, p + new Vector3(0f, 0.2f, 0f));
            var (mesh, mat) = shapes[i];
            // The plinth's top at 0.4, plus half the mesh's height, plus 2 cm so that a flat mesh
            // doesn't flicker against the plinth. The 1.6 m box gets 0.4 + 0.8 + 0.02 = 1.22.
            var lift = 0.4f + mesh.Bounds.Size.Y * 0.5f + 0.02f;
            Place(mesh.Name, mesh, mat, p + new Vector3(0f, lift, 0f), MathUtil.FromEuler(0f, -25f + i * 17f, 0f));
        }
        Place("Ramp", RoadKit.Ramp(6f, 1.4f), RoadKit.RampLook(RoadLook.Asphalt), new Vector3(RoadGeometry.LaneCentre(1), 0f, 67f));
    }

    /// <summary>
    /// Returns the cars in the order they were made; BuildCameras follows the first. A count of
    /// zero gives an empty list.
    /// </summary>
    private static List<Transform> BuildCars(int count, RandomSource random)
    {
        var cars = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var root = SceneObject.Create("Gallery car " + i);
            // Cars take the lanes in turn and start 9 m apart: z = 4, 13, 22 and so on.
            root.Transform.Position = new Vector3(RoadGeometry.LaneCentre(i % RoadGeometry.Lanes), 0f, 4f + i * 9f);
            // The models repeat after the sixth car, so car 6 looks like car 0.
            CarAssembly.BuildDisplay(root, CarModels.All[CarModelsShown[i % CarModelsShown.Length]]);
            var driver = root.AddComponent<GalleryDriver>();
            driver.Speed = 9f + random.Range(0f, 9f);
            cars.Add(root.Transform);
        }
        return cars;
    }

    /// <summary>
    /// The count is a budget of renderers, not of props: a barrier uses one and a lamp two. With
    /// the default 2000, the barriers take 200 and the lamps 80, which leaves 1720 for the
    /// scattered props. A small count may run out before the lamps or even within the barriers.
    /// </summary>
    private static void BuildScenery(int count, RandomSource random)
    {
        var kinds = SceneryKinds();
        int made = 0;
        // Barriers and lamps line the road; the rest is scattered on both sides, denser near the road.
        const float barrier = 8f;
        // Each wall is 10 cm shorter than the 8 m step, which leaves a narrow gap between
        // neighbours.
        var barrierMesh = RoadKit.Wall(barrier - 0.1f);
        var barrierLook = RoadKit.WallMaterial(RoadLook.Asphalt);
        for (float z = -40f; z < 760f && made < count; z += barrier)
            foreach (var side in new[] { -1f, 1f })
            {
                // The break leaves just the loop over the two sides; the outer loop's own test
                // then ends the row.
                if (made >= count) break;
                Scenery("Barrier", barrierMesh, barrierLook, new Vector3(side * (RoadHalfWidth + RoadGeometry.WallThickness / 2f), 0f, z), 0f, Vector3.One, 300f);
                made++;
            }
        // A lamp needs room for both its post and its head, hence made + 1. With a count of 201,
        // one place is left after the barriers, so no lamp is made and a scattered prop takes it.
        for (float z = -20f; z < 760f && made + 1 < count; z += 40f)
            foreach (var side in new[] { -1, 1 })
            {
                if (made + 1 >= count) break;
                // Lamps on the right stand 20 m further on than those on the left, so the two
                // sides alternate.
                var p = new Vector3(side * SceneryKit.LampPostX, 0f, z + (side > 0 ? 20f : 0f));
                Scenery("Lamp", SceneryKit.LampPost(side), SceneryKit.Metal, p, 0f, Vector3.One, 300f);
                Scenery("Lamp head", SceneryKit.LampHead(side), SceneryKit.LampGlow, p, 0f, Vector3.One, 300f).CastShadows = false;
                made += 2;
            }
        // A rejected place isn't counted, so the loop draws again until the budget is used up
        // exactly.
        while (made < count)
        {
            // Each entry is equally likely, and two of the six are trees, so about a third of the
            // props are trees.
            var (name, mesh) = kinds[random.Range(0, kinds.Length)];
            var house = name == "Cabin";
            var side = random.Value < 0.5f ? -1f : 1f;
            var near = house ? 45f : RoadGeometry.SceneryEdge + 3f;
            // The power pulls the props towards the road: a draw of 0.5 gives about 0.33, so 49 m
            // beyond the near limit instead of 75 m. Cabins start at 45 m from the road's centre,
            // further out than the smaller props.
            var x = side * (near + MathF.Pow(random.Value, 1.6f) * 150f);
            var z = random.Range(-60f, 780f);
            // Keep the showcase plinths and the snow field clear.
            if (x > RoadHalfWidth + 4f && x < RoadHalfWidth + 16f && z > 12f && z < 55f) continue;
            // The snow field covers x from -53 to -23 and z from 25 to 55; this adds 3 m on each
            // side. Only the prop's origin is tested, not its size.
            if (x < -20f && x > -56f && z > 22f && z < 58f) continue;
            // Cabins are scaled on each axis separately, to vary their proportions; natural props
            // keep their shape and change only in size.
            var s = house ? new Vector3(random.Range(0.8f, 1.6f), random.Range(0.7f, 2.6f), random.Range(0.8f, 1.5f)) : new Vector3(random.Range(0.7f, 1.4f));
            Scenery(name, mesh, SceneryKit.Plain, new Vector3(x, 0f, z), random.Range(0f, 360f), s, 330f);
            made++;
        }
    }

    /// <summary>
    /// Yaw is in degrees. The result is marked static, so use it only for things that stay where
    /// they are put. The renderer is returned for further settings, such as the lamp heads'
    /// shadows.
    /// </summary>
    private static MeshRenderer Scenery(string name, Mesh mesh, Material material, Vector3 position, float yaw, Vector3 scale, float maxDistance)
    {
        var r = Place(name, mesh, material, position, MathUtil.FromEuler(0f, yaw, 0f), scale);
        r.Scenery = true;
        r.Static = true;
        r.MaxDistance = maxDistance;
        return r;
    }

    // The scattered props of the race's wild scenery.
    private static (string Name, Mesh Mesh)[] SceneryKinds() =>
    [
        ("Pine", SceneryKit.Pine(false)),
        ("Tree", SceneryKit.LeafyTree(0)),
        ("Tree", SceneryKit.LeafyTree(1)),
        ("Rock", SceneryKit.Rock(false)),
        ("Bush", SceneryKit.Bush),
        ("Cabin", SceneryKit.Cabin(false)),
    ];

    private static void BuildEffects()
    {
        // The pitch of -90 degrees turns the effect upwards for the smoke; the snow uses 90 to
        // point down.
        Effect("Chimney smoke", ParticlePresets.Smoke, new Vector3(RoadHalfWidth + 12f, 0.5f, 58f), MathUtil.FromEuler(-90f, 0f, 0f));
        // The with expression makes a changed copy, so the shared preset stays as it is. The
        // effect hangs 9 m above the middle of the snow field.
        Effect("Snow", ParticlePresets.Snow with { ShapeSize = new Vector3(14f, 0.5f, 14f), Rate = 40f, MaxParticles = 260 }, new Vector3(-38f, 9f, 40f), MathUtil.FromEuler(90f, 0f, 0f));
        var sparks = Effect("Sparks", ParticlePresets.Sparks, new Vector3(2f, 0.3f, 30f), Quaternion.Identity);
        var boom = Effect("Explosion", ParticlePresets.Explosion, new Vector3(-RoadHalfWidth - 18f, 1f, 90f), Quaternion.Identity);
        // These two are one-shot effects that the director plays on its own timers, so they
        // shouldn't start by themselves.
        sparks.PlayOnEnable = boom.PlayOnEnable = false;
        // The director gets its effects here and its cameras in BuildCameras; until it has both
        // cameras it doesn't switch views.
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
        // The far plane lies well past the fog's end at 400 m and the scenery's limit of 330 m, so
        // things fade or drop out before it cuts them off.
        camera.FarClip = 650f;
        camera.NearClip = 0.2f;
        var brain = main.AddComponent<CameraBrain>();
        brain.BlendTime = 2f;
        // A child of the main camera, so the streaks move with the view. They stay off until the
        // director turns them on for the chase.
        var streaks = SceneObject.Create("Wind streaks", main.Transform).AddComponent<ParticleEffect>();
        streaks.Preset = ParticlePresets.WindStreaks;
        streaks.Emitting = false;

        var showcase = SceneObject.Create("Showcase camera");
        showcase.Transform.Position = new Vector3(0f, 4.2f, -16f);
        showcase.Transform.LookAt(new Vector3(0f, 1.8f, 14f));
        var vShow = showcase.AddComponent<VirtualCamera>();
        // Must stay between the two priorities the director gives the chase camera, 10 and 30. At
        // 10 this camera wins, at 30 the chase does, and the brain blends between them over 2
        // seconds.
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
        // Holds the camera 2.3 m above and 6.5 m behind the car it follows.
        body.Offset = new Vector3(0f, 2.3f, -6.5f);
        body.Damping = new Vector3(0.4f, 0.6f, 0.8f);
        chase.AddComponent<CameraNoise>().AmplitudeGain = 0.6f;
        // Without cars the chase camera is left with no target.
        if (cars.Count > 0)
        {
            vChase.Follow = cars[0];
            // An empty child 1 m above and 4 m ahead of the car's origin, so the camera looks at
            // the road in front of the car and turns with it.
            var look = SceneObject.Create("Chase look", cars[0]);
            look.Transform.LocalPosition = new Vector3(0f, 1f, 4f);
            vChase.LookAt = look.Transform;
        }
        // Looked up in the scene, not passed in, so BuildEffects must already have run. Without a
        // director the priorities stay at 20 and 10, and the showcase view remains.
        var director = Component.FindFirst<GalleryDirector>();
        if (director is not null)
        {
            director.Showcase = vShow;
            director.Chase = vChase;
            director.Streaks = streaks;
            // Each view lasts this many seconds: at 8, the showcase runs from 0 to 8 and the chase
            // from 8 to 16. Zero or less stops the switching.
            director.CameraCycle = options.CameraCycle;
        }
    }
}
