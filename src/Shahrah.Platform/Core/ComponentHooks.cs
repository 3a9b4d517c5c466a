/*
 * Answers reflection questions about component types and caches the results for the whole process.
 * Component.Bind stores the hook flags, which ComponentRegistry.Add reads to pick the lists a
 * component joins; Component's by-name delayed calls go through MethodCache, which turns a method
 * name into a delegate bound to that component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shahrah.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, so idle types cost nothing per frame.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    EndOfFrame = 8,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Detect);

    private static ComponentHooks Detect(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnPhysicsStep")) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "OnFrame")) hooks |= ComponentHooks.Frame;
        if (Overrides(type, "OnAfterFrame")) hooks |= ComponentHooks.AfterFrame;
        if (Overrides(type, "OnEndOfFrame")) hooks |= ComponentHooks.EndOfFrame;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is then that base and not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Resolves a component's own parameterless method by name, for delayed calls.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static Action Resolve(Component target, string name)
    {
        // A failed lookup is cached as null, so an unknown name throws on each call without being
        // searched for again.
        var m = Cache.GetOrAdd((target.GetType(), name), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m is null) throw new MissingMethodException(target.GetType().Name, name);
        return m.CreateDelegate<Action>(target);
    }
}
