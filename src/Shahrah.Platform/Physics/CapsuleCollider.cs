using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shahrah.Platform.Physics;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    /// <summary>Along local X (sideways).</summary>
    X,
    /// <summary>Along local Y (upright).</summary>
    Y,
    /// <summary>Along local Z (forward).</summary>
    Z,
}

/// <summary>A capsule collider: <see cref="Height"/> metres tip to tip (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    /// <summary>Length tip to tip in local metres; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Changed(); } }
    }

    /// <summary>The local axis the capsule lies along (Y by default).</summary>
    public CapsuleAxis Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; Changed(); } }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var scale = frame.MaxScale;
        var r = MathF.Max(1e-3f, MathF.Abs(_radius) * scale);
        var length = MathF.Max(0f, MathF.Abs(_height) * scale - 2f * r);
        // Jitter's capsule lies along Y; turn it onto the asked axis.
        var turn = _direction switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var bare = new CapsuleColliderShape(this, r, length);
        into.Add(frame.Place(this, new CapsuleShape(r, length), bare, Center, turn));
    }
}
