namespace Shahrah.Platform.Audio.Backends;

/// <summary>Where sound goes: a device, or nowhere (with play state still kept).</summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>"raylib" or "silent", for the log and the bench.</summary>
    string Name { get; }

    /// <summary>Whether sound reaches a real output device.</summary>
    bool HasDevice { get; }

    /// <summary>A playback voice for one clip, stopped, volume 1, pitch 1.</summary>
    IAudioVoice CreateVoice(SoundClip clip);
}

/// <summary>
/// One playing instance of a clip. Set volume, pitch and hold before <see cref="Start"/> so the first
/// samples already play as meant. Only the main thread touches a voice.
/// </summary>
internal interface IAudioVoice : IDisposable
{
    /// <summary>Plays from the beginning (restarting if it already plays).</summary>
    void Start(bool loop);

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Whether it goes round again at the end; may change while playing.</summary>
    bool Loop { set; }

    /// <summary>Output gain, 0 to 1.</summary>
    float Volume { set; }

    /// <summary>Playback speed and pitch factor, &gt; 0 (1 = as recorded).</summary>
    float Pitch { set; }

    /// <summary>Held (paused in place) by the listener's pause or a lost window focus.</summary>
    bool Held { set; }

    /// <summary>Once a frame: advances by real seconds (the silent voice's clock) and notices the end.</summary>
    void Update(float realDelta);

    /// <summary>Started and not yet finished or stopped; a held voice still counts as playing.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Position { get; }
}
