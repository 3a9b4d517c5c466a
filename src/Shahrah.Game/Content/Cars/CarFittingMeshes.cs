using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>Lamps, indicators, wheels and the nitro flame of a car shape.</summary>
public static class CarFittingMeshes
{
    /// <summary>The lamps of one end: <paramref name="facing"/> +1 for the front, -1 for the rear.</summary>
    public static Mesh Lamps(LampStyle style, Vector2 size, float x, float y, float z, float facing, string name)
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

    /// <summary>The front and rear indicator of one side (<paramref name="side"/> -1 left, +1 right).</summary>
    public static Mesh Indicators(CarShape shape, CarLayout layout, float side)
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

    /// <summary>A right-hand wheel centred on its axle (X): tyre, rim, spokes and hub.</summary>
    public static Mesh Wheel(CarShape shape)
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

    /// <summary>The wheel seen from afar: a coarser tyre and the rim as one disc, a sixth of the triangles.</summary>
    public static Mesh WheelFar(CarShape shape)
    {
        var b = new MeshBuilder();
        float r = shape.WheelRadius;
        float w = shape.TyreWidth;
        var axle = MathUtil.FromEuler(0f, 0f, 90f);
        b.Append(Meshes.Cylinder(r, w, 10, new Color(0.07f, 0.07f, 0.08f)), Vector3.Zero, axle, Vector3.One);
        b.Append(Meshes.Cylinder(r * 0.66f, 0.025f, 10, shape.RimColor, caps: true), new Vector3(w * 0.5f - 0.008f, 0f, 0f), axle, Vector3.One);
        return b.Build("Car wheel far");
    }

    /// <summary>Cones of flame from every exhaust, relative to the exhaust centre, pointing backwards.</summary>
    public static Mesh Flame(CarLayout layout)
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
}
