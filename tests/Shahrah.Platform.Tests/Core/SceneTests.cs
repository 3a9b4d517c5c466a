/*
 * Exercises scene loading, object lifetime, templates, object lookup and the resource store
 * through a HeadlessHost that lives for one test. The scene tests share a helper that registers
 * four scenes; they make the first one active at once, then request another and run frames by
 * hand, because a requested load takes effect only as frames run. Lookups such as SceneObject.Find
 * are static, so the objects they search are created while the test's host exists.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order sets the build index: Boot is 0, MapMainMenu 1, Race 2 and MapDailyReward
    /// 3. Each builder logs its scene's name in the caller's list and creates one root object,
    /// "BootRoot" for Boot, by which a test can tell whose objects exist. The caller must dispose
    /// the host.
    /// </summary>
    private static HeadlessHost MakeWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        var flow = host.Engine.Scenes;
        foreach (var name in new[] { "Boot", "MapMainMenu", "Race", "MapDailyReward" })
            flow.AddToBuildList(name, s => { built.Add(s.Name); new SceneObject(s.Name + "Root"); });
        return host;
    }

    [Fact]
    public void LoadByIndexOrNameReplacesTheSceneAtTheNextFrame()
    {
        var built = new List<string>();
        using var host = MakeWithScenes(built);
        var flow = host.Engine.Scenes;
        flow.LoadNow("0");
        Assert.Equal(("Boot", 0), (flow.ActiveName, flow.ActiveIndex));

        // Load only queues the change, so Boot must still be active on the next line; the swap
        // shows once frames have run.
        flow.Load("MapMainMenu");
        Assert.Equal("Boot", flow.ActiveName);
        host.RunFrames(3);
        Assert.Equal(("MapMainMenu", 1), (flow.ActiveName, flow.ActiveIndex));
        Assert.Null(SceneObject.Find("BootRoot"));
        Assert.NotNull(SceneObject.Find("MapMainMenuRoot"));

        flow.Load(2);
        host.RunFrames(3);
        Assert.Equal("Race", flow.ActiveName);
        // Four scenes are registered, so valid indices run from 0 to 3. Both bad requests throw at
        // the call itself, not in a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => flow.Load(9));
        Assert.Throws<ArgumentException>(() => flow.Load("Nowhere"));
    }

    [Fact]
    public void HeldActivationStopsProgressAtNinetyPercent()
    {
        var built = new List<string>();
        using var host = MakeWithScenes(built);
        var flow = host.Engine.Scenes;
        flow.LoadNow("0");
        var op = flow.LoadAsync(2);
        op.AllowActivation = false;
        // Thirty frames are run so that the stop at 0.9 is due to the flag and not to too few
        // frames.
        host.RunFrames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Boot", flow.ActiveName);

        op.AllowActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Race", flow.ActiveName);
        // One entry per scene shows that holding the activation did not make Race build twice.
        Assert.Equal(["Boot", "Race"], built);
    }

    [Fact]
    public void KeptObjectsSurviveSceneChangesAndSceneTimeRestarts()
    {
        var built = new List<string>();
        using var host = MakeWithScenes(built);
        var flow = host.Engine.Scenes;
        flow.LoadNow("0");
        var keeper = new SceneObject("RoadGen");
        // Only the parent is marked to be kept; the child must survive through it.
        var part = SceneObject.Create("tile", keeper.Transform);
        keeper.KeepAcrossScenes();
        var doomed = new SceneObject("doomed");
        // A second passes before the load, so a scene time under 0.1 afterwards can only come from
        // a restart at the change.
        host.RunSeconds(1);

        flow.Load(2);
        host.RunFrames(2);
        Assert.True(keeper.IsAlive);
        Assert.True(part.IsAlive);
        Assert.True(doomed.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("RoadGen"));
        Assert.True(host.Engine.Time.TimeSinceSceneLoad < 0.1);
    }

    [Fact]
    public void TemplatesBuildTheWholeTreeBeforeCreationCallbacks()
    {
        using var host = new HeadlessHost();
        var seenChildren = -1;
        var template = new Template("Car", root =>
        {
            // The component is added before either child exists, and OnCreate is assigned only
            // after AddComponent returns. Seeing 2 children therefore proves that OnCreated waits
            // until the whole builder has run; an immediate callback would leave seenChildren at
            // -1.
            root.AddComponent<ChildCounter>().OnCreate = n => seenChildren = n;
            SceneObject.Create("Body", root.Transform);
            SceneObject.Create("Wheel", root.Transform);
        });
        var copy = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Equal(2, seenChildren);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    private sealed class ChildCounter : Component
    {
        public Action<int>? OnCreate;
        protected override void OnCreated() => OnCreate?.Invoke(Transform.ChildCount);
    }

    [Fact]
    public void LookupByTagNameAndType()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("slot1") { Tag = "location" };
        var b = new SceneObject("slot2") { Tag = "location" };
        var hidden = new SceneObject("slot3") { Tag = "location" };
        // From here slot3 and its Marker are skipped by lookups, unless includeInactive is passed.
        hidden.SetActive(false);
        var inner = SceneObject.Create("inner", b.Transform);
        var found = inner.AddComponent<Marker>();
        var off = hidden.AddComponent<Marker>();

        Assert.Equal([a, b], SceneObject.FindAllWithTag("location"));
        Assert.Same(a, SceneObject.FindWithTag("location"));
        Assert.Same(inner, SceneObject.Find("inner"));
        Assert.Null(SceneObject.Find("slot3"));
        Assert.Same(found, Component.FindFirst<Marker>());
        Assert.Equal(2, Component.FindAll<Marker>(includeInactive: true).Count);
        Assert.Same(found, b.GetComponentInChildren<Marker>());
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(off, hidden.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(found, inner.GetComponentInParent<Marker>());
        Assert.Same(inner.Transform, b.Transform.Find("inner"));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void ResourcesLoadByName()
    {
        using var host = new HeadlessHost();
        var made = 0;
        host.Engine.Resources.RegisterLazy("ZV_PlayerCars", () => { made++; return new List<int> { 1 }; });
        Assert.NotNull(host.Engine.Resources.Load<List<int>>("ZV_PlayerCars"));
        Assert.NotNull(host.Engine.Resources.Load<List<int>>("ZV_PlayerCars"));
        // Two loads ran the factory once, so the first result is kept.
        Assert.Equal(1, made);
        // A known name asked for as the wrong type gives null, just as an unknown name does, with
        // no exception.
        Assert.Null(host.Engine.Resources.Load<string>("ZV_PlayerCars"));
        Assert.Null(host.Engine.Resources.Load<string>("missing"));
    }
}
