using Shahrah.Platform.Audio;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Nitro;

/// <summary>A car's sound slot filled with one of the scene's sound sources.</summary>
public sealed class SoundSlot(SoundSource source) : IVehicleSound
{
    public SoundSource Source { get; } = source;

    public bool IsPlaying => !Source.IsDestroyed && Source.IsPlaying;

    public void Play()
    {
        if (!Source.IsDestroyed) Source.Play();
    }

    public void Stop()
    {
        if (!Source.IsDestroyed) Source.Stop();
    }
}
