using Shahrah.Platform.Audio.Backends;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Audio;

/// <summary>
/// The engine's sound: the output backend, the listener's global volume and pause, the window-focus
/// pause, and the sources playing. Once a frame, after every after-frame callback (so cameras, and
/// with them the listener, have moved), it applies pause, distance and volume to every source and
/// notices clips that ended; a finished one-shot's object is destroyed at the end of that frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<SoundSource> _sources = new();
    private readonly List<SoundListener> _listeners = new();
    private readonly Engine _engine;
    private IAudioBackend _backend;
    private float _listenerVolume = 1f;

    private AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        _backend = backend;
    }

    /// <summary>After the cameras' systems, so the listener's pose is final for the frame.</summary>
    public override FramePlace Place => FramePlace.Audio;

    /// <summary>
    /// Installs sound in an engine: with <paramref name="tryDevice"/> it opens the default output device
    /// and falls back to the silent backend (with a warning in the log) when none opens; without it,
    /// the silent backend. Hosts install it: the window host with true when it is asked to open sound,
    /// else false. Installing again swaps the backend, and sources that were playing start again on the new one.
    /// </summary>
    public static AudioSystem Install(Engine engine, bool tryDevice) =>
        Install(engine, tryDevice ? () => RaylibBackend.TryOpen(engine.Log) : null);

    internal static AudioSystem Install(Engine engine, Func<IAudioBackend?>? openDevice)
    {
        var backend = openDevice?.Invoke() ?? new SilentBackend();
        var existing = engine.GetSystem<AudioSystem>();
        if (existing is not null)
        {
            existing.SwapBackend(backend);
            return existing;
        }
        engine.Log.Info($"Audio: {backend.Name} output.");
        return engine.AddSystem(new AudioSystem(engine, backend));
    }

    /// <summary>The engine's sound; throws when its host installed none.</summary>
    public static AudioSystem Of(Engine engine) => engine.RequireSystem<AudioSystem>();

    /// <summary>"raylib" when sound reaches a device, "silent" otherwise.</summary>
    public string BackendName => _backend.Name;

    /// <summary>Whether sound reaches a real output device.</summary>
    public bool HasDevice => _backend.HasDevice;

    /// <summary>The listener's global volume, 0 to 1; every source's output is multiplied by it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume of every source that is not music, 0 to 1, on top of the listener's.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _effectsVolume = 1f;

    /// <summary>
    /// The listener's pause: holds every source in place except those that ignore it
    /// (<see cref="SoundSource.IgnoreListenerPause"/>); clearing it lets them go on from where they were.
    /// </summary>
    public bool ListenerPaused { get; set; }

    /// <summary>True while the window has lost focus: every source is held, pause-ignoring ones too.</summary>
    public bool FocusPaused { get; private set; }

    /// <summary>The window host calls this when its window loses (true) or regains (false) focus.</summary>
    public void SetFocusPaused(bool paused) => FocusPaused = paused;

    /// <summary>The listener sources are heard from: the most recently enabled one still enabled, or null.</summary>
    public SoundListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sources enabled now (playing or not).</summary>
    public int SourceCount => _sources.Count;

    internal IAudioVoice CreateVoice(SoundClip clip) => _backend.CreateVoice(clip);

    internal void Register(SoundSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(SoundSource source) => _sources.Remove(source);

    internal void Register(SoundListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void Unregister(SoundListener listener) => _listeners.Remove(listener);

    /// <summary>Whether a source is held now by the listener's pause or the focus pause.</summary>
    internal bool IsHeld(SoundSource source) => FocusPaused || (ListenerPaused && !source.IgnoreListenerPause);

    /// <summary>Once a frame after the frame callbacks: each source's pause, distance and volume go to its voice, on real time.</summary>
    public override void AfterFrame(Engine engine)
    {
        var delta = engine.Time.UnscaledDelta;
        for (int i = 0; i < _sources.Count; i++) _sources[i].UpdateOutput(this, delta);
    }

    /// <summary>Releases every voice and closes the sound device; sounds started after this go nowhere.</summary>
    public override void Shutdown(Engine engine)
    {
        foreach (var s in _sources.ToArray()) s.ReleaseVoice();
        _backend.Dispose();
        // Objects torn down after this may still start a sound; it goes nowhere instead of to a closed device.
        _backend = new SilentBackend();
    }

    private void SwapBackend(IAudioBackend backend)
    {
        var playing = _sources.Where(s => s.IsPlaying).ToList();
        foreach (var s in _sources) s.ReleaseVoice();
        _backend.Dispose();
        _backend = backend;
        _engine.Log.Info($"Audio: {backend.Name} output.");
        foreach (var s in playing) s.Play();
    }
}
