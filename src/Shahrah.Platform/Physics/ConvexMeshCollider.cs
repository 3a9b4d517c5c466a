using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// A convex collider wrapped around a set of points in the object's local space (the points need
/// not form a hull: the shape is their convex hull). Keep it to a few hundred points.
/// </summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>Local points, metres; at least four that are not all in one plane.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set { _points = [.. value]; Changed(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (_points.Length < 4) return;
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = JitterMath.ToJ(frame.Point(_points[i] + Center));
        into.Add(new PointCloudColliderShape(this, pts));
    }
}
