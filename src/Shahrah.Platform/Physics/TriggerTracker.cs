using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after every step. Triggers take no part in Jitter's
/// contact solving; their overlaps are tested here against the broad-phase tree, so sleeping, static
/// and kinematic bodies are seen the same way.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<JBoundingBox> _movingBoxes = new();
    private JBoundingBox _movingSpan;
    private readonly LayerMatrix _matrix;
    private readonly ContactEvents _events;
    private long _stamp;

    public TriggerTracker(LayerMatrix matrix, ContactEvents events)
    {
        _matrix = matrix;
        _events = events;
    }

    public int Count => _triggers.Count;

    public void Add(Collider trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    private struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    public void Update(DynamicTree tree, List<PhysicsBody> moving)
    {
        _stamp++;
        // A static trigger can only meet a moving body, and most of the time none is near: the tree
        // query (which also returns the big road slabs around it) is skipped then.
        _movingBoxes.Clear();
        foreach (var m in moving)
            foreach (var s in m.Jitter.Shapes) _movingBoxes.Add(s.WorldBoundingBox);
        foreach (var t in _triggers)
            if (t.Body is { IsStatic: false })
                foreach (var s in t.Shapes) _movingBoxes.Add(s.WorldBoundingBox);
        // One box around everything that moves: the cars keep together, the triggers line the whole road.
        _movingSpan = _movingBoxes.Count > 0 ? _movingBoxes[0] : default;
        foreach (var m in _movingBoxes) _movingSpan = JBoundingBox.CreateMerged(_movingSpan, m);
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var body = trigger.Body;
            if (body is null) continue;
            foreach (var shape in trigger.Shapes)
            {
                if (body.IsStatic && !NearMoving(shape.WorldBoundingBox)) continue;
                Probe(tree, trigger, body, shape);
            }
        }
        _events.EndUnseen(_stamp);
    }

    private bool NearMoving(in JBoundingBox box)
    {
        if (_movingBoxes.Count == 0 || JBoundingBox.Disjoint(box, _movingSpan)) return false;
        foreach (var m in _movingBoxes)
            if (!JBoundingBox.Disjoint(box, m)) return true;
        return false;
    }

    private void Probe(DynamicTree tree, Collider trigger, PhysicsBody body, RigidBodyShape shape)
    {
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        var box = shape.WorldBoundingBox;
        tree.Query(ref sink, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape os || proxy is not IColliderShape oc) continue;
            var other = oc.Collider;
            var otherBody = other.Body;
            if (other == trigger || otherBody is null || otherBody == body) continue;
            if (body.IsStatic && otherBody.IsStatic) continue;
            // Two triggers meet once: the one with the smaller id looks.
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            if (!_matrix.Collide(trigger, other)) continue;
            ref var a = ref shape.RigidBody.Data;
            ref var b = ref os.RigidBody.Data;
            if (!OverlapShortcuts.TryDecide(shape, os, out bool overlap))
                overlap = NarrowPhase.Overlap(shape, os, a.Orientation, b.Orientation, a.Position, b.Position);
            if (overlap) _events.Overlapping(trigger, other, _stamp);
        }
        _candidates.Clear();
    }
}
