using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// Sits on the main camera and drives it from the virtual cameras: each after-frame it takes the live
/// virtual camera with the highest priority and, when that changes, blends from where the camera was
/// to the new one over <see cref="BlendTime"/> seconds with an ease in and out.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraState _blendFrom;
    private float _blendElapsed;
    private bool _hasOutput;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 2f;

    /// <summary>Whether cameras and blends run on real time instead of scaled time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The virtual camera being shown (or blended to), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while a blend is under way.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>Progress of the running blend from 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending && BlendTime > 0f ? Math.Clamp(_blendElapsed / BlendTime, 0f, 1f) : 1f;

    /// <summary>What the brain put on the camera this frame.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Raised when the active virtual camera changes (old, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    internal float DeltaTime => IgnoreTimeScale ? Time.UnscaledDelta : Time.FrameDelta;

    /// <summary>Starts driving its camera from the best live virtual camera, once a frame.</summary>
    protected override void OnEnabled() => CameraSystem.Of(Engine).Register(this);

    /// <summary>Stops driving its camera; the camera keeps its last pose.</summary>
    protected override void OnDisabled() => CameraSystem.Of(Engine).Unregister(this);

    /// <summary>The next change of camera cuts instead of blending (after a teleport).</summary>
    public void CutNext() => _hasOutput = false;

    /// <summary>What the brain shows and how far its blend has come, to go back to once an overriding camera is gone.</summary>
    public readonly record struct Memory(VirtualCamera? Active, CameraState BlendFrom, float BlendElapsed, bool Blending, bool HasOutput, CameraState Output);

    /// <summary>Takes what the brain shows now (see <see cref="Recall"/>).</summary>
    public Memory Remember() => new(ActiveVirtualCamera, _blendFrom, _blendElapsed, IsBlending, _hasOutput, Output);

    /// <summary>
    /// Goes back to a remembered view at once: the same camera, a blend where it had come to, the same
    /// picture. Use it when a camera that overrode the others (a photo camera) is switched off.
    /// </summary>
    public void Recall(Memory memory)
    {
        ActiveVirtualCamera = memory.Active;
        _blendFrom = memory.BlendFrom;
        _blendElapsed = memory.BlendElapsed;
        IsBlending = memory.Blending;
        _hasOutput = memory.HasOutput;
        Output = memory.Output;
        if (!_hasOutput) return;
        Transform.SetPositionAndRotation(Output.Position, Output.Rotation);
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = Output.FieldOfView;
    }

    internal void UpdateBrain(VirtualCamera? best, float dt)
    {
        if (best != ActiveVirtualCamera)
        {
            var old = ActiveVirtualCamera;
            ActiveVirtualCamera = best;
            if (best is not null && _hasOutput && BlendTime > 0f)
            {
                _blendFrom = Output;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            else
            {
                IsBlending = false;
            }
            CameraActivated?.Invoke(old, best);
        }
        else if (IsBlending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= BlendTime) IsBlending = false;
        }

        if (best is null) return;
        var state = IsBlending ? CameraState.Lerp(_blendFrom, best.State, EaseInOut(_blendElapsed / BlendTime)) : best.State;
        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = state.FieldOfView;
    }

    /// <summary>Cubic ease in and out of t in [0, 1].</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }
}
