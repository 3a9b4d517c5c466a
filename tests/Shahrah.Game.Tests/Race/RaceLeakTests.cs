/*
 * Runs three races on one host, returning to the menu after each, and checks through weak
 * references that no controller or car stays in memory.
 */
using System.Runtime.CompilerServices;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Race;

public class RaceLeakTests
{
    /// <summary>
    /// Must not be inlined: its locals would then live in the test's own frame and could keep a
    /// race reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RaceOnce(HeadlessHost host, List<WeakReference> refs)
    {
        host.Engine.Scenes.Load(2);
        host.RunSeconds(6);
        var race = ZV_GamePlayHandler.Instance!;
        refs.Add(new WeakReference(race));
        refs.Add(new WeakReference(race.playerCar!.Owner));
        foreach (var car in race.aICarControllerList) refs.Add(new WeakReference(car.Owner));
        race.MainMenu();
        host.RunFrames(3);
    }

    [Fact]
    public void LeavingTheRaceSeveralTimesLeavesNoCarAlive()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 30 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        var refs = new List<WeakReference>();
        for (int i = 0; i < 3; i++) RaceOnce(host, refs);
        host.Engine.Scenes.Load("MapMainMenu");
        host.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Three races with one controller, one player and five opponents each give 3 * 7 = 21.
        Assert.Equal(21, refs.Count);
        Assert.DoesNotContain(refs, r => r.IsAlive);
    }
}
