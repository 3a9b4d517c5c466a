using System.Buffers.Binary;

namespace Shahrah.Platform.Audio.Backends;

/// <summary>Encodes a clip as a 16-bit PCM mono WAV image (the form raylib's music streams decode from memory).</summary>
internal static class WavFile
{
    public const int HeaderBytes = 44;

    public static int SizeOf(SoundClip clip) => HeaderBytes + clip.FrameCount * 2;

    /// <summary>Writes the WAV image into a buffer of at least <see cref="SizeOf"/> bytes.</summary>
    public static void Write(SoundClip clip, Span<byte> into)
    {
        int dataBytes = clip.FrameCount * 2;
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("Buffer too small for the WAV image.", nameof(into));
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);        // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);         // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);         // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);         // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);        // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var samples = clip.Samples;
        var pcm = into[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], s);
        }
    }
}
