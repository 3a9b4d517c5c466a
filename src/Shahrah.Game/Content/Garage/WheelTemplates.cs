using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Content.Garage;

/// <summary>
/// Rim models as templates. A model is fitted under every wheel of a car without turning, so it is
/// built the same on both faces: whichever side faces out shows the rim.
/// </summary>
public static class WheelTemplates
{
    /// <summary>Tyre radius of every rim model, metres: the middle of the catalogue's own wheels.</summary>
    public const float Radius = 0.34f;

    private static readonly Material Look = new(Color.White, "Garage rim") { Glossiness = 0.6f };

    public static Template For(WheelItem item, int index)
    {
        var mesh = new Lazy<Mesh>(() => Build(item));
        var far = new Lazy<Mesh>(() => Build(item, far: true));
        return new Template($"Wheel {index}", root =>
        {
            root.AddComponent<WheelModel>().Radius = Radius;
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = mesh.Value;
            r.Material = Look;
            r.LodMesh = far.Value;
            r.LodDistance = CarMeshes.WheelLodDistance;
        });
    }

    /// <summary>
    /// The rim; with <paramref name="far"/>, the rim seen from beyond <see cref="CarMeshes.WheelLodDistance"/>, as the catalogue's own far
    /// wheels are: coarser circles, and no spokes where they are thinner than a pixel there (the
    /// thick ones of rims with few spokes stay).
    /// </summary>
    private static Mesh Build(WheelItem item, bool far = false)
    {
        var b = new MeshBuilder();
        const float width = 0.26f;
        var axle = MathUtil.FromEuler(0f, 0f, 90f); // cylinders stand on +Y; the axle is X
        int round = far ? 10 : 20;
        b.Append(Meshes.Cylinder(Radius, width, round, new Color(0.07f, 0.07f, 0.08f)), Vector3.Zero, axle, Vector3.One);
        float rim = Radius * (item.DeepDish ? 0.74f : 0.68f);
        foreach (var side in new[] { -1f, 1f })
        {
            float face = side * (width * 0.5f);
            b.Append(Meshes.Cylinder(rim, 0.02f, round, item.Rim), new Vector3(face, 0f, 0f), axle, Vector3.One);
            b.Append(Meshes.Cylinder(rim * 0.86f, 0.022f, far ? 10 : 18, new Color(0.1f, 0.1f, 0.11f)), new Vector3(face + side * 0.004f, 0f, 0f), axle, Vector3.One);
            int spokes = Math.Max(3, item.Spokes);
            float length = rim * 0.86f;
            bool thin = spokes > 8;
            float thickness = thin ? 0.022f : 0.05f;
            for (int i = 0; i < spokes && !(far && thin); i++)
            {
                var spin = MathUtil.FromEuler(i * 360f / spokes, 0f, 0f);
                var centre = Vector3.Transform(new Vector3(face + side * 0.012f, length * 0.5f, 0f), spin);
                b.Append(Meshes.UnitCube, centre, spin, new Vector3(0.014f, length, thickness), item.Rim);
            }
            b.Append(Meshes.Cylinder(0.07f, 0.03f, far ? 6 : 10, item.Rim), new Vector3(face + side * 0.014f, 0f, 0f), axle, Vector3.One);
        }
        return b.Build(far ? "Garage rim far" : "Garage rim");
    }
}
