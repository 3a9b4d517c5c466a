namespace Shahrah.Platform.Core;

/// <summary>
/// An engine-wide service that takes part in the frame (physics world, tweens, renderer, audio,
/// the store's flush). Each hook runs at its point of <see cref="Engine.RunFrame"/>; within a hook,
/// systems run in the order of their <see cref="Place"/>. The engine calls every hook of every
/// system it holds; a host without a window simply holds no drawing system.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Where the system runs within each hook; see <see cref="FramePlace"/> for the order and why.</summary>
    public abstract FramePlace Place { get; }

    /// <summary>Step 3: read devices into <see cref="Engine.Input"/>.</summary>
    public virtual void SampleInput(Engine engine) { }

    /// <summary>Step 4, once per frame before its physics steps (interpolated bodies take back their exact poses here).</summary>
    public virtual void BeforePhysics(Engine engine) { }

    /// <summary>Step 4, once per physics step, after the components' physics callbacks: step the world and report contacts.</summary>
    public virtual void PhysicsStep(Engine engine, float step) { }

    /// <summary>After the physics steps of a frame, before frame callbacks (drawn poses are set here).</summary>
    public virtual void AfterPhysics(Engine engine) { }

    /// <summary>Step 5, after frame callbacks, routines and delayed calls (tweens run here).</summary>
    public virtual void Frame(Engine engine) { }

    /// <summary>Step 6, after the components' after-frame callbacks.</summary>
    public virtual void AfterFrame(Engine engine) { }

    /// <summary>Step 7: draw (3D, then UI). Only a window's drawing system does anything here.</summary>
    public virtual void Draw(Engine engine) { }

    /// <summary>Step 8, last of the frame: after end-of-frame routines and destruction.</summary>
    public virtual void EndOfFrame(Engine engine) { }

    /// <summary>The active scene is about to be replaced.</summary>
    public virtual void SceneUnloading(Engine engine, Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown(Engine engine) { }
}
