using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A falling piece that sets off a burst where it first lands on the road, an opponent or another
/// obstacle (the player's car does not set it off). The burst plays once.
/// </summary>
public sealed class ActiveExplosionForObstacle : Component
{
    public ParticleEffect? explosion;

    /// <summary>State: true once the burst has played.</summary>
    public bool disableParticle;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (disableParticle || explosion is null) return;
        if (collision.Other.Tag is not ("road" or "AI" or "Obstacle")) return;
        if (collision.Points.Count > 0) explosion.Transform.Position = collision.Points[0];
        explosion.Play();
        disableParticle = true;
    }
}
