using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// An obstacle that swings, slides, grows and blinks along one axis, each motion optional, after a
/// random start delay. The motions are fixed steps per physics step (not scaled by the step's
/// length), so in slow motion they keep their real-time pace; the timers count scaled game time.
/// A kinematic body on the object is moved with MovePosition/MoveRotation so it pushes cars.
/// </summary>
public abstract class AxisObstacle : Component
{
    /// <summary>Fastest a car touching this obstacle may be pushed up or down, and faster than it came, m/s.</summary>
    public const float MaxPush = 6f;

    /// <summary>The scale never shrinks below this on the axis (a negative scale would turn the obstacle inside out).</summary>
    public const float MinScale = 0.01f;

    /// <summary>Colours drawn from for the object's own material when not empty.</summary>
    public Color[] ColorRange = [];

    public EnumAxis SelectAxis;

    /// <summary>Degrees (0 to 89) added to the object's angle about the axis, and the centre of the limited swing.</summary>
    public float BasicAngel;

    /// <summary>Seconds (0 to 5): upper bound of the random start delay and of the blink's random phase.</summary>
    public float randomTimeToMove;

    /// <summary>State: start delay still to run, scaled seconds; no motion while above 0.1.</summary>
    public float MoveTimer;

    public bool ActiveRotate;

    /// <summary>Turn per physics step is RotateSpeed × 0.1 degrees; its sign flips at the swing limits.</summary>
    public float RotateSpeed;

    public bool WorldSpaceRotate;
    public bool ActiveMove;

    /// <summary>Slide per physics step is MoveSpeed × 0.1 world units; its sign flips at the travel limits.</summary>
    public float MoveSpeed;

    public bool WorldSpaceMove;
    public bool ActiveScale;

    /// <summary>Growth per physics step is ScaleSpeed / 10 added to the axis component of the local scale.</summary>
    public float ScaleSpeed;

    /// <summary>A factor of the starting scale (0 means 30); an absolute scale once the object was first switched on.</summary>
    public float MaxScale;

    public bool ReverseAtMax;

    /// <summary>State: the starting local scale on the axis.</summary>
    public float DefaultScale;

    public bool ActiveLimitRotate;

    /// <summary>Half the swing around BasicAngel, degrees (0 to 89).</summary>
    public float LimitRotate;

    public bool ActiveLimitMove;

    /// <summary>Half the travel around the starting position, world units.</summary>
    public float LimitMove;

    /// <summary>State: the starting world coordinate on the axis.</summary>
    public float InstancePos;

    public bool ActiveHideSystem;

    /// <summary>Scaled seconds hidden.</summary>
    public float OffTime;

    /// <summary>Scaled seconds shown.</summary>
    public float OnTime;

    /// <summary>When hidden the object still collides; only its mesh goes.</summary>
    public bool StayCollider;

    /// <summary>State: true while shown.</summary>
    public bool SwitchStateT;

    /// <summary>State: scaled seconds since the last blink change.</summary>
    public float HideTimer;

    /// <summary>State: the current signed angle about the axis, degrees in [−180, 180).</summary>
    public float LimitAngel;

    /// <summary>State: direction flags of turning, sliding and growing; true heads for the upper bound.</summary>
    public bool SwitchStateR, SwitchStateM, SwitchStateS;

    /// <summary>
    /// Whether the motions run this physics step. The road tile's waker switches it off while no car is
    /// near, so idle obstacles far away cost nothing; the timers go on. A resting obstacle's kinematic
    /// body is switched off with it (its colliders stand as static ones meanwhile).
    /// </summary>
    public bool Stepping
    {
        get => _stepping;
        set
        {
            _stepping = value;
            if (GetComponent<Rigidbody>() is { IsKinematic: true } body) body.Enabled = value;
        }
    }

    private bool _stepping = true;

    private bool _setUp;
    private Rigidbody? _body;
    private Collider? _collider;
    private MeshRenderer? _renderer;
    private List<Touch>? _touching;
    private Vector3 _velocity; // of the last step's slide, m/s
    private OnceWarning _stillSwing, _stillSlide, _stillGrowth;

