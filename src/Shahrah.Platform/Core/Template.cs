using System.Numerics;

namespace Shahrah.Platform.Core;

/// <summary>
/// A named recipe that builds an object tree. The build runs on an inactive root, so the creation
/// callbacks of the whole tree run once the tree is complete. Copies are named Name + "(Clone)".
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <summary>A template whose build fills an inactive root; startsActive says whether copies are switched on after.</summary>
    public Template(string name, Action<SceneObject> build, bool startsActive = true)
    {
        Name = name;
        _build = build;
        StartsActive = startsActive;
    }

    /// <summary>The template's name; copies are named Name + "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Whether copies start active.</summary>
    public bool StartsActive { get; }

    /// <summary>Builds a copy at the origin, or at its parent's local origin.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, worldPose: false);

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, worldPose: true);

    private SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        var engine = Engine.Require();
        var root = new SceneObject(engine, Name + "(Clone)", active: false);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        if (worldPose) root.Transform.SetPositionAndRotation(position, rotation);
        _build(root);
        if (StartsActive) root.SetActive(true);
        return root;
    }

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Objects loaded by name (the car catalogue, row templates, zone templates).</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    /// <summary>Registers a ready resource under a name (replacing any earlier one).</summary>
    public void Register(string name, object resource) => _items[name] = resource;

    /// <summary>Registers a resource made on first load.</summary>
    public void RegisterLazy(string name, Func<object> factory) => _factories[name] = factory;

    /// <summary>Whether a resource (ready or lazy) is registered under the name.</summary>
    public bool Contains(string name) => _items.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>The resource of that name and type, or null.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!_items.TryGetValue(name, out var v) && _factories.TryGetValue(name, out var f))
            _items[name] = v = f();
        return v as T;
    }
}
