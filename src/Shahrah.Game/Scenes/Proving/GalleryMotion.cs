using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>Drives a gallery car along the road and brings it back to the start past the end.</summary>
internal sealed class GalleryDriver : Component
{
    public float Speed { get; set; } = 12f;

    protected override void OnFrame()
    {
        var p = Transform.Position + Transform.Forward * (Speed * Time.Delta);
        if (p.Z > 720f)
        {
            p.Z = -40f;
            foreach (var t in GetComponentsInChildren<LightTrail>()) t.Clear();
        }
        Transform.Position = p;
    }
}

/// <summary>Moves the showcase camera slowly forward, for a living picture.</summary>
internal sealed class GalleryDolly : Component
{
    public float Speed { get; set; } = 1f;

    protected override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Time.Delta);
}

/// <summary>Plays the one-shot effects now and then and switches between the gallery's cameras.</summary>
internal sealed class GalleryDirector : Component
{
    private float _sparkTimer = 0.5f;
    private float _boomTimer = 1.5f;
    private float _cameraTimer;

    public ParticleEffect? Sparks { get; set; }
    public ParticleEffect? Explosion { get; set; }
    public ParticleEffect? Streaks { get; set; }
    public VirtualCamera? Showcase { get; set; }
    public VirtualCamera? Chase { get; set; }
    public float CameraCycle { get; set; } = 8f;

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if ((_sparkTimer -= dt) <= 0f)
        {
            _sparkTimer = 1.2f;
            Sparks?.Play();
        }
        if ((_boomTimer -= dt) <= 0f)
        {
            _boomTimer = 4f;
            Explosion?.Play();
        }
        if (CameraCycle <= 0f || Showcase is null || Chase is null) return;
        _cameraTimer += dt;
        var chasing = _cameraTimer % (CameraCycle * 2f) >= CameraCycle;
        Chase.Priority = chasing ? 30 : 10;
        if (Streaks is not null) Streaks.Emitting = chasing;
    }
}
