using System.Collections;

namespace Shahrah.Platform.Core;

/// <summary>Something a routine can wait on until it says it is done (a scene load, another routine).</summary>
public interface IWaitable
{
    /// <summary>True once the awaited thing has finished; a waiting routine resumes on the next check.</summary>
    bool IsDone { get; }
}

/// <summary>
/// Waits a routine can yield. Instances hold no per-use state, so a routine may keep and reuse one
/// (yielding a cached wait allocates nothing). Yielding null waits for the next frame; yielding an
/// IEnumerator runs it as a nested routine; yielding a <see cref="Routine"/> or an <see cref="IWaitable"/>
/// waits for it to finish.
/// </summary>
public abstract class Wait
{
    internal Wait() { }

    /// <summary>Waits the given scaled seconds (frozen while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits the given real seconds, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until the condition holds (checked once a frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Waits while the condition holds (checked once a frame).</summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());

    /// <summary>Waits for the end of the current frame, after drawing.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Waits for the next physics step (after the components' physics callbacks).</summary>
    public static readonly WaitPhysicsStep PhysicsStep = new();
}

/// <summary>A wait of scaled seconds; make it with <see cref="Wait.Seconds"/>.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Duration { get; } = seconds;
}

/// <summary>A wait of real seconds; make it with <see cref="Wait.RealSeconds"/>.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    /// <summary>Real seconds to wait, whatever the time scale.</summary>
    public float Duration { get; } = seconds;
}

/// <summary>A wait on a condition; make it with <see cref="Wait.Until"/> or <see cref="Wait.While"/>.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    /// <summary>Checked once a frame; the routine resumes on the first frame it returns true.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the routine at the end of the frame, after drawing; use <see cref="Wait.EndOfFrame"/>.</summary>
public sealed class WaitEndOfFrame : Wait { }

/// <summary>Resumes the routine after the next physics step; use <see cref="Wait.PhysicsStep"/>.</summary>
public sealed class WaitPhysicsStep : Wait { }

/// <summary>A running routine; stop it through its component or keep it to wait on.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Component Owner;
    internal RoutineWaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal IWaitable? WaitingOn;
    internal int Slot = -1;

    internal Routine(Component owner) => Owner = owner;

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWaitKind { NextFrame, Scaled, Real, Condition, EndOfFrame, PhysicsStep, Other }

/// <summary>Runs every routine of an engine at the points of the frame the waits ask for.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _all = new();
    private readonly List<Routine> _snapshot = new();

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _all.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        r.Stack.Push(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            // A routine on a switched-off object does not start.
            r.IsDone = true;
            _engine.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            return r;
        }
        r.Slot = _all.Count;
        _all.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public void StopAllOf(Component c)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Owner == c && !_all[i].IsDone) Finish(_all[i]);
    }

    public void StopAllOf(SceneObject o)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Owner.Owner == o && !_all[i].IsDone) Finish(_all[i]);
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
        r.Condition = null;
        r.WaitingOn = null;
        // Removed from the list on the next sweep.
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunPhysicsStep() => Run(RoutineWaitKind.PhysicsStep);

    /// <summary>Resumes routines waiting for the next frame, a time or a condition.</summary>
    public void RunFrame() => Run(RoutineWaitKind.NextFrame);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        Run(RoutineWaitKind.EndOfFrame);
        Sweep();
    }

    private void Run(RoutineWaitKind phase)
    {
        var clock = _engine.Time;
        // Walk by index over the current count: routines started meanwhile wait for the next pass.
        int n = _all.Count;
        long frame = clock.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _all[i];
            if (r.IsDone) continue;
            bool due = phase switch
            {
                RoutineWaitKind.PhysicsStep => r.Kind == RoutineWaitKind.PhysicsStep,
                RoutineWaitKind.EndOfFrame => r.Kind == RoutineWaitKind.EndOfFrame,
                _ => r.Kind switch
                {
                    RoutineWaitKind.NextFrame => r.WakeAt < frame,
                    RoutineWaitKind.Scaled => clock.Time >= r.WakeAt - 1e-9,
                    RoutineWaitKind.Real => clock.UnscaledTime >= r.WakeAt - 1e-9,
                    RoutineWaitKind.Condition => SafeCondition(r),
                    RoutineWaitKind.Other => r.WaitingOn is null || r.WaitingOn.IsDone,
                    _ => false,
                },
            };
            if (due) Advance(r);
        }
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition is null || r.Condition(); }
        catch (Exception e)
        {
            _engine.Log.Error($"Routine condition on '{r.Owner.Owner.Name}': {e}");
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _engine.Time;
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed || !r.Owner.Owner.ActiveInHierarchy) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _engine.Log.Error($"Routine on '{r.Owner.Owner.Name}' ({r.Owner.GetType().Name}): {e}");
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue; // the outer routine goes on at once
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = RoutineWaitKind.NextFrame;
                    r.WakeAt = clock.FrameCount;
                    return;
                case WaitSeconds s:
                    r.Kind = RoutineWaitKind.Scaled;
                    r.WakeAt = clock.Time + s.Duration;
                    return;
                case WaitRealSeconds s:
                    r.Kind = RoutineWaitKind.Real;
                    r.WakeAt = clock.UnscaledTime + s.Duration;
                    return;
                case WaitUntil u:
                    if (SafeConditionOf(u)) continue;
                    r.Kind = RoutineWaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case WaitEndOfFrame:
                    r.Kind = RoutineWaitKind.EndOfFrame;
                    return;
                case WaitPhysicsStep:
                    r.Kind = RoutineWaitKind.PhysicsStep;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IWaitable w:
                    if (w.IsDone) continue;
                    r.Kind = RoutineWaitKind.Other;
                    r.WaitingOn = w;
                    return;
                default:
                    // Any other value counts as "next frame".
                    r.Kind = RoutineWaitKind.NextFrame;
                    r.WakeAt = clock.FrameCount;
                    return;
            }
        }
    }

    private static bool SafeConditionOf(WaitUntil u)
    {
        try { return u.Condition(); }
        catch { return false; }
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
        {
            var x = _all[r];
            if (x.IsDone) { x.Slot = -1; continue; }
            x.Slot = w;
            _all[w++] = x;
        }
        if (w < _all.Count) _all.RemoveRange(w, _all.Count - w);
    }
}
