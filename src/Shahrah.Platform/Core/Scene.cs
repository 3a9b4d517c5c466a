namespace Shahrah.Platform.Core;

/// <summary>A loaded scene: its root objects and per-scene settings (render settings and the like).</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<Type, object> _settings = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name, as in the build list.</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>The objects without a parent, in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Per-scene settings of a kind, made on first use.</summary>
    public T Settings<T>() where T : class, new()
    {
        if (!_settings.TryGetValue(typeof(T), out var v)) _settings[typeof(T)] = v = new T();
        return (T)v;
    }

    /// <summary>Replaces the per-scene settings of a kind.</summary>
    public void SetSettings<T>(T value) where T : class => _settings[typeof(T)] = value;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Name and build index, for logs.</summary>
    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>One entry of the build list: a name and the code that assembles the scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>An asynchronous scene load. Progress stops at 0.9 while activation is held.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(SceneDefinition definition, int index)
    {
        Definition = definition;
        Index = index;
    }

    internal SceneDefinition Definition { get; }
    internal int Index { get; }
    internal int FramesSeen;

    /// <summary>0 to 1; stays at 0.9 until activation is allowed and the scene is built.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the loaded scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene is built and active, or once a newer load replaced this one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The name of the scene being loaded.</summary>
    public string SceneName => Definition.Name;
}
