using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// View and projection matrices in System.Numerics' row-vector convention (clip = v × View × Projection),
/// with OpenGL's clip depth range [-1, 1]. The world is +X right, +Y up, +Z forward; the view keeps
/// world-right on screen-right, which mirrors X against OpenGL's right-handed default, so a renderer
/// drawing with these matrices must cull front faces instead of back faces.
/// </summary>
public static class CameraMatrices
{
    /// <summary>World-to-view matrix of a camera at a position with a rotation (+Z of the rotation is where it looks).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        // View space looks down -Z with +X right and +Y up.
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(position, r), -Vector3.Dot(position, u), Vector3.Dot(position, f), 1);
    }

    /// <summary>Perspective projection; vertical field of view in degrees, aspect = width / height, clip planes in metres.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathUtil.Deg2Rad;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        var f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where a world point lands on the screen: X 0 (left) to 1 (right), Y 0 (top) to 1 (bottom), Z the
    /// distance in front of the camera in metres (negative behind it).
    /// </summary>
    public static Vector3 WorldToViewport(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var v = Vector4.Transform(new Vector4(world, 1f), view);
        var c = Vector4.Transform(v, projection);
        var w = MathF.Abs(c.W) < 1e-9f ? 1e-9f : c.W;
        return new Vector3(c.X / w * 0.5f + 0.5f, 0.5f - c.Y / w * 0.5f, -v.Z);
    }
}
