using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Makes its object move by physics: one body in the engine's <see cref="PhysicsWorld"/>, shaped by
/// the colliders on its object and below it (down to the next body). The body's pose is authoritative;
/// it is written to the object's transform after every physics step (and, with <see cref="Interpolate"/>,
/// blended between the last two steps every frame). Moving the transform from code teleports the body
/// at the next step. Units: kg, m, s, radians; directions and velocities in world space.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _interpolate;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body { get; set; }

    // Accumulated until the next step: forces (N) and impulses (N·s), torques (N·m) and angular impulses.
    internal Vector3 PendingForce, PendingImpulse, PendingTorque, PendingAngularImpulse;
    // Mass-independent spin: rad/s² over the step and rad/s at once.
    internal Vector3 PendingAngularAcceleration, PendingAngularVelocityChange;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    /// <summary>Mass in kg (at least 1 g). Inertia follows the colliders' shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(1e-3f, value) : 1f;
            Body?.World.MassChanged(Body);
        }
    }

    /// <summary>Linear drag in 1/s: speed falls by the factor e^(−drag·t) on its own. 0 by default.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag in 1/s, like <see cref="Drag"/> for spin. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, the transform) and pushes dynamic bodies without being pushed. Switching it off releases the body to fall and collide.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.World.MotionChanged(Body);
        }
    }

    /// <summary>Draws the body's pose blended between the last two physics steps (smooth when steps are fewer than frames).</summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            if (_interpolate == value) return;
            _interpolate = value;
            Body?.World.InterpolationChanged(Body);
        }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            Body?.World.ConstraintsChanged(Body);
        }
    }

    /// <summary>Centre of mass in the object's local space (unscaled metres); computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            Body?.World.Flush();
            return _centerOfMass ?? Body?.CenterOfMass ?? Vector3.Zero;
        }
        set
        {
            _centerOfMass = value;
            Body?.World.CenterOfMassChanged(Body);
        }
    }

    /// <summary>Forgets a set centre of mass; it follows the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        Body?.World.CenterOfMassChanged(Body);
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.World.BodyPosition(b) : Transform.TransformPoint(CenterOfMass);

    /// <summary>Position of the object (its transform's origin) as the physics world holds it.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.World.ObjectPosition(b) : Transform.Position;
        set
        {
            if (Body is { } b) b.World.Teleport(b, value, Rotation);
            else Transform.Position = value;
        }
    }

    /// <summary>Rotation of the object as the physics world holds it.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.World.ObjectRotation(b) : Transform.Rotation;
        set
        {
            if (Body is { } b) b.World.Teleport(b, Position, Quaternion.Normalize(value));
            else Transform.Rotation = value;
        }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.World.GetVelocity(b) : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            Body?.World.SetVelocity(Body, value);
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.World.GetAngularVelocity(b) : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            Body?.World.SetAngularVelocity(Body, value);
        }
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Whether the body sleeps (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    /// <summary>Lets the body sleep from the next step on.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Velocity in m/s of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force at the centre of mass for the next physics step (see <see cref="ForceMode"/> for units).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingImpulse += force * _mass; break;
        }
        Body?.World.Wake(Body);
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Adds a torque about world axes for the next physics step; the acceleration and velocity-change modes ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        Body?.World.Wake(Body);
    }

    /// <summary>Adds a force acting at a world point: the force at the centre of mass plus the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint) || _isKinematic) return;
        AddAt(force, worldPoint, WorldCenterOfMass, mode);
    }

    /// <summary>
    /// <see cref="AddForceAtPosition(Vector3, Vector3, ForceMode)"/> as a force, for callers that already
    /// hold the body's world centre of mass this step (a car's wheels push it several times a step).
    /// </summary>
    internal void AddForceAtPosition(Vector3 force, Vector3 worldPoint, in Vector3 worldCenterOfMass)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint) || _isKinematic) return;
        AddAt(force, worldPoint, worldCenterOfMass, ForceMode.Force);
    }

    private void AddAt(Vector3 force, Vector3 worldPoint, in Vector3 worldCenterOfMass, ForceMode mode)
    {
        var torque = Vector3.Cross(worldPoint - worldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += torque;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                PendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += torque * _mass;
                break;
            default:
                PendingImpulse += force * _mass;
                PendingAngularImpulse += torque * _mass;
                break;
        }
        Body?.World.Wake(Body);
    }

    /// <summary>Moves the body to a world position at the next step: a kinematic body sweeps there (pushing what it meets), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) MoveTarget = position;
    }

    /// <summary>Turns the body to a world rotation at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Puts the body into the engine's physics world at its transform's pose.</summary>
    protected override void OnEnabled() => PhysicsWorld.Of(Engine).AddRigidbody(this);

    /// <summary>Takes the body out of the physics world (its contacts end, its velocity is kept).</summary>
    protected override void OnDisabled() => PhysicsWorld.Of(Engine).RemoveRigidbody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
