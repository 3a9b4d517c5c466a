using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>Destroys its object <see cref="timer"/> scaled seconds after it was switched on.</summary>
public sealed class SelfDestroyer : Component
{
    public float timer;

    protected override void OnEnabled() => CallLater(DestroyIt, timer);

    /// <summary>Destroys its own object (run by a delayed call).</summary>
    public void DestroyIt() => Owner.Destroy();
}
