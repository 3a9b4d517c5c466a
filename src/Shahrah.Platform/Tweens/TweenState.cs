using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

/// <summary>
/// One tween's settings and progress. Instances are pooled by <see cref="TweenSystem"/>; the public
/// <see cref="Tween"/> handle carries the <see cref="Version"/> it was given, so a handle kept past
/// the tween's end can never reach the tween that reuses this instance.
/// </summary>
internal sealed class TweenState
{
    /// <summary>Seconds of slack when comparing clock sums, which gather float rounding.</summary>
    public const double TimeTolerance = 1e-6;

    public int Version;
    public bool Alive;
    public Engine Engine = null!;

    // What it drives.
    public TweenChannel Channel;
    public object? Target;
    public object? Owner;
    public int Axis = -1;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Vector4 From, To;
    public Quaternion FromRotation = Quaternion.Identity, ToRotation = Quaternion.Identity;
    public bool Relative;
    public bool Captured;
    public bool StartFixed;
    private ShakePath? _shake;
    private bool _completing;

    // When.
    public double StartTime;
    public bool RealTime;
    public float Delay;
    public float Duration;
    public int Passes = 1;
    public LoopType Loop;
    public Ease Ease = Tween.DefaultEase;
    public float EaseAmount = float.NaN;
    public float EasePeriod = float.NaN;

    // Who hears about it.
    public object? Id;
    public Action? Completed;
    public Action? Updated;

    /// <summary>The shake's offsets; made on first use and kept while the instance is pooled.</summary>
    public ShakePath Shake => _shake ??= new ShakePath();

    public double Now => RealTime ? Engine.Time.UnscaledTime : Engine.Time.Time;

    public void Begin(Engine engine, TweenChannel channel, object? target, float duration)
    {
        Engine = engine;
        Channel = channel;
        Target = target;
        Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        // One started inside a physics step starts where that step starts, so it plays the step's time
        // in this frame's tween step: a tween started afresh in every step still moves.
        var clock = engine.Time;
        StartTime = clock.InPhysicsStep ? clock.Time - clock.PhysicsAccumulator : clock.Time;
        Alive = true;
    }

    /// <summary>Moves the tween to the present time: start values at its start, the value, then its callbacks.</summary>
    public void Advance()
    {
        try
        {
            if (ChannelAccess.IsGone(Target) || ChannelAccess.IsGone(Owner)) { End(); return; }
            var t = Now - StartTime - Delay;
            if (t < -TimeTolerance) return;
            if (!Captured) Capture();
            var finished = Locate(Math.Max(t, 0.0), out var pass, out var local);
            Apply(pass, local);
            if (!Alive) return;
            Updated?.Invoke();
            if (finished && Alive) Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Jumps to the value the tween ends on (an endless one: the end of its current pass), then completes.</summary>
    public void Complete()
    {
        // Asked again from its own update callback: the outer call finishes the job.
        if (!Alive || _completing) return;
        _completing = true;
        try
        {
            if (ChannelAccess.IsGone(Target) || ChannelAccess.IsGone(Owner)) { End(); return; }
            if (!Captured) Capture();
            long pass;
            if (Passes > 0) pass = Passes - 1;
            else Locate(Math.Max(Now - StartTime - Delay, 0.0), out pass, out _);
            Apply(pass, 1f);
            if (!Alive) return;
            Updated?.Invoke();
            if (Alive) Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
        finally
        {
            _completing = false;
        }
    }

    /// <summary>Starts from the given value now and ends on the present value.</summary>
    public void FlipToFrom(bool relative)
    {
        if (StartFixed || ChannelAccess.IsShake(Channel)) return;
        try
        {
            if (ChannelAccess.IsQuaternion(Channel))
            {
                var now = ChannelAccess.ReadRotation(this);
                FromRotation = relative ? now * ToRotation : ToRotation;
                ToRotation = now;
                ChannelAccess.WriteRotation(this, FromRotation);
            }
            else
            {
                var now = ChannelAccess.ReadVector(this);
                From = relative ? now + To : To;
                To = now;
                ChannelAccess.WriteVector(this, From);
            }
            Relative = false;
            Captured = StartFixed = true;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Ends the tween with no callbacks; the value stays where it is.</summary>
    public void End()
    {
        if (!Alive) return;
        Alive = false;
        Version++;
    }

    /// <summary>Drops every reference so a pooled instance keeps nothing alive.</summary>
    public void Clear()
    {
        Engine = null!;
        Target = Owner = Id = null;
        Getter = null;
        Setter = null;
        Completed = Updated = null;
        Axis = -1;
        From = To = Vector4.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        Relative = Captured = StartFixed = RealTime = false;
        Delay = Duration = 0f;
        Passes = 1;
        Loop = LoopType.Restart;
        Ease = Tween.DefaultEase;
        EaseAmount = EasePeriod = float.NaN;
    }

    /// <summary>Which pass t falls in and how far into it (0–1); true once the last pass is over.</summary>
    public bool Locate(double t, out long pass, out float local)
    {
        if (Duration <= 0f)
        {
            // A zero-length tween (even an endless one) has nothing to play: it lands on its end.
            pass = Math.Max(Passes, 1) - 1;
            local = 1f;
            return true;
        }
        if (Passes > 0 && t >= (double)Duration * Passes - TimeTolerance)
        {
            pass = Passes - 1;
            local = 1f;
            return true;
        }
        var passes = t / Duration;
        var whole = Math.Floor(passes);
        pass = (long)whole;
        local = (float)(passes - whole);
        return false;
    }

    private void Capture()
    {
        Captured = true;
        if (StartFixed) return;
        if (ChannelAccess.IsQuaternion(Channel)) FromRotation = ChannelAccess.ReadRotation(this);
        else From = ChannelAccess.ReadVector(this);
    }

    private void Apply(long pass, float local)
    {
        // A yoyo's even passes play the curve backwards, from the end value to the start.
        var p = Loop == LoopType.Yoyo && (pass & 1) == 1 ? 1f - local : local;
        var e = Easing.Evaluate(Ease, p, EaseAmount, EasePeriod);
        switch (Channel)
        {
            case TweenChannel.Rotation:
            case TweenChannel.LocalRotation:
            case TweenChannel.BodyRotation:
                {
                    var to = Relative ? FromRotation * ToRotation : ToRotation;
                    ChannelAccess.WriteRotation(this, e == 1f ? to : Quaternion.Slerp(FromRotation, to, e));
                    break;
                }
            case TweenChannel.ShakeRotation:
                {
                    var offset = Shake.Sample(e);
                    ChannelAccess.WriteRotation(this, offset == Vector3.Zero ? FromRotation : FromRotation * MathUtil.FromEuler(offset));
                    break;
                }
            case TweenChannel.ShakePosition:
            case TweenChannel.ShakeLocalPosition:
            case TweenChannel.ShakeAnchoredPosition:
                ChannelAccess.WriteVector(this, From + new Vector4(Shake.Sample(e), 0f));
                break;
            default:
                {
                    var to = Relative ? From + To : To;
                    // Land on the end value exactly, not on from + (to - from) × 1 with its rounding.
                    ChannelAccess.WriteVector(this, e == 1f ? to : e == 0f ? From : From + (to - From) * e);
                    break;
                }
        }
    }

    private void Finish()
    {
        var completed = Completed;
        End();
        completed?.Invoke();
    }

    private void Fail(Exception e)
    {
        var engine = Engine;
        End();
        engine?.Log.Error($"Tween ({Channel}) on '{ChannelAccess.ObjectOf(Target)?.Name ?? Target?.GetType().Name ?? "a value"}' stopped: {e}");
    }
}
