namespace Shahrah.Platform.Core;

/// <summary>
/// The engine's clock. Scaled time follows <see cref="TimeScale"/>; unscaled (real) time does not.
/// All values are seconds.
/// </summary>
public sealed class Clock
{
    /// <summary>A stalled frame never advances the game by more than this many real seconds.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float _timeScale = 1f;
    private float _physicsStep = 0.02f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started (clamped per frame like the delta).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float Delta => InPhysicsStep ? _physicsStep : FrameDelta;

    /// <summary>Scaled seconds of the current frame, also inside a physics step.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes scaled time, physics, scaled routines and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds (0.02 by default); may change at run time.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = value <= 0f || float.IsNaN(value) ? 0.02f : value;
    }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while components' physics-step callbacks and the world step run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    internal double SceneLoadTime { get; set; }

    /// <summary>Scaled time of the physics state (advances by whole steps).</summary>
    public double PhysicsTime { get; internal set; }

    /// <summary>Fraction of a physics step between the last step and the current frame, for drawing interpolated poses.</summary>
    public float PhysicsAlpha { get; internal set; }

    internal double PhysicsAccumulator;

    internal void BeginFrame(double realDelta)
    {
        var real = (float)Math.Clamp(realDelta, 0.0, MaxFrameDelta);
        UnscaledDelta = real;
        FrameDelta = real * _timeScale;
        UnscaledTime += real;
        Time += FrameDelta;
        FrameCount++;
    }
}
