using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A group of pieces switched on when the player's car drives into the group's trigger zone, and
/// destroyed <see cref="destroyTimer"/> scaled seconds later when <see cref="destroy"/> is set.
/// Opponents are ignored.
/// </summary>
public sealed class MoveObjectManager : Component
{
    public bool destroy;

    /// <summary>Scaled seconds from the reveal to the destruction.</summary>
    public float destroyTimer;

    /// <summary>The pieces: as set in the scene, then the direct children appended at start.</summary>
    public List<SceneObject> child = new();

    protected override void OnStart()
    {
        foreach (var c in Transform.Children) child.Add(c.Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarTags.IsPlayer(other.Owner)) return;
        foreach (var piece in child)
            if (!piece.IsDestroyed) piece.SetActive(true);
        if (destroy) CallLater(DestroyAll, destroyTimer);
    }

    /// <summary>Destroys the group's own object with all its pieces (run by a delayed call).</summary>
    public void DestroyAll() => Owner.Destroy();
}
