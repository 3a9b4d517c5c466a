using System.Collections;
using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Nitro;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Tweens;

namespace Shahrah.Game.Camera;

/// <summary>
/// The race scene's cameras: the opening sequence (intro shot, curtain, overview, chase camera),
/// contact shakes, the nitro retune of the chase camera and the slow-motion zoom.
/// Camera effects run on real time so slow motion does not stretch them.
/// </summary>
public sealed class CameraManager : Component, INitroCamera
{
    private const string FovTween = "CameraManager.fov";
    private const string AmplitudeTween = "CameraManager.amplitude";
    private const string FrequencyTween = "CameraManager.frequency";

    private static CameraManager? instance;

    /// <summary>The rig of the loaded race scene.</summary>
    public static CameraManager? Instance => FindInstance(ref instance);

    // A left scene must not stay reachable through the cache.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A contact shake is running.</summary>
    public bool shake;

    public VirtualCamera? virtualCamera_Start;

    /// <summary>Let the chase camera also look at the player's car.</summary>
    public bool lookAt;

    /// <summary>The race is laid in the snow theme (set by the scene from the saved theme): the chase camera's snow falls.</summary>
    public bool snowScene;

    /// <summary>The fade curtain: an object with a full-screen image.</summary>
    public SceneObject? blackScreen;

    public VirtualCamera? virtualCamera_Follow;
    public VirtualCamera? virtualCamera_Top;
    public CameraNoise? noise;
    public CameraBody? transPoser;

    /// <summary>The slow-motion zoom is running; the nitro retune leaves the camera alone meanwhile.</summary>
    public bool activeCameraFiledOfView { get; set; }

    public ParticleEffect? collideEffect;

