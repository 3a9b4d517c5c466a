using System.Numerics;
using System.Runtime.CompilerServices;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// The meshes of one car shape, made once and shared by every copy of the car (and by every engine),
/// so all copies of a model draw from the same geometry.
/// </summary>
public sealed class CarMeshes
{
    private static readonly ConditionalWeakTable<CarShape, CarMeshes> Cache = new();

    private static readonly Color Dark = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Chrome = new(0.82f, 0.83f, 0.86f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f);

    private CarMeshes(CarShape shape)
    {
        Layout = new CarLayout(shape);
        Body = BuildBody(shape, Layout);
        Glass = BuildGlass(shape);
        Trim = BuildTrim(shape, Layout);
        HeadLamps = BuildLamps(shape.HeadLamps, Layout.HeadLampSize, Layout.HeadLampX, Layout.HeadLampY, shape.FrontZ, 1f, "Head lamps");
        TailLamps = BuildLamps(shape.TailLamps, Layout.TailLampSize, Layout.TailLampX, Layout.TailLampY, shape.RearZ, -1f, "Tail lamps");
        IndicatorsLeft = BuildIndicators(shape, Layout, -1f);
        IndicatorsRight = BuildIndicators(shape, Layout, 1f);
        Wheel = BuildWheel(shape);
        Flame = BuildFlame(Layout);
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

    /// <summary>The nitro flame from every exhaust, relative to the exhaust centre, pointing backwards.</summary>
    public Mesh Flame { get; }

    /// <summary>Points whose convex hull is the car's collision hull.</summary>
    public IReadOnlyList<Vector3> HullPoints { get; }

    private static Mesh BuildBody(CarShape shape, CarLayout layout)
    {
        var b = new MeshBuilder();
        BodyLoft.Add(b, shape.Hull, Color.White);
        var cabin = shape.Cabin;
        float roofTop = cabin.Max(s => s.Top);
        var roof = cabin.Where(s => s.Top >= roofTop - 0.08f)
            .Select(s => new BodyStation(s.Z, s.Top - 0.05f, s.Top + 0.014f, s.TopHalfWidth + 0.012f, s.TopHalfWidth - 0.06f)).ToArray();
        if (roof.Length >= 2) BodyLoft.Add(b, roof, Color.White);
        var roofFront = cabin.First(s => s.Top >= roofTop - 0.08f);
        var roofBack = cabin.Last(s => s.Top >= roofTop - 0.08f);
        var foot = cabin[0];
        var tail = cabin[^1];
        foreach (var side in new[] { -1f, 1f })
        {
            // A pillars along the windscreen's edges, C pillars down to the boot, B pillars between the doors.
            Beam(b, new Vector3(side * (foot.HalfWidth - 0.03f), foot.Bottom + 0.02f, foot.Z), new Vector3(side * roofFront.TopHalfWidth, roofFront.Top - 0.03f, roofFront.Z), 0.08f, Color.White);
            Beam(b, new Vector3(side * roofBack.TopHalfWidth, roofBack.Top - 0.03f, roofBack.Z), new Vector3(side * (tail.HalfWidth - 0.04f), tail.Bottom + 0.02f, tail.Z), 0.14f, Color.White);
            float midZ = roofFront.Z + (roofBack.Z - roofFront.Z) * 0.45f;
            float beltHalf = BodyLoft.HalfWidthAt(cabin, midZ);
            float topHalf = BodyLoft.Sample(cabin, midZ, s => s.TopHalfWidth);
            float belt = BodyLoft.BottomAt(cabin, midZ);
            float top = BodyLoft.TopAt(cabin, midZ);
            if (roofBack.Z < roofFront.Z - 0.5f)
                Beam(b, new Vector3(side * (beltHalf + 0.005f), belt, midZ), new Vector3(side * (topHalf + 0.005f), top - 0.03f, midZ), 0.07f, Color.White);
            // Door mirrors just behind the windscreen's foot.
            var mirror = new Vector3(side * (foot.HalfWidth + 0.09f), foot.Bottom + 0.1f, foot.Z - 0.18f);
            Meshes.AddRoundedBox(b, mirror, new Vector3(0.14f, 0.1f, 0.09f), 0.03f, 1, Color.White);
        }
        var rear = shape.Hull[^1];
        switch (shape.Rear)
        {
            case RearStyle.Lip:
                b.Append(Meshes.UnitCube, new Vector3(0f, rear.Top + 0.03f, rear.Z + 0.1f), MathUtil.FromEuler(-12f, 0f, 0f), new Vector3(rear.TopHalfWidth * 2f, 0.04f, 0.16f));
                break;
            case RearStyle.Wing:
                {
                    float z = rear.Z + 0.22f;
                    float deck = BodyLoft.TopAt(shape.Hull, z);
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * rear.HalfWidth * 0.55f, deck + 0.13f, z), new Vector3(0.05f, 0.26f, 0.12f), Color.White);
                    b.Append(Meshes.UnitCube, new Vector3(0f, deck + 0.27f, z - 0.03f), MathUtil.FromEuler(-6f, 0f, 0f), new Vector3(rear.HalfWidth * 2f + 0.04f, 0.035f, 0.32f));
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * (rear.HalfWidth + 0.03f), deck + 0.24f, z - 0.03f), new Vector3(0.02f, 0.12f, 0.34f), Color.White);
                    break;
                }
            case RearStyle.PickupBed:
                {
                    float zf = tail.Z - 0.02f, zr = rear.Z + 0.01f;
                    float floor = BodyLoft.TopAt(shape.Hull, (zf + zr) * 0.5f);
                    float hw = MathF.Min(rear.HalfWidth, rear.TopHalfWidth + 0.04f);
                    const float wall = 0.3f;
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * (hw - 0.03f), floor + wall * 0.5f, (zf + zr) * 0.5f), new Vector3(0.06f, wall, zf - zr), Color.White);
                    Meshes.AddBox(b, new Vector3(0f, floor + wall * 0.5f, zr + 0.03f), new Vector3(hw * 2f, wall, 0.06f), Color.White);
                    break;
                }
        }
        return b.Build("Car body");
    }

    private static Mesh BuildGlass(CarShape shape)
    {
        var b = new MeshBuilder();
        BodyLoft.Add(b, shape.Cabin, Color.White);
        return b.Build("Car glass");
    }

    private static Mesh BuildTrim(CarShape shape, CarLayout layout)
    {
        var b = new MeshBuilder();
        var trim = shape.TrimColor;
        var front = shape.Hull[0];
        var rear = shape.Hull[^1];

        // Bumpers wrap the ends a little wider than the body.
        float fz = front.Z - 0.06f;
        float fh = layout.FrontBumperHeight, rh = layout.RearBumperHeight;
        Meshes.AddRoundedBox(b, new Vector3(0f, front.Bottom + fh * 0.5f, fz), new Vector3(BodyLoft.HalfWidthAt(shape.Hull, fz) * 2f + 0.03f, fh, 0.2f), 0.04f, 2, trim);
        float rz = rear.Z + 0.06f;
        Meshes.AddRoundedBox(b, new Vector3(0f, rear.Bottom + rh * 0.5f, rz), new Vector3(BodyLoft.HalfWidthAt(shape.Hull, rz) * 2f + 0.03f, rh, 0.2f), 0.04f, 2, trim);

        AddGrille(b, shape, layout);
        if (shape.Grille != GrilleStyle.Horseshoe)
            Meshes.AddBox(b, new Vector3(0f, front.Bottom + fh * 0.5f, front.Z + 0.05f), new Vector3(0.44f, MathF.Min(0.1f, fh - 0.03f), 0.02f), Plate);
        Meshes.AddBox(b, new Vector3(0f, rear.Bottom + rh * 0.5f, rear.Z - 0.05f), new Vector3(0.44f, MathF.Min(0.1f, rh - 0.03f), 0.02f), Plate);

        if (shape.SideIntakes)
        {
            var roofBack = shape.Cabin[2];
            float z1 = roofBack.Z + 0.1f, z0 = -shape.Wheelbase * 0.5f + shape.WheelRadius + 0.16f;
            float waist = BodyLoft.TopAt(shape.Hull, (z0 + z1) * 0.5f);
            float bottom = BodyLoft.BottomAt(shape.Hull, (z0 + z1) * 0.5f);
            float y = bottom + (waist - bottom) * 0.62f;
            foreach (var side in new[] { -1f, 1f })
            {
                float hw = BodyLoft.HalfWidthAt(shape.Hull, (z0 + z1) * 0.5f);
                Meshes.AddRoundedBox(b, new Vector3(side * (hw + 0.004f), y, (z0 + z1) * 0.5f), new Vector3(0.02f, (waist - bottom) * 0.3f, MathF.Max(0.2f, z1 - z0)), 0.008f, 1, Dark);
            }
        }

        // Sills between the wheels and dark arches above them.
        float sillZ0 = shape.Wheelbase * 0.5f - shape.WheelRadius - 0.05f;
        foreach (var side in new[] { -1f, 1f })
        {
            float hw = BodyLoft.HalfWidthAt(shape.Hull, 0f);
            Meshes.AddBox(b, new Vector3(side * (hw + 0.005f), BodyLoft.BottomAt(shape.Hull, 0f) + 0.05f, 0f), new Vector3(0.03f, 0.1f, sillZ0 * 2f), trim);
        }
        foreach (var wheel in layout.Wheels)
        {
            float side = MathF.Sign(wheel.X);
            float hw = BodyLoft.HalfWidthAt(shape.Hull, wheel.Z);
            Arch(b, new Vector3(side * (hw + 0.004f), wheel.Y, wheel.Z), shape.WheelRadius + 0.07f, side, Dark);
        }

        // Bed liner for the pickup.
        if (shape.Rear == RearStyle.PickupBed)
        {
            var tail = shape.Cabin[^1];
            float zf = tail.Z - 0.05f, zr = rear.Z + 0.07f;
            float floor = BodyLoft.TopAt(shape.Hull, (zf + zr) * 0.5f);
            Meshes.AddBox(b, new Vector3(0f, floor + 0.006f, (zf + zr) * 0.5f), new Vector3(MathF.Min(rear.HalfWidth, rear.TopHalfWidth + 0.04f) * 2f - 0.12f, 0.012f, zf - zr), new Color(0.16f, 0.16f, 0.17f));
        }

        // Exhaust tips stick out behind the bumper.
        var side90 = MathUtil.FromEuler(90f, 0f, 0f);
        foreach (var e in layout.Exhausts)
        {
            b.Append(Meshes.Cylinder(0.045f, 0.16f, 10, Chrome), e + new Vector3(0f, 0f, 0.08f), side90, Vector3.One);
            b.Append(Meshes.Cylinder(0.03f, 0.162f, 8, Dark), e + new Vector3(0f, 0f, 0.08f), side90, Vector3.One);
        }
        return b.Build("Car trim");
    }

    private static void AddGrille(MeshBuilder b, CarShape shape, CarLayout layout)
    {
        var front = shape.Hull[0];
        float face = front.Z + 0.005f;
        float bumperFace = front.Z + 0.045f;
        float bumperY = front.Bottom + layout.FrontBumperHeight * 0.5f;
        float hw = MathF.Min(front.HalfWidth, front.TopHalfWidth);
        switch (shape.Grille)
        {
            case GrilleStyle.Slot:
                {
                    float top = layout.HeadLampY + layout.HeadLampSize.Y * 0.5f;
                    float bottom = front.Bottom + layout.FrontBumperHeight + 0.02f;
                    if (top - bottom <= 0.05f) break;
                    float width = shape.HeadLamps == LampStyle.Bar ? front.HalfWidth
                        : MathF.Max(0.3f, (layout.HeadLampX - layout.HeadLampSize.X * 0.5f) * 2f - 0.08f);
                    Meshes.AddBox(b, new Vector3(0f, (top + bottom) * 0.5f - 0.02f, face), new Vector3(width, (top - bottom) * 0.7f, 0.03f), Dark);
                    break;
                }
            case GrilleStyle.Horseshoe:
                {
                    float top = layout.HeadLampY + 0.02f;
                    float bottom = front.Bottom + 0.04f;
                    var centre = new Vector3(0f, (top + bottom) * 0.5f, bumperFace + 0.01f);
                    Meshes.AddRoundedBox(b, centre - new Vector3(0f, 0f, 0.01f), new Vector3(0.42f, top - bottom + 0.05f, 0.05f), 0.1f, 3, Chrome);
                    Meshes.AddRoundedBox(b, centre, new Vector3(0.34f, top - bottom, 0.05f), 0.08f, 3, Dark);
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddRoundedBox(b, new Vector3(side * hw * 0.62f, bumperY, bumperFace), new Vector3(hw * 0.55f, 0.1f, 0.02f), 0.03f, 1, Dark);
                    break;
                }
            default:
                {
                    float h = layout.FrontBumperHeight;
                    Meshes.AddRoundedBox(b, new Vector3(0f, bumperY, bumperFace), new Vector3(hw * 0.7f, h * 0.5f, 0.02f), 0.02f, 1, Dark);
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddRoundedBox(b, new Vector3(side * hw * 0.7f, bumperY, bumperFace), new Vector3(hw * 0.38f, h * 0.7f, 0.02f), 0.02f, 1, Dark);
                }
                break;
        }
    }

    // A half disc standing on the body's side over a wheel, facing outwards along side·X.
    private static void Arch(MeshBuilder b, Vector3 centre, float radius, float side, Color color)
    {
        var normal = new Vector3(side, 0f, 0f);
        const int segments = 10;
        var mid = b.AddVertex(centre, normal, new Vector2(0.5f, 1f), color);
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI;
            b.AddVertex(centre + new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius), normal, new Vector2(i / (float)segments, 0f), color);
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(mid, mid + 1 + i, mid + 2 + i, normal);
    }

    private static Mesh BuildLamps(LampStyle style, Vector2 size, float x, float y, float z, float facing, string name)
    {
        var b = new MeshBuilder();
        var at = z + facing * 0.005f;
        if (style == LampStyle.Bar)
        {
            // One bar each side of a badge gap.
            float half = size.X * 0.5f;
            foreach (var side in new[] { -1f, 1f })
                Meshes.AddBox(b, new Vector3(side * (half * 0.5f + 0.06f), y, at), new Vector3(half - 0.12f, size.Y, 0.05f), Color.White);
        }
        else
            foreach (var side in new[] { -1f, 1f })
            {
                var centre = new Vector3(side * x, y, at);
                if (style == LampStyle.Round)
                    b.Append(Meshes.Cylinder(size.X * 0.5f, 0.05f, 14), centre, MathUtil.FromEuler(90f, 0f, 0f), Vector3.One);
                else
                    Meshes.AddRoundedBox(b, centre, new Vector3(size.X, size.Y, 0.05f), MathF.Min(0.025f, size.Y * 0.4f), 1, Color.White);
            }
        return b.Build(name);
    }

    private static Mesh BuildIndicators(CarShape shape, CarLayout layout, float side)
    {
        var b = new MeshBuilder();
        var front = shape.Hull[0];
        var rear = shape.Hull[^1];
        float fx = MathF.Min(front.HalfWidth, front.TopHalfWidth) - 0.07f;
        float rx = MathF.Min(rear.HalfWidth, rear.TopHalfWidth) - 0.07f;
        Meshes.AddBox(b, new Vector3(side * fx, front.Bottom + 0.22f, front.Z + 0.005f), new Vector3(0.1f, 0.05f, 0.04f), Color.White);
        Meshes.AddBox(b, new Vector3(side * rx, layout.TailLampY - layout.TailLampSize.Y * 0.5f - 0.05f, rear.Z - 0.005f), new Vector3(0.1f, 0.05f, 0.04f), Color.White);
        return b.Build(side < 0f ? "Indicators left" : "Indicators right");
    }

    private static Mesh BuildWheel(CarShape shape)
    {
        var b = new MeshBuilder();
        float r = shape.WheelRadius;
        float w = shape.TyreWidth;
        var axle = MathUtil.FromEuler(0f, 0f, 90f); // cylinders stand on +Y; the axle is X
        var tyre = new Color(0.07f, 0.07f, 0.08f);
        b.Append(Meshes.Cylinder(r, w, 18, tyre), Vector3.Zero, axle, Vector3.One);
        float face = w * 0.5f;
        b.Append(Meshes.Cylinder(r * 0.66f, 0.025f, 18, shape.RimColor), new Vector3(face - 0.008f, 0f, 0f), axle, Vector3.One);
        b.Append(Meshes.Cylinder(r * 0.55f, 0.02f, 16, new Color(0.12f, 0.12f, 0.13f)), new Vector3(face + 0.002f, 0f, 0f), axle, Vector3.One);
        int spokes = Math.Max(3, shape.Spokes);
        float length = r * 0.55f;
        for (int i = 0; i < spokes; i++)
        {
            var spin = MathUtil.FromEuler(i * 360f / spokes, 0f, 0f);
            var centre = Vector3.Transform(new Vector3(face + 0.014f, length * 0.5f, 0f), spin);
            b.Append(Meshes.UnitCube, centre, spin, new Vector3(0.016f, length, 0.055f), shape.RimColor);
        }
        b.Append(Meshes.Cylinder(0.075f, 0.04f, 10, shape.RimColor), new Vector3(face + 0.012f, 0f, 0f), axle, Vector3.One);
        return b.Build("Car wheel");
    }

    private static Mesh BuildFlame(CarLayout layout)
    {
        var b = new MeshBuilder();
        var back = MathUtil.FromEuler(-90f, 0f, 0f); // a cone's point at +Y turns to -Z
        var centre = layout.ExhaustCentre;
        foreach (var e in layout.Exhausts)
        {
            var o = e - centre;
            // Outer orange tongue, inner blue core; both start at the pipe and point backwards.
            b.Append(Meshes.Cone(0.12f, 1.1f, 12, new Color(1f, 0.45f, 0.08f, 0.55f)), o + new Vector3(0f, 0f, -0.55f), back, Vector3.One);
            b.Append(Meshes.Cone(0.085f, 0.7f, 12, new Color(1f, 0.85f, 0.35f, 0.8f)), o + new Vector3(0f, 0f, -0.35f), back, Vector3.One);
            b.Append(Meshes.Cone(0.055f, 0.38f, 10, new Color(0.45f, 0.7f, 1f, 1f)), o + new Vector3(0f, 0f, -0.19f), back, Vector3.One);
        }
        return b.Build("Nitro flame");
    }

    private static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return;
        var rotation = MathUtil.LookRotation(d / length, Vector3.UnitY);
        b.Append(Meshes.UnitCube, (from + to) * 0.5f, rotation, new Vector3(0.05f, thickness * 0.5f, length), color);
    }
}
