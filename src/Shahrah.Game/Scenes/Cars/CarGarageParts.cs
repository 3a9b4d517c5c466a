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
/// root, and the accessories (wings, neons, decal slots, light bars) as switched-off parts sized to
/// the car's shape. Every copy of the car carries them, so what the player buys shows in races too.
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
        root.AddComponent<ZV_VehicleUpgrade_SpoilerManager>();
        foreach (var (item, i) in GarageItems.Spoilers.Select((s, i) => (s, i)))
        {
            var wing = Part(root, $"Spoiler {i}", layout.Deck);
            var paint = wing.AddComponent<MeshRenderer>();
            paint.Mesh = AccessoryMeshes.WingPaint(item.Style, layout.DeckWidth);
            paint.Material = CarMaterials.Paint(Color.White);
            if (AccessoryMeshes.WingStands(item.Style, layout.DeckWidth) is { } stands)
            {
                var r = Part(wing, "Stands", Vector3.Zero).AddComponent<MeshRenderer>();
                r.Mesh = stands;
                r.Material = AccessoryMeshes.Trim;
            }
            var s = wing.AddComponent<ZV_VehicleUpgrade_Spoiler>();
            s.bodyRenderer = paint;
            wing.SetActive(false);
        }
    }

    private static void Neons(SceneObject root, AccessoryLayout layout)
    {
        root.AddComponent<ZV_VehicleUpgrade_NeonManager>();
        var glow = AccessoryMeshes.Quad(layout.FloorSize);
        foreach (var (item, i) in GarageItems.Neons.Select((n, i) => (n, i)))
        {
            var neon = Part(root, item.Word, new Vector3(0f, 0.03f, 0f));
            var r = neon.AddComponent<MeshRenderer>();
            r.Mesh = glow;
            r.Material = AccessoryMeshes.NeonGlow(item.Glow);
            r.CastShadows = false;
            neon.AddComponent<ZV_VehicleUpgrade_Neon>();
            neon.SetActive(false);
        }
    }

    private static void Decals(SceneObject root, AccessoryLayout layout)
    {
        var manager = root.AddComponent<ZV_VehicleUpgrade_DecalManager>();
        manager.materials = [.. DecalPictures.Materials];
        manager.nullMaterial = DecalPictures.Empty;
        var slots = new (Vector3 At, Quaternion Turn, Vector2 Size)[]
        {
            (layout.Bonnet + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, layout.BonnetSize),
            // The quad faces up; a quarter turn about the length faces it out of each door.
            (layout.DoorLeft, MathUtil.FromEuler(0f, 0f, 90f), new Vector2(layout.DoorSize.Y, layout.DoorSize.X)),
            (layout.DoorRight, MathUtil.FromEuler(0f, 0f, -90f), new Vector2(layout.DoorSize.Y, layout.DoorSize.X)),
        };
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = Part(root, GarageItems.DecalSlots[i], slots[i].At);
            slot.Transform.LocalRotation = slots[i].Turn;
            var picture = Part(slot, "Picture", Vector3.Zero);
            var r = picture.AddComponent<MeshRenderer>();
            r.Mesh = AccessoryMeshes.Quad(slots[i].Size);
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
        root.AddComponent<ZV_VehicleUpgrade_SirenManager>();
        float width = MathF.Max(0.6f, layout.RoofWidth * 0.8f);
        var baseMesh = AccessoryMeshes.SirenBase(width);
        var lamp = AccessoryMeshes.SirenLamp(width);
        foreach (var (item, i) in GarageItems.Sirens.Select((s, i) => (s, i)))
        {
            var bar = Part(root, $"Siren {i}", layout.Roof);
            var b = bar.AddComponent<MeshRenderer>();
            b.Mesh = baseMesh;
            b.Material = AccessoryMeshes.Trim;
            var siren = bar.AddComponent<ZV_VehicleUpgrade_Siren>();
            siren.leftOn = AccessoryMeshes.SirenLight(item.Left, lit: true);
            siren.leftOff = AccessoryMeshes.SirenLight(item.Left, lit: false);
            siren.rightOn = AccessoryMeshes.SirenLight(item.Right, lit: true);
            siren.rightOff = AccessoryMeshes.SirenLight(item.Right, lit: false);
            siren.leftLamp = Lamp(bar, "Left lamp", new Vector3(-width * 0.25f, 0.1f, 0f), lamp, siren.leftOff);
            siren.rightLamp = Lamp(bar, "Right lamp", new Vector3(width * 0.25f, 0.1f, 0f), lamp, siren.rightOff);
            bar.SetActive(false);
        }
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
        o.Layer = Layers.Vehicle;
        o.Transform.LocalPosition = at;
        return o;
    }
}
