namespace Shahrah.Platform.Audio;

/// <summary>
/// A mono sound held in memory as float samples in [-1, 1]. Clips are immutable once made, so one
/// clip can play on any number of sources at once.
/// </summary>
public sealed class SoundClip
{
    private readonly float[] _samples;

    /// <summary>Makes a clip from a copy of the samples.</summary>
    /// <param name="name">What the clip is called (one-shot objects are named after it).</param>
    /// <param name="samples">Mono samples in [-1, 1]; at least one.</param>
    /// <param name="sampleRate">Samples per second, 8000 to 192000.</param>
    public SoundClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        Check(name, samples.Length, sampleRate);
        Name = name;
        _samples = samples.ToArray();
        SampleRate = sampleRate;
    }

    private SoundClip(float[] owned, string name, int sampleRate)
    {
        Check(name, owned.Length, sampleRate);
        Name = name;
        _samples = owned;
        SampleRate = sampleRate;
    }

    /// <summary>Takes a buffer the caller will not touch again (synthesis hands its output over without a copy).</summary>
    internal static SoundClip Adopt(string name, float[] samples, int sampleRate) => new(samples, name, sampleRate);

    /// <summary>The clip's name (for logs and one-shot objects).</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (frames, as the clip is mono).</summary>
    public int FrameCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Name and length in seconds, for logs.</summary>
    public override string ToString() => $"{Name} ({Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s)";

    private static void Check(string name, int length, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(length));
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000 to 192000 Hz.");
    }
}
