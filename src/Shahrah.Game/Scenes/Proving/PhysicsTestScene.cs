using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Content.Track;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>
/// The "physics-test" scene, a test track for driving one car by hand: a 2 km straight between low
/// walls with loose boxes, a gantry and a jump ramp, the starter car of the catalogue that the
/// keyboard (or a gamepad) drives, a chase camera that keeps out of what it passes, and the race's
/// day sky with its haze. R puts the car back on its wheels.
/// </summary>
public static class PhysicsTestScene
{
    public const string Name = "physics-test";

    /// <summary>Road length and width (the race's width, so the kits fit as they are), metres.</summary>
    public const float Length = 2000f, Width = 2f * RoadGeometry.HalfWidth;

    /// <summary>Where the gantry and the ramp's lower end are, metres along the road.</summary>
    public const float GantryAt = 220f, RampAt = 300f;

    /// <summary>The chase camera's place behind and above the car, metres (the race's).</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 2.3f, -6.8f);

    public static void Build(Scene scene)
    {
        var settings = scene.Settings<RenderSettings>();
        SceneBasics.SunAndSky(scene, TrackSkies.Sets[0]);
        settings.Fog = true;
        settings.FogStart = TrackSkies.FogStart;
        settings.FogEnd = TrackSkies.FogEnd;

        new ProvingRoad
        {
            Length = Length,
            Width = Width,
            // Low walls a camera can swing over: the gantry's posts stand just behind them.
            WallHeight = 2f,
            WallBounciness = 0.3f,
            Ramps = [(RampAt, 0f)],
            Gantries = [GantryAt],
            // Off to the right, so the middle lane runs clear to the ramp.
            Obstacles = [.. Enumerable.Range(0, 6).Select(i => new RoadObstacle(new Vector3(3.5f + 1.2f * i, 0.5f, 150f + 3f * (i % 3)), Vector3.One, Loose: true))],
        }.Build();

        Roadside();

        var model = CarModels.All[CarCatalogue.StarterIndex];
        var car = VehiclePackage.Spawn(new Template("TestCar", root => CarAssembly.Build(root, model)), Vector3.Zero, Quaternion.Identity,
            registerAsPlayerVehicle: true, controllable: true, engineRunning: true);
        car.Owner.Tag = "Player";
        car.IsPlayer = true;
        car.UseNitro = true;
        VehiclePackage.GiveToPlayer(car).ResetPressed += PutBackOnWheels;
        ChaseCamera(car.Transform);
    }

    /// <summary>Stands the car upright where it is, facing along its current heading, at rest.</summary>
    public static void PutBackOnWheels(VehicleController car)
    {
        if (car.Rigidbody is not { } rb) return;
        var heading = MathUtil.ToEuler(rb.Rotation).Y;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Position = new Vector3(rb.Position.X, MathF.Max(rb.Position.Y, 0f) + 0.5f, rb.Position.Z);
        rb.Rotation = MathUtil.FromEuler(0f, heading, 0f);
    }

    // Trees of the race's wild scenery on both sides, for a sense of speed.
    private static void Roadside()
    {
        var random = new RandomSource(7);
        Mesh[] kinds = [SceneryKit.Pine(false), SceneryKit.LeafyTree(0), SceneryKit.LeafyTree(1), SceneryKit.Bush];
        for (float z = ProvingRoad.StartZ; z < Length; z += 12f)
            foreach (var side in new[] { -1f, 1f })
            {
                var tree = SceneObject.Create("Tree");
                tree.Transform.Position = new Vector3(side * (Width / 2f + random.Range(6f, 40f)), 0f, z + random.Range(0f, 12f));
                tree.Transform.Rotation = MathUtil.FromEuler(0f, random.Range(0f, 360f), 0f);
                var r = MeshRenderer.Add(tree, kinds[random.Range(0, kinds.Length)], SceneryKit.Plain);
                r.Scenery = true;
                r.Static = true;
                r.MaxDistance = TrackSkies.FogEnd;
            }
    }

    private static void ChaseCamera(Transform car)
    {
        SceneBasics.MainCamera(car.Position + ChaseOffset, car.Position + new Vector3(0f, 1f, 4f), 50f).FarClip = TrackSkies.FogEnd + 50f;
        var chase = SceneObject.Create("Chase Camera").AddComponent<VirtualCamera>();
        chase.FieldOfView = 50f;
        var body = chase.Owner.AddComponent<CameraBody>();
        body.Offset = ChaseOffset;
        body.Damping = new Vector3(0.35f, 0.5f, 0.25f);
        chase.Owner.AddComponent<CameraCollisionGuard>();
        chase.Follow = car;
        var look = SceneObject.Create("Chase look", car);
        look.Transform.LocalPosition = new Vector3(0f, 1f, 4f);
        chase.LookAt = look.Transform;
    }
}
