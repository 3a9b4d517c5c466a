using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// A handle to a running tween, with the settings that shape it. Every setter returns the handle so
/// settings chain; set them right after making the tween (they take effect from its next update,
/// which comes in the tween step of the frame, after frame callbacks and routines).
/// A tween runs on scaled time unless told otherwise, waits its delay, then plays its passes; it ends
/// after the last pass, on <see cref="Kill"/>, on <see cref="Complete"/>, or quietly (no callbacks)
/// when its target or owner is destroyed. A handle outlives its tween harmlessly: once the tween has
/// ended, <see cref="IsPlaying"/> is false and every call does nothing. <c>default(Tween)</c> is such an ended handle.
/// </summary>
public readonly partial struct Tween
{
    /// <summary>The ease a tween has until told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    private TweenState? Live => _state is { Alive: true } s && s.Version == _version ? s : null;

    /// <summary>True from the moment the tween is made (its delay included) until it ends.</summary>
    public bool IsPlaying => Live is not null;

    /// <summary>The id given with <see cref="SetId"/>, or null (also once the tween has ended).</summary>
    public object? Id => Live?.Id;

    /// <summary>Sets the ease of every pass, with the family's default shape.</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, float.NaN, float.NaN);

    /// <summary>
    /// Sets the ease and its shape: <paramref name="amount"/> is the back overshoot (1.70158 by default),
    /// the elastic amplitude (1) or the number of one-way flash passes (3; an even number ends back on
    /// the start value); <paramref name="period"/> is the elastic swing length as a fraction of a pass
    /// (0.3, in-out 0.45). NaN keeps a default.
    /// </summary>
    public Tween SetEase(Ease ease, float amount, float period = float.NaN)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
            s.EaseAmount = amount;
            s.EasePeriod = period;
        }
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before the first pass; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Plays <paramref name="passes"/> passes of the duration each (a negative count plays forever; 0 counts as 1).
    /// With <see cref="LoopType.Yoyo"/> each pass goes one way: 2 passes go there and back, 3 end at the far end.
    /// </summary>
    public Tween SetLoops(int passes, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Passes = passes < 0 ? -1 : Math.Max(1, passes);
            s.Loop = type;
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value (a rotation: turned further by it).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } s && !s.StartFixed) s.Relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given value to the present one instead: the target jumps to the given value at
    /// once (or, relative, to the present value plus it). Does nothing on shakes and on tweens made
    /// with both ends.
    /// </summary>
    public Tween From(bool relative = false)
    {
        Live?.FlipToFrom(relative);
        return this;
    }

    /// <summary>Tags the tween so <see cref="KillById"/> can find it (compared with Equals, so strings match by text).</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } s) s.Id = id;
        return this;
    }

    /// <summary>The tween also ends quietly when this component is destroyed.</summary>
    public Tween SetOwner(Component owner) => SetOwnerObject(owner);

    /// <summary>The tween also ends quietly when this object is destroyed.</summary>
    public Tween SetOwner(SceneObject owner) => SetOwnerObject(owner);

    /// <summary>The tween also ends quietly when this transform's object is destroyed.</summary>
    public Tween SetOwner(Transform owner) => SetOwnerObject(owner);

    /// <summary>
    /// Runs on real time (true), which goes on while the time scale is 0 and ignores slow motion, or on
    /// scaled game time (false, the default). Time already played is kept.
    /// </summary>
    public Tween UseRealTime(bool realTime = true)
    {
        if (Live is { } s && s.RealTime != realTime)
        {
            var played = s.Now - s.StartTime;
            s.RealTime = realTime;
            s.StartTime = s.Now - played;
        }
        return this;
    }

    /// <summary>Called once, in the tween step, right after the last pass lands (or from <see cref="Complete"/>). Not called when killed or when the target is destroyed.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } s) s.Completed = action;
        return this;
    }

    /// <summary>Called after every update that writes the value (each frame while playing, not during the delay).</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } s) s.Updated = action;
        return this;
    }

    /// <summary>Stops the tween where it is, with no callbacks.</summary>
    public void Kill() => Live?.End();

    /// <summary>Jumps to the end value (the one the last pass ends on), calls the update and completion callbacks and ends.</summary>
    public void Complete() => Live?.Complete();

    private Tween SetOwnerObject(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live is { } s) s.Owner = owner;
        return this;
    }
}
