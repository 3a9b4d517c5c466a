namespace Shahrah.Platform.Core;

/// <summary>
/// The state holders of an engine that take no part in the frame (the display, the quality level,
/// the render world and its counters, the screen overlays, the player's vehicle): one of each type,
/// put in by the host that makes the engine, looked up by type.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Puts a service in; throws when one of its type is there already.</summary>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"This engine already has a {typeof(T).Name}.");
        return service;
    }

    /// <summary>The service of type T, or null when none was put in.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T; throws, naming it, when the engine's host did not put one in.</summary>
    public T Require<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This engine has no {typeof(T).Name}: its host puts it in (see EngineSetup).");
}
