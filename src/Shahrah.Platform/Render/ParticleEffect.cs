using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>One live particle: world position (or local, for local-space effects), velocity, age and size.</summary>
public struct Particle
{
    /// <summary>Position in metres, in the world or (local-space effects) the effect's own axes.</summary>
    public Vector3 Position;
    /// <summary>Velocity in m/s.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since the particle was born.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Start size in metres.</summary>
    public float Size;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A particle system on its object: it emits at its object's pose, simulates every frame on scaled
/// time times <see cref="SimulationSpeed"/>, and the window renderer draws the live particles as
/// camera-facing sprites. Emission counts follow the quality level's particle density.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static int _seeds = 1234;
    // Its own random source: visual effects must not shift the game's seeded sequence.
    private readonly RandomSource _random = new(Interlocked.Add(ref _seeds, 7919));
    private Particle[] _particles = new Particle[16];
    private float _emitDebt;
    private float _elapsed;

    /// <summary>How the effect emits and looks.</summary>
    public ParticlePreset Preset { get; set; } = ParticlePresets.Smoke;

    /// <summary>Starts playing each time the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Multiplier on the simulation's time step (1 normal, 2 twice as fast, 0 frozen).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Whether playing emits new particles at the preset's rate; off lets the live ones die out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/> (a one-shot stops by itself once all its particles died).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int AliveCount { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    /// <summary>
    /// Starts playing from the beginning and emits the preset's burst; does nothing while it already
    /// plays (callers may call it every frame). Use <see cref="Burst"/> for extra bursts.
    /// </summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        if (Preset.Burst > 0) Emit(Scaled(Preset.Burst));
    }

    /// <summary>Moves the effect to a world position and plays it there (if it is not playing already).</summary>
    public void PlayAt(Vector3 position)
    {
        Transform.Position = position;
        Play();
    }

    /// <summary>Emits a number of particles at once at a world position (the effect's object stays where it is).</summary>
    public void Burst(Vector3 position, int count)
    {
        var local = Preset.LocalSpace ? Transform.InverseTransformPoint(position) : position;
        EmitAt(Scaled(count), local);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Kills every live particle at once.</summary>
    public void Clear() => AliveCount = 0;

    /// <summary>Advances the simulation by dt scaled seconds (the frame callback does this; tests may call it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var p = Preset;
        if (IsPlaying)
        {
            _elapsed += dt;
            var emitting = Emitting && (p.Looping || _elapsed <= p.Duration);
            if (emitting && p.Rate > 0f)
            {
                _emitDebt += p.Rate * Density * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
            if (!p.Looping && _elapsed > p.Duration && AliveCount == 0) IsPlaying = false;
        }
        var drag = MathF.Max(0f, 1f - p.Drag * dt);
        for (int i = 0; i < AliveCount; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                _particles[i] = _particles[--AliveCount];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + p.Gravity * dt) * drag;
            q.Position += q.Velocity * dt;
        }
    }

    /// <summary>Starts being drawn, and plays when <see cref="PlayOnEnable"/> is set.</summary>
    protected override void OnEnabled()
    {
        RenderWorld.Of(Engine).Add(this);
        if (PlayOnEnable) Play();
    }

    /// <summary>Stops playing and being drawn, and kills every live particle.</summary>
    protected override void OnDisabled()
    {
        RenderWorld.Of(Engine).Remove(this);
        IsPlaying = false;
        Clear();
    }

    /// <summary>Simulates the frame's scaled seconds times <see cref="SimulationSpeed"/> (not in an unseen run).</summary>
    protected override void OnFrame()
    {
        if (!Engine.Unseen) Simulate(Time.FrameDelta * SimulationSpeed);
    }

    private float Density => QualitySettings.Of(Engine).ParticleDensity;

    private int Scaled(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * Density));

    private void Emit(int count) => EmitAt(count, Preset.LocalSpace ? Vector3.Zero : Transform.Position);

    private void EmitAt(int count, Vector3 origin)
    {
        var p = Preset;
        var rotation = p.LocalSpace ? Quaternion.Identity : Transform.Rotation;
        for (int k = 0; k < count; k++)
        {
            if (AliveCount >= p.MaxParticles) return;
            if (AliveCount == _particles.Length) Array.Resize(ref _particles, Math.Min(p.MaxParticles, _particles.Length * 2));
            var (offset, dir) = SpawnLocal(p);
            _particles[AliveCount++] = new Particle
            {
                Position = origin + Vector3.Transform(offset + p.ShapeOffset, rotation),
                Velocity = Vector3.Transform(dir, rotation) * _random.Range(p.Speed.X, p.Speed.Y),
                Lifetime = MathF.Max(0.01f, _random.Range(p.Lifetime.X, p.Lifetime.Y)),
                Size = _random.Range(p.Size.X, p.Size.Y),
            };
        }
    }

    private (Vector3 Offset, Vector3 Direction) SpawnLocal(ParticlePreset p)
    {
        switch (p.Shape)
        {
            case ParticleShape.Sphere:
                {
                    var v = _random.InsideUnitSphere;
                    var dir = v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
                    return (v * p.ShapeSize.X, dir);
                }
            case ParticleShape.Box:
                {
                    var s = p.ShapeSize;
                    var offset = new Vector3(_random.Range(-s.X, s.X), _random.Range(-s.Y, s.Y), _random.Range(-s.Z, s.Z));
                    return (offset, ConeDirection(p.ConeAngle));
                }
            default:
                {
                    var c = _random.InsideUnitCircle * p.ShapeSize.X;
                    return (new Vector3(c.X, c.Y, 0f), ConeDirection(p.ConeAngle));
                }
        }
    }

    private Vector3 ConeDirection(float halfAngleDegrees)
    {
        if (halfAngleDegrees <= 0f) return Vector3.UnitZ;
        var spread = MathF.Tan(Math.Clamp(halfAngleDegrees, 0f, 89f) * MathUtil.Deg2Rad);
        var c = _random.InsideUnitCircle * spread;
        return Vector3.Normalize(new Vector3(c.X, c.Y, 1f));
    }
}
