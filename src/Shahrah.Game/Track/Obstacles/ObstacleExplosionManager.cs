using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A hazard on the road with several variants, one shown per race. An explosive hazard blows up
/// under the first car that enters its trigger zone and throws that car into the air; a plain one is
/// knocked loose (its variant's body becomes dynamic). Either is removed <see cref="setOffTimer"/>
/// scaled seconds later. The player's stunt zones (layer 17) never set it off.
/// </summary>
public sealed class ObstacleExplosionManager : Component
{
    /// <summary>Impulse (N·s) up, and angular impulses (N·m·s) about world up and forward, given to the car that sets the blast off.</summary>
    public const float BlastImpulse = 1500f;

    public SceneObject[] Obstacle = [];

    /// <summary>The chosen variant burns from the start.</summary>
    public bool fireOn;

    public SceneObject? ParticleFire;

    /// <summary>Explodes when a car enters; otherwise only knocked loose.</summary>
    public bool explossive;

    public SceneObject? ParticleExpolsion;

    /// <summary>Scaled seconds from the first car's entry to the removal of the whole hazard.</summary>
    public float setOffTimer;

    /// <summary>State: the car that set the blast off.</summary>
    public SceneObject? TriggeredVehicl;

    /// <summary>State: index of the chosen variant (−1 without variants).</summary>
    public int obstacleNum = -1;

    private OnceWarning _empty;

    private SceneObject? Chosen => obstacleNum >= 0 && obstacleNum < Obstacle.Length ? Obstacle[obstacleNum] : null;

    protected override void OnStart()
    {
        ParticleFire?.SetActive(false);
        ParticleExpolsion?.SetActive(false);
        if (Obstacle.Length == 0)
        {
            _empty.Say(this, "has no variants; the hazard stays empty.");
            return;
        }
        obstacleNum = Engine.Random.Range(0, Obstacle.Length);
        foreach (var o in Obstacle) o.SetActive(false);
        Obstacle[obstacleNum].SetActive(true);
        if (fireOn && ParticleFire is not null)
        {
            ParticleFire.SetActive(true);
            ParticleFire.Transform.SetParent(Obstacle[obstacleNum].Transform, keepWorld: true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Layer == Layers.Detector || !CarTags.IsCarPart(other)) return;
        if (Chosen is not { } variant)
        {
            _empty.Say(this, "has no variants; the hazard stays empty.");
            return;
        }
        if (explossive)
        {
            // A car enters with several colliders in one step: only the first one counts.
            if (TriggeredVehicl is not null) return;
            TriggeredVehicl = other.RootObject;
            ParticleFire?.SetActive(false);
            variant.SetActive(false);
            ParticleExpolsion?.SetActive(true);
            if (GetComponent<BoxCollider>() is { } zone) zone.Enabled = false;
            ExplosionForce();
        }
        else if (variant.GetComponent<Rigidbody>() is { } body)
        {
            HeldBody.Release(body);
        }
        CallLater(SetOffAll, setOffTimer);
    }

    /// <summary>Throws <see cref="TriggeredVehicl"/>: up, spun about the vertical and rolled about the forward axis.</summary>
    public void ExplosionForce()
    {
        if (TriggeredVehicl?.GetComponent<Rigidbody>() is not { } car) return;
        car.AddForce(Vector3.UnitY * BlastImpulse, ForceMode.Impulse);
        car.AddTorque(Vector3.UnitY * BlastImpulse, ForceMode.Impulse);
        car.AddTorque(Vector3.UnitZ * BlastImpulse, ForceMode.Impulse);
    }

    /// <summary>Puts out the fire, hides the variant and the blast and removes the hazard (run by a delayed call).</summary>
    public void SetOffAll()
    {
        ParticleFire?.SetActive(false);
        Chosen?.SetActive(false);
        ParticleExpolsion?.SetActive(false);
        Owner.Destroy();
    }
}
