using System.Diagnostics;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Audio;

/// <summary>
/// Asking for a device: with one (a sound card, or ALSA pointed at its null device), sources play
/// through raylib on the wall clock; without one (CI, Xvfb) the engine falls back to silent sound.
/// </summary>
public sealed class DeviceAudioTests
{
    [Fact]
    public void Asking_for_a_device_plays_through_raylib_or_falls_back_to_silent()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.Install(host.Engine, tryDevice: true);
        if (!audio.HasDevice)
        {
            Assert.Equal("silent", audio.BackendName);
            Assert.True(host.Engine.Log.Contains("No audio device", LogLevel.Warning));
            return;
        }
        Assert.Equal("raylib", audio.BackendName);
        Listener.Volume = 0.05f; // a real card should barely hear the test

        var shot = SoundSource.PlayOneShot(BuiltInClips.CountdownTick);
        Assert.True(shot.IsPlaying);
        // ALSA's null device drains as fast as it is fed, so only the end itself is checked, not its timing.
        Assert.True(PumpUntil(host, () => shot.Owner.IsDestroyed, 5), "the one-shot never finished on the device");

        var loop = new SceneObject("loop").AddComponent<SoundSource>();
        loop.Clip = BuiltInClips.ButtonClick; // 0.06 s, so a stream has to go round many times
        loop.Loop = true;
        loop.Pitch = 1.5f;
        loop.Play();
        PumpUntil(host, () => false, 0.5);
        Assert.True(loop.IsPlaying, "a looping stream stopped");
        Listener.Paused = true;
        host.RunFrame();
        Assert.True(loop.IsHeld && loop.IsPlaying);
        Listener.Paused = false;
        loop.Loop = false;
        Assert.True(PumpUntil(host, () => !loop.IsPlaying, 5), "the stream did not end once looping was off");
    }

    private static bool PumpUntil(HeadlessHost host, Func<bool> done, double wallSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Thread.Sleep(5);
            host.RunFrame();
        }
        return true;
    }
}
