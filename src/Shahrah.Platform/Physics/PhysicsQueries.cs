using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // One query at a time on the main thread: the filters read these instead of capturing (no allocation).
    private int _rayMask;
    private bool _rayHitsTriggers;
    private PhysicsBody? _rayIgnored;
    private RaySegment _raySegment;
    private readonly DynamicTree.RayCastFilterPre ShouldRaycast;
    private readonly DynamicTree.RayCastFilterPost RayAccept;
    private readonly DynamicTree.SweepCastFilterPre SweepMaySee;

    /// <summary>
    /// Casts a ray and returns the nearest hit within <paramref name="maxDistance"/> metres on the layers
    /// of <paramref name="layerMask"/>. Triggers are skipped unless asked for; a collider that contains the
    /// origin is not hit. A zero direction or a distance of 0 or less hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>, passing over one body's own colliders.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, hitTriggers, ignore?.Body, out hit);

    private bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!CanCast(direction, maxDistance, out var dir)) return false;
        Flush();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayIgnored = ignore;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(dir);
        _raySegment = new RaySegment(o, d, limit);
        bool found = JitterWorld.DynamicTree.RayCast(o, d, limit, ShouldRaycast, RayAccept,
            out var proxy, out var normal, out var lambda);
        _rayIgnored = null;
        if (!found || proxy is not IColliderShape cs) return false;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(JitterMath.ToV(normal)), lambda, cs.Collider);
        return true;
    }

    // A cast needs a live world, a length above 0 and a direction that can be made a unit one.
    private bool CanCast(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    private bool RayFilterPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs || !RayMaySee(cs.Collider, _rayMask, _rayHitsTriggers, _rayIgnored)) return false;
        // The tree walks loose boxes (grown along the motion); the exact cast of a hull costs far
        // more than checking the shape's own box first.
        return SegmentMeetsBox(_raySegment, proxy.WorldBoundingBox, RayBoxMargin);
    }

    private static bool RayMaySee(Collider c, int mask, bool hitTriggers, PhysicsBody? ignore)
    {
        if (c.IsTrigger && !hitTriggers) return false;
        if (ignore is not null && c.Body == ignore) return false;
        return (mask & (1 << (c.Owner.Layer & 31))) != 0;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> for up to <paramref name="maxDistance"/> metres and returns the
    /// first solid collider on the masked layers it meets (not the ignored body's). A sphere that
    /// already overlaps one at the start hits it at distance 0. The hit's point is where the sphere
    /// touches the collider and its distance how far the centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !CanCast(direction, maxDistance, out var dir)) return false;
        Flush();
        _rayMask = layerMask;
        _rayHitsTriggers = false;
        _rayIgnored = ignore?.Body;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(dir);
        bool found = JitterWorld.DynamicTree.SweepCastSphere(radius, o, d, float.IsFinite(maxDistance) ? maxDistance : float.MaxValue,
            SweepMaySee, null, out var proxy, out _, out var onCollider, out var normal, out var lambda);
        _rayIgnored = null;
        if (!found || proxy is not IColliderShape cs) return false;
        var n = JitterMath.ToV(normal);
        // Jitter's normal points from the sphere to the collider; a hit's normal faces the caster.
        n = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -dir;
        hit = new RaycastHit(JitterMath.ToV(onCollider), n, lambda, cs.Collider);
        return true;
    }

    /// <summary>
    /// Whether a sphere of <paramref name="radius"/> metres at <paramref name="center"/> overlaps any
    /// solid collider on the masked layers (the ignored body's passed over).
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, Rigidbody? ignore = null)
    {
        _overlapScratch.Clear();
        OverlapSphere(center, radius, layerMask, _overlapScratch, ignore);
        bool any = _overlapScratch.Count > 0;
        _overlapScratch.Clear();
        return any;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every solid collider on the masked layers (the ignored
    /// body's passed over) that a sphere of <paramref name="radius"/> metres at
    /// <paramref name="center"/> overlaps, each once; returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, Rigidbody? ignore = null)
    {
        if (_disposed || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        Flush();
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(JitterMath.ToJ(center - new Vector3(r)), JitterMath.ToJ(center + new Vector3(r)));
        _shapeQueryScratch.Clear();
        var sink = new TargetSink(_shapeQueryScratch, layerMask, ignore?.Body, false);
        JitterWorld.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var at = JitterMath.ToJ(center);
        var identity = JQuaternion.Identity;
        int added = 0;
        foreach (var shape in _shapeQueryScratch)
        {
            if (shape is not IColliderShape cs || results.Contains(cs.Collider)) continue;
            ref var data = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(sphere, shape, identity, data.Orientation, at, data.Position)) continue;
            results.Add(cs.Collider);
            added++;
        }
        _shapeQueryScratch.Clear();
        return added;
    }

    private readonly List<RigidBodyShape> _shapeQueryScratch = new();
    private readonly List<Collider> _overlapScratch = new();

    private bool SweepFilterPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && RayMaySee(cs.Collider, _rayMask, _rayHitsTriggers, _rayIgnored);

    /// <summary>
    /// Gathers, with one broad-phase query, every solid collider on the masked layers (except the
    /// ignored body's) whose shape reaches into the box from <paramref name="min"/> to <paramref name="max"/>
    /// (world metres). Rays that stay inside that box then need only test these (see
    /// <see cref="Raycast(RayTargets, Vector3, Vector3, float, out RaycastHit)"/>) until the world changes.
    /// </summary>
    internal void GatherRayTargets(Vector3 min, Vector3 max, int layerMask, Rigidbody? ignore, RayTargets into, bool hitTriggers = false)
    {
        into.Shapes.Clear();
        if (_disposed) return;
        Flush();
        var margin = new Vector3(RayBoxMargin);
        var box = new JBoundingBox(JitterMath.ToJ(min - margin), JitterMath.ToJ(max + margin));
        var sink = new TargetSink(into.Shapes, layerMask, ignore?.Body, hitTriggers);
        JitterWorld.DynamicTree.Query(ref sink, box);
    }

    /// <summary>
    /// Gathers, with one broad-phase query, what the rays of a bundle may hit: colliders on the masked
    /// layers (triggers too when asked; the ignored body's passed over) that reach into the box that
    /// holds every ray of the bundle, from its origin to its end (world metres). Cast the rays with
    /// <see cref="Raycast(RayBundle, Vector3, Vector3, float, out RaycastHit)"/> before anything moves.
    /// </summary>
    public void Gather(RayBundle bundle, Vector3 min, Vector3 max, int layerMask, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        GatherRayTargets(min, max, layerMask, ignore, bundle.Targets, hitTriggers);
    }

    /// <summary>
    /// The nearest hit of a ray of a gathered bundle within <paramref name="maxDistance"/> metres: the
    /// hit the plain cast with the bundle's mask finds, as long as the ray stays inside the gathering box.
    /// </summary>
    public bool Raycast(RayBundle bundle, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return Raycast(bundle.Targets, origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// The nearest hit of a ray among gathered targets: the same hit <see cref="Raycast(Vector3, Vector3, float, int, Rigidbody, out RaycastHit, bool)"/>
    /// finds, as long as the ray stays inside the gathering box.
    /// </summary>
    internal bool Raycast(RayTargets among, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!CanCast(direction, maxDistance, out var dir)) return false;
        float best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(dir);
        var segment = new RaySegment(o, d, best);
        RigidBodyShape? found = null;
        JVector foundNormal = default;
        foreach (var s in among.Shapes)
        {
            if (!SegmentMeetsBox(segment, s.WorldBoundingBox, RayBoxMargin)) continue;
            // As the tree cast: nearer than the best so far, and not from inside the shape.
            if (!s.RayCast(o, d, out var normal, out var lambda) || !(lambda < best) || !(lambda > 0f)) continue;
            found = s;
            best = lambda;
            foundNormal = normal;
        }
        if (found is not IColliderShape cs) return false;
        hit = new RaycastHit(origin + dir * best, Vector3.Normalize(JitterMath.ToV(foundNormal)), best, cs.Collider);
        return true;
    }

    private struct TargetSink(List<RigidBodyShape> into, int mask, PhysicsBody? ignore, bool hitTriggers) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape s && item is IColliderShape cs && RayMaySee(cs.Collider, mask, hitTriggers, ignore)) into.Add(s);
        }
    }

    /// <summary>Metres the box check allows beyond a shape's box: more than the iterative cast's tolerance and float error far out on the track.</summary>
    private const float RayBoxMargin = 0.01f;

    /// <summary>
    /// A ray from <see cref="Origin"/> along the unit <see cref="Direction"/> for <see cref="Length"/>
    /// metres, with the direction's reciprocals worked out once for the boxes it is tested against.
    /// </summary>
    internal readonly struct RaySegment(JVector origin, JVector direction, float length)
    {
        public readonly JVector Origin = origin;
        public readonly JVector Direction = direction;
        public readonly JVector Inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        public readonly float Length = length;
    }

    /// <summary>Slab test of a segment against a box grown by <paramref name="margin"/>.</summary>
    internal static bool SegmentMeetsBox(in RaySegment s, in JBoundingBox box, float margin)
    {
        float enter = 0f, exit = s.Length;
        return Slab(s.Origin.X, s.Direction.X, s.Inverse.X, box.Min.X - margin, box.Max.X + margin, ref enter, ref exit)
            && Slab(s.Origin.Y, s.Direction.Y, s.Inverse.Y, box.Min.Y - margin, box.Max.Y + margin, ref enter, ref exit)
            && Slab(s.Origin.Z, s.Direction.Z, s.Inverse.Z, box.Min.Z - margin, box.Max.Z + margin, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float inv, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }

    // A hit at distance 0 means the origin is inside: rays do not see colliders they start in.
    private static bool RayFilterPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>The point of a collider closest to a world position; the position itself when it is inside (or the collider is off).</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        if (_disposed || collider.Body is null) return position;
        Flush();
        var point = JitterMath.ToJ(position);
        var nearest = position;
        float best = float.PositiveInfinity;
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        foreach (var shape in collider.Shapes)
        {
            ref var data = ref shape.RigidBody.Data;
            if (shape is TriangleShape)
            {
                var p = ClosestOnTriangle(shape, position);
                float dt = Vector3.DistanceSquared(p, position);
                if (dt < best) { best = dt; nearest = p; }
                continue;
            }
            if (!NarrowPhase.Distance(shape, probe, data.Orientation, identity, data.Position, point, out var pa, out _, out _, out var distance))
                return position;
            float d = distance * distance;
            if (d < best)
            {
                best = d;
                nearest = JitterMath.ToV(pa);
            }
        }
        return nearest;
    }

    private static Vector3 ClosestOnTriangle(RigidBodyShape shape, Vector3 p)
    {
        ((TriangleShape)shape).GetWorldVertices(out var ja, out var jb, out var jc);
        var a = JitterMath.ToV(ja);
        var b = JitterMath.ToV(jb);
        var c = JitterMath.ToV(jc);
        // Ericson's closest point on a triangle, by Voronoi regions.
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
