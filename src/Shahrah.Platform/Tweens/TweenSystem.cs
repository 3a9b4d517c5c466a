using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// Runs an engine's tweens in the tween step of the frame (after frame callbacks, routines and delayed
/// calls), oldest first, so when several tweens drive the same value the newest one wins. Tween
/// instances are pooled: a steady stream of new tweens allocates nothing once the pool has grown.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<TweenState> _running = new(64);
    private readonly Stack<TweenState> _pool = new(64);

    private TweenSystem(Engine engine) => _engine = engine;

    /// <summary>Tweens advance after the components' frame callbacks.</summary>
    public override FramePlace Place => FramePlace.Tweens;

    /// <summary>Installs the tweens in an engine (hosts do this); throws when it has them.</summary>
    public static TweenSystem Install(Engine engine)
    {
        if (engine.GetSystem<TweenSystem>() is not null) throw new InvalidOperationException("This engine already has a TweenSystem.");
        return engine.AddSystem(new TweenSystem(engine));
    }

    /// <summary>The engine's tween system; throws when its host installed none.</summary>
    public static TweenSystem Of(Engine engine) => engine.RequireSystem<TweenSystem>();

    /// <summary>Tweens not yet ended (those waiting out a delay included).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (_running[i].Alive) n++;
            return n;
        }
    }

    /// <summary>Whether a tween with this id is still running.</summary>
    public bool IsRunning(object id)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Alive && Equals(s.Id, id)) return true;
        }
        return false;
    }

    /// <summary>Ends every tween with this id (jumping each to its end with its callbacks when <paramref name="complete"/>); returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        // Completion callbacks may add tweens; they are not part of this kill.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Alive || !Equals(s.Id, id)) continue;
            Stop(s, complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Ends every tween that drives <paramref name="target"/> or is owned by it; for a scene object, also
    /// those on its transform and components. Returns how many.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var asObject = target as SceneObject;
        int n = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Alive) continue;
            var hit = ReferenceEquals(s.Target, target) || ReferenceEquals(s.Owner, target)
                || (asObject is not null && ChannelAccess.ObjectOf(s.Target) == asObject);
            if (!hit) continue;
            Stop(s, complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween with no callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].End();
    }

    /// <summary>The tween step: advances every running tween, then recycles the ended ones.</summary>
    public override void Frame(Engine engine)
    {
        // Tweens made by callbacks during this walk start counting now and play from the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Alive) s.Advance();
        }
        Recycle();
    }

    /// <summary>Kills every tween without running its completion callbacks.</summary>
    public override void Shutdown(Engine engine)
    {
        KillAll();
        Recycle();
    }

    internal TweenState Create(TweenChannel channel, object? target, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Begin(_engine, channel, target, duration);
        _running.Add(s);
        return s;
    }

    private static void Stop(TweenState s, bool complete)
    {
        if (complete) s.Complete();
        else s.End();
    }

    private void Recycle()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Alive)
            {
                _running[w++] = s;
                continue;
            }
            s.Clear();
            _pool.Push(s);
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
