using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>Where new particles start, in the effect's local axes.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of radius <see cref="ParticlePreset.ShapeSize"/>.X, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of radius ShapeSize.X, flying along +Z within <see cref="ParticlePreset.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Inside a box of half extents ShapeSize, flying along +Z.</summary>
    Box,
}

/// <summary>
/// How a particle effect looks and moves. Times in seconds, speeds in m/s, sizes in metres, gravity in
/// m/s². Values given as (min, max) pairs are drawn uniformly per particle.
/// </summary>
public sealed record ParticlePreset
{
    /// <summary>The effect's name, for logs.</summary>
    public string Name { get; init; } = "Particles";
    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles { get; init; } = 200;
    /// <summary>Emits for as long as it plays; otherwise for <see cref="Duration"/>.</summary>
    public bool Looping { get; init; } = true;

    /// <summary>Seconds of emission of one play when not looping.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; init; } = 10f;

    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    public int Burst { get; init; }

    /// <summary>Seconds each particle lives, (min, max).</summary>
    public Vector2 Lifetime { get; init; } = new(1f, 1f);
    /// <summary>Speed along the emission direction; negative values fly the other way.</summary>
    public Vector2 Speed { get; init; } = new(1f, 1f);
    /// <summary>Start size in metres, (min, max).</summary>
    public Vector2 Size { get; init; } = new(0.2f, 0.2f);

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float SizeEnd { get; init; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; init; } = Color.White;
    /// <summary>Colour at the end of life, blended from the start colour.</summary>
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>Acceleration in m/s², in world axes (down is −Y).</summary>
    public Vector3 Gravity { get; init; }

    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float Drag { get; init; }

    /// <summary>Where new particles start and which way they fly.</summary>
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;
    /// <summary>The emission shape's size in metres (see <see cref="ParticleShape"/>).</summary>
    public Vector3 ShapeSize { get; init; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Centre of the emission shape in local metres.</summary>
    public Vector3 ShapeOffset { get; init; }

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Light-adding blend (sparks, fire) instead of alpha blend (smoke, snow).</summary>
    public bool Additive { get; init; }

    /// <summary>Stretch along the motion: the streak is as long as the distance covered in this many seconds (0 = round).</summary>
    public float Stretch { get; init; }

    /// <summary>Particles move with the effect's object (wind streaks on a camera) instead of staying in the world.</summary>
    public bool LocalSpace { get; init; }
}

/// <summary>The effects the game uses: smoke, sparks, snow, explosion and wind streaks.</summary>
public static class ParticlePresets
{
    /// <summary>Grey puffs that rise, grow and fade (exhaust, tyre smoke).</summary>
    public static readonly ParticlePreset Smoke = new()
    {
        Name = "Smoke",
        Rate = 14f,
        MaxParticles = 60,
        Lifetime = new(1.6f, 2.6f),
        Speed = new(0.6f, 1.4f),
        Size = new(0.5f, 0.8f),
        SizeEnd = 3f,
        StartColor = new(0.55f, 0.55f, 0.58f, 0.55f),
        EndColor = new(0.75f, 0.75f, 0.78f, 0f),
        Gravity = new(0f, 0.6f, 0f),
        Drag = 0.6f,
        Shape = ParticleShape.Cone,
        ConeAngle = 20f,
        ShapeSize = new(0.2f, 0.2f, 0.2f),
    };

    /// <summary>A short additive burst of hot streaks (scrapes, hits).</summary>
    public static readonly ParticlePreset Sparks = new()
    {
        Name = "Sparks",
        Looping = false,
        Duration = 0.1f,
        Rate = 0f,
        Burst = 40,
        MaxParticles = 80,
        Lifetime = new(0.35f, 0.8f),
        Speed = new(4f, 10f),
        Size = new(0.05f, 0.09f),
        SizeEnd = 0.5f,
        StartColor = new(1f, 0.9f, 0.5f),
        EndColor = new(1f, 0.35f, 0.05f, 0f),
        Gravity = new(0f, -9.8f, 0f),
        Drag = 0.4f,
        Shape = ParticleShape.Sphere,
        ShapeSize = new(0.1f, 0.1f, 0.1f),
        Additive = true,
        Stretch = 0.04f,
    };

    /// <summary>Flakes falling over a wide area.</summary>
    public static readonly ParticlePreset Snow = new()
    {
        Name = "Snow",
        Rate = 120f,
        MaxParticles = 600,
        Lifetime = new(5f, 7f),
        Speed = new(0.2f, 0.6f),
        Size = new(0.06f, 0.13f),
        StartColor = new(1f, 1f, 1f, 0.95f),
        EndColor = new(1f, 1f, 1f, 0f),
        Gravity = new(0f, -0.9f, 0f),
        Drag = 0.8f,
        Shape = ParticleShape.Box,
        ShapeSize = new(25f, 0.5f, 25f),
    };

    /// <summary>A short fiery burst.</summary>
    public static readonly ParticlePreset Explosion = new()
    {
        Name = "Explosion",
        Looping = false,
        Duration = 0.1f,
        Rate = 0f,
        Burst = 60,
        MaxParticles = 90,
        Lifetime = new(0.5f, 1.3f),
        Speed = new(3f, 11f),
        Size = new(0.5f, 1.1f),
        SizeEnd = 3.2f,
        StartColor = new(1f, 0.75f, 0.3f, 1f),
        EndColor = new(0.25f, 0.22f, 0.2f, 0f),
        Gravity = new(0f, 1.5f, 0f),
        Drag = 2.2f,
        Shape = ParticleShape.Sphere,
        ShapeSize = new(0.6f, 0.6f, 0.6f),
        Additive = true,
    };

    /// <summary>Thin streaks that rush past the camera at speed.</summary>
    public static readonly ParticlePreset WindStreaks = new()
    {
        Name = "Wind streaks",
        Rate = 45f,
        MaxParticles = 120,
        Lifetime = new(0.25f, 0.45f),
        Speed = new(-40f, -25f),
        Size = new(0.015f, 0.03f),
        StartColor = new(1f, 1f, 1f, 0.55f),
        EndColor = new(1f, 1f, 1f, 0f),
        Shape = ParticleShape.Box,
        ShapeSize = new(4f, 2.5f, 1f),
        ShapeOffset = new(0f, 0f, 12f),
        ConeAngle = 0f,
        Stretch = 0.05f,
        LocalSpace = true,
    };
}
