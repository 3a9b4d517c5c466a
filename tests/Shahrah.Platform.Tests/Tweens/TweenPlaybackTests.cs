/*
 * Pins down how tweens play over time: exact landing, delays, loops, clocks, killing and
 * completing, ownership, handles, callback order and failures. Each test builds its own TweenHost,
 * starts tweens, advances frames and then checks values, handles and callback counts. The default
 * frame of 1/64 s adds up without rounding, which lets many tests compare floats exactly; tests
 * that need another frame time pass their own. Small nested components start tweens or record
 * positions from inside engine callbacks, where the order within a frame matters.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class TweenPlaybackTests
{
    [Theory]
    // Frame rates whose frame times do not add up exactly in binary; at 50 fps they fall just short.
    [InlineData(Ease.Linear, 60)]
    [InlineData(Ease.OutQuad, 50)]
    [InlineData(Ease.OutBack, 30)]
    [InlineData(Ease.InOutElastic, 60)]
    [InlineData(Ease.OutBounce, 50)]
    public void PositionLandsExactlyOnTheEndAfterItsDuration(Ease ease, int fps)
    {
        using var h = new TweenHost(frame: 1.0 / fps);
        var t = h.NewTransform(new Vector3(1, 2, 3));
        var end = new Vector3(-4.3f, 0.7f, 12.9f);
        var tween = t.TweenPosition(end, 1.5f).SetEase(ease);
        var frames = fps * 3 / 2;

        // One frame early the tween must still play and be off the end; one frame later it must be
        // done, even where the summed frame times stop a hair under 1.5 s. The end is compared
        // without tolerance, so the last write has to be the end value itself.
        h.Host.RunFrames(frames - 1);
        Assert.True(tween.IsPlaying);
        Assert.NotEqual(end, t.Position);

        h.Host.RunFrames(1);
        Assert.Equal(end, t.Position);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>Starts a fresh linear tween of its transform's X towards 10 in every physics step, ending the one before.</summary>
    private sealed class RestartEveryStep : Component
    {
        /// <summary>
        /// Copied to each new tween, so it has to be set before the first physics step to count for
        /// all of them.
        /// </summary>
        public bool RealTime;

        protected override void OnPhysicsStep()
        {
            // The component itself is the id, so tweens under other ids are left alone. Killing
            // first leaves the value in place, and the new tween starts from there.
            Tween.KillById(this);
            Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetId(this).UseRealTime(RealTime);
        }
    }

    [Theory]
    [InlineData(1.0 / 50, false)]
    [InlineData(1.0 / 60, false)]
    [InlineData(1.0 / 50, true)]
    public void ATweenStartedAfreshInEveryPhysicsStepStillMoves(double frame, bool realTime)
    {
        // Started inside a step, each one plays that step's time before the next step ends it, so the
        // value closes in on the end: 2% of the way left per 0.02 s step (more in frames without a step).
        using var h = new TweenHost(frame: frame);
        var mover = h.NewComponent<RestartEveryStep>();
        mover.RealTime = realTime;
        h.Run(1.0);
        // 0.98^45 is about 0.40, so the lower bound is near 5.97. One second holds about 50 steps,
        // which would give 6.36, so five steps are slack; the upper bound shows that the end is
        // not reached yet.
        Assert.InRange(mover.Transform.Position.X, 10f * (1f - MathF.Pow(0.98f, 45f)), 9.5f);
    }

    [Fact]
    public void DelayWritesNothingAndTheStartIsReadWhenItEnds()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        h.Run(0.25);
        t.Position = new Vector3(2, 5, 0); // moved by someone else during the delay
        h.Run(0.25);
        Assert.Equal(new Vector3(2, 5, 0), t.Position);

        // The start is 2, read after the move, so half of the way to 10 is 6; a start read at
        // creation would give 5. Y keeps its 5 because only X is driven.
        h.Run(0.5);
        Assert.Equal(new Vector3(6, 5, 0), t.Position);
        h.Run(0.5);
        Assert.Equal(new Vector3(10, 5, 0), t.Position);
    }

    /// <summary>
    /// Checks fall at 1.25, 2.25, 3.25 and 5.25 s. With four yoyo passes that is a quarter into a
    /// backward pass (0.75), a forward one (0.25), a backward one (0.75), and after the end (0).
    /// Once the passes run out the final value stays, and a count of 0 plays as one pass.
    /// </summary>
    [Theory]
    // passes, loop type, value a quarter into the second, third and fourth passes, final value
    [InlineData(4, LoopType.Yoyo, 0.75f, 0.25f, 0.75f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0.75f, 0.25f, 1f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.75f, 0f, 0f, 0f)]
    [InlineData(3, LoopType.Restart, 0.25f, 0.25f, 1f, 1f)]
    [InlineData(1, LoopType.Yoyo, 1f, 1f, 1f, 1f)]
    [InlineData(0, LoopType.Restart, 1f, 1f, 1f, 1f)]
    public void LoopsPlayTheirPassesEachOneWay(int passes, LoopType type, float second, float third, float fourth, float final)
    {
        using var h = new TweenHost();
        // Starts at -1, which no pass writes, so a setter that was never called can't pass for a
        // 0.
        var value = -1f;
        var completed = 0;
        Tween.FromTo(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(passes, type).OnComplete(() => completed++);

        h.Run(1.25);
        Assert.Equal(second, value);
        h.Run(1);
        Assert.Equal(third, value);
        h.Run(1);
        Assert.Equal(fourth, value);
        h.Run(2);
        Assert.Equal(final, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void YoyoPlaysTheCurveBackwardsOnItsReturnPasses()
    {
        using var h = new TweenHost();
        var value = 0f;
        // InQuad gives 0.0625 at a quarter and 0.5625 at three quarters. Easing the return pass
        // afresh would show 1 - 0.0625 = 0.9375 at 1.25 s instead.
        Tween.FromTo(0f, 1f, 1f, v => value = v).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        h.Run(0.25);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.25f), value, 1e-6f);
        // A quarter into the way back is where the way out was three quarters in.
        h.Run(1);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), value, 1e-6f);
    }

    [Fact]
    public void EndlessLoopsKeepPlayingUntilKilled()
    {
        using var h = new TweenHost();
        var value = 0f;
        var completed = false;
        var tween = Tween.FromTo(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        h.Run(20.125); // 40 whole passes, then a quarter of a forward one
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.25f, value);

        tween.Kill();
        h.Run(1);
        Assert.Equal(0.25f, value);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ScaledTweensFollowTheTimeScaleAndRealTimeOnesDoNot(float timeScale)
    {
        using var h = new TweenHost();
        var scaled = h.NewTransform();
        var real = h.NewTransform();
        scaled.TweenPositionX(100f, 10f).SetEase(Ease.Linear);
        real.TweenPositionX(100f, 10f).SetEase(Ease.Linear).UseRealTime();

        // 100 units in 10 s is 10 per second, so 2 s of real time give 20 times the scale; at 0
        // the scaled tween stays at its start.
        h.Engine.Time.TimeScale = timeScale;
        h.Run(2);

        Assert.Equal(20f * timeScale, scaled.Position.X, 1e-3f);
        Assert.Equal(20f, real.Position.X, 1e-3f);
    }

    [Fact]
    public void SwitchingClocksKeepsTheTimeAlreadyPlayed()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        var tween = t.TweenPositionX(100f, 10f).SetEase(Ease.Linear);
        h.Engine.Time.TimeScale = 0.5f;
        h.Run(2); // 1 s played
        h.Engine.Time.TimeScale = 0f;
        // One second is already played. Three more real seconds make 4 s of 10, so 40; taking the
        // whole time from the real clock would give 5 s and 50.
        tween.UseRealTime();
        h.Run(3);
        Assert.Equal(40f, t.Position.X, 1e-3f);
    }

    [Fact]
    public void KillByIdStopsOnlyThoseTweensWhereTheyAre()
    {
        using var h = new TweenHost();
        var a = h.NewTransform();
        var b = h.NewTransform();
        var c = h.NewTransform();
        var callbacks = 0;
        a.TweenScale(2f, 1f).SetEase(Ease.Linear).SetId("scale").OnComplete(() => callbacks++);
        // string.Concat builds a new string object, so both tweens are found only if ids are
        // compared by value, not by reference.
        b.TweenScale(2f, 1f).SetEase(Ease.Linear).SetId(string.Concat("sc", "ale")).OnComplete(() => callbacks++);
        var other = c.TweenScale(2f, 1f).SetEase(Ease.Linear).SetId("pulse");

        h.Run(0.5);
        Assert.True(Tween.IsRunning("scale"));
        Assert.Equal(2, Tween.KillById("scale"));
        Assert.False(Tween.IsRunning("scale"));
        h.Run(1);

        Assert.Equal(new Vector3(1.5f), a.LocalScale);
        Assert.Equal(new Vector3(1.5f), b.LocalScale);
        Assert.Equal(new Vector3(2f), c.LocalScale);
        Assert.Equal(0, callbacks);
        Assert.False(other.IsPlaying);
        Assert.Equal(0, Tween.KillById("scale"));
    }

    [Fact]
    public void KillByIdCanCompleteInstead()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        var completed = 0;
        t.TweenPositionY(4f, 1f).SetLoops(3, LoopType.Yoyo).SetId(7).OnComplete(() => completed++);
        h.Run(0.5);

        // Completing skips the passes left and lands where the last one would: the third yoyo pass
        // runs forwards, so on 4, not 0.
        Assert.Equal(1, Tween.KillById(7, complete: true));
        Assert.Equal(4f, t.Position.Y);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillTweensOfAnObjectReachesItsTransformAndComponents()
    {
        using var h = new TweenHost();
        var widget = h.NewComponent<FakeWidget>();
        var mine = widget.Owner.Transform;
        var other = h.NewTransform();
        // Three ties to the same object: its transform, one of its components, and an owner set by
        // hand on a tween that only has delegates.
        mine.TweenPositionX(5f, 1f);
        widget.TweenFill(1f, 1f);
        Tween.To(() => 0f, _ => { }, 1f, 1f).SetOwner(widget.Owner);
        var theirs = other.TweenPositionX(5f, 1f);

        Assert.Equal(3, Tween.KillTweensOf(widget.Owner));
        Assert.Equal(1, Tween.RunningCount);
        Assert.True(theirs.IsPlaying);
        Assert.Equal(1, Tween.KillTweensOf(other));
    }

    /// <summary>
    /// What ties the tween to the thing destroyed. In SetterOnComponent no owner is named: only the
    /// getter and setter, bound to the widget, lead to it.
    /// </summary>
    public enum Doomed { TransformObject, WidgetComponent, ExplicitOwner, SetterOnComponent }

    [Theory]
    [InlineData(Doomed.TransformObject)]
    [InlineData(Doomed.WidgetComponent)]
    [InlineData(Doomed.ExplicitOwner)]
    [InlineData(Doomed.SetterOnComponent)]
    public void DestroyingTheTargetOrOwnerStopsTheTweenQuietly(Doomed what)
    {
        using var h = new TweenHost();
        var widget = h.NewComponent<FakeWidget>();
        var updates = 0;
        var completed = 0;
        var tween = what switch
        {
            Doomed.TransformObject => widget.Transform.TweenPosition(Vector3.One, 1f),
            Doomed.WidgetComponent => widget.TweenColor(Color.Red, 1f),
            Doomed.ExplicitOwner => Tween.FromTo(0f, 1f, 1f, _ => { }).SetOwner(widget),
            _ => Tween.To(widget.ReadFill, widget.WriteFill, 1f, 1f),
        };
        tween.OnUpdate(() => updates++).OnComplete(() => completed++).SetLoops(2, LoopType.Yoyo);

        h.Run(0.5);
        Assert.True(updates > 0);
        if (what == Doomed.WidgetComponent) widget.DestroyComponent();
        else widget.Owner.Destroy();
        h.Host.RunFrames(1); // destruction happens at the end of this frame
        var seen = updates;
        // The two passes had 1.5 s left, so a tween that lived on would complete within these 2 s
        // and show up.
        h.Run(2);

        Assert.False(tween.IsPlaying);
        Assert.Equal(seen, updates);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tween.RunningCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void CompletionFiresOnceEvenWhenOneFrameCoversEveryPass()
    {
        using var h = new TweenHost(frame: 0.1);
        var value = 0f;
        var completed = 0;
        var updates = 0;
        // Three passes take 0.06 s, less than one 0.1 s frame, so the first frame has to cross
        // them all: one update, one completion, and the value at 1 because the third pass runs
        // forwards.
        Tween.FromTo(0f, 1f, 0.02f, v => value = v).SetLoops(3, LoopType.Yoyo).OnUpdate(() => updates++).OnComplete(() => completed++);

        h.Host.RunFrames(50);
        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void UpdatesRunEveryFrameAfterTheDelayAndCompletionComesLast()
    {
        using var h = new TweenHost();
        var order = new List<string>();
        var t = h.NewTransform();
        var tween = t.TweenPositionX(1f, 0.25f).SetDelay(0.25f).OnUpdate(() => order.Add("update"));
        // Attached in a separate statement because the lambda reads the handle, which has to be
        // assigned first. It records that the tween already counts as stopped when completion
        // fires.
        tween.OnComplete(() => order.Add(tween.IsPlaying ? "complete while playing" : "complete"));

        h.Run(1);
        // Frames 1–15 wait; frame 16 starts exactly at 0.25 s; frames 17–32 play it out.
        Assert.Equal(Enumerable.Repeat("update", 17).Append("complete"), order);
    }

    [Fact]
    public void CompleteJumpsToTheEndOnceAndAHandleOutlivesItsTween()
    {
        using var h = new TweenHost();
        var t = h.NewTransform(new Vector3(1, 0, 0));
        var completed = 0;
        var tween = t.TweenPosition(new Vector3(9, 9, 9), 5f).SetDelay(2f).OnComplete(() => completed++);

        h.Run(0.5);
        tween.Complete();
        Assert.Equal(new Vector3(9, 9, 9), t.Position);
        Assert.False(tween.IsPlaying);

        // The handle now refers to a finished tween, so these calls must do nothing. A callback
        // attached this late would add 10, so a count of 1 shows that it was ignored.
        tween.Complete();
        tween.Kill();
        tween.SetEase(Ease.InBack).SetDelay(1).OnComplete(() => completed += 10);
        h.Run(1);
        Assert.Equal(1, completed);
        Assert.Null(tween.Id);
        Assert.False(default(Tween).IsPlaying);
        default(Tween).Kill();
    }

    [Fact]
    public void CompletingFromItsOwnCallbacksHappensOnce()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        var completed = 0;
        // Assigned first so that the lambdas can capture it. The first update completes the tween,
        // and its completion calls Complete again; if that nested call weren't ignored, it would
        // recurse.
        var tween = default(Tween);
        tween = t.TweenPositionX(2f, 1f).OnUpdate(() => tween.Complete()).OnComplete(() =>
        {
            completed++;
            tween.Complete();
        });

        h.Run(0.5);
        Assert.Equal(1, completed);
        Assert.Equal(2f, t.Position.X);
    }

    [Fact]
    public void AStaleHandleCannotReachTheTweenThatReusesItsPlace()
    {
        using var h = new TweenHost();
        var first = h.NewTransform();
        var second = h.NewTransform();
        var old = first.TweenPositionX(1f, 0.1f).SetId("old");
        h.Run(0.25); // ends, and its instance goes back to the pool

        var fresh = second.TweenPositionX(8f, 1f).SetEase(Ease.Linear);
        old.Kill();
        // If any of these reached the reused instance, it would show: the fresh tween would not be
        // at 4 after half its second, or not be done after the whole.
        old.SetLoops(-1).SetEase(Ease.InExpo).UseRealTime().SetDelay(3f);
        Assert.True(fresh.IsPlaying);

        h.Run(0.5);
        Assert.Equal(4f, second.Position.X);
        h.Run(0.5);
        Assert.False(fresh.IsPlaying);
        Assert.Equal(8f, second.Position.X);
    }

    [Fact]
    public void TheNewestOfOverlappingTweensDrivesTheValue()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        h.Run(0.5);
        // The older tween still has half a second to run. It has to be stepped first in each
        // frame, so that the newer one writes last and wins.
        t.TweenPositionX(-10f, 1f).SetEase(Ease.Linear);

        h.Run(0.25);
        // In its first step the newer one starts from where the older one has just put the value
        // (10 × 33/64) and, a quarter of a second later, is a quarter of the way from there to -10.
        Assert.Equal(5.15625f + (-10f - 5.15625f) * 0.25f, t.Position.X, 1e-5f);
        h.Run(1);
        Assert.Equal(-10f, t.Position.X);
    }

    [Fact]
    public void ATweenMadeInAFrameCallbackCountsFromThatMoment()
    {
        using var h = new TweenHost();
        var starter = h.NewComponent<TweenOnFirstFrame>("Starter");
        h.Host.RunFrames(1);
        Assert.Equal(1, h.Engine.Time.FrameCount);

        h.Host.RunFrames(15);
        // The tween is made during frame 1, which adds no progress. Frames 2 to 16 give 15 of its
        // 16 frames, 0.9375, and frame 17 ends it.
        Assert.True(starter.Tween.IsPlaying);
        Assert.Equal(0.9375f, starter.Transform.Position.X, 1e-5f);
        h.Host.RunFrames(1);
        Assert.False(starter.Tween.IsPlaying);
        Assert.Equal(1f, starter.Transform.Position.X);
    }

    [Fact]
    public void FrameCallbacksSeeLastFramesValueAndAfterFrameCallbacksSeeThisFrames()
    {
        using var h = new TweenHost();
        var watcher = h.NewComponent<PositionWatcher>("Camera");
        watcher.Transform.TweenPositionX(1f, 0.25f).SetEase(Ease.Linear);

        h.Host.RunFrames(4);
        // One frame moves X by 1/16. OnFrame runs before the tween step and OnAfterFrame after it,
        // so the second list is the first shifted by one frame.
        Assert.Equal([0f, 0.0625f, 0.125f, 0.1875f], watcher.InFrame);
        Assert.Equal([0.0625f, 0.125f, 0.1875f, 0.25f], watcher.AfterFrame);
    }

    [Fact]
    public void ACompletionCanStartTheNextTween()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        var done = false;
        // The second tween is made as the first ends and must not move in that same frame, so Y is
        // still 0 at 0.5 s and reaches 1 half a second later.
        t.TweenPositionX(1f, 0.5f).OnComplete(() => t.TweenPositionY(1f, 0.5f).OnComplete(() => done = true));

        h.Run(0.5);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        h.Run(0.5);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        Assert.True(done);
    }

    [Fact]
    public void ZeroDurationLandsAtTheNextTweenStep()
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        var completed = 0;
        t.TweenScale(3f, 0f).OnComplete(() => completed++);
        // A negative duration acts like zero, and endless looping must not keep such a tween
        // alive, since passes without length would never use up any time.
        t.TweenPositionZ(-2f, -1f).SetLoops(-1);

        h.Host.RunFrames(1);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(-2f, t.Position.Z);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void RelativeAndFromMeasureFromThePresentValue()
    {
        using var h = new TweenHost();
        var relative = h.NewTransform(new Vector3(2, 0, 0));
        var from = h.NewTransform(new Vector3(5, 1, 0));
        var fromRelative = h.NewTransform(new Vector3(5, 1, 0));
        // Relative adds the target to the start: (2, 0, 0) + (1, 1, 0) = (3, 1, 0). From makes the
        // given value the start and the present one the end, so 0 to 5 is at 2.5 halfway; a
        // relative from starts at 5 - 3 = 2.
        relative.TweenPosition(new Vector3(1, 1, 0), 1f).SetRelative();
        from.TweenPositionX(0f, 1f).SetEase(Ease.Linear).From();
        fromRelative.TweenPositionX(-3f, 1f).From(relative: true);

        // A from tween shows its start at once, before any frame.
        Assert.Equal(new Vector3(0, 1, 0), from.Position);
        Assert.Equal(new Vector3(2, 1, 0), fromRelative.Position);
        h.Run(0.5);
        Assert.Equal(2.5f, from.Position.X);
        h.Run(0.5);
        Assert.Equal(new Vector3(3, 1, 0), relative.Position);
        Assert.Equal(new Vector3(5, 1, 0), from.Position);
        Assert.Equal(new Vector3(5, 1, 0), fromRelative.Position);
    }

    [Fact]
    public void AFailingSetterOrCallbackIsLoggedAndStopsOnlyThatTween()
    {
        using var h = new TweenHost();
        var healthy = h.NewTransform();
        // Exceptions from a setter or a callback must not escape from Run: each is logged as an
        // error, ends its own tween and lets the healthy one reach its end.
        var failing = Tween.FromTo(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke"));
        var badCallback = h.NewTransform().TweenPositionX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        healthy.TweenPositionX(1f, 1f);

        h.Run(1);
        Assert.False(failing.IsPlaying);
        Assert.False(badCallback.IsPlaying);
        Assert.Equal(1f, healthy.Position.X);
        Assert.Contains(h.Errors, e => e.Message.Contains("setter broke"));
        Assert.Contains(h.Errors, e => e.Message.Contains("callback broke"));
    }

    private sealed class PositionWatcher : Component
    {
        public readonly List<float> InFrame = new();
        public readonly List<float> AfterFrame = new();

        protected override void OnFrame() => InFrame.Add(Transform.Position.X);

        protected override void OnAfterFrame() => AfterFrame.Add(Transform.Position.X);
    }

    private sealed class TweenOnFirstFrame : Component
    {
        public Tween Tween;

        protected override void OnFrame()
        {
            // Without the frame test each frame would start another tween and overwrite the handle
            // that the test checks.
            if (Time.FrameCount == 1) Tween = Transform.TweenPositionX(1f, 0.25f).SetEase(Ease.Linear);
        }
    }
}
