using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A group of pieces held still (kinematic) until a car drives into the group's trigger zone, then
/// released to fall; the group is switched off <see cref="destroyTimer"/> scaled seconds after the
/// player's car entered. An opponent releases the pieces but never switches the group off.
/// </summary>
public sealed class ObstacleManager : Component
{
    /// <summary>Released pieces fall without gravity.</summary>
    public bool gravityOff;

    /// <summary>Scaled seconds from the player's entry to switching the group off.</summary>
    public float destroyTimer;

    /// <summary>Set the group's world x at random in [−setXRandom, setXRandom] at start.</summary>
    public bool SetPostion;

    public float setXRandom;

    /// <summary>The pieces: as set in the scene, then the direct children appended at start.</summary>
    public List<SceneObject> child = new();

    protected override void OnStart()
    {
        if (SetPostion)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = Engine.Random.Range(-setXRandom, setXRandom) };
        }
        foreach (var c in Transform.Children) child.Add(c.Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarTags.IsCarPart(other)) return;
        foreach (var piece in child)
        {
            if (piece.IsDestroyed || piece.GetComponent<Rigidbody>() is not { } body) continue;
            HeldBody.Release(body, gravity: !gravityOff);
        }
        if (CarTags.IsPlayer(other.Owner)) CallLater(SetOffObjects, destroyTimer);
    }

    /// <summary>Switches the group's own object off (run by a delayed call).</summary>
    public void SetOffObjects() => Owner.SetActive(false);
}
