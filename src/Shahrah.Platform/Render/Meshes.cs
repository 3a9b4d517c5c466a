using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Generated meshes, centred on the origin unless said otherwise; sizes in metres. Faces have flat
/// normals on flat sides and smooth normals on round ones; texture coordinates span each face.
/// </summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> UnitCubeMesh = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitQuadMesh = new(() => Plane(1f, 1f));

    /// <summary>A shared 1 m cube (scale it by the transform).</summary>
    public static Mesh UnitCube => UnitCubeMesh.Value;

    /// <summary>A shared 1 m × 1 m square in the XZ plane facing +Y.</summary>
    public static Mesh UnitPlane => UnitQuadMesh.Value;

    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, color ?? Color.White);
        return b.Build("Box");
    }

    /// <summary>Adds a box's six faces to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(b, center, Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, color);
        Face(b, center, -Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, color);
        Face(b, center, Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, color);
        Face(b, center, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, color);
        Face(b, center, Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z, color);
        Face(b, center, -Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z, color);
    }

    // One rectangle of a box: at distance `depth` along `normal`, `halfWidth` across, `halfHeight` along `up`.
    private static void Face(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, float depth, float halfWidth, float halfHeight, Color color)
    {
        // Seen from outside, looking back along -normal, the viewer's right is normal × up.
        var right = Vector3.Cross(normal, up);
        var c = center + normal * depth;
        var i = b.AddVertex(c - right * halfWidth - up * halfHeight, normal, new Vector2(0, 1), color);
        b.AddVertex(c + right * halfWidth - up * halfHeight, normal, new Vector2(1, 1), color);
        b.AddVertex(c + right * halfWidth + up * halfHeight, normal, new Vector2(1, 0), color);
        b.AddVertex(c - right * halfWidth + up * halfHeight, normal, new Vector2(0, 0), color);
        b.AddTriangleFacing(i, i + 1, i + 2, normal);
        b.AddTriangleFacing(i, i + 2, i + 3, normal);
    }

    /// <summary>A box whose edges and corners are rounded with the given radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
    {
        var b = new MeshBuilder();
        AddRoundedBox(b, Vector3.Zero, size, radius, segments, color ?? Color.White);
        return b.Build("RoundedBox");
    }

    public static void AddRoundedBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, int segments, Color color)
    {
        var h = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(r);
        // Grid lines per axis: dense in the rounded bands, none needed in the flat middle.
        float[] Lines(float innerHalf)
        {
            var list = new List<float>();
            // cos(90°) must be exactly 0, or the flat middle gets sliver triangles.
            float Arc(int k) => k == segments ? 0f : r * MathF.Cos(k / (float)segments * MathF.PI / 2f);
            for (int k = 0; k <= segments; k++) list.Add(-innerHalf - Arc(k));
            for (int k = segments; k >= 0; k--) list.Add(innerHalf + Arc(k));
            var lines = new List<float>();
            foreach (var v in list)
                if (lines.Count == 0 || v - lines[^1] > 1e-5f) lines.Add(v);
            return lines.ToArray();
        }
        var lx = Lines(inner.X);
        var ly = Lines(inner.Y);
        var lz = Lines(inner.Z);
        void Grid(Vector3 normal, Vector3 uAxis, Vector3 vAxis, float[] us, float[] vs, float depth) =>
            AddGrid(b, us.Length - 1, vs.Length - 1, normal, (i, j) =>
            {
                var p = normal * depth + uAxis * us[i] + vAxis * vs[j];
                var clamped = Vector3.Clamp(p, -inner, inner);
                var d = p - clamped;
                var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : normal;
                var pos = r > 0f ? clamped + n * r : p;
                var uv = new Vector2(i / (float)(us.Length - 1), 1f - j / (float)(vs.Length - 1));
                return new GridVertex(center + pos, n, uv, color);
            });
        Grid(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, lz, ly, h.X);
        Grid(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, lz, ly, h.X);
        Grid(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, lx, ly, h.Z);
        Grid(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, lx, ly, h.Z);
        Grid(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, lx, lz, h.Y);
        Grid(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, lx, lz, h.Y);
    }

    /// <summary>
    /// A ramp: a box cut diagonally, low at -Z and rising to full height at +Z (a jump ramp faces -Z,
    /// where the cars come from). Centred on its bounds.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddWedge(b, Vector3.Zero, size, color ?? Color.White);
        return b.Build("Wedge");
    }

    public static void AddWedge(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x, y, z);
        // bottom, back, slope
        Polygon(b, c, color, P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), P(-h.X, -h.Y, h.Z));
        Polygon(b, c, color, P(-h.X, -h.Y, h.Z), P(h.X, -h.Y, h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z));
        Polygon(b, c, color, P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z));
        // the two sides
        Polygon(b, c, color, P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), P(h.X, h.Y, h.Z));
        Polygon(b, c, color, P(-h.X, -h.Y, -h.Z), P(-h.X, -h.Y, h.Z), P(-h.X, h.Y, h.Z));
    }

    // A flat convex polygon facing away from `inside`, fanned from its first point.
    private static void Polygon(MeshBuilder b, Vector3 inside, Color color, params Vector3[] points)
    {
        var centroid = Vector3.Zero;
        foreach (var p in points) centroid += p;
        centroid /= points.Length;
        var n = MeshBuilder.FaceNormal(points[0], points[1], points[2]);
        if (Vector3.Dot(n, centroid - inside) < 0f) n = -n;
        var start = b.VertexCount;
        for (int i = 0; i < points.Length; i++)
        {
            var uv = i switch { 0 => new Vector2(0, 1), 1 => new Vector2(1, 1), 2 => new Vector2(1, 0), _ => new Vector2(0, 0) };
            b.AddVertex(points[i], n, uv, color);
        }
        for (int i = 1; i + 1 < points.Length; i++) b.AddTriangleFacing(start, start + i, start + i + 1, n);
    }

    /// <summary>An upright cylinder (axis +Y); capped ends unless <paramref name="caps"/> is false (a trunk standing in the ground).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null, bool caps = true) =>
        Frustum(radius, radius, height, segments, color, caps);

    /// <summary>An upright cone: a point at the top; the base is closed unless <paramref name="caps"/> is false.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null, bool caps = true) =>
        Frustum(radius, 0f, height, segments, color, caps);

    /// <summary>An upright cut cone with bottom and top radii; a radius of 0 closes that end to a point.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, Color? color = null, bool caps = true)
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero, bottomRadius, topRadius, height, segments, color ?? Color.White, caps);
        return b.Build(topRadius == bottomRadius ? "Cylinder" : "Frustum");
    }

    public static void AddFrustum(MeshBuilder b, Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var hy = height * 0.5f;
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        var start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(center + dir * bottomRadius - Vector3.UnitY * hy, n, new Vector2(i / (float)segments, 1f), color);
            b.AddVertex(center + dir * topRadius + Vector3.UnitY * hy, n, new Vector2(i / (float)segments, 0f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 2;
            var mid = (b.PositionOf(a0) + b.PositionOf(a1 + 1)) * 0.5f - center;
            var outward = new Vector3(mid.X, 0f, mid.Z);
            if (bottomRadius > 0f) b.AddTriangleFacing(a0, a1, a1 + 1, outward);
            if (topRadius > 0f) b.AddTriangleFacing(a0, a1 + 1, a0 + 1, outward);
        }
        if (!caps) return;
        if (bottomRadius > 0f) Cap(b, center - Vector3.UnitY * hy, bottomRadius, segments, -Vector3.UnitY, color);
        if (topRadius > 0f) Cap(b, center + Vector3.UnitY * hy, topRadius, segments, Vector3.UnitY, color);
    }

    private static void Cap(MeshBuilder b, Vector3 c, float radius, int segments, Vector3 normal, Color color)
    {
        var mid = b.AddVertex(c, normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex(c + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f), color);
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(mid, mid + 1 + i, mid + 2 + i, normal);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        AddSphere(b, Vector3.Zero, radius, rings, slices, color ?? Color.White);
        return b.Build("Sphere");
    }

    public static void AddSphere(MeshBuilder b, Vector3 center, float radius, int rings, int slices, Color color)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI; // 0 at the top
            for (int s = 0; s <= slices; s++)
            {
                var theta = s / (float)slices * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.AddVertex(center + n * radius, n, new Vector2(s / (float)slices, r / (float)rings), color);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + r * row + s, c = a + row;
                var outward = (b.PositionOf(a) + b.PositionOf(c + 1)) * 0.5f - center;
                if (r > 0) b.AddTriangleFacing(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangleFacing(a, c + 1, c, outward);
            }
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid; UVs repeat <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float length, int resX = 1, int resZ = 1, float uvRepeat = 1f, Color? color = null) =>
        Plane(width, length, new Vector2(uvRepeat, uvRepeat), resX, resZ, color);

    /// <summary>A flat rectangle facing +Y whose texture repeats uvRepeat.X times across and uvRepeat.Y times along.</summary>
    public static Mesh Plane(float width, float length, Vector2 uvRepeat, int resX = 1, int resZ = 1, Color? color = null)
    {
        var b = new MeshBuilder();
        resX = Math.Max(1, resX);
        resZ = Math.Max(1, resZ);
        var col = color ?? Color.White;
        AddGrid(b, resX, resZ, Vector3.UnitY, (x, z) => new GridVertex(
            new Vector3((x / (float)resX - 0.5f) * width, 0f, (z / (float)resZ - 0.5f) * length),
            Vector3.UnitY, new Vector2(x / (float)resX * uvRepeat.X, z / (float)resZ * uvRepeat.Y), col));
        return b.Build("Plane");
    }

    /// <summary>
    /// Adds a grid of (<paramref name="columns"/> + 1) × (<paramref name="rows"/> + 1) vertices, row
    /// after row, each made by <paramref name="vertexAt"/>(column, row), and two triangles a cell
    /// whose fronts face along <paramref name="facing"/>.
    /// </summary>
    public static void AddGrid(MeshBuilder b, int columns, int rows, Vector3 facing, Func<int, int, GridVertex> vertexAt)
    {
        var start = b.VertexCount;
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                var v = vertexAt(i, j);
                b.AddVertex(v.Position, v.Normal, v.Uv, v.Color);
            }
        int row = columns + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * row + i, c = a + row;
                b.AddTriangleFacing(a, a + 1, c + 1, facing);
                b.AddTriangleFacing(a, c + 1, c, facing);
            }
    }
}

/// <summary>One vertex of a grid made by <see cref="Meshes.AddGrid"/>: position, normal, texture coordinate and colour.</summary>
public readonly record struct GridVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);
