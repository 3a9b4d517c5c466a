/*
 * Finds out by reflection which contact callbacks a component type overrides, and calls them on
 * one object's components. The answer for a type is cached in a static table, so later lookups
 * skip the reflection. Trigger and Collide first copy the listening components into a scratch
 * list, then call those still active; an exception from one is logged and the rest still run.
 * Listens answers whether a call would reach anyone, so a caller can skip preparing a Collision.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>Which contact callbacks a component type overrides, so objects without listeners cost nothing.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
}

/// <summary>Calls the trigger and collision callbacks of an object's active components.</summary>
internal sealed class ContactCallbacks
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Table = new();
    private readonly List<Component> _scratch = new();
    private readonly Logger _log;

    public ContactCallbacks(Logger log) => _log = log;

    public static ContactHooks For(Type type) => Table.GetOrAdd(type, Detect);

    private static ContactHooks Detect(Type type)
    {
        var hooks = ContactHooks.None;
        if (Overrides(type, "OnTriggerEnter")) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit")) hooks |= ContactHooks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter")) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit")) hooks |= ContactHooks.CollisionExit;
        return hooks;
    }

    /// <summary>
    /// GetMethod returns the most derived version, so an override inherited from a class between
    /// the type and Component counts too; a method still declared by Component itself means the
    /// type does not listen.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Whether any active component of the object listens for the hook.</summary>
    public static bool Listens(SceneObject? o, ContactHooks hook)
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if ((For(cs[i].GetType()) & hook) != 0 && cs[i].IsActiveAndEnabled) return true;
        return false;
    }

    public void Trigger(SceneObject? o, ContactHooks hook, Collider other)
    {
        if (!Snapshot(o, hook)) return;
        foreach (var c in _scratch)
        {
            // Snapshot does not look at the enabled state, and an earlier callback in this loop
            // may have switched this component off.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // Any hook but TriggerEnter ends up as an exit, so pass only one of the two
                // trigger hooks, never a combination.
                if (hook == ContactHooks.TriggerEnter) c.InvokeTriggerEnter(other);
                else c.InvokeTriggerExit(other);
            }
            catch (Exception e) { _log.Error($"{c.GetType().Name} on '{c.Owner.Name}': {e}"); }
        }
        _scratch.Clear();
    }

    public void Collide(SceneObject? o, ContactHooks hook, Collision collision)
    {
        if (!Snapshot(o, hook)) return;
        foreach (var c in _scratch)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (hook == ContactHooks.CollisionEnter) c.InvokeCollisionEnter(collision);
                else c.InvokeCollisionExit(collision);
            }
            catch (Exception e) { _log.Error($"{c.GetType().Name} on '{c.Owner.Name}': {e}"); }
        }
        _scratch.Clear();
    }

    // Callbacks may add or remove components, so walk a copy.
    private bool Snapshot(SceneObject? o, ContactHooks hook)
    {
        _scratch.Clear();
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if ((For(cs[i].GetType()) & hook) != 0) _scratch.Add(cs[i]);
        return _scratch.Count > 0;
    }
}
