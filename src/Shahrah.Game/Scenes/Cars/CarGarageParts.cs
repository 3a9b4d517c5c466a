/*
 * Adds the garage's upgrade, paint, wheel and accessory managers to a car's root object and hands
 * them what they can show. CarTemplates calls Fit after its own fitting step, so the racing
 * handler is already on the same root. One AccessoryLayout, worked out from the car's shape, gives
 * the helpers their positions and sizes. Wings, neons and light bars are handed over as templates
 * whose meshes are built lazily, while the three decal slots are real child objects from the
 * start.
 */
using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Accessories;
using Shahrah.Game.Garage.Paint;
using Shahrah.Game.Garage.Sirens;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Garage.Wheels;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes.Cars;

/// <summary>
/// Fits a car with what the garage changes: the modification root and its managers on the car's
/// root, the decal slots, and the templates of the wings, neons and light bars (made on the car when
/// first shown), all sized to the car's shape. Every copy of the car carries them, so what the
/// player buys shows in races too.
/// </summary>
public static class CarGarageParts
{
    public static void Fit(CarParts parts, CarShape shape)
    {
        var root = parts.Car.Owner;
        var layout = new AccessoryLayout(shape);
        root.AddComponent<ZV_VehicleUpgrade_Engine>();
        root.AddComponent<ZV_VehicleUpgrade_Handling>();
        root.AddComponent<ZV_VehicleUpgrade_Brake>();
        root.AddComponent<ZV_VehicleUpgrade_Speed>();
        root.AddComponent<ZV_VehicleUpgrade_NOS>();
        root.AddComponent<ZV_VehicleUpgrade_UpgradeManager>();
        root.AddComponent<ZV_VehicleUpgrade_PaintManager>();
        root.AddComponent<ZV_VehicleUpgrade_WheelManager>();
        Spoilers(root, layout);
        Neons(root, layout);
        Decals(root, layout);
        Sirens(root, layout);
        // Last: its set-up reaches every manager above.
        root.AddComponent<ZV_ModApplier>();
    }

    private static void Spoilers(SceneObject root, AccessoryLayout layout)
    {
        var manager = root.AddComponent<ZV_VehicleUpgrade_SpoilerManager>();
        manager.spoiler.Templates = [.. GarageItems.Spoilers.Select((item, i) =>
        {
            // Created outside the template's callback, so wings made from this template share one
            // mesh. It is built when the first of them is made, and a style that is never shown
            // costs no mesh.
            var paint = new Lazy<Mesh>(() => AccessoryMeshes.WingPaint(item.Style, layout.DeckWidth));
            return new Template($"Spoiler {i}", wing =>
            {
                Place(wing, layout.Deck);
                var r = wing.AddComponent<MeshRenderer>();
                r.Mesh = paint.Value;
                r.Material = CarMaterials.Paint(Color.White);
                wing.AddComponent<ZV_VehicleUpgrade_Spoiler>().bodyRenderer = r;
            });
        })];
    }

    private static void Neons(SceneObject root, AccessoryLayout layout)
    {
        var manager = root.AddComponent<ZV_VehicleUpgrade_NeonManager>();
        // One quad serves all the neon templates of this car, since they differ in glow material
        // and not in size.
        var glow = new Lazy<Mesh>(() => AccessoryMeshes.Quad(layout.FloorSize));
        manager.neon.Templates = [.. GarageItems.Neons.Select(item => new Template(item.Word, neon =>
        {
            Place(neon, new Vector3(0f, 0.03f, 0f));
            var r = neon.AddComponent<MeshRenderer>();
            r.Mesh = glow.Value;
            r.Material = AccessoryMeshes.NeonGlow(item.Glow);
            r.CastShadows = false;
            neon.AddComponent<ZV_VehicleUpgrade_Neon>();
        }))];
    }

