/*
 * Checks what the audio system does with its backend when a sound starts, when the backend is
 * replaced and after shutdown. Each test installs a RecordingBackend through the factory argument
 * of AudioSystem.Install, plays sources, then reads the list of calls its voices kept. The voices
 * pass timing on to a SilentVoice, so playback advances with the host's frames although nothing is
 * heard.
 */
using Shahrah.Platform.Audio;
using Shahrah.Platform.Audio.Backends;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Audio;

/// <summary>What the audio system tells a backend's voices, seen through a backend that writes it down.</summary>
public sealed class BackendSwapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own engine
    /// and Dispose closes it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_voice_gets_its_volume_pitch_and_hold_before_it_starts()
    {
        var device = new RecordingBackend();
        AudioSystem.Install(_host.Engine, () => device);
        Listener.Volume = 0.5f;
        Listener.Paused = true;
        var s = new SceneObject("s").AddComponent<SoundSource>();
        s.Clip = BuiltInClips.ButtonClick;
        s.Volume = 0.4f;
        s.Pitch = 1.5f;
        s.Play();
        var calls = Assert.Single(device.Voices).Calls;
        // The listener's volume scales the source's: 0.5 * 0.4 = 0.2. The order matters, since a
        // voice started before these values arrive could be heard too loud or while paused.
        // Take(5) ignores whatever is called after the start.
        Assert.Equal(["volume 0.2", "pitch 1.5", "loop False", "held True", "start False"], calls.Take(5));
    }

    [Fact]
    public void Installing_a_device_later_moves_playing_sources_onto_it()
    {
        // Starts on no device, so the music is already playing when one is installed.
        var first = AudioSystem.Install(_host.Engine, tryDevice: false);
        var music = new SceneObject("music").AddComponent<SoundSource>();
        music.Clip = BuiltInClips.MenuMusic;
        music.Loop = true;
        music.Play();
        var idle = new SceneObject("idle").AddComponent<SoundSource>();
        idle.Clip = BuiltInClips.Crash;
        _host.RunFrames(3);

        var device = new RecordingBackend();
        var second = AudioSystem.Install(_host.Engine, () => device);
        // Installing again keeps the same system and changes only its backend, so references held
        // to it stay valid.
        Assert.Same(first, second);
        Assert.Equal("recording", second.BackendName);
        var voice = Assert.Single(device.Voices);      // only the playing source came along
        // True is the loop flag, which has to survive the move to the new voice.
        Assert.Contains("start True", voice.Calls);
        Assert.True(music.IsPlaying);
        Assert.False(idle.IsPlaying);

        // A device that fails to open leaves sound silent, not broken.
        AudioSystem.Install(_host.Engine, () => null);
        Assert.Equal("silent", second.BackendName);
        Assert.True(device.Disposed);
        Assert.Contains("dispose", voice.Calls);
        // The music plays on in the silent backend even though its recorded voice was disposed.
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void After_shutdown_a_late_sound_goes_to_the_silent_backend_not_the_closed_device()
    {
        var device = new RecordingBackend();
        var audio = AudioSystem.Install(_host.Engine, () => device);
        audio.Shutdown(_host.Engine);
        Assert.True(device.Disposed);
        var late = SoundSource.PlayOneShot(BuiltInClips.ButtonClick);
        Assert.True(late.IsPlaying);
        // Empty because no voice was asked of the disposed device; the late sound still counts as
        // playing, on a silent voice.
        Assert.Empty(device.Voices);
        Assert.Equal("silent", audio.BackendName);
    }

    /// <summary>
    /// Keeps every voice it hands out, so a test can count them and read their calls even after
    /// disposal.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<RecordingVoice> Voices { get; } = new();

        public bool Disposed { get; private set; }

        public string Name => "recording";

        public bool HasDevice => true;

        public IAudioVoice CreateVoice(SoundClip clip)
        {
            var v = new RecordingVoice(clip.Length);
            Voices.Add(v);
            return v;
        }

        public void Dispose() => Disposed = true;
    }

    private sealed class RecordingVoice(float length) : IAudioVoice
    {
        /// <summary>
        /// Supplies IsPlaying and Position, so loop, pitch, hold, start and stop must be passed on
        /// to it as well as written down.
        /// </summary>
        private readonly SilentVoice _clock = new(length);
        /// <summary>
        /// NaN equals nothing, so the first value assigned is always recorded, even 0; the null
        /// flags below do the same for false. After that only changes are recorded, which keeps
        /// repeated assignments out of Calls.
        /// </summary>
        private float _volume = float.NaN, _pitch = float.NaN;
        private bool? _loop, _held;

        public List<string> Calls { get; } = new();

        public bool IsPlaying => _clock.IsPlaying;

        public float Position => _clock.Position;

        public bool Loop
        {
            set
            {
                if (_loop != value) Calls.Add($"loop {value}");
                _loop = value;
                _clock.Loop = value;
            }
        }

        public float Volume
        {
            set
            {
                // Invariant formatting keeps "0.2" from becoming "0,2" under another culture,
                // which would break the comparison of strings. Volume is not passed to the clock,
                // as it has no bearing on timing.
                if (_volume != value) Calls.Add(FormattableString.Invariant($"volume {value}"));
                _volume = value;
            }
        }

        public float Pitch
        {
            set
            {
                if (_pitch != value) Calls.Add(FormattableString.Invariant($"pitch {value}"));
                _pitch = value;
                _clock.Pitch = value;
            }
        }

        public bool Held
        {
            set
            {
                if (_held != value) Calls.Add($"held {value}");
                _held = value;
                _clock.Held = value;
            }
        }

        public void Start(bool loop)
        {
            Calls.Add($"start {loop}");
            _clock.Start(loop);
        }

        public void Stop()
        {
            Calls.Add("stop");
            _clock.Stop();
        }

        /// <summary>
        /// Leaves no entry in Calls, since it only moves the clock on.
        /// </summary>
        public void Update(float realDelta) => _clock.Update(realDelta);

        public void Dispose() => Calls.Add("dispose");
    }
}
