using System.Numerics;
using System.Runtime.CompilerServices;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// The meshes of one car shape, made once and shared by every copy of the car (and by every engine),
/// so all copies of a model draw from the same geometry.
/// </summary>
public sealed class CarMeshes
{
    private static readonly ConditionalWeakTable<CarShape, CarMeshes> Cache = new();

    private CarMeshes(CarShape shape)
    {
        Layout = new CarLayout(shape);
        Body = CarBodyMeshes.Body(shape);
        Glass = CarBodyMeshes.Glass(shape);
        Trim = CarTrimMesh.Build(shape, Layout);
        HeadLamps = CarFittingMeshes.Lamps(shape.HeadLamps, Layout.HeadLampSize, Layout.HeadLampX, Layout.HeadLampY, shape.FrontZ, 1f, "Head lamps");
        TailLamps = CarFittingMeshes.Lamps(shape.TailLamps, Layout.TailLampSize, Layout.TailLampX, Layout.TailLampY, shape.RearZ, -1f, "Tail lamps");
        IndicatorsLeft = CarFittingMeshes.Indicators(shape, Layout, -1f);
        IndicatorsRight = CarFittingMeshes.Indicators(shape, Layout, 1f);
        Wheel = CarFittingMeshes.Wheel(shape);
        WheelFar = CarFittingMeshes.WheelFar(shape);
        Flame = CarFittingMeshes.Flame(Layout);
        HullPoints = [.. BodyLoft.Points(shape.Hull), .. BodyLoft.Points(shape.Cabin)];
    }

    /// <summary>The meshes of a shape (made on first use).</summary>
    public static CarMeshes For(CarShape shape) => Cache.GetValue(shape, s => new CarMeshes(s));

    public CarLayout Layout { get; }

    /// <summary>Everything in the body colour: panels, roof, pillars, mirrors, wing.</summary>
    public Mesh Body { get; }

    public Mesh Glass { get; }

    /// <summary>Bumpers, grille, sills, arches, plates and exhausts, in vertex colours.</summary>
    public Mesh Trim { get; }

    public Mesh HeadLamps { get; }

    public Mesh TailLamps { get; }

    /// <summary>The front and rear indicator of one side.</summary>
    public Mesh IndicatorsLeft { get; }

    public Mesh IndicatorsRight { get; }

    /// <summary>A right-hand wheel (tyre, rim, spokes) centred on its axle; turn it half round for the left.</summary>
    public Mesh Wheel { get; }

    /// <summary>The wheel drawn beyond <see cref="WheelLodDistance"/>: spokes and hub are too small to see there.</summary>
    public Mesh WheelFar { get; }

    /// <summary>Metres from the camera beyond which <see cref="WheelFar"/> is drawn.</summary>
    public const float WheelLodDistance = 25f;

    /// <summary>The nitro flame from every exhaust, relative to the exhaust centre, pointing backwards.</summary>
    public Mesh Flame { get; }

    /// <summary>Points whose convex hull is the car's collision hull.</summary>
    public IReadOnlyList<Vector3> HullPoints { get; }
}
