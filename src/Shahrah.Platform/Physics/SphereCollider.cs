using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shahrah.Platform.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> metres, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local metres (at least 1 mm once scaled).</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var r = MathF.Max(1e-3f, MathF.Abs(_radius) * frame.MaxScale);
        into.Add(frame.Place(this, new SphereShape(r), new SphereColliderShape(this, r), Center, Quaternion.Identity));
    }
}
