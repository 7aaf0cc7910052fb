using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>
/// Jitter has no trigger volumes: this filter refuses contact for every pair with a trigger in it and
/// records the overlap instead. It also refuses pairs whose layers the collision matrix keeps apart. Other pairs go through Jitter's edge filter, which stops cars bumping
/// on the inner edges of triangle-mesh tracks.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = world.ColliderOf(shapeA);
        var cb = world.ColliderOf(shapeB);
        if (ca != null && cb != null)
        {
            // Pairs that met before their layers were told apart still reach here.
            if (world.Layers.IsIgnored(ca.gameObject.layer, cb.gameObject.layer)) return false;
            if (ca.isTrigger || cb.isTrigger)
            {
                if (penetration >= 0f) world.Triggers.Touch(ca, cb);
                return false;
            }
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
