using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>A pile of snow on the road that bursts <see cref="timer"/> scaled seconds after a car (layer 8) hits it.</summary>
public sealed class SnowPileManager : Component
{
    /// <summary>The burst of snow left in the pile's place.</summary>
    public Template? ParticleCrash;

    public float timer;

    /// <summary>Shift the pile sideways at random at start, by up to <see cref="setXRandom"/> world units.</summary>
    public bool SetPostion;

    public float setXRandom;

    private bool _crashed;

    protected override void OnStart()
    {
        if (!SetPostion) return;
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + Engine.Random.Range(-setXRandom, setXRandom) };
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.OtherRigidbody?.Owner ?? collision.Other.Owner;
        if (body.Layer == Layers.Vehicle) CallLater(SwitchToCrash, timer);
    }

    /// <summary>Replaces the pile by its burst (run by a delayed call; later calls find it gone).</summary>
    public void SwitchToCrash()
    {
        if (_crashed) return;
        _crashed = true;
        ParticleCrash?.Instantiate(Transform.Position, Quaternion.Identity);
        Owner.Destroy();
    }
}
