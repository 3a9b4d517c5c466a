using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// Runs the virtual cameras and brains after the components' after-frame callbacks (so targets have
/// moved for this frame): first every live virtual camera, then every brain.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();

    private CameraSystem() { }

    /// <summary>After the tweens and the game's systems, so their changes show in the same frame.</summary>
    public override FramePlace Place => FramePlace.Cameras;

    /// <summary>Installs the cameras' system in an engine (hosts do this); throws when it has one.</summary>
    public static CameraSystem Install(Engine engine)
    {
        if (engine.GetSystem<CameraSystem>() is not null) throw new InvalidOperationException("This engine already has a CameraSystem.");
        return engine.AddSystem(new CameraSystem());
    }

    /// <summary>The engine's camera system; throws when its host installed none.</summary>
    public static CameraSystem Of(Engine engine) => engine.RequireSystem<CameraSystem>();

    /// <summary>The live virtual cameras in activation order.</summary>
    public IReadOnlyList<VirtualCamera> LiveCameras => _cameras;

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The live camera a brain takes: highest priority, then the latest activated.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsLive) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                best = c;
        }
        return best;
    }

    /// <summary>After the frame callbacks and tweens: updates every live virtual camera, then each brain blends to the best one (not in an unseen run).</summary>
    public override void AfterFrame(Engine engine)
    {
        // An unseen run (a simulated race) has nobody to show the view to.
        if (engine.Unseen || (_cameras.Count == 0 && _brains.Count == 0)) return;
        var dt = _brains.Count > 0 ? _brains[0].DeltaTime : engine.Time.FrameDelta;
        foreach (var c in _cameras.ToArray())
            if (c.IsLive) c.UpdateState(dt);
        var best = Best();
        foreach (var b in _brains.ToArray())
            if (b.IsActiveAndEnabled) b.UpdateBrain(best, b.DeltaTime);
    }

    /// <summary>Forgets the cameras and brains of the scene going away.</summary>
    public override void SceneUnloading(Engine engine, Scene scene)
    {
        _cameras.RemoveAll(c => c.IsDestroyed || c.Owner.Scene == scene);
        _brains.RemoveAll(b => b.IsDestroyed || b.Owner.Scene == scene);
    }
}
