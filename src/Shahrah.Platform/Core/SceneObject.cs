using System.Numerics;

namespace Shahrah.Platform.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// New objects are placed in the current engine's active scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active root object in the current engine's active scene.</summary>
    public SceneObject(string name = "Object") : this(Engine.Require(), name, active: true) { }

    internal SceneObject(Engine engine, string name, bool active)
    {
        Engine = engine;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
        Scene = engine.Scenes.ActiveOrBoot;
        Scene.AddRoot(this);
        _activeInHierarchy = active;
    }

    /// <summary>Creates a root object, optionally inactive and/or under a parent.</summary>
    public static SceneObject Create(string name, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(Engine.Require(), name, active);
        if (parent is not null) o.Transform.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>The engine this object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>Display and lookup name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>A label for lookups (<see cref="FindWithTag"/>); <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics/render layer number, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>Position, rotation, scale and the parent link.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns this object (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag, whatever its ancestors.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Marked for destruction (gone at the end of the frame).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Destroyed: counts as gone everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed (a reference to it may still be used).</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The attached components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; enable or disable callbacks run now down the tree where that changes the hierarchy's state.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Adds a component; its creation and enable callbacks run now when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        if (c.Owner is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Bind(this);
        _components.Add(c);
        Engine.Registry.Add(c);
        if (_activeInHierarchy) c.Activate();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>First live component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>First live component of type T on this object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type T on this object, in the order they were added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or beneath it, depth first (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and beneath it, depth first (active objects only unless asked).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Marks for destruction at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(float delaySeconds = 0f) => Engine.Destroy(this, delaySeconds);

    /// <summary>Keeps this root object alive when the scene changes.</summary>
    public void KeepAcrossScenes() => Engine.Scenes.Keep(this);

    /// <summary>Creates an object from a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>First active object of that name in the current engine's loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Require().Find(name);

    /// <summary>First active object with that tag in the current engine's loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Require().FindWithTag(tag);

    /// <summary>Every active object with that tag in the current engine's loaded scenes, in scene order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Require().FindAllWithTag(tag);

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(Transform.Parent!.Owner.Scene);
        }
        else if (!wasRoot && isRoot)
        {
            Scene.AddRoot(this);
        }
        RefreshActive();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Owner.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent?.Owner._activeInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].Activate();
            foreach (var child in Transform.Children.ToArray()) child.Owner.RefreshActive();
        }
        else
        {
            // Children first go quiet, then this object's components.
            foreach (var child in Transform.Children.ToArray()) child.Owner.RefreshActive();
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
            Engine.Routines.StopAllOf(this);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.Owner.DestroyNow();
        if (_activeInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
        _activeInHierarchy = false;
        Engine.Routines.StopAllOf(this);
        foreach (var c in _components.ToArray()) c.DestroyNow();
        IsDestroyed = true;
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        else Transform.SetParent(null, keepWorld: false);
        if (Transform.Parent is null) Scene.RemoveRoot(this);
    }
}
