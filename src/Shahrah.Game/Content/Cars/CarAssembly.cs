using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// Builds a car's body from its <see cref="CarModel"/>: one body on the vehicle layer with a convex
/// hull collider and four ray-cast wheels, the controller tuned from the model, the look (paint,
/// glass, trim, lamps, wheels), the nitro flame, light trails and engine smoke. The game's behaviours
/// (handlers, drivers, effects) are fitted by the scenes onto the <see cref="CarParts"/> it returns.
/// The root's origin is on the ground under the car's middle.
/// </summary>
public static class CarAssembly
{
    /// <summary>Names of the car's parts that other components look for.</summary>
    public const string BodyName = "Body", NitroName = "NitroEffect", FlameName = "Flame", SmokeName = "EngineSmoke";

    public static readonly string[] TrailNames = ["Trail L", "Trail R"];

    /// <summary>Smoke of a damaged engine: darker and denser than chimney smoke.</summary>
    public static readonly ParticlePreset EngineSmoke = ParticlePresets.Smoke with
    {
        Name = "Engine smoke",
        Rate = 18f,
        Lifetime = new(1.1f, 1.8f),
        Speed = new(1.2f, 2.2f),
        Size = new(0.3f, 0.5f),
        SizeEnd = 3.5f,
        StartColor = new(0.2f, 0.2f, 0.22f, 0.7f),
        EndColor = new(0.45f, 0.45f, 0.48f, 0f),
    };

    /// <summary>Builds the car on <paramref name="root"/> (an inactive, empty object) and returns its parts.</summary>
    public static CarParts Build(SceneObject root, CarModel model)
    {
        var meshes = CarMeshes.For(model.Shape);
        root.Layer = Layers.Vehicle;
        var body = BuildChassis(root, model, meshes);
        var car = root.AddComponent<VehicleController>();
        Tune(car, model);
        var (paint, lamps) = BuildLook(root, body, model, meshes);
        var (nitro, flame) = BuildNitro(root, meshes);
        car.ExhaustPoint = nitro.Transform;
        BuildTrails(root, meshes.Layout);
        var smoke = BuildSmoke(root, meshes.Layout);
        return new CarParts(car, paint, lamps, nitro, flame, smoke);
    }

