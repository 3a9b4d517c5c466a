using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// Bodies of obstacles that wait: a kinematic body that does not move may rest switched off, so the
/// physics world holds its colliders as static ones (the world steps every moving body each step,
/// and a race lays dozens of these). Releasing one switches it on and lets it fall.
/// </summary>
internal static class HeldBody
{
    public static void Release(Rigidbody body, bool gravity = true)
    {
        body.Enabled = true;
        body.IsKinematic = false;
        body.UseGravity = gravity;
    }
}
