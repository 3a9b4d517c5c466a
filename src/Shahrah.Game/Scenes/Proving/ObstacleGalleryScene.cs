using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Track;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>
/// The obstacle gallery, a developer's scene for looking at one kind of moving or reacting obstacle:
/// "obstacles-THEME-KIND" (THEME city, snow or nature; KIND as <see cref="KindName"/> writes it, e.g.
/// "obstacles-city-crane") lays one road tile of the theme with the theme's scenery beside it and
/// the one obstacle on it, built as a race builds it, a fixed camera that frames it, and a car
/// tagged as the player's that sets off at <see cref="DriveAt"/> s and drives into it (or past it),
/// so the hazard explodes, the crane swings and drops its load, the pieces fall and the cones appear.
/// </summary>
public static class ObstacleGalleryScene
{
    /// <summary>Where the obstacle stands along the tile, metres.</summary>
    public const float SpotZ = 300f;

    /// <summary>Game seconds before the car sets off: a picture before it shows the obstacle untouched.</summary>
    public const float DriveAt = 1f;

    /// <summary>The car's speed as it sets off, m/s (it holds the throttle from there).</summary>
    public const float LaunchSpeed = 22f;

    /// <summary>Every gallery scene: its name, theme and kind.</summary>
    public static IEnumerable<(string Name, SceneryTheme Theme, ActiveKind Kind)> All =>
        from theme in Enum.GetValues<SceneryTheme>()
        from kind in Enum.GetValues<ActiveKind>()
        select (SceneName(theme, kind), theme, kind);

    public static string SceneName(SceneryTheme theme, ActiveKind kind) => "obstacles-" + theme.ToString().ToLowerInvariant() + "-" + KindName(kind);

