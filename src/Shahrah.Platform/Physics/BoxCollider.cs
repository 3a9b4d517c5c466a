using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> metres along the object's local axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>
    /// A fixed box on a new object of its own: centred at <paramref name="center"/> (world metres, or
    /// local to <paramref name="parent"/>), <paramref name="size"/> metres, on a layer with a tag.
    /// </summary>
    public static BoxCollider Block(string name, Vector3 center, Vector3 size, int layer = Layers.Default, string tag = SceneObject.Untagged, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.LocalPosition = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>Full extents in local metres (each at least 1 mm once scaled).</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Changed(); } }
    }

    /// <summary>The box's shape extents for a size and a scale: each at least 1 mm.</summary>
    internal static JVector ShapeSize(Vector3 size, Vector3 scale) => JitterMath.ToJ(Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f)));

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var size = ShapeSize(_size, frame.Scale);
        var bare = new BoxColliderShape(this, size);
        into.Add(frame.Place(this, new BoxShape(size), bare, Center, Quaternion.Identity));
    }
}
