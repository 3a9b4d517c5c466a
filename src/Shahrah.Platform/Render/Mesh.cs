using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Triangle geometry in local metres, shared by any number of renderers. It lives in managed memory;
/// the window renderer uploads it to the GPU the first time it draws it (and again after
/// <see cref="Version"/> changes), so headless runs never touch the graphics driver.
/// Triangles wind counter-clockwise seen from the front (outside) in +X right, +Y up, +Z forward axes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private ushort[] _indices = [];

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>The mesh's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in local metres.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;
    /// <summary>Unit vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>Texture coordinates, one per position.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _uvs;

    /// <summary>Per-vertex colours, multiplied with the material colour.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Number of vertices (at most <see cref="MaxVertices"/>).</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Local bounding box.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the geometry is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; all arrays but indices have one entry per vertex.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        var n = positions.Length;
        if (n > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {n}.");
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException("Normals, texture coordinates and colours need one entry per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Index {i} is past the {n} vertices.");
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        Bounds = Bounds.Of(positions);
        Version++;
    }

    /// <summary>Name and size, for logs.</summary>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
