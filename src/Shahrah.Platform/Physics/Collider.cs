using System.Numerics;
using Jitter2.Collision.Shapes;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Base of every collider shape on a scene object. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or up the parent chain; without one it is static (it never
/// moves by physics, but follows its transform when code moves it). Its object's layer and tag are
/// read live by the collision matrix, ray casts and callbacks.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>A trigger reports enter/leave and does not push bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the object's local space, metres (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Changed(); } }
    }

    /// <summary>Friction coefficient, 0 or more; a contact uses the larger of the two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Restitution 0 (no bounce) to 1; a contact uses the larger of the two bodies' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or while switched off).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>The topmost object above this collider (for a car part: the car).</summary>
    public SceneObject RootObject => Transform.Root.Owner;

    /// <summary>The point of this collider closest to a world position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsWorld.Of(Engine).ClosestPoint(this, position);

    internal int Id { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal readonly List<RigidBodyShape> Shapes = new();

    // Where the collider sat in its moving body when the shapes were built.
    internal Vector3 BuiltOffset, BuiltScale;
    internal Quaternion BuiltRotation;

    // The local poses that gave that place, for a collider on a direct child of a top-level body:
    // while they stand, the collider cannot have moved in its body (see PhysicsWorld.PartsMoved).
    internal bool BuiltFromLocals;
    internal Vector3 BuiltLocalPosition, BuiltLocalScale, BuiltBodyScale;
    internal Quaternion BuiltLocalRotation;

    /// <summary>Adds this collider's shapes, placed by <paramref name="frame"/> (collider space → body space).</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Call after a property that shapes the collider changed.</summary>
    protected void Changed()
    {
        if (Body is not null && !IsDestroyed) PhysicsWorld.Of(Engine).ColliderChanged(this);
    }

    /// <summary>Puts the collider into the engine's physics world.</summary>
    protected override void OnEnabled() => PhysicsWorld.Of(Engine).AddCollider(this);

    /// <summary>Takes the collider out of the physics world (its contacts end).</summary>
    protected override void OnDisabled() => PhysicsWorld.Of(Engine).RemoveCollider(this);
}
