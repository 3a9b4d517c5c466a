using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>Where a collider's local space sits in its body's space: scale first, then rotation, then offset.</summary>
internal readonly struct ShapeFrame(Vector3 offset, Quaternion rotation, Vector3 scale)
{
    public readonly Vector3 Offset = offset;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;

    public Vector3 Point(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Wraps a centred primitive placed at a local centre; the bare shape when it needs no move.</summary>
    public RigidBodyShape Place(Collider owner, RigidBodyShape primitive, RigidBodyShape bare, Vector3 localCenter, Quaternion extraRotation)
    {
        var at = Point(localCenter);
        var rot = Rotation * extraRotation;
        bool moved = at.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rot.W) - 1f) > 1e-7f;
        if (!moved) return bare;
        var m = JitterMath.ToMatrix(rot);
        return new TransformedColliderShape(owner, primitive, JitterMath.ToJ(at), m);
    }

    /// <summary>The largest absolute scale component (radii of round shapes scale with it).</summary>
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}

/// <summary>A Jitter shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class BoxColliderShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class SphereColliderShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class CapsuleColliderShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>
/// A convex hull of points. The support function scans only <paramref name="corners"/> (the points
/// that can be farthest in some direction); <see cref="Points"/> keeps every point of the cloud.
/// </summary>
internal sealed class PointCloudColliderShape(Collider collider, JVector[] points, JVector[] corners) : PointCloudShape(corners), IColliderShape
{
    public PointCloudColliderShape(Collider collider, JVector[] points) : this(collider, points, HullCorners.Keep(points)) { }

    public Collider Collider { get; } = collider;

    /// <summary>Points the support function scans.</summary>
    public int CornerCount { get; } = corners.Length;

    /// <summary>The cloud's points in the shape's own space (its body's), each of them in the shape.</summary>
    public Vector3[] Points { get; } = ToVectors(points);

    private static Vector3[] ToVectors(ReadOnlySpan<JVector> points)
    {
        var v = new Vector3[points.Length];
        for (int i = 0; i < v.Length; i++) v[i] = JitterMath.ToV(points[i]);
        return v;
    }
}

internal sealed class TriangleColliderShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class TransformedColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;

    /// <summary>
    /// Casts in the wrapped primitive's own space, so boxes and spheres keep their exact cast instead of
    /// the iterative support-map one (the wheels cast onto offset road boxes every physics step).
    /// The transform is a rotation (see <see cref="ShapeFrame.Place"/>): its inverse is its transpose.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}

/// <summary>Conversions between System.Numerics and Jitter's math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(Quaternion.Normalize(q)));
}
