namespace Shahrah.Platform.Core;

/// <summary>
/// The build list and scene changes. A load replaces the active scene at the start of the next
/// frame: every object of the old scene is destroyed except those kept across scenes.
/// </summary>
public sealed class SceneFlow
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly Dictionary<string, SceneDefinition> _extra = new(StringComparer.Ordinal);
    private readonly Scene _kept = new("KeptAcrossScenes", -1);
    private SceneLoad? _pending;

    internal SceneFlow(Engine engine)
    {
        _engine = engine;
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene Kept => _kept;

    internal Scene ActiveOrBoot => Active;

    /// <summary>Name of the active scene.</summary>
    public string ActiveName => Active.Name;

    /// <summary>Build index of the active scene, or -1 for one outside the build list.</summary>
    public int ActiveIndex => Active.BuildIndex;

    /// <summary>The scenes loadable by index, in order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised after a scene was built and became active.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised before the objects of the old scene are destroyed.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>Appends a scene to the build list (its index is the list position).</summary>
    public int AddToBuildList(string name, Action<Scene> build)
    {
        _buildList.Add(new SceneDefinition(name, build));
        return _buildList.Count - 1;
    }

    /// <summary>Registers a scene outside the build list, reachable by name only (test tracks, galleries).</summary>
    public void AddExtra(string name, Action<Scene> build) => _extra[name] = new SceneDefinition(name, build);

    /// <summary>Whether a name (or a build index written as digits) names a scene.</summary>
    public bool Exists(string name) => Resolve(name, out _, out _);

    /// <summary>Index of a scene in the build list by name, or -1.</summary>
    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>Loads a scene of the build list; it becomes active at the start of the next frame.</summary>
    public SceneLoad Load(int buildIndex) => Queue(Definition(buildIndex), buildIndex);

    /// <summary>Loads a scene by name (or by its build index written as digits).</summary>
    public SceneLoad Load(string nameOrIndex)
    {
        if (!Resolve(nameOrIndex, out var def, out var index))
            throw new ArgumentException($"No scene named '{nameOrIndex}'.", nameof(nameOrIndex));
        return Queue(def, index);
    }

    /// <summary>Starts an asynchronous load; hold activation with <see cref="SceneLoad.AllowActivation"/> = false.</summary>
    public SceneLoad LoadAsync(int buildIndex) => Load(buildIndex);

    /// <summary>Starts an asynchronous load by name (or by its build index written as digits).</summary>
    public SceneLoad LoadAsync(string nameOrIndex) => Load(nameOrIndex);

    /// <summary>Builds a scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string nameOrIndex)
    {
        var op = Load(nameOrIndex);
        op.FramesSeen = 99;
        Process();
    }

    internal void Keep(SceneObject o)
    {
        var root = o.Transform.Root.Owner;
        if (root.Scene == _kept) return;
        root.MoveToScene(_kept);
    }

    private bool Resolve(string nameOrIndex, out SceneDefinition def, out int index)
    {
        index = _buildList.FindIndex(d => d.Name == nameOrIndex);
        if (index < 0 && int.TryParse(nameOrIndex, out var n) && n >= 0 && n < _buildList.Count) index = n;
        if (index >= 0) { def = _buildList[index]; return true; }
        if (_extra.TryGetValue(nameOrIndex, out def!)) { index = -1; return true; }
        def = null!;
        return false;
    }

    private SceneDefinition Definition(int index)
    {
        if (index < 0 || index >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}.");
        return _buildList[index];
    }

    private SceneLoad Queue(SceneDefinition def, int index)
    {
        // A newer request replaces one not yet activated.
        if (_pending is not null && !_pending.IsDone) _pending.IsDone = true;
        _pending = new SceneLoad(def, index);
        return _pending;
    }

    /// <summary>Step 2 of the frame: advance a pending load and activate it when allowed.</summary>
    internal void Process()
    {
        var op = _pending;
        if (op is null) return;
        op.FramesSeen++;
        // Loading is quick here; progress shows it over a couple of frames before it waits at 0.9.
        op.Progress = MathF.Min(0.9f, op.FramesSeen * 0.45f);
        if (op.Progress < 0.9f || !op.AllowActivation) return;
        _pending = null;
        Activate(op);
    }

    private void Activate(SceneLoad op)
    {
        var old = Active;
        Unloading?.Invoke(old);
        foreach (var root in old.Roots.ToArray()) root.DestroyNow();
        old.IsLoaded = false;

        var scene = new Scene(op.Definition.Name, op.Index);
        Active = scene;
        _engine.Time.SceneLoadTime = _engine.Time.Time;
        try
        {
            op.Definition.Build(scene);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{scene.Name}' failed: {e}");
        }
        op.Progress = 1f;
        op.IsDone = true;
        // Collect the old scene and the build's scraps now, before the new scene's first frame;
        // otherwise a full collection lands a few seconds into play. Headless runs draw no frames.
        if (!_engine.Headless) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Loaded?.Invoke(scene);
    }

    /// <summary>Every root object of the active and kept scenes.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in Active.Roots) yield return r;
        foreach (var r in _kept.Roots) yield return r;
    }

    internal void CopyRoots(List<SceneObject> into)
    {
        into.AddRange(Active.Roots);
        into.AddRange(_kept.Roots);
    }
}
