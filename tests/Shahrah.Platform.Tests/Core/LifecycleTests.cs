/*
 * Fixes the contract of scene objects and components: which callbacks come, in what order, and
 * when activation and destruction take effect. Most tests attach a Recorder, run frames on a
 * headless host and compare its journal. Others use Singleton to test the cached instance lookup,
 * or Throwing to show that one failing component does not stop the rest. Objects attach to the
 * current engine without being told, so each test creates its host first.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsCallbacksInTheFrameOrder()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.02; // exactly one physics step per frame
        var journal = new List<string>();
        // Starting inactive holds back the creation callback until the journal has been assigned;
        // otherwise "r.created" would land in the recorder's own default list.
        var obj = SceneObject.Create("car", active: false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        obj.SetActive(true);
        // StartRoutine runs the body at once up to its first yield, which is why "routine.begin"
        // comes before "r.start", although the frame has not begun.
        r.StartRoutine(Routine(journal));

        host.RunFrame();

        Assert.Equal(
            ["r.created", "r.enabled", "routine.begin", "r.start", "r.physics", "routine.physics", "r.frame", "r.after", "routine.endOfFrame", "r.end"],
            journal);

        static System.Collections.IEnumerator Routine(List<string> j)
        {
            j.Add("routine.begin");
            yield return Wait.PhysicsStep;
            j.Add("routine.physics");
            yield return Wait.EndOfFrame;
            j.Add("routine.endOfFrame");
        }
    }

    [Fact]
    public void SwitchingAParentOffDisablesChildrenAndBackOnEnablesThem()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = SceneObject.Create("child", parent.Transform);
        var rc = child.AddComponent<Recorder>();
        rc.Journal = journal;
        rc.Label = "child";
        host.RunFrame();
        journal.Clear();

        parent.SetActive(false);
        // Switching the parent off leaves the child's own flag alone and changes only its
        // effective state. That is how the child comes back by itself when the parent does.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["child.disabled"], journal);

        host.RunFrame();
        Assert.DoesNotContain("child.frame", journal);

        parent.SetActive(true);
        host.RunFrame();
        // Physics and after-frame entries are filtered out, so the result does not depend on how
        // many physics steps fall into this frame. There is no second "child.start", since the
        // component had already started.
        Assert.Equal(["child.disabled", "child.enabled", "child.frame", "child.end"], journal.Where(j => j != "child.physics" && j != "child.after"));
    }

    [Fact]
    public void ObjectCreatedInactiveIsCreatedOnlyWhenFirstActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = SceneObject.Create("late", active: false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        host.RunFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Activation calls both callbacks immediately, with no frame in between; only the start
        // callback waits for the next frame.
        Assert.Equal(["r.created", "r.enabled"], journal);
        host.RunFrame();
        Assert.Contains("r.start", journal);
    }

    [Fact]
    public void DisabledComponentGetsNoFrameButKeepsItsObject()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("o").AddComponent<Recorder>();
        host.RunFrame();
        r.Enabled = false;
        // Cleared after switching off, so that an entry written by the switch itself does not
        // count as activity during the three frames.
        r.Journal.Clear();
        host.RunFrames(3);
        Assert.Empty(r.Journal);
        Assert.True(r.Owner.ActiveInHierarchy);
        r.Enabled = true;
        host.RunFrame();
        Assert.Equal("r.enabled", r.Journal[0]);
        Assert.Contains("r.frame", r.Journal);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameThenTheObjectIsGoneEverywhere()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("target") { Tag = "Player" };
        var child = SceneObject.Create("part", obj.Transform);
        var r = child.AddComponent<Recorder>();
        host.RunFrame();

        obj.Destroy();
        Assert.NotNull(SceneObject.FindWithTag("Player")); // still there during this frame
        // Destroy only marks the object. This frame still runs, and the removal at its end takes
        // the child along with the parent.
        host.RunFrame();

        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(Component.FindFirst<Recorder>(includeInactive: true));
        // Only the last two entries are compared, because the recorder still got its ordinary
        // callbacks in the frame before removal.
        Assert.Equal(["r.disabled", "r.destroyed"], r.Journal.TakeLast(2));
    }

    [Fact]
    public void DelayedDestructionWaitsScaledSeconds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("temp");
        obj.Destroy(1f);
        // The two runs stop on either side of the 1 second delay, at 0.9 and about 1.1, so
        // rounding of frame times cannot decide the result.
        host.RunSeconds(0.9);
        Assert.False(obj.IsDestroyed);
        host.RunSeconds(0.2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void InstanceAccessorSearchesAgainAfterTheCachedOneIsGone()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<Singleton>();
        Assert.Same(first, Singleton.Instance);
        first.Owner.Destroy();
        // The replacement exists before the first object is gone. The frame then carries out the
        // destruction, and the cached reference must be dropped in favour of a new search.
        var second = new SceneObject("b").AddComponent<Singleton>();
        host.RunFrame();
        Assert.Same(second, Singleton.Instance);
    }

    [Fact]
    public void InstanceAccessorNeverHandsOutAnotherEnginesObject()
    {
        using var host = new HeadlessHost();
        var mine = new SceneObject("mine").AddComponent<Singleton>();
        Singleton? seenElsewhere = null;
        // The second engine needs its own thread because the first is still current on this one.
        // The static cache field is shared by both threads, so the lookup must check that the
        // cached object belongs to the asking engine.
        var other = new Thread(() =>
        {
            using var second = new HeadlessHost();
            var theirs = new SceneObject("theirs").AddComponent<Singleton>();
            // The result is carried out and asserted after Join, because an exception thrown on
            // this thread would end the test process instead of failing the test.
            seenElsewhere = Singleton.Instance == theirs ? theirs : null;
        });
        Assert.Same(mine, Singleton.Instance);
        other.Start();
        other.Join();
        Assert.NotNull(seenElsewhere);
        // The other thread has used the same static field in the meantime, so this asks whether
        // its object leaks back here.
        Assert.Same(mine, Singleton.Instance);
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Throwing>();
        var good = new SceneObject("good").AddComponent<Recorder>();
        host.RunFrame();
        Assert.Contains("r.frame", good.Journal);
        Assert.True(host.Engine.Log.Contains("boom", LogLevel.Error));
    }

    private sealed class Singleton : Component
    {
        private static Singleton? instance;
        /// <summary>
        /// The field is passed by reference so that FindInstance can replace a cached object that
        /// no longer fits.
        /// </summary>
        public static Singleton? Instance => FindInstance(ref instance);
    }

    private sealed class Throwing : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
