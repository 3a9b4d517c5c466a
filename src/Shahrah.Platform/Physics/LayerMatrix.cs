using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Shahrah.Platform.Physics;

/// <summary>Which pairs of layers collide (all by default). Triggers obey it too.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _ignored = new uint[32];

    public void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "Layers are 0 to 31.");
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    public bool Ignores(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_ignored[a] & (1u << b)) != 0;

    public bool Collide(Collider a, Collider b) => !Ignores(a.Owner.Layer, b.Owner.Layer);
}

/// <summary>Keeps triggers and ignored layer pairs out of Jitter's contact solving.</summary>
internal sealed class SolidContactFilter(LayerMatrix matrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Half the broad phase's pairs are of bodies that cannot touch (a swinging arm at its static
        // hub, tiles laid side by side): the library drops those right after this filter, so they are
        // dropped first, before the look-ups below.
        if (proxyA is RigidBodyShape { RigidBody: { } ba } && proxyB is RigidBodyShape { RigidBody: { } bb } && !MayTouch(ba, bb)) return false;
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return matrix.Collide(ca, cb);
    }

    /// <summary>What Jitter's narrow phase asks before it looks: one body awake, and one dynamic.</summary>
    private static bool MayTouch(RigidBody a, RigidBody b) =>
        (a.Data.IsActive || b.Data.IsActive) && (a.Data.MotionType == MotionType.Dynamic || b.Data.MotionType == MotionType.Dynamic);
}
