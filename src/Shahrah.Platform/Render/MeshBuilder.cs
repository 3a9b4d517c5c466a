using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Builds a <see cref="Mesh"/> from vertices and faces, or by appending other meshes (one mesh per car
/// or prop keeps draw calls down). Faces are given counter-clockwise as seen from their front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        if (_positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? CurrentColor);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="outward"/> (generators use it so winding cannot go wrong).</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = FaceNormal(_positions[a], _positions[b], _positions[c]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Position of a vertex added earlier.</summary>
    public Vector3 PositionOf(int index) => _positions[index];

    /// <summary>A flat quad a-b-c-d (counter-clockwise from the front), normal from its winding.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0, 1), color);
        AddVertex(b, n, new Vector2(1, 1), color);
        AddVertex(c, n, new Vector2(1, 0), color);
        AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A flat triangle, normal from its winding.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0, 1), color);
        AddVertex(b, n, new Vector2(1, 1), color);
        AddVertex(c, n, new Vector2(0.5f, 0), color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>Appends a mesh moved by a local matrix (row-vector convention) and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var start = _positions.Count;
        if (start + mesh.VertexCount > Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        // Normals follow the inverse transpose so stretched boxes keep their faces lit right.
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var flip = transform.GetDeterminant() < 0f;
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var uv = mesh.TexCoords;
        var col = mesh.Colors;
        for (int i = 0; i < pos.Length; i++)
        {
            var n = Vector3.TransformNormal(nor[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            AddVertex(Vector3.Transform(pos[i], transform), n, uv[i], col[i] * t);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // A mirroring transform turns faces inside out unless the winding flips with it.
            if (flip) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    /// <summary>Appends a mesh placed at a position, rotation and scale.</summary>
    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>A mesh of everything added so far; the builder keeps its contents.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
        return mesh;
    }

    /// <summary>Empties the builder for the next mesh.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>The unit normal of a counter-clockwise triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        // The world is +X right, +Y up, +Z forward: with System.Numerics' cross product that makes
        // counter-clockwise-from-the-front faces point along cross(c - a, b - a).
        var n = Vector3.Cross(c - a, b - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
