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
        // Jitter would skip such a pair right after this, and a trigger records only such pairs: a shape
        // resting on a sleeping body costs no collider lookups, step after step.
        if (!Tested(a.RigidBody, b.RigidBody)) return false;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (world.Layers.IsIgnored(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (!ca.IsLive || !cb.IsLive) return false;
        if (ca.isTrigger || cb.isTrigger)
        {
            if (TriggerOverlap.Test(a, b)) world.Triggers.Touch(ca, cb);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Which pairs the tree keeps for the narrow phase at all: Jitter's own rule (shapes of one body never meet),
    /// asked for every kept pair every step. Through an instance method: a delegate of a static one, as
    /// Jitter's is, costs a shuffle of its arguments on each call.
    /// </summary>
    public bool Keeps(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a.RigidBody != b.RigidBody;

    /// <summary>The pairs Jitter's own narrow phase would test: one body awake, one of them moving freely.</summary>
    static bool Tested(RigidBody bodyA, RigidBody bodyB)
    {
        ref var a = ref bodyA.Data;
        ref var b = ref bodyB.Data;
        return (a.IsActive || b.IsActive) && (a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic);
    }
}
