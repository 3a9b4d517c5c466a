using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Makes a simpler copy of a mesh for drawing far away: every corner moves to the middle of the
/// corners in its cell of a grid, and triangles left with two corners in one cell (too small to
/// cover a pixel at that distance) are dropped. Corners of one cell share one position, so faces that
/// met still meet (no cracks); corners keep their own normal, colour and texture coordinate, so flat
/// faces stay flat and painted parts keep their colours.
/// </summary>
public static class MeshWelder
{
    /// <summary>
    /// The welded copy of <paramref name="mesh"/> on a grid of <paramref name="cellSize"/> metres, or
    /// the mesh itself when welding would drop no triangle.
    /// </summary>
    public static Mesh Weld(Mesh mesh, float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell needs a positive size.");
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var n = positions.Length;
        if (indices.Length == 0) return mesh;

        // Each corner's cell, and the cell's shared position (the mean of its corners).
        var cellOf = new int[n];
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var inv = 1f / cellSize;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Y * inv), (int)MathF.Floor(p.Z * inv));
            if (!cells.TryGetValue(key, out var c))
            {
                c = cells.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            cellOf[i] = c;
            sums[c] += p;
            counts[c]++;
        }

        // Faces welded onto the same three cells: the first one each way round stays, and a pair
        // facing both ways (a fin left of a squashed part) goes altogether.
        var faces = new List<(int A, int B, int C)>();
        var alive = new List<bool>();
        var faceOn = new Dictionary<(int, int, int), int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int ca = cellOf[a], cb = cellOf[b], cc = cellOf[c];
            if (ca == cb || cb == cc || ca == cc) continue;
            // A face turned over by the move would show its back: leave it out too.
            var before = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var after = Vector3.Cross(Mean(sums, counts, cb) - Mean(sums, counts, ca), Mean(sums, counts, cc) - Mean(sums, counts, ca));
            if (Vector3.Dot(before, after) <= 0f) continue;
            var key = Rotated(ca, cb, cc);
            if (faceOn.ContainsKey(key)) continue;
            var back = Rotated(ca, cc, cb);
            if (faceOn.TryGetValue(back, out var other))
            {
                if (other >= 0) alive[other] = false;
                faceOn[back] = -1;
                faceOn[key] = -1;
                continue;
            }
            faceOn[key] = faces.Count;
            faces.Add((a, b, c));
            alive.Add(true);
        }
        var kept = new List<int>(faces.Count * 3);
        for (int f = 0; f < faces.Count; f++)
        {
            if (!alive[f]) continue;
            kept.Add(faces[f].A);
            kept.Add(faces[f].B);
            kept.Add(faces[f].C);
        }
        if (kept.Count == indices.Length) return mesh;

        // Corners of one cell with the same look become one vertex.
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var colors = mesh.Colors;
        var vertexOf = new Dictionary<(int Cell, Vector3 Normal, Vector2 Uv, Color Color), ushort>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outUvs = new List<Vector2>();
        var outColors = new List<Color>();
        var outIndices = new ushort[kept.Count];
        for (int k = 0; k < kept.Count; k++)
        {
            var i = kept[k];
            var key = (cellOf[i], normals[i], uvs[i], colors[i]);
            if (!vertexOf.TryGetValue(key, out var v))
            {
                v = (ushort)outPositions.Count;
                vertexOf[key] = v;
                outPositions.Add(Mean(sums, counts, cellOf[i]));
                outNormals.Add(normals[i]);
                outUvs.Add(uvs[i]);
                outColors.Add(colors[i]);
            }
            outIndices[k] = v;
        }
        var far = new Mesh(mesh.Name + " far");
        far.SetData([.. outPositions], [.. outNormals], [.. outUvs], [.. outColors], outIndices);
        return far;
    }

    // The same three cells in the same turning order, whichever corner comes first.
    private static (int, int, int) Rotated(int a, int b, int c) =>
        a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);

    private static Vector3 Mean(List<Vector3> sums, List<int> counts, int cell) => sums[cell] / counts[cell];
}
