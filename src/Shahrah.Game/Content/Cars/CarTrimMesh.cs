/*
 * Builds one mesh of a car's trim by adding simple solids to a shared builder, each coloured
 * through its vertices. Positions come from the hull's first section (front), its last (rear) and
 * widths and heights sampled along the body, so trim follows the shape. Build adds the bumpers
 * first, then has AddGrille and Arch append to the same builder, and turns it into a mesh once at
 * the end. Parts overlap on purpose: small Z and X offsets decide which one shows, so those
 * numbers depend on each other.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>The dark and chrome details of a car shape, one mesh in vertex colours.</summary>
public static class CarTrimMesh
{
    private static readonly Color Dark = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Chrome = new(0.82f, 0.83f, 0.86f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f);

    /// <summary>Bumpers, grille, sills, arches, plates, bed liner and exhausts, in vertex colours.</summary>
    public static Mesh Build(CarShape shape, CarLayout layout)
    {
        var b = new MeshBuilder();
        var trim = shape.TrimColor;
        var front = shape.Hull[0];
        var rear = shape.Hull[^1];

        // Bumpers wrap the ends a little wider than the body.
        float fz = front.Z - 0.06f;
        float fh = layout.FrontBumperHeight, rh = layout.RearBumperHeight;
        // The centre lies 0.06 inside the nose and the box is 0.2 deep, so its face ends at
        // front.Z + 0.04. Plates and bumper openings are placed against that face.
        Meshes.AddRoundedBox(b, new Vector3(0f, front.Bottom + fh * 0.5f, fz), new Vector3(BodyLoft.HalfWidthAt(shape.Hull, fz) * 2f + 0.03f, fh, 0.2f), 0.04f, 2, trim);
        float rz = rear.Z + 0.06f;
        Meshes.AddRoundedBox(b, new Vector3(0f, rear.Bottom + rh * 0.5f, rz), new Vector3(BodyLoft.HalfWidthAt(shape.Hull, rz) * 2f + 0.03f, rh, 0.2f), 0.04f, 2, trim);

        AddGrille(b, shape, layout);
        // The horseshoe grille takes up the middle of the nose, so it leaves no room for a plate.
        // Otherwise the plate's face, at front.Z + 0.06, is 0.005 ahead of the default grille's
        // centre opening and stays visible over it.
        if (shape.Grille != GrilleStyle.Horseshoe)
            Meshes.AddBox(b, new Vector3(0f, front.Bottom + fh * 0.5f, front.Z + 0.05f), new Vector3(0.44f, MathF.Min(0.1f, fh - 0.03f), 0.02f), Plate);
        Meshes.AddBox(b, new Vector3(0f, rear.Bottom + rh * 0.5f, rear.Z - 0.05f), new Vector3(0.44f, MathF.Min(0.1f, rh - 0.03f), 0.02f), Plate);

        if (shape.SideIntakes)
        {
            var roofBack = shape.Cabin[2];
            // The intake runs from just ahead of the rear wheel to slightly ahead of the third
            // cabin section, so a shape with side intakes needs at least three cabin sections.
            float z1 = roofBack.Z + 0.1f, z0 = -shape.Wheelbase * 0.5f + shape.WheelRadius + 0.16f;
            float waist = BodyLoft.TopAt(shape.Hull, (z0 + z1) * 0.5f);
            float bottom = BodyLoft.BottomAt(shape.Hull, (z0 + z1) * 0.5f);
            float y = bottom + (waist - bottom) * 0.62f;
            foreach (var side in new[] { -1f, 1f })
            {
                float hw = BodyLoft.HalfWidthAt(shape.Hull, (z0 + z1) * 0.5f);
                // If z1 falls behind z0, the length stays at 0.2 around their midpoint instead of
                // turning negative.
                Meshes.AddRoundedBox(b, new Vector3(side * (hw + 0.004f), y, (z0 + z1) * 0.5f), new Vector3(0.02f, (waist - bottom) * 0.3f, MathF.Max(0.2f, z1 - z0)), 0.008f, 1, Dark);
            }
        }

        // Sills between the wheels and dark arches above them.
        float sillZ0 = shape.Wheelbase * 0.5f - shape.WheelRadius - 0.05f;
        foreach (var side in new[] { -1f, 1f })
        {
            float hw = BodyLoft.HalfWidthAt(shape.Hull, 0f);
            // The sill is centred on Z = 0 and sized from half the wheelbase: 2.6 with a wheel
            // radius of 0.32 gives 0.93 each way, 1.86 in all.
            Meshes.AddBox(b, new Vector3(side * (hw + 0.005f), BodyLoft.BottomAt(shape.Hull, 0f) + 0.05f, 0f), new Vector3(0.03f, 0.1f, sillZ0 * 2f), trim);
        }
        foreach (var wheel in layout.Wheels)
        {
            // The sign picks the side the arch faces, so a wheel's X must not be zero: that would
            // give a zero normal.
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
            // Raising the centre by half the thickness rests the liner on the bed, and the 0.12
            // leaves 0.06 free at each side.
            Meshes.AddBox(b, new Vector3(0f, floor + 0.006f, (zf + zr) * 0.5f), new Vector3(MathF.Min(rear.HalfWidth, rear.TopHalfWidth + 0.04f) * 2f - 0.12f, 0.012f, zf - zr), new Color(0.16f, 0.16f, 0.17f));
        }

        // Exhaust tips stick out behind the bumper.
        var side90 = MathUtil.FromEuler(90f, 0f, 0f);
        foreach (var e in layout.Exhausts)
        {
            // Shifting by half the length puts the tip's rear end at the layout's point, with the
            // pipe running forward from it.
            b.Append(Meshes.Cylinder(0.045f, 0.16f, 10, Chrome), e + new Vector3(0f, 0f, 0.08f), side90, Vector3.One);
            // Being 0.002 longer, the dark core pokes 0.001 out of the chrome end, so it reads as
            // the pipe's hole without flickering against it.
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
                    // With little room between bumper and lamp tops the slot is left out, which
                    // also keeps its height positive.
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
                    // The dark panel sits 0.01 ahead of the larger chrome one, leaving a chrome
                    // rim 0.04 wide at the sides and 0.025 at top and bottom.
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
        // The fan relies on the 11 rim vertices directly following mid in the builder; the last
        // triangle uses mid + 10 and mid + 11.
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(mid, mid + 1 + i, mid + 2 + i, normal);
    }
}
