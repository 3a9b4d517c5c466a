/*
 * Checks that changing scenes lets go of everything the old scene held. Scene A is filled with
 * objects whose components have a routine and a delayed call still pending, and B is empty. After
 * three rounds from A to B, weak references show whether an object is still reachable, and the
 * engine's counters must be back at zero.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class LeakTests
{
    private sealed class Busy : Component
    {
        protected override void OnFrame() { }
        protected override void OnPhysicsStep() { }

        public IEnumerator Forever()
        {
            while (true) yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>
    /// Inlining could leave the locals o and b in the caller's stack frame, where they might keep
    /// the last objects alive during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> FillScene()
    {
        var refs = new List<WeakReference>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("thing" + i);
            var b = o.AddComponent<Busy>();
            b.StartRoutine(b.Forever());
            // The test runs far less than 100 seconds, so this call is still queued when the scene
            // is left, as is the endless routine.
            b.CallLater(() => { }, 100f);
            refs.Add(new WeakReference(o));
            refs.Add(new WeakReference(b));
        }
        return refs;
    }

    [Fact]
    public void LeavingASceneSeveralTimesLeavesNoObjectAlive()
    {
        using var host = new HeadlessHost();
        var all = new List<WeakReference>();
        host.Engine.Scenes.AddToBuildList("A", _ => all.AddRange(FillScene()));
        host.Engine.Scenes.AddToBuildList("B", _ => { });
        for (int round = 0; round < 3; round++)
        {
            host.Engine.Scenes.Load("A");
            host.RunFrames(5);
            host.Engine.Scenes.Load("B");
            host.RunFrames(5);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Three loads of A, each with 50 objects and 50 components, give 300. Without this check
        // an empty list would pass the next one.
        Assert.Equal(300, all.Count);
        Assert.DoesNotContain(all, w => w.IsAlive);
        Assert.Equal(0, host.Engine.ComponentCount);
        Assert.Equal(0, host.Engine.RoutineCount);
    }
}
