using System.Runtime.InteropServices;
using Raylib_cs;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Audio.Backends;

/// <summary>
/// Sound through raylib's audio device. One-shot voices are aliases of one loaded sound per clip (they
/// share its samples); looping voices are music streams decoding an in-memory WAV image, because only
/// streams loop without a gap. Everything here runs on the main thread.
/// </summary>
internal sealed unsafe class RaylibBackend : IAudioBackend
{
    /// <summary>Frames per stream half-buffer: about 93 ms at 44.1 kHz, so a slow frame does not starve a loop.</summary>
    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<SoundClip, ClipAssets> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RaylibVoice> _voices = new();
    private readonly bool _ownsDevice;
    private readonly Logger _log;
    private bool _disposed;

    private RaylibBackend(Logger log, bool ownsDevice)
    {
        _log = log;
        _ownsDevice = ownsDevice;
    }

    public string Name => "raylib";

    public bool HasDevice => true;

    /// <summary>Opens the default output device; null (with a warning) when there is none or raylib cannot load.</summary>
    public static RaylibBackend? TryOpen(Logger log)
    {
        try
        {
            bool alreadyOpen = Raylib.IsAudioDeviceReady();
            if (!alreadyOpen) Raylib.InitAudioDevice();
            // With no device raylib only warns, so the ready check is the real answer.
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No audio device could be opened; sound stays silent.");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibBackend(log, ownsDevice: !alreadyOpen);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"The audio library could not be loaded ({e.Message}); sound stays silent.");
            return null;
        }
    }

    public IAudioVoice CreateVoice(SoundClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new RaylibVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    internal Sound AliasOf(SoundClip clip)
    {
        var assets = AssetsOf(clip);
        if (!assets.HasSound)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                // The sound copies the samples, so the pin may end here.
                assets.Sound = Raylib.LoadSoundFromWave(wave);
            }
            assets.HasSound = true;
        }
        return Raylib.LoadSoundAlias(assets.Sound);
    }

    /// <summary>A music stream over the clip's WAV image; the image stays allocated until the backend closes, as the stream reads it in place.</summary>
    internal Music? StreamOf(SoundClip clip)
    {
        var assets = AssetsOf(clip);
        if (assets.Wav is null)
        {
            int size = WavFile.SizeOf(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            WavFile.Write(clip, new Span<byte>(data, size));
            assets.Wav = data;
            assets.WavSize = size;
        }
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, assets.Wav, assets.WavSize);
            if (Raylib.IsMusicValid(music)) return music;
        }
        _log.Error($"Audio: the clip '{clip.Name}' could not be opened as a stream.");
        return null;
    }

    private ClipAssets AssetsOf(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip, out var assets)) _clips[clip] = assets = new ClipAssets();
        return assets;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var assets in _clips.Values)
        {
            if (assets.HasSound) Raylib.UnloadSound(assets.Sound);
            if (assets.Wav is not null) NativeMemory.Free(assets.Wav);
        }
        _clips.Clear();
        if (_ownsDevice) Raylib.CloseAudioDevice();
        _disposed = true;
    }

    private sealed class ClipAssets
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;
        public int WavSize;
    }
}

/// <summary>
/// A raylib voice. Device playback begins the first moment the voice is not held, so a clip started
/// during a pause makes no sound until the pause ends.
/// </summary>
internal sealed class RaylibVoice(RaylibBackend owner, SoundClip clip) : IAudioVoice
{
    private Sound _sound;
    private bool _hasSound;
    private Music _music;
    private bool _hasMusic;
    private bool _usesMusic;
    private bool _started;
    private bool _onDevice;
    private bool _held;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _soundPosition;

    public bool IsPlaying => _started;

    public float Position => _usesMusic && _hasMusic && _onDevice ? Raylib.GetMusicTimePlayed(_music) : _soundPosition;

    public bool Loop
    {
        set
        {
            _loop = value;
            if (_hasMusic) _music.Looping = value;
        }
    }

    public float Volume
    {
        set
        {
            if (value == _volume) return;
            _volume = value;
            if (_hasSound) Raylib.SetSoundVolume(_sound, value);
            if (_hasMusic) Raylib.SetMusicVolume(_music, value);
        }
    }

    public float Pitch
    {
        set
        {
            if (value == _pitch) return;
            _pitch = value;
            if (_hasSound) Raylib.SetSoundPitch(_sound, value);
            if (_hasMusic) Raylib.SetMusicPitch(_music, value);
        }
    }

    public bool Held
    {
        set
        {
            if (value == _held) return;
            _held = value;
            if (!_started) return;
            if (value) PauseDevice();
            else if (_onDevice) ResumeDevice();
            else BeginOnDevice();
        }
    }

    public void Start(bool loop)
    {
        Stop();
        _loop = loop;
        // Loops need a stream to go round without a gap; a source may switch loop off later and the stream then ends at the clip's end.
        _usesMusic = loop;
        _started = true;
        _soundPosition = 0f;
        if (!_held) BeginOnDevice();
    }

    public void Stop()
    {
        if (_onDevice)
        {
            if (_usesMusic) Raylib.StopMusicStream(_music);
            else Raylib.StopSound(_sound);
        }
        _onDevice = false;
        _started = false;
        _soundPosition = 0f;
    }

    public void Update(float realDelta)
    {
        if (!_started || _held || !_onDevice) return;
        if (_usesMusic)
        {
            Raylib.UpdateMusicStream(_music);
            if (!Raylib.IsMusicStreamPlaying(_music)) Finish();
            return;
        }
        _soundPosition += realDelta * _pitch;
        if (Raylib.IsSoundPlaying(_sound)) return;
        if (_loop)
        {
            // Loop switched on after a one-shot start: go round, with the small gap a plain sound has.
            _soundPosition = 0f;
            Raylib.PlaySound(_sound);
        }
        else
        {
            Finish();
        }
    }

    private void BeginOnDevice()
    {
        if (_usesMusic)
        {
            if (!_hasMusic)
            {
                var music = owner.StreamOf(clip);
                if (music is null) { Finish(); return; }
                _music = music.Value;
                _hasMusic = true;
            }
            _music.Looping = _loop;
            Raylib.SetMusicVolume(_music, _volume);
            Raylib.SetMusicPitch(_music, _pitch);
            Raylib.PlayMusicStream(_music);
            // Fill the stream now, so the first mix has samples rather than silence.
            Raylib.UpdateMusicStream(_music);
        }
        else
        {
            if (!_hasSound)
            {
                _sound = owner.AliasOf(clip);
                _hasSound = true;
            }
            Raylib.SetSoundVolume(_sound, _volume);
            Raylib.SetSoundPitch(_sound, _pitch);
            Raylib.PlaySound(_sound);
        }
        _onDevice = true;
    }

    private void PauseDevice()
    {
        if (!_onDevice) return;
        if (_usesMusic) Raylib.PauseMusicStream(_music);
        else Raylib.PauseSound(_sound);
    }

    private void ResumeDevice()
    {
        if (_usesMusic) Raylib.ResumeMusicStream(_music);
        else Raylib.ResumeSound(_sound);
    }

    private void Finish()
    {
        _started = false;
        _onDevice = false;
        _soundPosition = 0f;
    }

    public void Dispose()
    {
        Stop();
        if (_hasSound) Raylib.UnloadSoundAlias(_sound);
        if (_hasMusic) Raylib.UnloadMusicStream(_music);
        _hasSound = false;
        _hasMusic = false;
        owner.Forget(this);
    }
}
