using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// Procedural shake of the virtual camera on the same object. It moves the camera's output, not its
/// transform, so switching it off leaves the camera exactly where its body and aim put it.
/// </summary>
public sealed class CameraNoise : Component
{
    private static int _nextSeed = 17;
    private readonly int _seed = Interlocked.Add(ref _nextSeed, 101);
    private double _noiseTime;

    /// <summary>Multiplies every amplitude of the profile; 0 switches the shake off.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Multiplies every frequency of the profile; changing it never makes the shake jump.</summary>
    public float FrequencyGain { get; set; } = 1f;

    public NoiseProfile Profile { get; set; } = NoiseProfile.Handheld;

    /// <summary>Advances the noise clock by dt seconds (scaled by the frequency gain); the camera system calls it once a frame.</summary>
    internal void Advance(float dt) => _noiseTime += dt * FrequencyGain;

    /// <summary>The current shake: an offset in the camera's own axes (metres) and a rotation to apply after its own.</summary>
    public (Vector3 Offset, Quaternion Rotation) Sample()
    {
        if (AmplitudeGain == 0f || Profile is null) return (Vector3.Zero, Quaternion.Identity);
        var t = (float)_noiseTime;
        var offset = new Vector3(Channel(Profile.PositionX, t, 0), Channel(Profile.PositionY, t, 1), Channel(Profile.PositionZ, t, 2)) * AmplitudeGain;
        var euler = new Vector3(Channel(Profile.Pitch, t, 3), Channel(Profile.Yaw, t, 4), Channel(Profile.Roll, t, 5)) * AmplitudeGain;
        return (offset, MathUtil.FromEuler(euler));
    }

    private float Channel(NoiseLayer[] layers, float t, int channel)
    {
        float sum = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // Each layer has its own seed and phase so channels never move in step.
            sum += l.Amplitude * Noise.Gradient(t * l.Frequency + 0.37f * (i + 1), _seed + channel * 31 + i * 7);
        }
        return sum;
    }
}
