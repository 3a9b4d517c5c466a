using Shahrah.Platform.Core;

namespace Shahrah.Platform.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera: spatial sources are attenuated by their
/// distance to this object. With several enabled, the most recently enabled one is heard from;
/// with none, sources are not attenuated. Global volume and pause are on <see cref="Listener"/>.
/// </summary>
public sealed class SoundListener : Component
{
    /// <summary>Becomes the audio system's listener while enabled.</summary>
    protected override void OnEnabled() => AudioSystem.Of(Engine).Register(this);

    /// <summary>Stops being a listener.</summary>
    protected override void OnDisabled() => Engine.GetSystem<AudioSystem>()?.Unregister(this);
}

/// <summary>The current engine's listener volume and pause, for game code without the engine at hand.</summary>
public static class Listener
{
    /// <summary>Global volume, 0 to 1 (clamped); multiplies every source.</summary>
    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    /// <summary>Holds every source except those that ignore the listener's pause.</summary>
    public static bool Paused
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }

    private static AudioSystem System => AudioSystem.Of(Engine.Require());
}