    private static void Decals(SceneObject root, AccessoryLayout layout)
    {
        var manager = root.AddComponent<ZV_VehicleUpgrade_DecalManager>();
        manager.materials = [.. DecalPictures.Materials];
        manager.nullMaterial = DecalPictures.Empty;
        // Entry i takes its name from GarageItems.DecalSlots[i], so the two lists must keep the
        // same order. The door sizes are swapped to (Y, X) because the quarter turn stands the
        // quad's first side upright: a door 2 long and 0.6 high needs a quad of 0.6 by 2.
        var slots = new (Vector3 At, Quaternion Turn, Vector2 Size)[]
        {
            (layout.Bonnet + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, layout.BonnetSize),
            // The quad faces up; a quarter turn about the length faces it out of each door.
            (layout.DoorLeft, MathUtil.FromEuler(0f, 0f, 90f), new Vector2(layout.DoorSize.Y, layout.DoorSize.X)),
            (layout.DoorRight, MathUtil.FromEuler(0f, 0f, -90f), new Vector2(layout.DoorSize.Y, layout.DoorSize.X)),
        };
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = SceneObject.Create(GarageItems.DecalSlots[i], root.Transform);
            Place(slot, slots[i].At);
            slot.Transform.LocalRotation = slots[i].Turn;
            var r = slot.AddComponent<MeshRenderer>();
            r.Mesh = AccessoryMeshes.Quad(slots[i].Size);
            // The slot starts with the empty material and its renderer off, so an undecorated car
            // draws nothing here. The decal component below receives both the renderer and the
            // manager.
            r.Material = DecalPictures.Empty;
            r.CastShadows = false;
            r.Enabled = false;
            var decal = slot.AddComponent<ZV_VehicleUpgrade_Decal>();
            decal.decalManager = manager;
            decal.decalRenderer = r;
        }
    }

    private static void Sirens(SceneObject root, AccessoryLayout layout)
    {
        var manager = root.AddComponent<ZV_VehicleUpgrade_SirenManager>();
        // Four fifths of the roof, but at least 0.6: a roof of 1.2 gives 0.96, while one of 0.7
        // would give 0.56 and gets 0.6. The lamps then sit a quarter of this width either side of
        // the middle, at 0.24 for a width of 0.96.
        float width = MathF.Max(0.6f, layout.RoofWidth * 0.8f);
        // Base and lamp are built together on first use and shared by this car's light bars, which
        // differ in their lamp colours.
        var meshes = new Lazy<(Mesh Base, Mesh Lamp)>(() => (AccessoryMeshes.SirenBase(width), AccessoryMeshes.SirenLamp(width)));
        manager.siren.Templates = [.. GarageItems.Sirens.Select((item, i) => new Template($"Siren {i}", bar =>
        {
            Place(bar, layout.Roof);
            var b = bar.AddComponent<MeshRenderer>();
            b.Mesh = meshes.Value.Base;
            b.Material = AccessoryMeshes.Trim;
            var siren = bar.AddComponent<ZV_VehicleUpgrade_Siren>();
            // The four materials must be set before the lamps are made, because each lamp starts
            // with its side's unlit one.
            siren.leftOn = AccessoryMeshes.SirenLight(item.Left, lit: true);
            siren.leftOff = AccessoryMeshes.SirenLight(item.Left, lit: false);
            siren.rightOn = AccessoryMeshes.SirenLight(item.Right, lit: true);
            siren.rightOff = AccessoryMeshes.SirenLight(item.Right, lit: false);
            siren.leftLamp = Lamp(bar, "Left lamp", new Vector3(-width * 0.25f, 0.1f, 0f), meshes.Value.Lamp, siren.leftOff);
            siren.rightLamp = Lamp(bar, "Right lamp", new Vector3(width * 0.25f, 0.1f, 0f), meshes.Value.Lamp, siren.rightOff);
        }))];
    }

    private static MeshRenderer Lamp(SceneObject bar, string name, Vector3 at, Mesh mesh, Material material)
    {
        var r = Part(bar, name, at).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return r;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at)
    {
        var o = SceneObject.Create(name, parent.Transform);
        Place(o, at);
        return o;
    }

    /// <summary>
    /// The position is relative to the parent, so the object must already hang under the car or the
    /// bar. Rotation is left alone; the decal slots set theirs afterwards.
    /// </summary>
    private static void Place(SceneObject o, Vector3 at)
    {
        o.Layer = Layers.Vehicle;
        o.Transform.LocalPosition = at;
    }
}
