using Jitter2.Collision;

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
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return matrix.Collide(ca, cb);
    }
}
