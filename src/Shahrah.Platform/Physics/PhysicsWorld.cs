using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shahrah.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Platform.Physics;

/// <summary>
/// The engine's physics world over Jitter2, installed by the host. Each physics step
/// of the clock (its length may change at run time) it: rebuilds changed bodies, follows transforms
/// that code moved, applies forces, gravity and drag, steps Jitter (single-threaded, deterministic
/// solve, sub-stepped so no solver step is longer than 1/60 s), writes poses back to transforms, and
/// calls the trigger and collision callbacks. After the frame's steps it writes interpolated poses for
/// bodies that ask for them. Same scene, same inputs, same steps: same results. Jitter's own world is
/// made when the first body or query needs it, so an engine that never uses physics steps nothing.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>Jitter advises solver steps no longer than this.</summary>
    public const float MaxSolverStep = 1f / 60f;

    private readonly Engine _engine;
    private World? _world;
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _static = new();
    private readonly List<PhysicsBody> _interpolated = new();
    private readonly List<PhysicsBody> _dirty = new();
    private readonly Dictionary<ulong, RigidBodyShape> _shapes = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly LayerMatrix _matrix = new();
    private readonly ContactEvents _events;
    private readonly TriggerTracker _triggers;
    private int _nextColliderId;
    // Bumped whenever a static collider is added, rebuilt, moved or taken away: the triggers' kept static boxes check it.
    private long _staticVersion;
    private float _configuredStep = -1f;
    private bool _disposed;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _events = new ContactEvents(engine.Log);
        _triggers = new TriggerTracker(_matrix, _events);
        ShouldRaycast = RayFilterPre;
        RayAccept = RayFilterPost;
        SweepMaySee = SweepFilterPre;
    }

    /// <summary>Installs the physics world in an engine (hosts do this); throws when it has one.</summary>
    public static PhysicsWorld Install(Engine engine)
    {
        if (engine.GetSystem<PhysicsWorld>() is not null) throw new InvalidOperationException("This engine already has a PhysicsWorld.");
        return engine.AddSystem(new PhysicsWorld(engine));
    }

    /// <summary>The physics world of an engine; throws when its host installed none.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.RequireSystem<PhysicsWorld>();

    /// <summary>The physics world of the engine on this thread.</summary>
    public static PhysicsWorld Current => Of(Engine.Require());

    /// <summary>Steps with the clock's physics steps, before the frame callbacks.</summary>
    public override FramePlace Place => FramePlace.Physics;

    // Jitter's world, made when a body or query first needs it.
    private World JitterWorld
    {
        get
        {
            if (_world is not null) return _world;
            ObjectDisposedException.ThrowIf(_disposed, this);
            _world = new World
            {
                SolveMode = SolveMode.Deterministic,
                // Gravity is applied here per body, so a changed step length never leaves a stale push behind.
                Gravity = JVector.Zero,
                SolverIterations = (6, 2),
            };
            _world.BroadPhaseFilter = new SolidContactFilter(_matrix);
            // The tree's own upkeep re-inserts leaves every step; our worlds are a few hundred boxes laid
            // along a road and a dozen movers, whose queries it did not make measurably faster.
            _world.DynamicTree.EnableAutomaticOptimization = false;
            if (!PairTable.Fit(_world.DynamicTree))
                _engine.Log.Warning("Jitter's pair table is not laid out as this build expects; the world steps with its full-size table.");
            return _world;
        }
    }

    /// <summary>Gravity in m/s², (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bodies that move (dynamic and kinematic).</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Bodies of static colliders.</summary>
    public int StaticBodyCount => _static.Count;

    /// <summary>Trigger colliders in the world.</summary>
    public int TriggerCount => _triggers.Count;

    /// <summary>Collider pairs in solid contact now.</summary>
    public int TouchingPairs => _events.TouchingPairs;

    /// <summary>Trigger pairs overlapping now.</summary>
    public int OverlappingPairs => _events.OverlappingPairs;

    /// <summary>World steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The broad phase's pair table: its slots and the pairs it holds now.</summary>
    internal (int Slots, int Pairs) PairTableInfo => JitterWorld.DynamicTree.HashSetInfo;

    /// <summary>Times the broad phase's pair table was shrunk back to fit its pairs.</summary>
    internal long PairTableRefits { get; private set; }

    /// <summary>Jitter sub-steps per world step at the current step length.</summary>
    public int SubstepCount => JitterWorld.SubstepCount;

    /// <summary>Whether two layers collide (and meet in triggers).</summary>
    public bool LayersCollide(int a, int b) => !_matrix.Ignores(a, b);

    /// <summary>Stops (or restores) contacts and trigger events between two layers.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => _matrix.SetIgnore(a, b, ignore);

    // ---- the step ----

    /// <summary>Advances the simulation by step seconds: follows transforms moved by code, applies queued forces, writes the poses back, then raises contact and trigger events.</summary>
    public override void PhysicsStep(Engine engine, float step)
    {
        // No Jitter world yet: nothing was ever put into the world, so there is nothing to step.
        if (_disposed || step <= 0f || _world is null) return;
        var timings = engine.Timings;
        long t0 = timings is null ? 0 : FrameTimings.Now();
        Flush();
        FollowTransforms(step);
        Configure(step);
        ApplyForces(step);
        if (PairTable.Refit(_world.DynamicTree)) PairTableRefits++;
        t0 = Stage(timings, "physics: before step", t0);
        _world.Step(step, multiThread: false);
        if (timings is not null) AddWorldStages(timings);
        t0 = Stage(timings, "physics: world step", t0);
        StepCount++;
        WriteBack();
        t0 = Stage(timings, "physics: write back", t0);
        _triggers.Update(_world.DynamicTree, _moving, _staticVersion);
        t0 = Stage(timings, "physics: triggers", t0);
        _events.Dispatch();
        Stage(timings, "physics: contact callbacks", t0);
    }

    private static long Stage(FrameTimings? timings, string part, long start)
    {
        if (timings is null) return 0;
        timings.Add(part, start);
        return FrameTimings.Now();
    }

    private static readonly string[] WorldStageNames = BuildWorldStageNames();

    private static string[] BuildWorldStageNames() =>
        [.. Enumerable.Range(0, (int)World.Timings.Last).Select(i => "physics: world step: " + ((World.Timings)i).ToString())];

    /// <summary>Jitter's own split of its last step (milliseconds per stage).</summary>
    private void AddWorldStages(FrameTimings timings)
    {
        var stages = _world!.DebugTimings;
        for (int i = 0; i < WorldStageNames.Length && i < stages.Length; i++)
            timings.AddSeconds(WorldStageNames[i], stages[i] / 1000.0);
    }

    /// <summary>Interpolated bodies show blended poses between frames; physics code sees the exact ones.</summary>
    public override void BeforePhysics(Engine engine)
    {
        if (_disposed) return;
        foreach (var b in _interpolated)
        {
            if (b.Transform.Version != b.SyncedVersion) continue; // moved by code: the next step follows it
            b.Transform.SetPositionAndRotation(b.CurrPosition, b.CurrRotation);
            b.SyncedVersion = b.Transform.Version;
        }
    }

    /// <summary>Places interpolated bodies between their last two steps by the frame's physics alpha (0 to 1).</summary>
    public override void AfterPhysics(Engine engine)
    {
        if (_disposed || _interpolated.Count == 0) return;
        float alpha = engine.Time.PhysicsAlpha;
        foreach (var b in _interpolated)
        {
            var pos = ExactMath.Lerp(b.PrevPosition, b.CurrPosition, alpha);
            var rot = Quaternion.Slerp(b.PrevRotation, b.CurrRotation, alpha);
            b.Transform.SetPositionAndRotation(pos, rot);
            b.SyncedVersion = b.Transform.Version;
        }
    }

    /// <summary>Frees Jitter's world.</summary>
    public override void Shutdown(Engine engine) => Dispose();

    /// <summary>Frees Jitter's world; later calls do nothing (the engine does this when it shuts down).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        _world?.Dispose();
    }

    private void Configure(float step)
    {
        if (step == _configuredStep) return;
        _configuredStep = step;
        JitterWorld.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / MaxSolverStep - 1e-3f));
    }

    /// <summary>Bodies whose transform code moved since the physics world last wrote it are placed there.</summary>
    private void FollowTransforms(float step)
    {
        foreach (var b in _static)
        {
            var t = b.Transform;
            if (t.Version == b.SyncedVersion) continue;
            if (t.LossyScale != b.BuiltScale) RebuildStatic(b);
            else PlaceStatic(b);
        }
        foreach (var b in _moving)
        {
            var rb = b.Owner!;
            var t = b.Transform;
            if (t.Version != b.SyncedVersion) TeleportTo(b, t.Position, t.Rotation);
            if (!b.ShapesDirty && PartsMoved(b) && !ResizedInPlace(b)) MarkDirty(b);
            if (rb.MoveTarget is null && rb.RotateTarget is null) continue;
            var targetPos = rb.MoveTarget ?? ObjectPosition(b);
            var targetRot = rb.RotateTarget ?? ObjectRotation(b);
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            if (b.Jitter.MotionType == MotionType.Kinematic) SweepKinematic(b, targetPos, targetRot, step);
            else TeleportTo(b, targetPos, targetRot);
        }
    }

    private void SweepKinematic(PhysicsBody b, Vector3 objectPos, Quaternion rot, float step)
    {
        var jb = b.Jitter;
        var targetCom = objectPos + Vector3.Transform(b.CenterOfMass, rot);
        jb.Velocity = JitterMath.ToJ((targetCom - JitterMath.ToV(jb.Position)) / step);
        var current = JitterMath.ToQ(jb.Orientation);
        var delta = Quaternion.Normalize(rot * Quaternion.Inverse(current));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        float len = sinHalf.Length();
        var omega = len < 1e-7f ? Vector3.Zero : sinHalf / len * (2f * MathF.Atan2(len, delta.W) / step);
        jb.AngularVelocity = JitterMath.ToJ(omega);
        b.KinematicSweep = true;
    }

    private void ApplyForces(float step)
    {
        var g = Gravity;
        float perSubstep = 1f / JitterWorld.SubstepCount;
        foreach (var b in _moving)
        {
            var rb = b.Owner!;
            var jb = b.Jitter;
            if (jb.MotionType != MotionType.Dynamic) { rb.ClearPending(); continue; }
            bool pushed = rb.PendingForce != Vector3.Zero || rb.PendingImpulse != Vector3.Zero || rb.PendingTorque != Vector3.Zero
                || rb.PendingAngularImpulse != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero;
            if (!jb.IsActive && !pushed) continue;

            var dv = rb.UseGravity ? g * step : Vector3.Zero;
            var dw = Vector3.Zero;
            if (pushed)
            {
                dv += (rb.PendingForce * step + rb.PendingImpulse) / rb.Mass;
                var spin = rb.PendingTorque * step + rb.PendingAngularImpulse;
                if (spin != Vector3.Zero) dw += InverseInertiaTimes(jb, spin);
                dw += rb.PendingAngularAcceleration * step + rb.PendingAngularVelocityChange;
                rb.ClearPending();
            }
            if (rb.Constraints != RigidbodyConstraints.None) Freeze(rb.Constraints, ref dv, ref dw);
            // Jitter adds these velocity changes in each sub-step of the coming step, to awake bodies only,
            // so a body that falls asleep in that step keeps no stray push.
            ref var data = ref jb.Data;
            data.DeltaVelocity = JitterMath.ToJ(dv * perSubstep);
            data.DeltaAngularVelocity = JitterMath.ToJ(dw * perSubstep);
            if (rb.Drag > 0f) data.Velocity *= MathF.Exp(-rb.Drag * step);
            if (rb.AngularDrag > 0f) data.AngularVelocity *= MathF.Exp(-rb.AngularDrag * step);
            if (pushed && !jb.IsActive) jb.SetActivationState(true);
        }
    }

    private static void Freeze(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
    }

    private static Vector3 InverseInertiaTimes(JBody jb, Vector3 worldSpin)
    {
        var q = jb.Orientation;
        var local = JVector.ConjugatedTransform(JitterMath.ToJ(worldSpin), q);
        var inv = jb.InverseInertia;
        local = JVector.Transform(local, inv);
        return JitterMath.ToV(JVector.Transform(local, q));
    }

    private void WriteBack()
    {
        foreach (var b in _moving)
        {
            var jb = b.Jitter;
            if (b.KinematicSweep)
            {
                b.KinematicSweep = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            b.PrevPosition = b.CurrPosition;
            b.PrevRotation = b.CurrRotation;
            if (!jb.IsActive && b.Transform.Version == b.SyncedVersion) continue;
            var rot = JitterMath.ToQ(jb.Orientation);
            var pos = JitterMath.ToV(jb.Position) - Vector3.Transform(b.CenterOfMass, rot);
            b.CurrPosition = pos;
            b.CurrRotation = rot;
            b.Transform.SetPositionAndRotation(pos, rot);
            b.SyncedVersion = b.Transform.Version;
        }
    }

    // ---- bodies and colliders coming and going ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var t = rb.Transform;
        var jb = JitterWorld.CreateRigidBody();
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = false;
        var body = new PhysicsBody(this, jb, t, rb);
        jb.Tag = body;
        rb.Body = body;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Position = JitterMath.ToJ(t.Position);
        jb.Orientation = JitterMath.ToJ(t.Rotation);
        body.CurrPosition = body.PrevPosition = t.Position;
        body.CurrRotation = body.PrevRotation = t.Rotation;
        jb.AllowedMotion = (MotionAxes)((int)MotionAxes.All & ~(int)rb.Constraints);
        jb.BeginCollide += arbiter => ContactBegan(body, arbiter);
        jb.EndCollide += arbiter => ContactEnded(body, arbiter);
        _moving.Add(body);
        if (rb.Interpolate) _interpolated.Add(body);

        // Colliders below that were static (or belonged to a body further up) move over.
        _colliderScratch.Clear();
        rb.Owner.CollectInChildren(_colliderScratch, includeInactive: false);
        foreach (var c in _colliderScratch)
        {
            if (!c.IsActiveAndEnabled || c.Body == body || FindOwnerBody(c) != body) continue;
            RemoveCollider(c);
            AttachCollider(c, body);
        }
        _colliderScratch.Clear();
        MarkDirty(body);
        if (jb.MotionType == MotionType.Dynamic)
        {
            jb.Velocity = JitterMath.ToJ(rb.StoredVelocity);
            jb.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
        }
        body.SyncedVersion = t.Version;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (!_disposed && body.Jitter.MotionType == MotionType.Dynamic)
        {
            // Keep the motion for when the body comes back.
            rb.Velocity = JitterMath.ToV(body.Jitter.Velocity);
            rb.AngularVelocity = JitterMath.ToV(body.Jitter.AngularVelocity);
        }
        rb.Body = null;
        rb.ClearPending();
        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        foreach (var c in _colliderScratch)
        {
            _events.EndAll(c);
            ForgetShapes(c);
            c.Body = null;
        }
        body.Colliders.Clear();
        body.Removed = true;
        _moving.Remove(body);
        _interpolated.Remove(body);
        _dirty.Remove(body);
        if (!_disposed) JitterWorld.Remove(body.Jitter);
        // Colliders that stay on find a new home: static, or a body further up.
        foreach (var c in _colliderScratch)
            if (c.IsActiveAndEnabled && c.Owner.ActiveInHierarchy) AddCollider(c);
        _colliderScratch.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Body is not null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var owner = FindOwnerBody(c);
        if (owner is not null)
        {
            AttachCollider(c, owner);
            MarkDirty(owner);
        }
        else
        {
            var jb = JitterWorld.CreateRigidBody();
            var body = new PhysicsBody(this, jb, c.Transform, null);
            jb.Tag = body;
            jb.MotionType = MotionType.Static;
            body.Colliders.Add(c);
            c.Body = body;
            BuildStatic(body);
            _static.Add(body);
        }
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        _events.EndAll(c);
        _triggers.Remove(c);
        if (body.IsStatic)
        {
            _staticVersion++;
            ForgetShapes(c);
            _static.Remove(body);
            body.Removed = true;
            if (!_disposed) JitterWorld.Remove(body.Jitter);
        }
        else
        {
            if (!_disposed && c.Shapes.Count > 0) body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            body.Colliders.Remove(c);
            MarkDirty(body);
        }
        c.Body = null;
    }

    internal void ColliderChanged(Collider c)
    {
        var body = c.Body;
        if (body is null || _disposed) return;
        if (c.IsTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
        if (body.IsStatic) RebuildStatic(body);
        else MarkDirty(body);
    }

    /// <summary>A new mass only rescales the inertia; the shapes (and their contacts) stay.</summary>
    internal void MassChanged(PhysicsBody body)
    {
        if (_disposed || body.ShapesDirty) return;
        SetMass(body);
    }

    /// <summary>The body's origin moves with its centre of mass, so its shapes are placed anew.</summary>
    internal void CenterOfMassChanged(PhysicsBody body) => MarkDirty(body);

    internal void MotionChanged(PhysicsBody body)
    {
        if (_disposed) return;
        var jb = body.Jitter;
        bool kinematic = body.Owner!.IsKinematic;
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            SetMass(body);
        }
        jb.SetActivationState(true);
    }

    internal void InterpolationChanged(PhysicsBody body)
    {
        _interpolated.Remove(body);
        if (body.Owner!.Interpolate) _interpolated.Add(body);
    }

    internal void ConstraintsChanged(PhysicsBody body)
    {
        if (_disposed) return;
        body.Jitter.AllowedMotion = (MotionAxes)((int)MotionAxes.All & ~(int)body.Owner!.Constraints);
    }

    internal void Wake(PhysicsBody body)
    {
        if (!_disposed && !body.Jitter.IsActive) body.Jitter.SetActivationState(true);
    }

    private void AttachCollider(Collider c, PhysicsBody body)
    {
        body.Colliders.Add(c);
        c.Body = body;
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private static PhysicsBody? FindOwnerBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var cs = t.Owner.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Rigidbody { IsActiveAndEnabled: true, Body: { } b }) return b;
        }
        return null;
    }

    private void MarkDirty(PhysicsBody body)
    {
        if (body.ShapesDirty) return;
        body.ShapesDirty = true;
        _dirty.Add(body);
    }

    /// <summary>Rebuilds bodies whose colliders or mass changed (before a step or a query).</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0 || _disposed) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            b.ShapesDirty = false;
            if (!b.Removed) RebuildMoving(b);
        }
        _dirty.Clear();
    }

    // ---- shapes ----

    private void BuildStatic(PhysicsBody body)
    {
        var c = body.Colliders[0];
        var t = c.Transform;
        var jb = body.Jitter;
        _staticVersion++;
        jb.Position = JitterMath.ToJ(t.Position);
        jb.Orientation = JitterMath.ToJ(t.Rotation);
        body.BuiltScale = t.LossyScale;
        _shapeScratch.Clear();
        c.BuildShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, body.BuiltScale), _shapeScratch);
        AddShapes(body, c);
        jb.Friction = c.Friction;
        jb.Restitution = c.Bounciness;
        body.SyncedVersion = t.Version;
    }

    private void RebuildStatic(PhysicsBody body)
    {
        var c = body.Colliders[0];
        _events.EndAll(c);
        if (c.Shapes.Count > 0) body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        BuildStatic(body);
    }

    private void PlaceStatic(PhysicsBody body)
    {
        var t = body.Transform;
        _staticVersion++;
        body.Jitter.Position = JitterMath.ToJ(t.Position);
        body.Jitter.Orientation = JitterMath.ToJ(t.Rotation);
        body.SyncedVersion = t.Version;
    }

    private void RebuildMoving(PhysicsBody body)
    {
        var rb = body.Owner!;
        var jb = body.Jitter;
        var t = body.Transform;
        var objectPos = ObjectPosition(body);
        var objectRot = ObjectRotation(body);
        foreach (var c in body.Colliders)
        {
            _events.EndAll(c);
            if (c.Shapes.Count > 0) jb.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
        }

        // First pass places shapes about the object's origin to find where the mass sits.
        var com = rb.CenterOfMassOverride ?? ShapeCentroid(body, t);
        body.CenterOfMass = com;
        foreach (var c in body.Colliders)
        {
            _shapeScratch.Clear();
            var frame = FrameOf(c, t, com);
            c.BuiltOffset = frame.Offset + com;
            c.BuiltRotation = frame.Rotation;
            c.BuiltScale = frame.Scale;
            KeepLocals(c, t);
            c.BuildShapes(frame, _shapeScratch);
            AddShapes(body, c);
        }
        float friction = 0f, bounce = 0f;
        foreach (var c in body.Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        jb.Friction = body.Colliders.Count > 0 ? friction : 0.6f;
        jb.Restitution = bounce;
        SetMass(body);
        // The object stays put; the body's origin (the centre of mass) may have moved.
        jb.Position = JitterMath.ToJ(objectPos + Vector3.Transform(com, objectRot));
        jb.Orientation = JitterMath.ToJ(objectRot);
    }

    /// <summary>Whether code moved, turned or scaled a collider on a child object, or scaled the body's own object, since its body was built.</summary>
    private static bool PartsMoved(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
        {
            if (c.Owner == b.Transform.Owner)
            {
                // The body's own pose is the body's; only a new scale changes its shapes.
                if (Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-8f) return true;
                continue;
            }
            if (LocalsStand(c, b.Transform)) continue;
            var f = FrameOf(c, b.Transform, Vector3.Zero);
            if (Vector3.DistanceSquared(f.Offset, c.BuiltOffset) > 1e-6f
                || MathF.Abs(Quaternion.Dot(f.Rotation, c.BuiltRotation)) < 0.99999f
                || Vector3.DistanceSquared(f.Scale, c.BuiltScale) > 1e-8f) return true;
        }
        return false;
    }

    private static void KeepLocals(Collider c, Transform bodyTransform)
    {
        var ct = c.Transform;
        c.BuiltFromLocals = ct.Parent == bodyTransform && bodyTransform.Parent is null;
        if (!c.BuiltFromLocals) return;
        c.BuiltLocalPosition = ct.LocalPosition;
        c.BuiltLocalRotation = ct.LocalRotation;
        c.BuiltLocalScale = ct.LocalScale;
        c.BuiltBodyScale = bodyTransform.LocalScale;
    }

    /// <summary>
    /// A collider on a direct child of a top-level body whose local pose, and the body's scale, are as
    /// they were at the build sits where it was built: the world-space check (which would have to
    /// bring the child's world pose up to date every step the car moves) is not needed.
    /// </summary>
    private static bool LocalsStand(Collider c, Transform bodyTransform)
    {
        if (!c.BuiltFromLocals) return false;
        var ct = c.Transform;
        return ct.Parent == bodyTransform && bodyTransform.Parent is null
            && ct.LocalPosition == c.BuiltLocalPosition && ct.LocalRotation == c.BuiltLocalRotation
            && ct.LocalScale == c.BuiltLocalScale && bodyTransform.LocalScale == c.BuiltBodyScale;
    }

    /// <summary>
    /// A kinematic body made of one plain box on its own object (a growing obstacle) that was only
    /// rescaled, about its centre, keeps its shape and resizes it, instead of a rebuild every step: its contacts carry
    /// on (a car it pushes stays one touch), and its mass does not matter.
    /// </summary>
    private static bool ResizedInPlace(PhysicsBody b)
    {
        if (b.Jitter.MotionType != MotionType.Kinematic || b.Colliders.Count != 1) return false;
        var c = b.Colliders[0];
        if (c is not BoxCollider box || c.Owner != b.Transform.Owner || c.Shapes.Count != 1 || c.Shapes[0] is not BoxColliderShape shape) return false;
        var scale = c.Transform.LossyScale;
        // The body's origin is the box's centre: a new scale that would move the centre needs the rebuild.
        if (b.Owner!.CenterOfMassOverride is not null || box.Center * scale != b.CenterOfMass) return false;
        shape.Size = BoxCollider.ShapeSize(box.Size, scale);
        c.BuiltScale = scale;
        return true;
    }

    /// <summary>Where a collider's space sits in its body's space (the body's origin at the centre of mass).</summary>
    private static ShapeFrame FrameOf(Collider c, Transform bodyTransform, Vector3 com)
    {
        var inv = Quaternion.Inverse(bodyTransform.Rotation);
        var ct = c.Transform;
        var offset = Vector3.Transform(ct.Position - bodyTransform.Position, inv) - com;
        var rot = Quaternion.Normalize(inv * ct.Rotation);
        return new ShapeFrame(offset, rot, ct.LossyScale);
    }

    private Vector3 ShapeCentroid(PhysicsBody body, Transform t)
    {
        float mass = 0f;
        var sum = Vector3.Zero;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            _shapeScratch.Clear();
            c.BuildShapes(FrameOf(c, t, Vector3.Zero), _shapeScratch);
            foreach (var s in _shapeScratch)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out _, out var sc, out var sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                mass += sm;
                sum += JitterMath.ToV(sc) * sm;
            }
        }
        _shapeScratch.Clear();
        return mass > 1e-9f ? sum / mass : Vector3.Zero;
    }

    private void SetMass(PhysicsBody body)
    {
        var rb = body.Owner!;
        var jb = body.Jitter;
        if (jb.MotionType != MotionType.Dynamic) return;
        float unitMass = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var si, out _, out var sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                unitMass += sm;
                inertia += si;
            }
        }
        body.ShapeMass = unitMass;
        float mass = rb.Mass;
        if (unitMass > 1e-9f) inertia *= mass / unitMass;
        else inertia = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
        // Thin shapes can leave an axis without inertia; keep the tensor invertible.
        float floor = mass * 1e-4f;
        inertia.M11 = MathF.Max(inertia.M11, floor);
        inertia.M22 = MathF.Max(inertia.M22, floor);
        inertia.M33 = MathF.Max(inertia.M33, floor);
        jb.SetMassInertia(inertia, mass);
    }

    private void AddShapes(PhysicsBody body, Collider c)
    {
        if (_shapeScratch.Count == 0) return;
        body.Jitter.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        foreach (var s in _shapeScratch)
        {
            _shapes[s.ShapeId] = s;
            c.Shapes.Add(s);
        }
        _shapeScratch.Clear();
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapes.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    // ---- poses and motion for Rigidbody ----

    internal Vector3 BodyPosition(PhysicsBody b) => JitterMath.ToV(b.Jitter.Position);

    internal Vector3 ObjectPosition(PhysicsBody b) =>
        JitterMath.ToV(b.Jitter.Position) - Vector3.Transform(b.CenterOfMass, JitterMath.ToQ(b.Jitter.Orientation));

    internal Quaternion ObjectRotation(PhysicsBody b) => JitterMath.ToQ(b.Jitter.Orientation);

    internal void Teleport(PhysicsBody b, Vector3 objectPos, Quaternion rot)
    {
        if (_disposed) return;
        Flush();
        TeleportTo(b, objectPos, rot);
        b.Transform.SetPositionAndRotation(objectPos, rot);
        b.SyncedVersion = b.Transform.Version;
    }

    private static void TeleportTo(PhysicsBody b, Vector3 objectPos, Quaternion rot)
    {
        rot = Quaternion.Normalize(rot);
        b.Jitter.Position = JitterMath.ToJ(objectPos + Vector3.Transform(b.CenterOfMass, rot));
        b.Jitter.Orientation = JitterMath.ToJ(rot);
        b.PrevPosition = b.CurrPosition = objectPos;
        b.PrevRotation = b.CurrRotation = rot;
        b.SyncedVersion = b.Transform.Version;
    }

    internal Vector3 GetVelocity(PhysicsBody b) => _disposed ? Vector3.Zero : JitterMath.ToV(b.Jitter.Velocity);

    internal Vector3 GetAngularVelocity(PhysicsBody b) => _disposed ? Vector3.Zero : JitterMath.ToV(b.Jitter.AngularVelocity);

    internal void SetVelocity(PhysicsBody b, Vector3 v)
    {
        if (_disposed || b.Jitter.MotionType == MotionType.Static) return;
        b.Jitter.Velocity = JitterMath.ToJ(v);
        if (v != Vector3.Zero) Wake(b);
    }

    internal void SetAngularVelocity(PhysicsBody b, Vector3 w)
    {
        if (_disposed || b.Jitter.MotionType == MotionType.Static) return;
        b.Jitter.AngularVelocity = JitterMath.ToJ(w);
        if (w != Vector3.Zero) Wake(b);
    }

    // ---- contacts from Jitter ----

    private void ContactBegan(PhysicsBody self, Arbiter arbiter)
    {
        // Both dynamic bodies hear of the pair: the first one reports it.
        if (!OwnsReport(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2)) return;
        var a = ((IColliderShape)s1).Collider;
        var b = ((IColliderShape)s2).Collider;
        var e = new ContactEvent
        {
            A = a,
            B = b,
            BodyA = a.AttachedRigidbody,
            BodyB = b.AttachedRigidbody,
            RelativeVelocity = JitterMath.ToV(arbiter.Body1.Velocity - arbiter.Body2.Velocity),
        };
        var p1 = JitterMath.ToV(arbiter.Body1.Position);
        uint mask = data.UsageMask;
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var contact = ref Contact(ref data, i);
            var point = p1 + JitterMath.ToV(contact.RelativePosition1);
            // Jitter's normal points from body 1 towards body 2 (it pushes body 2 along it).
            normal = -JitterMath.ToV(contact.Normal);
            switch (e.PointCount++)
            {
                case 0: e.P0 = point; break;
                case 1: e.P1 = point; break;
                case 2: e.P2 = point; break;
                default: e.P3 = point; break;
            }
        }
        e.Normal = normal;
        _events.SolidBegan(a, b, e);
    }

    private void ContactEnded(PhysicsBody self, Arbiter arbiter)
    {
        if (!OwnsReport(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2)) return;
        _events.SolidEnded(((IColliderShape)s1).Collider, ((IColliderShape)s2).Collider,
            JitterMath.ToV(arbiter.Body1.Velocity - arbiter.Body2.Velocity));
    }

    private static bool OwnsReport(PhysicsBody self, Arbiter arbiter)
    {
        if (arbiter.Body1 == self.Jitter) return true;
        return arbiter.Body1.Tag is not PhysicsBody { IsStatic: false };
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
