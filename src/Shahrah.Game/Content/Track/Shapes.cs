using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// Mesh pieces with texture coordinates in metres-based repeats, which the stock generators (one
/// texture per face) do not give: facades, long walls, ramps.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// A rectangle seen from outside with its lower-left corner at <paramref name="origin"/>, spanning
    /// <paramref name="right"/> and <paramref name="up"/>; u runs 0 to uMax left to right, v runs 0 to vMax top to bottom.
    /// </summary>
    public static void Quad(MeshBuilder b, Vector3 origin, Vector3 right, Vector3 up, float uMax, float vMax, Color color, float u0 = 0f, float v0 = 0f)
    {
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        var i = b.AddVertex(origin, normal, new Vector2(u0, v0 + vMax), color);
        b.AddVertex(origin + right, normal, new Vector2(u0 + uMax, v0 + vMax), color);
        b.AddVertex(origin + right + up, normal, new Vector2(u0 + uMax, v0), color);
        b.AddVertex(origin + up, normal, new Vector2(u0, v0), color);
        b.AddTriangleFacing(i, i + 1, i + 2, normal);
        b.AddTriangleFacing(i, i + 2, i + 3, normal);
    }

    /// <summary>A rectangle whose every corner samples the same texture point (a plain patch of the texture).</summary>
    public static void FlatQuad(MeshBuilder b, Vector3 origin, Vector3 right, Vector3 up, Vector2 uv, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        var i = b.AddVertex(origin, normal, uv, color);
        b.AddVertex(origin + right, normal, uv, color);
        b.AddVertex(origin + right + up, normal, uv, color);
        b.AddVertex(origin + up, normal, uv, color);
        b.AddTriangleFacing(i, i + 1, i + 2, normal);
        b.AddTriangleFacing(i, i + 2, i + 3, normal);
    }

    /// <summary>
    /// A box standing on y = <paramref name="bottom"/>: its four walls repeat the texture every
    /// <paramref name="cell"/> metres (x across, y up), its top samples the plain point <paramref name="roofUv"/>.
    /// </summary>
    public static void TiledBlock(MeshBuilder b, Vector3 centre, float bottom, Vector3 size, Vector2 cell, Color wall, Color roof, Vector2 roofUv)
    {
        var h = size * 0.5f;
        float y0 = bottom, height = size.Y;
        var up = new Vector3(0f, height, 0f);
        float vMax = height / cell.Y;
        // Front (+Z), right (+X), back (−Z), left (−X), each from its own lower-left corner.
        Quad(b, new Vector3(centre.X + h.X, y0, centre.Z + h.Z), new Vector3(-size.X, 0, 0), up, size.X / cell.X, vMax, wall);
        Quad(b, new Vector3(centre.X + h.X, y0, centre.Z - h.Z), new Vector3(0, 0, size.Z), up, size.Z / cell.X, vMax, wall);
        Quad(b, new Vector3(centre.X - h.X, y0, centre.Z - h.Z), new Vector3(size.X, 0, 0), up, size.X / cell.X, vMax, wall);
        Quad(b, new Vector3(centre.X - h.X, y0, centre.Z + h.Z), new Vector3(0, 0, -size.Z), up, size.Z / cell.X, vMax, wall);
        FlatQuad(b, new Vector3(centre.X - h.X, y0 + height, centre.Z - h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), roofUv, roof);
    }

    /// <summary>A box standing on y = <paramref name="bottom"/> whose five visible faces all sample one plain texture point.</summary>
    public static void PlainBlock(MeshBuilder b, Vector3 centre, float bottom, Vector3 size, Vector2 uv, Color color)
    {
        var h = size * 0.5f;
        var up = new Vector3(0f, size.Y, 0f);
        FlatQuad(b, new Vector3(centre.X + h.X, bottom, centre.Z + h.Z), new Vector3(-size.X, 0, 0), up, uv, color);
        FlatQuad(b, new Vector3(centre.X + h.X, bottom, centre.Z - h.Z), new Vector3(0, 0, size.Z), up, uv, color);
        FlatQuad(b, new Vector3(centre.X - h.X, bottom, centre.Z - h.Z), new Vector3(size.X, 0, 0), up, uv, color);
        FlatQuad(b, new Vector3(centre.X - h.X, bottom, centre.Z + h.Z), new Vector3(0, 0, -size.Z), up, uv, color);
        FlatQuad(b, new Vector3(centre.X - h.X, bottom + size.Y, centre.Z - h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), uv, color);
    }

    /// <summary>
    /// A cross-section (points in x, y, in order around its outline) swept along +Z from z0 to z1; the
    /// texture repeats every <paramref name="repeat"/> metres along and once around the outline.
    /// </summary>
    public static void Extrude(MeshBuilder b, IReadOnlyList<Vector2> outline, float z0, float z1, float repeat, Color color)
    {
        float perimeter = 0f;
        for (int i = 0; i + 1 < outline.Count; i++) perimeter += Vector2.Distance(outline[i], outline[i + 1]);
        float along = 0f;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Count;
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            var a = outline[i];
            var c = outline[i + 1];
            float len = Vector2.Distance(a, c);
            var mid = (a + c) * 0.5f - centroid;
            var edge = c - a;
            var n2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n2, mid) < 0f) n2 = -n2;
            var normal = Vector3.Normalize(new Vector3(n2.X, n2.Y, 0f));
            float va = along / perimeter, vc = (along + len) / perimeter;
            float uMax = (z1 - z0) / repeat;
            var s = b.AddVertex(new Vector3(a.X, a.Y, z0), normal, new Vector2(0f, va), color);
            b.AddVertex(new Vector3(a.X, a.Y, z1), normal, new Vector2(uMax, va), color);
            b.AddVertex(new Vector3(c.X, c.Y, z1), normal, new Vector2(uMax, vc), color);
            b.AddVertex(new Vector3(c.X, c.Y, z0), normal, new Vector2(0f, vc), color);
            b.AddTriangleFacing(s, s + 1, s + 2, normal);
            b.AddTriangleFacing(s, s + 2, s + 3, normal);
            along += len;
        }
    }

    /// <summary>
    /// A jump ramp with its foot at the origin: it rises along +Z to <paramref name="height"/> over
    /// <paramref name="length"/>, <paramref name="width"/> across. The slope samples v from 0.875 (foot)
    /// to 0 (lip); sides and back sample the plain point <paramref name="plainUv"/>.
    /// </summary>
    public static Mesh Ramp(float width, float height, float length, Vector2 plainUv, Color sideColor)
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f;
        var slope = Vector3.Normalize(new Vector3(0f, length, -height));
        var sn = b.AddVertex(new Vector3(-hx, 0f, 0f), slope, new Vector2(0f, 0.875f), Color.White);
        b.AddVertex(new Vector3(hx, 0f, 0f), slope, new Vector2(1f, 0.875f), Color.White);
        b.AddVertex(new Vector3(hx, height, length), slope, new Vector2(1f, 0f), Color.White);
        b.AddVertex(new Vector3(-hx, height, length), slope, new Vector2(0f, 0f), Color.White);
        b.AddTriangleFacing(sn, sn + 1, sn + 2, slope);
        b.AddTriangleFacing(sn, sn + 2, sn + 3, slope);
        // The lip's back face, where the cars leave the ramp.
        FlatQuad(b, new Vector3(hx, 0f, length), new Vector3(-width, 0f, 0f), new Vector3(0f, height, 0f), plainUv, sideColor);
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(side, 0f, 0f);
            var i = b.AddVertex(new Vector3(side * hx, 0f, 0f), n, plainUv, sideColor);
            b.AddVertex(new Vector3(side * hx, 0f, length), n, plainUv, sideColor);
            b.AddVertex(new Vector3(side * hx, height, length), n, plainUv, sideColor);
            b.AddTriangleFacing(i, i + 1, i + 2, n);
        }
        return b.Build("Ramp");
    }

    /// <summary>The six corners of <see cref="Ramp"/>, for its collider.</summary>
    public static Vector3[] RampCorners(float width, float height, float length)
    {
        float hx = width * 0.5f;
        return
        [
            new(-hx, 0f, 0f), new(hx, 0f, 0f),
            new(-hx, 0f, length), new(hx, 0f, length),
            new(-hx, height, length), new(hx, height, length),
        ];
    }
}
