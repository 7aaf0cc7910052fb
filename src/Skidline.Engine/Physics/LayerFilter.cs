using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skidline.Engine;

/// <summary>
/// Jitter's first look at a pair whose boxes overlap. Pairs whose layers the collision matrix keeps
/// apart, and colliders switched off since the last sync, are dropped. Jitter has no trigger volumes:
/// a pair with a trigger in it is tested for overlap here and recorded, and never reaches the narrow
/// phase, whose contact search (a deep one, for a car inside a large volume) it does not need.
/// </summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (world.Layers.IsIgnored(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (!ca.IsLive || !cb.IsLive) return false;
        if (ca.isTrigger || cb.isTrigger)
        {
            if (Tested(a.RigidBody, b.RigidBody) && Overlap(a, b)) world.Triggers.Touch(ca, cb);
            return false;
        }
        return true;
    }

    /// <summary>The pairs Jitter's own narrow phase would test: one body awake, one of them moving freely.</summary>
    static bool Tested(RigidBody bodyA, RigidBody bodyB)
    {
        ref var a = ref bodyA.Data;
        ref var b = ref bodyB.Data;
        return (a.IsActive || b.IsActive) && (a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic);
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }
}
