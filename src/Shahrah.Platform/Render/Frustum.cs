using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>The six planes of a view volume, taken from a view × projection matrix (row-vector convention, OpenGL depth).</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The planes of a view × projection matrix (row-vector convention).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Columns of the row-vector matrix are the rows of the usual column-vector one.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c3 + c0);
        _right = Normalize(c3 - c0);
        _bottom = Normalize(c3 + c1);
        _top = Normalize(c3 - c1);
        _near = Normalize(c3 + c2);
        _far = Normalize(c3 - c2);
    }

    /// <summary>Whether any part of the sphere may be inside.</summary>
    public bool Intersects(BoundingSphere s) =>
        Inside(_left, s) && Inside(_right, s) && Inside(_bottom, s) && Inside(_top, s) && Inside(_near, s) && Inside(_far, s);

    private static bool Inside(Vector4 p, BoundingSphere s) => p.X * s.Center.X + p.Y * s.Center.Y + p.Z * s.Center.Z + p.W >= -s.Radius;

    private static Vector4 Normalize(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
