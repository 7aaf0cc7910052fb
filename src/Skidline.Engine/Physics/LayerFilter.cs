using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine;

/// <summary>Drops pairs whose layers the collision matrix keeps apart, and colliders switched off since the last sync.</summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Shape a || proxyB is not Shape b) return true;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (!ca.IsLive || !cb.IsLive) return false;
        return !world.Layers.IsIgnored(ca.gameObject.layer, cb.gameObject.layer);
    }
}