    protected override void OnCreated()
    {
        if (virtualCamera_Follow is null)
        {
            virtualCamera_Follow = SceneObject.FindWithTag("VC")?.GetComponent<VirtualCamera>();
            Log.Warning("virtualCamera Added!");
        }
        if (virtualCamera_Follow is not null)
        {
            // The chase camera is still switched off now, so its effects are looked at active or not.
            foreach (var effect in virtualCamera_Follow.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            {
                // Snow falls in the snow theme only; the other effects are off there.
                var snow = effect.Name.Contains("Snow", StringComparison.Ordinal);
                effect.Owner.SetActive(snow == snowScene);
            }
        }
        blackScreen?.SetActive(true);
        StartRoutine(InitVCam());
        collideEffect ??= SceneObject.Find("SlowMotion Effect")?.GetComponent<ParticleEffect>();
    }

    private float FieldOfView
    {
        get => virtualCamera_Follow?.FieldOfView ?? 40f;
        set { if (virtualCamera_Follow is not null) virtualCamera_Follow.FieldOfView = value; }
    }

    private IColorTarget? Curtain => blackScreen?.GetComponent<IColorTarget>();

    private IEnumerator InitVCam()
    {
        transPoser = virtualCamera_Follow?.Body;
        noise ??= virtualCamera_Follow?.Noise;

        virtualCamera_Start?.Transform.TweenPositionZ(-3f, 160f).SetEase(Ease.OutQuad).UseRealTime().SetOwner(this);
        Curtain?.TweenOpacity(1f, 1f).SetDelay(2f).SetEase(Ease.OutQuad).UseRealTime();

        yield return Wait.RealSeconds(3.5f);

        var curtain = blackScreen;
        if (Curtain is { } image)
            image.TweenOpacity(0f, 0.5f).SetEase(Ease.OutQuad).UseRealTime().OnComplete(() => curtain?.SetActive(false));
        else
            curtain?.SetActive(false);

        // The curtain hides this switch: cut rather than swing the view through the scenery.
        Platform.Cameras.Camera.Main?.GetComponent<CameraBrain>()?.CutNext();
        virtualCamera_Start?.Owner.SetActive(false);
        virtualCamera_Top?.Owner.SetActive(true);
        var player = ZV_GamePlayHandler.Instance?.playerCar?.Transform;
        if (virtualCamera_Top is not null) virtualCamera_Top.LookAt = player;
        if (virtualCamera_Follow is not null)
        {
            if (lookAt) virtualCamera_Follow.LookAt = player;
            virtualCamera_Follow.Follow = player;
        }

        yield return Wait.RealSeconds(2f);

        virtualCamera_Top?.Owner.SetActive(false);
        virtualCamera_Follow?.Owner.SetActive(true);
    }

    /// <summary>A short contact shake of the chase camera; a shake already running is left alone.</summary>
    public void ShakeCamera()
    {
        if (shake || virtualCamera_Follow is null) return;
        virtualCamera_Follow.Transform.ShakeRotation(0.33f, Vector3.One, 50, 90f, fadeOut: true)
            .SetEase(Ease.OutQuad).UseRealTime().SetOwner(this).OnComplete(ResetNoise);
        shake = true;
    }

    private void ResetNoise()
    {
        virtualCamera_Follow?.Transform.TweenRotation(new Vector3(10f, 0f, 0f), 0.3f).SetEase(Ease.InQuad).UseRealTime().SetOwner(this);
        shake = false;
    }

    /// <summary>
    /// Retunes the chase camera for nitro: noise gains towards endValue, and the view widened to 68°
    /// (makeCameraDistance) or narrowed to 40°. Does nothing before the race starts.
    /// </summary>
    public void RefactorCamera(float endValue, bool makeCameraDistance)
    {
        if (ZV_GamePlayHandler.Instance is not { gameStarted: true }) return;
        // The nitro calls this every frame and every physics step: the accessors are made once, so a
        // retune leaves no garbage.
        _retune ??= new Retune(this);
        if (noise is not null)
        {
            // A newer retune replaces the running one: the newest call drives the value.
            Tween.KillById(AmplitudeTween);
            Tween.KillById(FrequencyTween);
            Tween.To(_retune.GetAmplitude, _retune.SetAmplitude, endValue, 0.5f).SetEase(Ease.OutQuad).SetId(AmplitudeTween).SetOwner(this);
            Tween.To(_retune.GetFrequency, _retune.SetFrequency, endValue, 0.5f).SetEase(Ease.OutQuad).SetId(FrequencyTween).SetOwner(this);
        }
        if (virtualCamera_Follow is null) return;
        Tween.KillById(FovTween);
        if (makeCameraDistance)
        {
            if (FieldOfView > 68f) FieldOfView = 68f;
            Tween.To(_retune.GetFov, _retune.SetFov, 68f, 2f).SetEase(Ease.OutQuad).SetId(FovTween).SetOwner(this);
        }
        else
        {
            if (FieldOfView < 40f) FieldOfView = 40f;
            Tween.To(_retune.GetFov, _retune.SetFov, 40f, 1f).SetEase(Ease.Linear).SetId(FovTween).SetOwner(this);
        }
    }

    private Retune? _retune;

    // The retune's getters and setters, bound once.
    private sealed class Retune(CameraManager rig)
    {
        public readonly Func<float> GetAmplitude = () => rig.noise?.AmplitudeGain ?? 0f;
        public readonly Action<float> SetAmplitude = v => { if (rig.noise is { } n) n.AmplitudeGain = v; };
        public readonly Func<float> GetFrequency = () => rig.noise?.FrequencyGain ?? 0f;
        public readonly Action<float> SetFrequency = v => { if (rig.noise is { } n) n.FrequencyGain = v; };
        public readonly Func<float> GetFov = () => rig.FieldOfView;
        public readonly Action<float> SetFov = v => rig.FieldOfView = v;
    }

    /// <summary>The slow-motion zoom with a burst at a world position: 25° at once, then back out to 40°.</summary>
    public void SlowMotionCameraEffect(Vector3 pos)
    {
        if (collideEffect is not null)
        {
            collideEffect.Transform.Position = pos;
            collideEffect.Play();
        }
        activeCameraFiledOfView = true;
        var f0 = FieldOfView;
        Tween.KillById(FovTween);
        Tween.FromTo(f0, 25f, 0.3f, v => FieldOfView = v).SetEase(Ease.OutBack).UseRealTime().SetOwner(this);
        Tween.FromTo(f0, 40f, 1f, v => FieldOfView = v).SetDelay(1.1f).SetEase(Ease.InBack).UseRealTime().SetOwner(this)
            .OnComplete(() => activeCameraFiledOfView = false);
    }
}
