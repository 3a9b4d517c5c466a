/*
 * Checks the timing of routines and delayed calls, and how the clock drives them. Most tests take
 * a host and an empty component from Make, start small routines built by After or Count, and
 * advance simulated time by running frames. Assertions sit just before and just after a due
 * moment, or count ticks over a known number of frames. The last tests look at the clock itself:
 * physics steps under slow motion and the limit on a long frame.
 */
using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Frames of 0.01 s give 100 frames per simulated second. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost host, Host comp) Make()
    {
        var host = new HeadlessHost { FrameTime = 0.01 };
        var comp = new SceneObject("routines").AddComponent<Host>();
        return (host, comp);
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.1, 10.0)]
    [InlineData(0.5, 2.0)]
    public void ScaledWaitTakesSecondsDividedByTimeScale(double scale, double expectedReal)
    {
        var (host, c) = Make();
        using var _ = host;
        host.Engine.Time.TimeScale = (float)scale;
        var done = false;
        c.StartRoutine(After(Wait.Seconds(1f), () => done = true));
        // The check brackets the due time by 0.05 s each way. At scale 0.1, one scaled second
        // takes 10 real ones, so it looks at 9.95 and at 10.05.
        host.RunSeconds(expectedReal - 0.05);
        Assert.False(done);
        host.RunSeconds(0.1);
        Assert.True(done);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsDelayedCallsAndPhysicsButNotRealWaits()
    {
        var (host, c) = Make();
        using var _ = host;
        host.Engine.Time.TimeScale = 0f;
        bool scaled = false, real = false, delayed = false;
        c.StartRoutine(After(Wait.Seconds(0.5f), () => scaled = true));
        c.StartRoutine(After(Wait.RealSeconds(0.5f), () => real = true));
        c.CallLater(() => delayed = true, 0.5f);
        var steps = host.Engine.Time.PhysicsStepCount;
        host.RunSeconds(2);
        Assert.True(real);
        Assert.False(scaled);
        Assert.False(delayed);
        Assert.Equal(steps, host.Engine.Time.PhysicsStepCount);
        Assert.Equal(0, host.Engine.Time.Time, 6);

        // The frozen wait and call were kept, not dropped: with the scale back at 1 they run out
        // their 0.5 s from where they stood.
        host.Engine.Time.TimeScale = 1f;
        host.RunSeconds(0.6);
        Assert.True(scaled);
        Assert.True(delayed);
    }

    [Fact]
    public void ConditionNestedAndRoutineWaits()
    {
        var (host, c) = Make();
        using var _ = host;
        var flag = false;
        var log = new List<string>();
        var inner = c.StartRoutine(Inner(log));
        c.StartRoutine(Outer(log, inner, () => flag));
        // Ten frames are more than enough for the two yields of Inner and the one of Nested, so
        // whatever is missing from the log afterwards waits on the flag alone.
        host.RunFrames(10);
        Assert.Equal(["inner.a", "inner.b", "nested", "outer.waited"], log);
        flag = true;
        host.RunFrame();
        Assert.Equal("outer.condition", log[^1]);

        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner.a");
            yield return null;
            yield return null;
            log.Add("inner.b");
        }

        static IEnumerator Nested(List<string> log)
        {
            yield return null;
            log.Add("nested");
        }

        static IEnumerator Outer(List<string> log, Routine inner, Func<bool> flag)
        {
            // Three kinds of wait follow one another: a routine already running elsewhere, a bare
            // enumerator that is run to its end as part of this one, and a condition that is
            // tested again as frames pass.
            yield return inner;
            yield return Nested(log);
            log.Add("outer.waited");
            yield return Wait.Until(flag);
            log.Add("outer.condition");
        }
    }

    [Fact]
    public void StoppingAndSwitchingOffEndRoutines()
    {
        var (host, c) = Make();
        using var _ = host;
        int a = 0, b = 0, d = 0;
        var ra = c.StartRoutine(Count(() => a++));
        c.StartRoutine(Count(() => b++));
        host.RunFrames(3);
        c.StopRoutine(ra);
        host.RunFrames(3);
        Assert.Equal(4, a); // one at start, three frames
        // One tick at the start plus two runs of three frames make 7; stopping the first routine
        // left this one untouched.
        Assert.Equal(7, b);

        c.StopAllRoutines();
        host.RunFrames(2);
        Assert.Equal(7, b);

        var r = c.StartRoutine(Count(() => d++));
        c.Owner.SetActive(false);
        host.RunFrames(3);
        // Switching the object off ends the routine for good instead of pausing it, so d stays at
        // the single tick from its start.
        Assert.True(r.IsDone);
        Assert.Equal(1, d);
        c.Owner.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(1, d); // a stopped routine does not come back
    }

    [Fact]
    public void RoutineOfDestroyedObjectStops()
    {
        var (host, c) = Make();
        using var _ = host;
        int n = 0;
        var r = c.StartRoutine(Count(() => n++));
        c.Owner.Destroy();
        host.RunFrames(3);
        Assert.True(r.IsDone);
        Assert.Equal(2, n); // start, and the frame the object was marked in
    }

    [Fact]
    public void DelayedCallsByNameRepeatAndCancel()
    {
        using var host = new HeadlessHost { FrameTime = 0.01 };
        var t = new SceneObject("t").AddComponent<Ticker>();
        // Calls are looked up by method name. Tick is due once at 0.25 s; Tock is first due at 0.1
        // s and then every 0.2 s.
        t.CallLater(nameof(Ticker.Tick), 0.25f);
        t.CallRepeating(nameof(Ticker.Tock), 0.1f, 0.2f);
        Assert.True(t.IsCallPending(nameof(Ticker.Tick)));
        host.RunSeconds(0.2);
        Assert.Equal(0, t.Ticks);
        host.RunSeconds(0.1);
        Assert.Equal(1, t.Ticks);
        Assert.False(t.IsCallPending(nameof(Ticker.Tick)));
        // This brings the total to 1.02 s, past the fifth Tock at 0.9 and short of the sixth at
        // 1.1, so small timing errors do not change the count.
        host.RunSeconds(0.72); // 0.1, 0.3, 0.5, 0.7, 0.9 have passed
        Assert.Equal(5, t.Tocks);
        t.CancelCalls(nameof(Ticker.Tock));
        host.RunSeconds(1);
        Assert.Equal(5, t.Tocks);
        // An unknown name fails when the call is made, not a second later when it would be due.
        Assert.Throws<MissingMethodException>(() => t.CallLater("NoSuchMethod", 1f));
    }

    [Fact]
    public void StepLengthChangesAtRunTimeAndSlowMotionRunsFiftyStepsPerRealSecond()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 60 };
        var clock = host.Engine.Time;
        host.RunSeconds(1);
        Assert.InRange(clock.PhysicsStepCount, 49, 51);
        clock.TimeScale = 0.1f;
        // The step shrinks with the time scale: one real second is now 0.1 s of scaled time, and
        // 0.1 / 0.002 is again 50 steps. Scaled time ends at 1 + 0.1 = 1.1 s, real time at 2 s.
        clock.PhysicsStep = 0.002f;
        var before = clock.PhysicsStepCount;
        host.RunSeconds(1);
        Assert.InRange(clock.PhysicsStepCount - before, 49, 51);
        Assert.Equal(1.1, clock.Time, 2);
        Assert.Equal(2.0, clock.UnscaledTime, 2);
    }

    [Fact]
    public void StalledFrameIsClamped()
    {
        using var host = new HeadlessHost { FrameTime = 5 };
        host.RunFrame();
        Assert.Equal(Clock.MaxFrameDelta, host.Engine.Time.UnscaledDelta, 5);
        // At the default fifty steps a second, an unclamped frame of 5 s would need about 250
        // physics steps; the clamp leaves five.
        Assert.Equal(5, host.Engine.Time.PhysicsStepCount);
    }

    private sealed class Ticker : Component
    {
        public int Ticks, Tocks;
        public void Tick() => Ticks++;
        public void Tock() => Tocks++;
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ticks before it yields, so starting the routine already counts one, and each later frame
    /// adds another.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
