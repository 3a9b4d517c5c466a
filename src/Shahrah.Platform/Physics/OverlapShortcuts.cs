using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Exact answers to the trigger overlap tests that come up every physics step (a trigger box against
/// a road slab, a car inside a big zone), found without the iterative support-map test. Each answer
/// is given only when the shapes are apart, or overlap, by more than <see cref="Margin"/>; closer
/// calls are left to the general test, so no answer differs from it.
/// </summary>
internal static class OverlapShortcuts
{
    /// <summary>Metres of clearance or depth below which the general test decides (its own tolerance is 0.1 mm).</summary>
    public const float Margin = 0.01f;

    /// <summary>Whether the overlap of two shapes in the world could be decided here; <paramref name="overlap"/> holds the answer then.</summary>
    public static bool TryDecide(RigidBodyShape a, RigidBodyShape b, out bool overlap)
    {
        overlap = false;
        bool boxA = TryBox(a, out var ba), boxB = TryBox(b, out var bb);
        if (boxA && boxB) return BoxBox(ba, bb, out overlap);
        if (boxA) return BoxAroundShape(ba, b.WorldBoundingBox, out overlap) || CloudPointInside(ba, b, out overlap);
        if (boxB) return BoxAroundShape(bb, a.WorldBoundingBox, out overlap) || CloudPointInside(bb, a, out overlap);
        return false;
    }

    /// <summary>
    /// A point cloud (a car's hull) one of whose own points lies inside the box by more than the
    /// margin overlaps it: every point of the cloud is in its hull. This decides a car that drives
    /// into a zone, which its world box alone leaves open while it straddles the zone's face.
    /// </summary>
    internal static bool CloudPointInside(in Obb box, RigidBodyShape s, out bool overlap)
    {
        overlap = false;
        if (s is not PointCloudColliderShape cloud || cloud.Shift != JVector.Zero || s.RigidBody is not { } body) return false;
        var limit = box.Half - new Vector3(Margin);
        if (limit.X <= 0f || limit.Y <= 0f || limit.Z <= 0f) return false;
        // The box in the cloud's own space, so the points are taken as they are.
        ref var data = ref body.Data;
        var undo = Quaternion.Conjugate(JitterMath.ToQ(data.Orientation));
        var centre = Vector3.Transform(box.Center - JitterMath.ToV(data.Position), undo);
        var x = Vector3.Transform(box.X, undo);
        var y = Vector3.Transform(box.Y, undo);
        var z = Vector3.Transform(box.Z, undo);
        foreach (var p in cloud.Points)
        {
            var d = p - centre;
            if (MathF.Abs(Vector3.Dot(d, x)) < limit.X && MathF.Abs(Vector3.Dot(d, y)) < limit.Y && MathF.Abs(Vector3.Dot(d, z)) < limit.Z)
            {
                overlap = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>A box in the world: centre, unit axes and half extents (metres).</summary>
    internal readonly record struct Obb(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
    {
        public Vector3 Axis(int i) => i switch { 0 => X, 1 => Y, _ => Z };

        public float HalfOf(int i) => i switch { 0 => Half.X, 1 => Half.Y, _ => Half.Z };

        /// <summary>Half the length of the box's shadow on a unit direction.</summary>
        public float Radius(Vector3 d) =>
            Half.X * MathF.Abs(Vector3.Dot(X, d)) + Half.Y * MathF.Abs(Vector3.Dot(Y, d)) + Half.Z * MathF.Abs(Vector3.Dot(Z, d));
    }

    /// <summary>The world box of a box collider's shape (bare, or offset and turned on its body).</summary>
    internal static bool TryBox(RigidBodyShape s, out Obb box)
    {
        box = default;
        if (s.RigidBody is not { } body) return false;
        ref var data = ref body.Data;
        var q = JitterMath.ToQ(data.Orientation);
        var p = JitterMath.ToV(data.Position);
        switch (s)
        {
            case BoxColliderShape bare:
                box = new Obb(p, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q),
                    JitterMath.ToV(bare.Size) * 0.5f);
                return true;
            case TransformedColliderShape { OriginalShape: BoxShape inner } placed:
                // Our transformed shapes carry rotations only (see ShapeFrame.Place).
                var m = placed.Transformation;
                box = new Obb(p + Vector3.Transform(JitterMath.ToV(placed.Translation), q),
                    Vector3.Transform(Column(m, JVector.UnitX), q), Vector3.Transform(Column(m, JVector.UnitY), q), Vector3.Transform(Column(m, JVector.UnitZ), q),
                    JitterMath.ToV(inner.Size) * 0.5f);
                return true;
            default:
                return false;
        }
    }

    private static Vector3 Column(in JMatrix m, JVector unit) => JitterMath.ToV(JVector.Transform(unit, m));

    /// <summary>Separating axes of two boxes: the six face normals and the nine edge crossings.</summary>
    internal static bool BoxBox(in Obb a, in Obb b, out bool overlap)
    {
        overlap = false;
        var t = b.Center - a.Center;
        bool allDeep = true;
        for (int i = 0; i < 3; i++)
        {
            if (!Axis(a.Axis(i), a.HalfOf(i), b, t, ref allDeep)) return true;
            if (!Axis(b.Axis(i), b.HalfOf(i), a, t, ref allDeep)) return true;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var d = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = d.Length();
                // Parallel edges give no axis of their own: the face normals cover that case.
                if (len < 1e-6f) continue;
                d /= len;
                if (!Axis(d, a.Radius(d), b, t, ref allDeep)) return true;
            }
        }
        if (!allDeep) return false;
        overlap = true;
        return true;
    }

    // One axis: false when it separates the boxes by more than the margin; clears allDeep when the
    // boxes overlap along it by less than the margin.
    private static bool Axis(Vector3 d, float radiusA, in Obb b, Vector3 t, ref bool allDeep)
    {
        float gap = MathF.Abs(Vector3.Dot(t, d)) - radiusA - b.Radius(d);
        if (gap > Margin) return false;
        if (gap > -Margin) allDeep = false;
        return true;
    }

    /// <summary>
    /// A box against any shape through the shape's own world box: inside the box by more than the
    /// margin means overlap, beyond one of the box's faces by more than the margin means none.
    /// </summary>
    internal static bool BoxAroundShape(in Obb box, in JBoundingBox shapeBox, out bool overlap)
    {
        overlap = false;
        var min = JitterMath.ToV(shapeBox.Min);
        var max = JitterMath.ToV(shapeBox.Max);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var t = centre - box.Center;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var d = box.Axis(i);
            float reach = half.X * MathF.Abs(d.X) + half.Y * MathF.Abs(d.Y) + half.Z * MathF.Abs(d.Z);
            float along = MathF.Abs(Vector3.Dot(t, d));
            float limit = box.HalfOf(i);
            if (along - reach > limit + Margin) return true; // apart: the shape lies within its box
            if (along + reach > limit - Margin) inside = false;
        }
        if (!inside) return false;
        overlap = true;
        return true;
    }
}