    /// <summary>The kind as the scene's name writes it: words in lower case joined by hyphens ("swing-boom").</summary>
    public static string KindName(ActiveKind kind) =>
        string.Concat(kind.ToString().Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    /// <summary>The obstacle's lane: lane 2 for those that stand in one, so the hazard's fire burns; the crane and the swing boom by the left wall.</summary>
    public static int Lane(ActiveKind kind) => kind is ActiveKind.Crane or ActiveKind.SwingBoom ? 0 : 2;

    /// <summary>The lane the car drives in: into the ones that react to a car, past the others.</summary>
    public static int CarLane(ActiveKind kind) => kind switch
    {
        ActiveKind.Hazard or ActiveKind.Loose or ActiveKind.FallingCrates => Lane(kind),
        ActiveKind.Crane or ActiveKind.RevealCones => 4,
        _ => 5,
    };

    /// <summary>How far before the obstacle the car starts: 40 m before a zone that lies well ahead of what it sets off.</summary>
    public static float CarLead(ActiveKind kind) => kind switch
    {
        ActiveKind.Crane => ObstacleAssembly.CraneLead + 40f,
        ActiveKind.RevealCones => ObstacleAssembly.RevealLead + 40f,
        _ => 60f,
    };

    public static void Build(Scene scene, SceneryTheme theme, ActiveKind kind)
    {
        var settings = scene.Settings<RenderSettings>();
        SceneBasics.SunAndSky(scene, theme == SceneryTheme.Snow ? SkySet.Overcast : SkySet.Day);
        settings.Fog = true;
        settings.FogStart = TrackSkies.FogStart;
        settings.FogEnd = TrackSkies.FogEnd;
        TrackContent.PrepareTheme((int)theme);

        var look = theme == SceneryTheme.Snow ? RoadLook.Snow : RoadLook.Asphalt;
        var spot = new ActiveSpot(kind, Lane(kind), SpotZ);
        var road = RoadTileBuilder.Build(new RoadTileRecipe("Gallery Road", look, [], []) { Active = [spot] },
            fitActive: (root, spots) => ObstacleAssembly.Build(root, spots, theme));
        road.Instantiate(Vector3.Zero, Quaternion.Identity);
        Scenery(theme).Instantiate(Vector3.Zero, Quaternion.Identity);

        var car = Car(kind);
        var (eye, target) = Framing(kind);
        var main = SceneBasics.MainCamera(eye, target, 50f);
        main.FarClip = TrackSkies.FogEnd + 50f;
        var view = SceneObject.Create("Gallery View");
        view.Transform.Position = eye;
        view.Transform.LookAt(target);
        view.AddComponent<VirtualCamera>().FieldOfView = 50f;

        var director = SceneObject.Create("Obstacle Gallery Director").AddComponent<ObstacleGalleryDirector>();
        director.Car = car;
    }

    private static Template Scenery(SceneryTheme theme) => theme switch
    {
        SceneryTheme.Snow => TrackContent.Snow[0],
        SceneryTheme.Nature => TrackContent.Nature[0],
        _ => TrackContent.City[0],
    };

    /// <summary>Where the camera stands and what it looks at: from the road's right, a little behind and above the obstacle.</summary>
    public static (Vector3 Eye, Vector3 Target) Framing(ActiveKind kind)
    {
        float x = RoadGeometry.LaneCentre(Lane(kind));
        return kind switch
        {
            // The mast, the head swinging over the road and the spot where the load lands.
            ActiveKind.Crane => (new Vector3(9f, 7f, SpotZ - 34f), new Vector3(-7f, 9f, SpotZ)),
            ActiveKind.SwingBoom => (new Vector3(2f, 4.5f, SpotZ - 14f), new Vector3(-9f, 0.8f, SpotZ)),
            // The gantry over the road with its pieces hanging and then fallen.
            ActiveKind.FallingCrates => (new Vector3(x + 8f, 4f, SpotZ - 18f), new Vector3(x + 1.9f, 3f, SpotZ)),
            ActiveKind.RevealCones => (new Vector3(x + 7f, 3.5f, SpotZ - 9f), new Vector3(x, 0.4f, SpotZ + 5f)),
            ActiveKind.Divider => (new Vector3(x + 8f, 4f, SpotZ - 12f), new Vector3(x + 1.9f, 0.5f, SpotZ + 14f)),
            ActiveKind.Barricade => (new Vector3(x + 7f, 3.5f, SpotZ - 10f), new Vector3(x + 1.9f, 0.6f, SpotZ + 4f)),
            // Those the car runs into are seen from a little further, clear of the car as it passes.
            ActiveKind.Hazard or ActiveKind.Loose => (new Vector3(x + 6.5f, 3.2f, SpotZ - 11f), new Vector3(x, 1f, SpotZ + 1f)),
            _ => (new Vector3(x + 4.5f, 2.4f, SpotZ - 8f), new Vector3(x, 0.9f, SpotZ)),
        };
    }

    // A catalogue car tagged as the player's (its root and the colliders of its body), so every
    // obstacle reacts to it as to the player; it waits, engine running, for the director.
    private static VehicleController Car(ActiveKind kind)
    {
        var model = CarModels.All[CarCatalogue.StarterIndex];
        var at = new Vector3(RoadGeometry.LaneCentre(CarLane(kind)), 0.4f, SpotZ - CarLead(kind));
        var car = VehiclePackage.Spawn(new Template("Gallery Car", root => CarAssembly.Build(root, model)), at, Quaternion.Identity,
            registerAsPlayerVehicle: false, controllable: true, engineRunning: true);
        car.Owner.Tag = "Player";
        car.IsPlayer = true;
        foreach (var c in car.Owner.GetComponentsInChildren<Collider>())
            if (!c.IsTrigger) c.Owner.Tag = "Player";
        return car;
    }
}

/// <summary>Holds the gallery's car on the handbrake, then sends it off down its lane with the throttle held.</summary>
internal sealed class ObstacleGalleryDirector : Component
{
    public VehicleController? Car { get; set; }

    /// <summary>Whether the car has set off.</summary>
    public bool Driving { get; private set; }

    private float _clock;

    protected override void OnFrame()
    {
        if (Car is not { IsDestroyed: false } car) return;
        _clock += Time.Delta;
        if (!Driving && _clock >= ObstacleGalleryScene.DriveAt)
        {
            Driving = true;
            if (car.Rigidbody is { } rb) rb.Velocity = new Vector3(0f, 0f, ObstacleGalleryScene.LaunchSpeed);
        }
        car.Input.Throttle = Driving ? 1f : 0f;
        // The handbrake, not the brake: the brake of a car at rest backs it up.
        car.Input.Handbrake = !Driving;
    }
}
