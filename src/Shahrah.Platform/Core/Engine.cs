using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Core;

/// <summary>How a host sets up its engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the host's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// The store to use, which stays the caller's to close (several engines may use one in turn);
    /// null opens the one in <see cref="DataFolder"/>, which the engine closes when it is disposed.
    /// </summary>
    public PrefsStore? Prefs { get; init; }

    /// <summary>Data folder (saves, log, screenshots); null resolves the per-user folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Whether the engine writes a log file into the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Whether log lines also go to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>No window: a test or a command-line run (scene changes then skip the forced full garbage collection).</summary>
    public bool Headless { get; init; }
}

/// <summary>
/// One running game world: clock, scenes, objects, routines, systems, services and the store. Hosts
/// make one, put in its services and frame systems, and call <see cref="RunFrame"/>; code without an
/// engine at hand reaches it as <see cref="Current"/> (one per thread, so tests can run hosts side by side).
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    // Replaced, never changed in place: a system added from inside a hook must not break the loop
    // that is running the hook.
    private List<EngineSystem> _systems = new();
    private readonly List<(SceneObject Target, double Due)> _delayedDestroy = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _findScratch = new();
    private readonly bool _ownsPrefs;

    /// <summary>Makes the engine current on this thread, opens the log and the store; throws when another run holds the data folder.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Headless = options.Headless;
        Log = new Logger { ToConsole = options.LogToConsole };
        DataFolder = Core.DataFolder.Resolve(options.DataFolder);
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataFolder, "shahrah.log"));
        Time = new Clock();
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Scenes = new SceneFlow(this);
        Resources = new ResourceRegistry();
        Input = new InputState();
        Registry = new ComponentRegistry();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        _ownsPrefs = options.Prefs is null;
        try
        {
            // Throws when another run holds the data folder; nothing of this engine is left current then.
            Prefs = options.Prefs ?? PrefsStore.Open(DataFolder, Log);
        }
        catch
        {
            Log.Dispose();
            _current = null;
            throw;
        }
        // The engine owns the store, so it flushes it itself; every other system comes from the host.
        AddSystem(new PrefsFlushSystem());
        Scenes.Unloading += s => { foreach (var sys in _systems.ToArray()) sys.SceneUnloading(this, s); };
    }

    /// <summary>The engine running on this thread, if any.</summary>
    public static Engine? Current => _current;

    /// <summary>The engine running on this thread; throws when there is none.</summary>
    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>Whether the engine runs without a window (see <see cref="EngineOptions.Headless"/>).</summary>
    public bool Headless { get; }

    /// <summary>
    /// Whether nothing of this run is ever seen: no window, no screenshot and no test looks (a
    /// simulated race). Work that only feeds the screen (particles, light trails, cameras) skips
    /// its per-frame steps then. Off by default, so headless tests still see what a player would.
    /// </summary>
    public bool Unseen { get; set; }

    /// <summary>Scaled and real time, the frame count and the time scale.</summary>
    public Clock Time { get; }

    /// <summary>The host's one seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>This engine's log (console, the data folder's log file, a short in-memory tail).</summary>
    public Logger Log { get; }

    /// <summary>The build list, the active scene and scene loads.</summary>
    public SceneFlow Scenes { get; }

    /// <summary>Objects loaded by name.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Keys, mouse and gamepad of this frame, written by the host before the frame runs.</summary>
    public InputState Input { get; }

    /// <summary>The persistent key-value store.</summary>
    public PrefsStore Prefs { get; }

    /// <summary>State holders without frame hooks (display, quality, render world, ...), put in by the host.</summary>
    public EngineServices Services { get; } = new();

    /// <summary>Absolute path of the data folder.</summary>
    public string DataFolder { get; }

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 100;

    /// <summary>Raised at the very end of every frame.</summary>
    public event Action? FrameEnded;

    internal ComponentRegistry Registry { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Number of live components (for benches and leak checks).</summary>
    public int ComponentCount => Registry.Count;

    /// <summary>Number of running routines (for benches and leak checks).</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Makes this engine the thread's current one (hosts call it when they switch).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The frame systems in the order they run: by <see cref="FramePlace"/>, then by when they were added.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>
    /// Adds a frame system after every system of its place or an earlier one, so systems of one place
    /// run in the order they were added. A system added inside a hook runs from the next hook on.
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        var systems = new List<EngineSystem>(_systems.Count + 1);
        systems.AddRange(_systems);
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Place > system.Place) at--;
        systems.Insert(at, system);
        _systems = systems;
        return system;
    }

    /// <summary>The first system of type T, or null when the host installed none.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The first system of type T; throws, naming it, when the host did not install one.</summary>
    public T RequireSystem<T>() where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"This engine has no {typeof(T).Name}: its host installs it (see HeadlessHost and WindowHost).");

    /// <summary>
    /// Runs one frame, in this order (within each step, systems run in <see cref="FramePlace"/> order):
    /// 1. read the real clock; scaled delta = real delta × time scale (a stalled frame counts 0.1 s at most);
    /// 2. activate a scene whose load is allowed; run the first-start callback of new components;
    /// 3. sample input;
    /// 4. physics steps: while the scaled-time accumulator holds a step: components' physics step →
    ///    routines waiting for a physics step → world step → trigger and collision callbacks;
    /// 5. frame callbacks; then routines and delayed calls that are due; tweens;
    /// 6. after-frame callbacks (cameras follow here);
    /// 7. draw (3D, then UI): every system's draw hook, and only the window host has a drawing system;
    /// 8. routines waiting for the end of the frame; end-of-frame callbacks; destroy what was marked;
    ///    systems' end of frame (the store reaches the disk here).
    /// </summary>
    public void RunFrame(double realDelta)
    {
        _current = this;
        var timings = Timings;
        long t0 = timings is null ? 0 : FrameTimings.Now();
        // 1
        Time.BeginFrame(realDelta);
        // 2
        Scenes.Process();
        Registry.RunStarts();
        t0 = Stage(timings, "engine: scenes and starts", t0);
        // 3
        RunSystems(SystemHook.SampleInput, timings);
        // 4
        RunSystems(SystemHook.BeforePhysics, timings);
        RunPhysics(timings);
        RunSystems(SystemHook.AfterPhysics, timings);
        // 5
        t0 = timings is null ? 0 : FrameTimings.Now();
        Registry.RunStarts();
        t0 = Stage(timings, "engine: scenes and starts", t0);
        Registry.RunFrame(timings);
        t0 = timings is null ? 0 : FrameTimings.Now();
        Routines.RunFrame();
        t0 = Stage(timings, "engine: routines", t0);
        DelayedCalls.Run();
        Stage(timings, "engine: delayed calls", t0);
        RunSystems(SystemHook.Frame, timings);
        // 6
        Registry.RunAfterFrame(timings);
        RunSystems(SystemHook.AfterFrame, timings);
        // 7
        RunSystems(SystemHook.Draw, timings);
        // 8
        t0 = timings is null ? 0 : FrameTimings.Now();
        Routines.RunEndOfFrame();
        t0 = Stage(timings, "engine: routines", t0);
        Registry.RunEndOfFrame(timings);
        t0 = timings is null ? 0 : FrameTimings.Now();
        ProcessDestruction();
        Stage(timings, "engine: destruction", t0);
        RunSystems(SystemHook.EndOfFrame, timings);
        // Input written between frames (tests) keeps its edges and typed text for the next frame.
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Optional timing of every part of the frame (the simulate command's profile); null times nothing.</summary>
    public FrameTimings? Timings { get; set; }

    private static long Stage(FrameTimings? timings, string part, long start)
    {
        if (timings is null) return 0;
        timings.Add(part, start);
        return FrameTimings.Now();
    }

    private enum SystemHook { SampleInput, BeforePhysics, AfterPhysics, Frame, AfterFrame, Draw, EndOfFrame }

    private static readonly string[] HookNames = ["system input", "system before physics", "system after physics", "system frame", "system after frame", "system draw", "system end of frame"];

    private void RunSystems(SystemHook hook, FrameTimings? timings)
    {
        foreach (var s in _systems)
        {
            long t0 = timings is null ? 0 : FrameTimings.Now();
            switch (hook)
            {
                case SystemHook.SampleInput: s.SampleInput(this); break;
                case SystemHook.BeforePhysics: s.BeforePhysics(this); break;
                case SystemHook.AfterPhysics: s.AfterPhysics(this); break;
                case SystemHook.Frame: s.Frame(this); break;
                case SystemHook.AfterFrame: s.AfterFrame(this); break;
                case SystemHook.Draw: s.Draw(this); break;
                default: s.EndOfFrame(this); break;
            }
            timings?.Add(s.GetType(), HookNames[(int)hook], t0);
        }
    }

    private void RunPhysics(FrameTimings? timings)
    {
        var clock = Time;
        clock.PhysicsAccumulator += clock.FrameDelta;
        int steps = 0;
        while (clock.PhysicsAccumulator >= clock.PhysicsStep - 1e-9)
        {
            if (steps >= MaxPhysicsStepsPerFrame)
            {
                clock.PhysicsAccumulator = 0;
                break;
            }
            var step = clock.PhysicsStep;
            clock.InPhysicsStep = true;
            Registry.RunPhysicsStep(timings);
            long t0 = timings is null ? 0 : FrameTimings.Now();
            Routines.RunPhysicsStep();
            Stage(timings, "engine: routines", t0);
            foreach (var s in _systems)
            {
                t0 = timings is null ? 0 : FrameTimings.Now();
                s.PhysicsStep(this, step);
                timings?.Add(s.GetType(), "system physics step", t0);
            }
            clock.InPhysicsStep = false;
            clock.PhysicsAccumulator -= step;
            clock.PhysicsTime += step;
            clock.PhysicsStepCount++;
            steps++;
        }
        if (clock.PhysicsAccumulator < 0) clock.PhysicsAccumulator = 0;
        clock.PhysicsAlpha = (float)Math.Clamp(clock.PhysicsAccumulator / clock.PhysicsStep, 0.0, 1.0);
    }

    // ---- destruction ----

    internal void Destroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((o, Time.Time + delay));
            return;
        }
        if (o.IsDestroying) return;
        o.IsDestroying = true;
        _destroyQueue.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.IsDestroyed) _componentDestroyQueue.Add(c);
    }

    private void ProcessDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (t, due) = _delayedDestroy[i];
                if (Time.Time + 1e-9 < due) continue;
                _delayedDestroy.RemoveAt(i);
                Destroy(t, 0f);
            }
        }
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var cs = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in cs) c.DestroyNow();
            }
            if (_destroyQueue.Count > 0)
            {
                var os = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in os) o.DestroyNow();
            }
        }
    }

    // ---- lookup ----

    /// <summary>First active object with that name in the loaded scenes, depth first.</summary>
    public SceneObject? Find(string name) => FindObject(o => o.Name == name, includeInactive: false);

    /// <summary>First active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(o => o.Tag == tag, includeInactive: false);

    /// <summary>Every active object with that tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in Scenes.AllRoots()) Collect(root, o => o.Tag == tag, list, includeInactive: false);
        return list;
    }

    /// <summary>First object, depth first in scene order, that the predicate accepts; inactive ones only when asked.</summary>
    public SceneObject? FindObject(Func<SceneObject, bool> match, bool includeInactive)
    {
        _findScratch.Clear();
        Scenes.CopyRoots(_findScratch);
        foreach (var root in _findScratch)
        {
            var f = FindIn(root, match, includeInactive);
            if (f is not null) { _findScratch.Clear(); return f; }
        }
        _findScratch.Clear();
        return null;
    }

    /// <summary>First component of type T: active and enabled, unless inactive ones are asked for too.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : Component
    {
        foreach (var root in Scenes.AllRoots().ToArray())
        {
            var f = FindComponentIn<T>(root, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T (active and enabled, unless inactive ones are asked for too), in scene order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var root in Scenes.AllRoots().ToArray()) CollectComponents(root, list, includeInactive);
        return list;
    }

    private static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        if (match(o)) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].Owner, match, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static void Collect(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> into, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
        if (match(o)) into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.Owner, match, into, includeInactive);
    }

    private static T? FindComponentIn<T>(SceneObject o, bool includeInactive) where T : Component
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        foreach (var c in o.Components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        foreach (var child in o.Transform.Children)
        {
            var f = FindComponentIn<T>(child.Owner, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectComponents<T>(SceneObject o, List<T> into, bool includeInactive) where T : Component
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
        foreach (var c in o.Components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) into.Add(t);
        foreach (var child in o.Transform.Children) CollectComponents(child.Owner, into, includeInactive);
    }

    /// <summary>Shuts the systems down, destroys every object, flushes the store and closes it when the engine opened it.</summary>
    public void Dispose()
    {
        foreach (var s in _systems.ToArray()) s.Shutdown(this);
        foreach (var root in Scenes.AllRoots().ToArray()) root.DestroyNow();
        Prefs.Flush();
        if (_ownsPrefs) Prefs.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