    private static SceneObject BuildChassis(SceneObject root, CarModel model, CarMeshes meshes)
    {
        var shape = model.Shape;
        var tune = model.Tuning;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = tune.Mass;
        rb.Interpolate = true;
        // Low and between the axles: the car sits level and shrugs off kerbs.
        rb.CenterOfMass = new Vector3(0f, shape.WheelRadius + 0.08f, 0f);

        var body = SceneObject.Create(BodyName, root.Transform);
        body.Layer = Layers.Vehicle;
        var hull = body.AddComponent<ConvexMeshCollider>();
        hull.Points = meshes.HullPoints;
        hull.Friction = 0.4f;
        hull.Bounciness = 0.2f;

        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            var w = SceneObject.Create(BoxCar.WheelNames[i], root.Transform);
            w.Layer = Layers.Vehicle;
            w.Transform.LocalPosition = meshes.Layout.Wheels[i];
            var wheel = w.AddComponent<VehicleWheel>();
            wheel.Radius = shape.WheelRadius;
            wheel.SuspensionDistance = tune.SuspensionTravel;
            wheel.Steers = front;
            wheel.Powered = tune.Drive switch
            {
                DriveLayout.FrontWheels => front,
                DriveLayout.RearWheels => !front,
                _ => true,
            };
            wheel.Handbrake = !front;
            BuildTyre(w, meshes, i);
        }
        return body;
    }

    private static void BuildTyre(SceneObject wheel, CarMeshes meshes, int index)
    {
        var tyre = SceneObject.Create("Tyre", wheel.Transform);
        // The wheel mesh faces right; left wheels turn it half round so the rim faces out.
        if (index % 2 == 0) tyre.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        var tyreLook = MeshRenderer.Add(tyre, meshes.Wheel, CarMaterials.Trim);
        tyreLook.LodMesh = meshes.WheelFar;
        tyreLook.LodDistance = CarMeshes.WheelLodDistance;
    }

    /// <summary>
    /// Builds only the look of a car on <paramref name="root"/>: body, glass, trim, lamps, wheels at
    /// rest, its shadow and light trails that draw as it moves. No body or controller: such a car is
    /// moved by its transform (the gallery's traffic). Returns the car's own paint material.
    /// </summary>
    public static Material BuildDisplay(SceneObject root, CarModel model)
    {
        var meshes = CarMeshes.For(model.Shape);
        root.Layer = Layers.Vehicle;
        var body = Part(root, BodyName);
        for (int i = 0; i < 4; i++)
        {
            var w = Part(root, BoxCar.WheelNames[i]);
            w.Transform.LocalPosition = meshes.Layout.Wheels[i];
            BuildTyre(w, meshes, i);
        }
        var (paint, _) = BuildLook(root, body, model, meshes);
        BuildTrails(root, meshes.Layout);
        foreach (var trail in root.GetComponentsInChildren<LightTrail>()) trail.Emitting = true;
        return paint;
    }

    private static void Tune(VehicleController car, CarModel model)
    {
        var t = model.Tuning;
        car.TopSpeed = t.TopSpeed;
        car.MaxEngineTorque = t.EngineTorque;
        car.BrakeTorque = t.BrakeTorque;
        car.HandbrakeTorque = t.BrakeTorque * 1.3f;
        car.SetGears(GearTable.For(t.TopSpeed, t.FirstGearShare));
        car.GearShiftingDelay = t.GearShiftingDelay;
        car.GearShiftingThreshold = t.GearShiftingThreshold;
        car.EngineInertia = t.EngineInertia;
        car.ClutchInertia = t.ClutchInertia;
        car.MaxEngineRpm = t.MaxEngineRpm;
        car.MaxSteerAngle = t.MaxSteerAngle;
        car.HighSpeedSteerAngle = t.HighSpeedSteerAngle;
        // Upgrades move both assists together; the car starts where level 0 of handling puts them.
        car.SteerHelperAngularStrength = t.Handling;
        car.SteerHelperLinearStrength = t.Handling;
        car.TyreGrip = t.TyreGrip;
        car.Downforce = t.Downforce;
        car.BodyColor = model.Paint;
    }

    private static (Material Paint, CarLamps Lamps) BuildLook(SceneObject root, SceneObject body, CarModel model, CarMeshes meshes)
    {
        var paint = CarMaterials.Paint(model.Paint);
        MeshRenderer.Add(body, meshes.Body, paint);
        MeshRenderer.Add(Part(root, "Glass"), meshes.Glass, CarMaterials.Glass);
        MeshRenderer.Add(Part(root, "Trim"), meshes.Trim, CarMaterials.Trim);

        var lamps = new CarLamps(
            Lamp(root, "Head lamps", meshes.HeadLamps, CarMaterials.HeadLampOff),
            Lamp(root, "Tail lamps", meshes.TailLamps, CarMaterials.TailLamp),
            Lamp(root, "Indicators L", meshes.IndicatorsLeft, CarMaterials.IndicatorOff),
            Lamp(root, "Indicators R", meshes.IndicatorsRight, CarMaterials.IndicatorOff));

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(model.Shape.Body.Width + 0.35f, model.Shape.Body.Length + 0.45f);
        return (paint, lamps);
    }

    private static (SceneObject Holder, SceneObject Flame) BuildNitro(SceneObject root, CarMeshes meshes)
    {
        var holder = Part(root, NitroName);
        holder.Transform.LocalPosition = meshes.Layout.ExhaustCentre;
        var flame = SceneObject.Create(FlameName, holder.Transform);
        var r = MeshRenderer.Add(flame, meshes.Flame, CarMaterials.Flame);
        r.CastShadows = false;
        flame.SetActive(false);
        return (holder, flame);
    }

    private static void BuildTrails(SceneObject root, CarLayout layout)
    {
        var at = layout.TailLampCentres;
        for (int i = 0; i < at.Length; i++)
        {
            var o = Part(root, TrailNames[i]);
            o.Transform.LocalPosition = at[i];
            var trail = o.AddComponent<LightTrail>();
            trail.Emitting = false;
            trail.Lifetime = 0.35f;
            trail.StartWidth = MathF.Max(0.08f, layout.TailLampSize.Y * 1.2f);
            trail.StartColor = new Color(1f, 0.2f, 0.15f, 0.85f);
            trail.EndColor = new Color(1f, 0.05f, 0.05f, 0f);
        }
    }

    private static SceneObject BuildSmoke(SceneObject root, CarLayout layout)
    {
        var o = Part(root, SmokeName);
        o.Transform.LocalPosition = layout.Bonnet + new Vector3(0f, 0.05f, 0f);
        o.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f); // the cone of emission points up
        var smoke = o.AddComponent<ParticleEffect>();
        smoke.Preset = EngineSmoke;
        smoke.Emitting = false;
        return o;
    }

    private static SceneObject Part(SceneObject root, string name)
    {
        var o = SceneObject.Create(name, root.Transform);
        o.Layer = Layers.Vehicle;
        return o;
    }

    private static MeshRenderer Lamp(SceneObject root, string name, Mesh mesh, Material material)
    {
        var r = MeshRenderer.Add(Part(root, name), mesh, material);
        r.CastShadows = false;
        return r;
    }

}

/// <summary>The lamp renderers of a car, switched by the car's lamp behaviour.</summary>
public sealed record CarLamps(MeshRenderer Head, MeshRenderer Tail, MeshRenderer IndicatorsLeft, MeshRenderer IndicatorsRight);

/// <summary>
/// What <see cref="CarAssembly.Build"/> made that the game's behaviours attach to: the controller on
/// the root, the car's own paint material, the lamps, the nitro holder and its (inactive) flame, and
/// the engine-smoke emitter.
/// </summary>
public sealed record CarParts(VehicleController Car, Material Paint, CarLamps Lamps, SceneObject Nitro, SceneObject Flame, SceneObject Smoke);