    protected override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _renderer = GetComponent<MeshRenderer>();
        // The placement is done once per object: switching a variant off and on again must not
        // multiply its growth range or turn it a second time.
        if (!_setUp) SetUpOnce();
        else if (!SwitchStateT) Show();

        var random = Engine.Random;
        HideTimer = random.Range(0f, randomTimeToMove);
        MoveTimer = random.Range(0f, randomTimeToMove);
        if (ColorRange.Length > 0 && _renderer?.Material is { } shared)
            _renderer.Material = Tinted(shared, ColorRange[random.Range(0, ColorRange.Length)]);
    }

    private void SetUpOnce()
    {
        _setUp = true;
        if (MaxScale == 0f) MaxScale = 30f;
        int axis = (int)SelectAxis;
        InstancePos = Component(Transform.Position, axis);
        DefaultScale = Component(Transform.LocalScale, axis);
        MaxScale = DefaultScale * MaxScale;
        SwitchStateR = SwitchStateM = SwitchStateT = SwitchStateS = true;
        if (BasicAngel != 0f)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = With(e, axis, Component(e, axis) + BasicAngel);
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (ActiveHideSystem)
        {
            HideTimer += dt;
            if (SwitchStateT && HideTimer >= OnTime) Hide();
            else if (!SwitchStateT && HideTimer >= OffTime) Show();
        }
        if (MoveTimer > 0f) MoveTimer -= dt;
    }

    private void Hide()
    {
        if (!StayCollider && _collider is not null) _collider.Enabled = false;
        if (_renderer is not null) _renderer.Enabled = false;
        SwitchStateT = false;
        HideTimer = 0f;
    }

    private void Show()
    {
        if (!StayCollider && _collider is not null) _collider.Enabled = true;
        if (_renderer is not null) _renderer.Enabled = true;
        SwitchStateT = true;
        HideTimer = 0f;
    }

    protected override void OnPhysicsStep()
    {
        CapPushes();
        _velocity = Vector3.Zero;
        if (MoveTimer > 0.1f || !Stepping) return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool posed = false;
        if (ActiveRotate) posed |= Turn(ref rotation);
        if (ActiveMove) posed |= Slide(ref position, rotation);
        if (ActiveScale) Grow();
        if (posed) Place(position, rotation);
    }

    private bool Turn(ref Quaternion rotation)
    {
        int axis = (int)SelectAxis;
        if (ActiveLimitRotate)
        {
            if (!(LimitRotate > 0f))
            {
                _stillSwing.Say(this, "a swing limit of 0 leaves no room to swing; it holds still.");
                return false;
            }
            float a = Component(MathUtil.ToEuler(rotation), axis);
            if (a >= 180f) a -= 360f;
            LimitAngel = a;
            if (a >= BasicAngel + LimitRotate && SwitchStateR)
            {
                SwitchStateR = false;
                RotateSpeed = -RotateSpeed;
            }
            else if (a <= BasicAngel - LimitRotate && !SwitchStateR)
            {
                SwitchStateR = true;
                RotateSpeed = -RotateSpeed;
            }
        }
        var turn = Quaternion.CreateFromAxisAngle(Unit(axis), RotateSpeed * 0.1f * MathUtil.Deg2Rad);
        rotation = Quaternion.Normalize(WorldSpaceRotate ? turn * rotation : rotation * turn);
        return true;
    }

    private bool Slide(ref Vector3 position, Quaternion rotation)
    {
        int axis = (int)SelectAxis;
        float s = MoveSpeed * 0.1f;
        if (ActiveLimitMove)
        {
            if (!(LimitMove > 0f))
            {
                _stillSlide.Say(this, "a slide distance of 0 leaves no room to slide; it holds still.");
                return false;
            }
            float p = Component(position, axis);
            if (p >= InstancePos + LimitMove && SwitchStateM)
            {
                SwitchStateM = false;
                MoveSpeed = -MoveSpeed;
            }
            else if (p <= InstancePos - LimitMove && !SwitchStateM)
            {
                SwitchStateM = true;
                MoveSpeed = -MoveSpeed;
            }
        }
        var direction = WorldSpaceMove ? Unit(axis) : Vector3.Transform(Unit(axis), rotation);
        position += direction * s;
        return true;
    }

    private void Grow()
    {
        if (ReverseAtMax && !(MaxScale > DefaultScale))
        {
            _stillGrowth.Say(this, "its growth range is empty (the largest scale is not above the starting one); it holds still.");
            return;
        }
        int axis = (int)SelectAxis;
        float g = ScaleSpeed / 10f;
        var scale = Transform.LocalScale;
        float c = Component(scale, axis);
        bool checkLow = c < MaxScale;
        if (c >= MaxScale)
        {
            if (!ReverseAtMax) ScaleSpeed = 0f;
            else if (SwitchStateS)
            {
                SwitchStateS = false;
                ScaleSpeed = -ScaleSpeed;
            }
            else checkLow = true;
        }
        if (checkLow && c <= DefaultScale && ReverseAtMax && !SwitchStateS)
        {
            SwitchStateS = true;
            ScaleSpeed = -ScaleSpeed;
        }
        if (g == 0f) return;
        Transform.LocalScale = With(scale, axis, MathF.Max(MinScale, c + g));
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        if (_body is { IsKinematic: true, Enabled: true } body)
        {
            _velocity = (position - Transform.Position) / Time.PhysicsStep;
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    // A car squeezed by a growing or closing obstacle is not shot away or through the road: while it
    // touches, it may not move up or down faster than MaxPush nor gain more than MaxPush on its speed.
    private void CapPushes()
    {
        if (_touching is not { Count: > 0 } list) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var touch = list[i];
            if (touch.Car.IsDestroyed) { list.RemoveAt(i); continue; }
            var v = touch.Car.Velocity;
            var flat = new Vector2(v.X, v.Z);
            float limit = touch.Speed + MaxPush;
            bool capped = false;
            if (flat.Length() > limit) { flat *= limit / flat.Length(); capped = true; }
            float y = Math.Clamp(v.Y, -MaxPush, MaxPush);
            if (capped || y != v.Y) touch.Car.Velocity = new Vector3(flat.X, y, flat.Y);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherRigidbody is not { } car || !CarTags.IsCarPart(collision.Other)) return;
        _touching ??= new List<Touch>(2);
        foreach (var t in _touching)
            if (t.Car == car) { t.Colliders++; return; }
        // The contact began before the solver pushed the car: its speed then is this obstacle's
        // velocity less the relative one.
        var before = _velocity - collision.RelativeVelocity;
        _touching.Add(new Touch(car, new Vector2(before.X, before.Z).Length()));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (_touching is null || collision.OtherRigidbody is not { } car) return;
        // A car touches with several colliders: it is let go once none of them touches any more.
        for (int i = 0; i < _touching.Count; i++)
            if (_touching[i].Car == car && --_touching[i].Colliders == 0) { _touching.RemoveAt(i); return; }
    }

    private sealed class Touch(Rigidbody car, float speed)
    {
        public Rigidbody Car { get; } = car;

        /// <summary>Speed along the ground the car had before it touched, m/s.</summary>
        public float Speed { get; } = speed;

        public int Colliders { get; set; } = 1;
    }

    private static Material Tinted(Material m, Color color) => new(color, m.Name + " tinted")
    {
        Texture = m.Texture,
        Emission = m.Emission,
        Transparent = m.Transparent,
        Unlit = m.Unlit,
        DoubleSided = m.DoubleSided,
        Glossiness = m.Glossiness,
    };

    private static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}

/// <summary>An obstacle that swings, slides, grows and blinks along one axis (see <see cref="AxisObstacle"/>).</summary>
public sealed class ObstacleHandler : AxisObstacle;

/// <summary>A second obstacle type with the same fields and behaviour as <see cref="ObstacleHandler"/>.</summary>
public sealed class TransformManager : AxisObstacle;
