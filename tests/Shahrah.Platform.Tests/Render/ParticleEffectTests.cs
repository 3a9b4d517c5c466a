/*
 * Drives particle effects inside a headless engine and checks how many particles live, how old
 * they are and where they sit. Each test owns its host, gets an effect from Make, starts it with
 * Play, PlayAt, Burst or by enabling its object, and steps time with RunFrame or RunSeconds.
 * Results are read from AliveCount and Alive, often before any frame has run, so starting,
 * clearing and switching off are held to work at once.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class ParticleEffectTests
{
    /// <summary>
    /// Sets the quality level on the host's engine first, since burst sizes depend on it, then puts
    /// a new effect on an object of its own.
    /// </summary>
    private static ParticleEffect Make(HeadlessHost host, ParticlePreset preset, int quality = QualitySettings.High, bool playOnEnable = false)
    {
        QualitySettings.Of(host.Engine).Level = quality;
        var o = SceneObject.Create(preset.Name);
        // Preset and PlayOnEnable are set before AddComponent because adding the component already
        // enables it: with PlayOnEnable the effect is playing when Make returns.
        var e = new ParticleEffect { Preset = preset, PlayOnEnable = playOnEnable };
        o.AddComponent(e);
        return e;
    }

    public static TheoryData<ParticlePreset> Presets => new()
    {
        ParticlePresets.Smoke, ParticlePresets.Sparks, ParticlePresets.Snow, ParticlePresets.Explosion, ParticlePresets.WindStreaks,
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EveryPresetEmitsAndKeepsItsParticlesWithinTheirLives(ParticlePreset preset)
    {
        using var host = new HeadlessHost();
        var e = Make(host, preset);
        e.Play();
        var peak = 0;
        // One-shot presets have to be finished within these 180 frames, or the IsPlaying check at
        // the end fails.
        for (int i = 0; i < 180; i++)
        {
            host.RunFrame();
            peak = Math.Max(peak, e.AliveCount);
            Assert.True(e.AliveCount <= preset.MaxParticles);
            foreach (var p in e.Alive)
            {
                Assert.InRange(p.Age, 0f, p.Lifetime);
                // One check covers three coordinates, as a NaN or infinity in any of them leaves
                // the sum not finite.
                Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z));
            }
        }
        Assert.True(peak > 0, $"{preset.Name} emitted nothing");
        if (!preset.Looping) Assert.False(e.IsPlaying, "a one-shot stops by itself once its particles died");
    }

    /// <summary>
    /// Sparks bursts 40 particles at full density; medium keeps 0.7 of them (28) and low 0.4 (16).
    /// </summary>
    [Theory]
    [InlineData(QualitySettings.High, 40)]
    [InlineData(QualitySettings.Medium, 28)]
    [InlineData(QualitySettings.Low, 16)]
    public void BurstsFollowTheQualitysParticleDensity(int level, int expected)
    {
        using var host = new HeadlessHost();
        var e = Make(host, ParticlePresets.Sparks, level);
        e.Play();
        // No frame has run yet, so the burst has to come from Play itself.
        Assert.Equal(expected, e.AliveCount);
    }

    [Fact]
    public void PlayingAgainWhilePlayingChangesNothingButAStoppedEffectStartsOver()
    {
        using var host = new HeadlessHost();
        var e = Make(host, ParticlePresets.Sparks);
        e.Play();
        for (int i = 0; i < 5; i++)
        {
            e.Play(); // what a caller polling every frame does
            host.RunFrame();
        }
        // Still the first burst: a Play that restarted or added to the effect would show another
        // count or keep it from ending below.
        Assert.Equal(40, e.AliveCount);
        host.RunSeconds(1.5);
        Assert.False(e.IsPlaying);
        e.Play();
        Assert.Equal(40, e.AliveCount);
    }

    [Fact]
    public void StopAndEmissionOffLetLiveParticlesDieOut()
    {
        using var host = new HeadlessHost();
        var e = Make(host, ParticlePresets.Smoke);
        e.Play();
        host.RunSeconds(1.5);
        var alive = e.AliveCount;
        Assert.True(alive > 10);
        e.Emitting = false;
        host.RunFrame();
        // With emission off the count can only fall; three more seconds outlast what is left of
        // each smoke particle's life.
        Assert.True(e.AliveCount <= alive);
        host.RunSeconds(3);
        Assert.Equal(0, e.AliveCount);
        Assert.True(e.IsPlaying, "emission off is not a stop");

        e.Emitting = true;
        host.RunSeconds(1);
        Assert.True(e.AliveCount > 0);
        e.Stop();
        Assert.False(e.IsPlaying);
        // A plain Stop ends emission but leaves live particles to age, while clear: true removes
        // them without waiting for a frame.
        var left = e.AliveCount;
        host.RunFrame();
        Assert.InRange(e.AliveCount, 0, left);
        e.Stop(clear: true);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void SimulationSpeedScalesTimeAndZeroFreezes()
    {
        using var host = new HeadlessHost();
        var slow = Make(host, ParticlePresets.Sparks);
        var fast = Make(host, ParticlePresets.Sparks);
        var frozen = Make(host, ParticlePresets.Sparks);
        fast.SimulationSpeed = 2f;
        frozen.SimulationSpeed = 0f;
        // The three effects share one host and so the same frame times; only SimulationSpeed sets
        // their ages apart: 0.2 s, 0.4 s and exactly 0.
        foreach (var e in new[] { slow, fast, frozen }) e.Play();
        host.RunSeconds(0.2);
        Assert.Equal(0.2f, slow.Alive[0].Age, 2);
        Assert.Equal(0.4f, fast.Alive[0].Age, 2);
        Assert.Equal(0f, frozen.Alive[0].Age);
    }

    [Fact]
    public void PlayAtAndBurstPlaceParticlesWhereAsked()
    {
        using var host = new HeadlessHost();
        // The changed copy leaves the shared preset alone. Without speed or gravity, a particle's
        // distance from the asked point comes only from where it was spawned.
        var e = Make(host, ParticlePresets.Explosion with { Speed = Vector2.Zero, Gravity = Vector3.Zero });
        e.PlayAt(new Vector3(5, 1, 50));
        Assert.Equal(new Vector3(5, 1, 50), e.Transform.Position);
        Assert.All(e.Alive.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 1, 50)) <= 0.61f));
        // Cleared first so that the count after Burst is exactly the 10 asked for, with none left
        // from PlayAt.
        e.Clear();
        e.Burst(new Vector3(-3, 0, 0), 10);
        Assert.Equal(10, e.AliveCount);
        Assert.All(e.Alive.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(-3, 0, 0)) <= 0.61f));
    }

    [Fact]
    public void SwitchingTheObjectOnPlaysAndOffClears()
    {
        using var host = new HeadlessHost();
        var e = Make(host, ParticlePresets.Sparks, playOnEnable: true);
        Assert.True(e.IsPlaying);
        Assert.True(e.AliveCount > 0);
        // Switching off both drops the particles and takes the effect out of the render world,
        // with no frame in between.
        e.Owner.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.DoesNotContain(e, RenderWorld.Of(host.Engine).Particles);
        e.Owner.SetActive(true);
        Assert.Contains(e, RenderWorld.Of(host.Engine).Particles);
    }

    [Fact]
    public void EffectsDoNotDrawFromTheGamesRandomSource()
    {
        using var a = new HeadlessHost(seed: 9);
        using var b = new HeadlessHost(seed: 9);
        // SceneObject.Create takes no engine, so a has to be the current one before its effect is
        // built; b was constructed after it.
        a.Engine.MakeCurrent();
        Make(a, ParticlePresets.Explosion).Play();
        a.RunSeconds(0.5);
        // Both engines start from the same seed and b draws nothing, so a single number taken by
        // the effect from Engine.Random would shift a's sequence and make the next draws differ.
        Assert.Equal(b.Engine.Random.NextUInt(), a.Engine.Random.NextUInt());
    }
}
