namespace Shahrah.Platform.Audio.Backends;

/// <summary>
/// The backend without a device (headless runs, machines with no sound card): nothing is heard, but
/// every voice keeps its play state and position on the real clock, so code that waits for a clip to
/// end, or a one-shot that removes itself when done, behaves as with a device.
/// </summary>
internal sealed class SilentBackend : IAudioBackend
{
    public string Name => "silent";

    public bool HasDevice => false;

    public IAudioVoice CreateVoice(SoundClip clip) => new SilentVoice(clip.Length);

    public void Dispose() { }
}

/// <summary>A voice that only keeps time.</summary>
internal sealed class SilentVoice(float length) : IAudioVoice
{
    private bool _playing;
    private bool _loop;
    private bool _held;
    private bool _justStarted;
    private float _pitch = 1f;

    public float Position { get; private set; }

    public bool IsPlaying => _playing;

    public bool Loop { set => _loop = value; }

    public float Volume { set { } }

    public float Pitch { set => _pitch = value; }

    public bool Held { set => _held = value; }

    public void Start(bool loop)
    {
        _loop = loop;
        _playing = true;
        _justStarted = true;
        Position = 0f;
    }

    public void Stop()
    {
        _playing = false;
        Position = 0f;
    }

    public void Update(float realDelta)
    {
        if (!_playing || _held) return;
        // The frame in which it started does not count: playback begins from that point on.
        if (_justStarted) { _justStarted = false; return; }
        Position += realDelta * _pitch;
        if (Position < length) return;
        if (_loop) Position %= length;
        else Stop();
    }

    public void Dispose() => _playing = false;
}
