using System.Collections;
using System.Numerics;

namespace Shahrah.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the overridden callbacks at fixed points
/// of the frame (see <see cref="Engine.RunFrame"/>): created, enabled, first start (before its first
/// frame), physics step, frame, after frame, end of frame, disabled and destroyed. Only callbacks a
/// type overrides cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _isEnabledNow;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; private set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The engine the owner lives in.</summary>
    public Engine Engine => Owner.Engine;

    /// <summary>The engine's clock (scaled and real time).</summary>
    public Clock Time => Owner.Engine.Time;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal ComponentHooks Hooks { get; private set; }
    internal int[] ListSlots = [-1, -1, -1, -1];

    /// <summary>True after the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants its callbacks; switching it calls enable/disable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is null) return;
            if (value && Owner.ActiveInHierarchy) Activate();
            else if (!value) SetEnabledNow(false);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _isEnabledNow;

    internal void Bind(SceneObject owner)
    {
        Owner = owner;
        Hooks = ComponentHookTable.For(GetType());
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!Created)
        {
            Created = true;
            SafeCall(InvokeCreated);
            if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        }
        if (_enabled) SetEnabledNow(true);
    }

    internal void Deactivate() => SetEnabledNow(false);

    private void SetEnabledNow(bool on)
    {
        if (_isEnabledNow == on) return;
        _isEnabledNow = on;
        if (on)
        {
            SafeCall(InvokeEnabled);
            if (!Started && !StartQueued && _isEnabledNow) Engine.Registry.QueueStart(this);
        }
        else
        {
            SafeCall(InvokeDisabled);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_isEnabledNow) SetEnabledNow(false);
        Engine.Routines.StopAllOf(this);
        Engine.DelayedCalls.CancelAll(this);
        if (Created) SafeCall(InvokeDestroyed);
        IsDestroyed = true;
        Engine.Registry.Remove(this);
        Owner.RemoveComponent(this);
    }

    internal void SafeCall(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Engine.Log.Error($"{GetType().Name} on '{Owner.Name}': {e}"); }
    }

    /// <summary>Marks this component (not its object) for destruction at the end of the frame.</summary>
    public void DestroyComponent() => Engine.DestroyComponent(this);

    /// <summary>Runs once when the component first becomes active (even if disabled later).</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes enabled and active in the hierarchy.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs once before the component's first frame callback.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every physics step (fixed scaled time <see cref="Clock.PhysicsStep"/>).</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after every component's frame callback (cameras follow here).</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Runs at the end of every frame, after drawing.</summary>
    protected virtual void OnEndOfFrame() { }

    /// <summary>Runs when the component stops being enabled and active.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Another collider entered a trigger on this object (or this object entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Another collider left a trigger on this object (or this object left a trigger).</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A solid contact started between a collider of this object and another.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected virtual void OnCollisionExit(Physics.Collision collision) { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStart() => OnStart();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokeEndOfFrame() => OnEndOfFrame();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);

    // ---- routines and delayed calls ----

    /// <summary>Starts a routine; it runs at once up to its first wait. It stops when this object is switched off or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine started by any component; null or an already finished one is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Calls an action after a delay in scaled seconds (frozen while the time scale is 0).</summary>
    public void CallLater(Action action, float delaySeconds) => Engine.DelayedCalls.Add(this, action, null, delaySeconds, 0f);

    /// <summary>Calls this component's own parameterless method by name after a delay in scaled seconds.</summary>
    public void CallLater(string methodName, float delaySeconds) =>
        Engine.DelayedCalls.Add(this, MethodCache.Resolve(this, methodName), methodName, delaySeconds, 0f);

    /// <summary>Calls this component's own method by name after a delay, then every interval.</summary>
    public void CallRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        Engine.DelayedCalls.Add(this, MethodCache.Resolve(this, methodName), methodName, delaySeconds, MathF.Max(intervalSeconds, 1e-4f));

    /// <summary>Cancels pending delayed calls of this component (all, or those of one method).</summary>
    public void CancelCalls(string? methodName = null) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether a delayed call of this component (of one method, or any when null) is still due.</summary>
    public bool IsCallPending(string? methodName = null) => Engine.DelayedCalls.IsPending(this, methodName);

    // ---- lookup helpers ----

    /// <summary>First live component of type T on the owner, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>First component of type T on the owner or beneath it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on the owner and beneath it, depth first; inactive objects only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First component of type T on the owner or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>The first active and enabled component of type T in the loaded scenes (or any, with includeInactive).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : Component => Engine.Require().FindFirst<T>(includeInactive);

    /// <summary>Every active and enabled component of type T in the loaded scenes (or every one, with includeInactive), in scene order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : Component => Engine.Require().FindAll<T>(includeInactive);

    /// <summary>
    /// Singleton accessor support: returns the cached instance while it lives in this thread's engine,
    /// else searches the loaded scenes again and caches what it finds.
    /// </summary>
    public static T? FindInstance<T>(ref T? cache) where T : Component
    {
        // The cache is shared by every engine (test hosts run on several threads): read it once, and
        // take it only when it belongs to this thread's engine.
        var cached = cache;
        if (cached is not null && !cached.IsDestroyed && !cached.Owner.IsDestroyed && cached.Engine == Engine.Current) return cached;
        var found = Engine.Current?.FindFirst<T>(includeInactive: true);
        cache = found;
        return found;
    }

    /// <summary>
    /// Single-instance support for components that keep the first copy: stores this component in
    /// <paramref name="slot"/> unless a live one of the same engine is there already, in which case this
    /// component's object is destroyed and false is returned. Call from the creation callback.
    /// </summary>
    protected bool KeepFirstInstance<T>(ref T? slot) where T : Component
    {
        if (slot is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            Owner.Destroy();
            return false;
        }
        slot = (T)this;
        return true;
    }

    /// <summary>Clears <paramref name="slot"/> when it holds this component; call from the destruction callback.</summary>
    protected void ReleaseInstance<T>(ref T? slot) where T : Component
    {
        if (slot == this) slot = null;
    }

    /// <summary>Builds a copy of the template at a world pose, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Type and owner name, for logs.</summary>
    public override string ToString() => $"{GetType().Name} ({Owner?.Name})";
}
