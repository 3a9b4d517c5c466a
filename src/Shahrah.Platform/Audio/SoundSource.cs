using System.Numerics;
using Shahrah.Platform.Audio.Backends;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Audio;

/// <summary>
/// Plays a clip from its object: 2D (the same everywhere) or placed in the world and quieter with
/// distance from the listener. Volume, pitch and loop may change every frame (an engine sets its pitch
/// from the revs); the audio system applies them after the frame's after-frame callbacks. Switching the
/// source or its object off stops it. Play time runs on the real clock, not the game's time scale.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>Lowest pitch a source plays at; lower values are raised to it.</summary>
    public const float MinPitch = 0.05f;
    /// <summary>Highest pitch a source plays at; higher values are lowered to it.</summary>
    public const float MaxPitch = 4f;

    private IAudioVoice? _voice;
    private SoundClip? _voiceClip;
    private SoundClip? _clip;
    private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>The clip <see cref="Play"/> plays; choosing another one stops the source.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts over at its end; may change while playing.</summary>
    public bool Loop { get; set; }

    /// <summary>Base volume, 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f, 0f);
    }

    /// <summary>Playback speed and pitch factor, <see cref="MinPitch"/> to <see cref="MaxPitch"/> (clamped); 1 plays as made.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Clamp(value, MinPitch, MaxPitch, 1f);
    }

    /// <summary>Keeps playing while the listener is paused (music, interface clicks). The window-focus pause still holds it.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0 = heard the same everywhere (default), 1 = fully attenuated by distance; clamped to 0–1.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f, 0f);
    }

    /// <summary>Metres from the listener within which a spatial source plays at full volume (≥ 0).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Clamp(value, 0f, float.MaxValue, 0f);
    }

    /// <summary>Metres from the listener at which a spatial source falls silent; not beyond <see cref="MinDistance"/> means no fall-off.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Clamp(value, 0f, float.MaxValue, 0f);
    }

    /// <summary>Started and not yet at its end or stopped. A source held by a pause still counts as playing.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing but held in place by the listener's pause or the window-focus pause.</summary>
    public bool IsHeld => _playing && Engine.GetSystem<AudioSystem>()?.IsHeld(this) == true;

    /// <summary>Seconds into the clip (0 when not playing).</summary>
    public float PlaybackPosition => _playing && _voice is not null ? _voice.Position : 0f;

    /// <summary>The gain last sent to the output: volume × distance gain × listener volume, 0 to 1.</summary>
    public float EffectiveVolume { get; private set; }

    /// <summary>Music follows its own volume only; every other source also follows the effects volume.</summary>
    public bool Music { get; set; }

    /// <summary>Made by <see cref="PlayOneShot"/>: its object is destroyed when the clip ends or the source stops.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>Plays the clip from the start (restarting if it plays). A disabled source or one without a clip logs a warning and stays silent.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"Sound on '{Owner.Name}' cannot play: the source is switched off.");
            return;
        }
        if (_clip is null)
        {
            Engine.Log.Warning($"Sound on '{Owner.Name}' has no clip to play.");
            return;
        }
        var system = AudioSystem.Of(Engine);
        if (_voice is null || !ReferenceEquals(_voiceClip, _clip))
        {
            _voice?.Dispose();
            _voice = system.CreateVoice(_clip);
            _voiceClip = _clip;
        }
        ApplyOutput(system, _voice);
        _voice.Start(Loop);
        _playing = true;
    }

    /// <summary>Stops and rewinds. A one-shot's object is destroyed at the end of the frame.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _playing = false;
        if (IsOneShot) Owner.Destroy();
    }

    /// <summary>
    /// Plays a clip once on a new object named after the clip, under <paramref name="parent"/> (or at the
    /// scene root), heard the same everywhere; the object is destroyed when the clip ends.
    /// </summary>
    /// <param name="clip">The clip to play.</param>
    /// <param name="parent">Where the new object goes; null for the scene root.</param>
    /// <param name="volume">0 to 1.</param>
    /// <param name="ignoreListenerPause">Keep playing while the listener is paused (interface sounds).</param>
    public static SoundSource PlayOneShot(SoundClip clip, Transform? parent = null, float volume = 1f, bool ignoreListenerPause = false)
    {
        var source = MakeOneShot(clip, parent, volume);
        source.IgnoreListenerPause = ignoreListenerPause;
        return Start(source);
    }

    /// <summary>Plays a clip once from a point in the world, fading with distance from the listener.</summary>
    /// <param name="clip">The clip to play.</param>
    /// <param name="position">World position in metres.</param>
    /// <param name="volume">0 to 1.</param>
    /// <param name="minDistance">Metres of full volume around the point.</param>
    /// <param name="maxDistance">Metres at which it is no longer heard.</param>
    public static SoundSource PlayOneShotAt(SoundClip clip, Vector3 position, float volume = 1f, float minDistance = 5f, float maxDistance = 150f)
    {
        var source = MakeOneShot(clip, null, volume);
        source.Transform.Position = position;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        return Start(source);
    }

    private static SoundSource MakeOneShot(SoundClip clip, Transform? parent, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var host = SceneObject.Create(clip.Name, parent);
        var source = host.AddComponent<SoundSource>();
        source._clip = clip;
        source.Volume = volume;
        source.IsOneShot = true;
        return source;
    }

    private static SoundSource Start(SoundSource source)
    {
        source.Play();
        // A one-shot that could not start (under a switched-off parent) must not linger.
        if (!source.IsPlaying) source.Owner.Destroy();
        return source;
    }

    /// <summary>Joins the audio system.</summary>
    protected override void OnEnabled() => AudioSystem.Of(Engine).Register(this);

    /// <summary>Stops the sound and leaves the audio system.</summary>
    protected override void OnDisabled()
    {
        if (_playing) Stop();
        Engine.GetSystem<AudioSystem>()?.Unregister(this);
    }

    /// <summary>Frees the device voice.</summary>
    protected override void OnDestroyed() => ReleaseVoice();

    /// <summary>Once a frame from the audio system: pause, distance and volume to the voice; notices the end of the clip.</summary>
    internal void UpdateOutput(AudioSystem system, float realDelta)
    {
        if (!_playing || _voice is null) return;
        ApplyOutput(system, _voice);
        _voice.Update(realDelta);
        if (_voice.IsPlaying) return;
        _playing = false;
        if (IsOneShot) Owner.Destroy();
    }

    /// <summary>Frees the voice (backend swap, shutdown, destruction); the source counts as stopped.</summary>
    internal void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
        _playing = false;
    }

    private void ApplyOutput(AudioSystem system, IAudioVoice voice)
    {
        var gain = 1f;
        if (_spatialBlend > 0f && system.ActiveListener is { } listener)
        {
            var distance = Vector3.Distance(Transform.Position, listener.Transform.Position);
            gain = DistanceAttenuation.Gain(distance, _minDistance, _maxDistance, _spatialBlend);
        }
        EffectiveVolume = _volume * gain * system.ListenerVolume * (Music ? 1f : system.EffectsVolume);
        voice.Volume = EffectiveVolume;
        voice.Pitch = _pitch;
        voice.Loop = Loop;
        voice.Held = system.IsHeld(this);
    }

    private static float Clamp(float value, float min, float max, float whenNaN) => float.IsNaN(value) ? whenNaN : Math.Clamp(value, min, max);
}
