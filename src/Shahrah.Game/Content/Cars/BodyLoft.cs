using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// Lofts car body parts through <see cref="BodyStation"/> cross-sections: each section is a rounded
/// trapezoid, consecutive sections are joined by a smooth skin and the two ends are capped flat.
/// </summary>
public static class BodyLoft
{
    /// <summary>Points per cross-section ring.</summary>
    public const int RingSize = 16;

    /// <summary>
    /// The ring of a section in the XY plane, going round from the bottom centre over the right side,
    /// the top and the left side. Corner radii follow the section's size, so tiny sections stay tidy.
    /// </summary>
    public static Vector2[] Ring(in BodyStation s)
    {
        float h = MathF.Max(0f, s.Top - s.Bottom);
        float hw = MathF.Max(0f, s.HalfWidth);
        float thw = MathF.Max(0f, MathF.Min(s.TopHalfWidth, hw));
        float rb = MathF.Min(MathF.Min(0.07f, h * 0.25f), hw * 0.5f);
        float rt = MathF.Min(MathF.Min(0.14f, h * 0.4f), thw * 0.4f);
        float shoulder = MathF.Max(s.Bottom + rb, s.Bottom + h * 0.55f);
        var right = new List<Vector2>(9) { new(0f, s.Bottom) };
        for (int k = 0; k < 3; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 4f;
            right.Add(new Vector2(hw - rb + rb * MathF.Cos(a), s.Bottom + rb + rb * MathF.Sin(a)));
        }
        right.Add(new Vector2(hw, MathF.Min(shoulder, s.Top - rt)));
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 4f;
            right.Add(new Vector2(thw - rt + rt * MathF.Cos(a), s.Top - rt + rt * MathF.Sin(a)));
        }
        right.Add(new Vector2(0f, s.Top));
        var ring = new Vector2[RingSize];
        for (int i = 0; i < right.Count; i++) ring[i] = right[i];
        // The left side mirrors the right, from just below the top back down to just above the bottom.
        for (int i = 1; i < right.Count - 1; i++) ring[right.Count - 1 + i] = new Vector2(-right[right.Count - 1 - i].X, right[right.Count - 1 - i].Y);
        return ring;
    }

    /// <summary>Every ring point of every station in the car's axes (for convex hulls and bounds).</summary>
    public static IEnumerable<Vector3> Points(IReadOnlyList<BodyStation> stations)
    {
        foreach (var s in stations)
            foreach (var p in Ring(s))
                yield return new Vector3(p.X, p.Y, s.Z);
    }

    /// <summary>Adds the lofted skin through the stations (front to back) and its two end caps.</summary>
    public static void Add(MeshBuilder b, IReadOnlyList<BodyStation> stations, Color color)
    {
        int n = stations.Count;
        if (n < 2) throw new ArgumentException("A loft needs at least two stations.", nameof(stations));
        var grid = new Vector3[n, RingSize];
        for (int k = 0; k < n; k++)
        {
            var ring = Ring(stations[k]);
            for (int i = 0; i < RingSize; i++) grid[k, i] = new Vector3(ring[i].X, ring[i].Y, stations[k].Z);
        }

        // Smooth normals: each point takes the sum of the faces around it, every face turned outwards.
        var normals = new Vector3[n, RingSize];
        for (int k = 0; k + 1 < n; k++)
            for (int i = 0; i < RingSize; i++)
            {
                int j = (i + 1) % RingSize;
                var face = QuadNormal(grid[k, i], grid[k, j], grid[k + 1, j], grid[k + 1, i], Axis(stations, k));
                normals[k, i] += face;
                normals[k, j] += face;
                normals[k + 1, i] += face;
                normals[k + 1, j] += face;
            }

        var index = new int[n, RingSize];
        for (int k = 0; k < n; k++)
            for (int i = 0; i < RingSize; i++)
            {
                var nrm = normals[k, i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[k, i]) : Vector3.UnitY;
                index[k, i] = b.AddVertex(grid[k, i], nrm, new Vector2(i / (float)RingSize, k / (float)(n - 1)), color);
            }
        for (int k = 0; k + 1 < n; k++)
            for (int i = 0; i < RingSize; i++)
            {
                int j = (i + 1) % RingSize;
                var outward = (grid[k, i] + grid[k, j] + grid[k + 1, i] + grid[k + 1, j]) * 0.25f - Axis(stations, k);
                b.AddTriangleFacing(index[k, i], index[k, j], index[k + 1, j], outward);
                b.AddTriangleFacing(index[k, i], index[k + 1, j], index[k + 1, i], outward);
            }

        Cap(b, grid, 0, MathF.Sign(stations[0].Z - stations[1].Z), color);
        Cap(b, grid, n - 1, MathF.Sign(stations[n - 1].Z - stations[n - 2].Z), color);
    }

    /// <summary>The half width of the lofted part at a point along the car, between its sills (0 outside it).</summary>
    public static float HalfWidthAt(IReadOnlyList<BodyStation> stations, float z) => Sample(stations, z, s => s.HalfWidth);

    /// <summary>The height of the lofted part's top at a point along the car (0 outside it).</summary>
    public static float TopAt(IReadOnlyList<BodyStation> stations, float z) => Sample(stations, z, s => s.Top);

    /// <summary>The height of the lofted part's bottom at a point along the car (0 outside it).</summary>
    public static float BottomAt(IReadOnlyList<BodyStation> stations, float z) => Sample(stations, z, s => s.Bottom);

    /// <summary>A station value at a point along the car, interpolated between the stations around it (0 outside the part).</summary>
    public static float Sample(IReadOnlyList<BodyStation> stations, float z, Func<BodyStation, float> value)
    {
        for (int k = 0; k + 1 < stations.Count; k++)
        {
            float z0 = stations[k].Z, z1 = stations[k + 1].Z;
            if (z > MathF.Max(z0, z1) || z < MathF.Min(z0, z1)) continue;
            float t = MathF.Abs(z1 - z0) < 1e-6f ? 0f : (z - z0) / (z1 - z0);
            return value(stations[k]) + (value(stations[k + 1]) - value(stations[k])) * t;
        }
        return 0f;
    }

    // The loft's centre line between two stations: outward directions are measured from here.
    private static Vector3 Axis(IReadOnlyList<BodyStation> stations, int k)
    {
        var a = stations[k];
        var c = stations[k + 1];
        return new Vector3(0f, (a.Bottom + a.Top + c.Bottom + c.Top) * 0.25f, (a.Z + c.Z) * 0.5f);
    }

    private static Vector3 QuadNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 axis)
    {
        // The diagonals' cross product is the quad's area normal even when one edge has shrunk to a point.
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-14f) return Vector3.Zero;
        n = Vector3.Normalize(n);
        var mid = (a + b + c + d) * 0.25f;
        return Vector3.Dot(n, mid - axis) < 0f ? -n : n;
    }

    private static void Cap(MeshBuilder b, Vector3[,] grid, int k, float direction, Color color)
    {
        var normal = new Vector3(0f, 0f, direction == 0f ? 1f : direction);
        var centre = Vector3.Zero;
        for (int i = 0; i < RingSize; i++) centre += grid[k, i];
        centre /= RingSize;
        var mid = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f), color);
        var first = b.VertexCount;
        for (int i = 0; i < RingSize; i++) b.AddVertex(grid[k, i], normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < RingSize; i++) b.AddTriangleFacing(mid, first + i, first + (i + 1) % RingSize, normal);
    }
}
