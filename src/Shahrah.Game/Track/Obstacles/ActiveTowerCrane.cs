using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Tweens;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A tower crane beside the road: when the player's car enters its trigger zone the crane swings
/// (3 s, the angle taken literally, even past a full turn) and drops its load onto the road.
/// </summary>
public sealed class ActiveTowerCrane : Component
{
    /// <summary>Seconds of the swing.</summary>
    public const float SwingTime = 3f;

    /// <summary>Plays when the load drops.</summary>
    public ParticleEffect? explosion;

    /// <summary>The load hanging from the crane (a kinematic body until it drops).</summary>
    public Transform? obstacle;

    /// <summary>The part that turns.</summary>
    public Transform? crane;

    /// <summary>The crane's final world angle about the vertical, degrees.</summary>
    public float rotateY;

    /// <summary>Whether the swing has started; a car has several "Player" colliders, and the crane swings once.</summary>
    public bool Swinging { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarTags.IsPlayer(other.Owner)) ActiveCrane();
    }

    /// <summary>Starts the crane's swing (once per crane).</summary>
    public void ActiveCrane()
    {
        if (Swinging || crane is null) return;
        Swinging = true;
        crane.TweenRotation(new Vector3(0f, rotateY, 0f), SwingTime, RotationPath.Literal)
            .SetEase(Ease.OutBack).SetOwner(this).OnComplete(ActiveObstacle);
    }

    /// <summary>Drops the load: the burst plays, the load leaves the crane and falls, tipping as it goes.</summary>
    public void ActiveObstacle()
    {
        explosion?.Play();
        if (obstacle is null || obstacle.Owner.IsDestroyed) return;
        obstacle.SetParent(null, keepWorld: true);
        if (obstacle.Owner.GetComponent<Rigidbody>() is { } body) HeldBody.Release(body);
        obstacle.TweenRotation(new Vector3(10f, 5f, 5f), 1f).SetEase(Ease.OutQuad).SetOwner(this);
    }
}
