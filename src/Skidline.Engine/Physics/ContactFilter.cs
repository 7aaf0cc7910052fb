using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>
/// The narrow phase's last word on a contact. Pairs whose layers were told apart after they first met
/// still reach here and are refused; the others go through Jitter's edge filter, which stops cars
/// bumping on the inner edges of triangle-mesh tracks. Trigger pairs never get this far (<see cref="LayerFilter"/>).
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = world.ColliderOf(shapeA);
        var cb = world.ColliderOf(shapeB);
        if (ca != null && cb != null && world.Layers.IsIgnored(ca.gameObject.layer, cb.gameObject.layer)) return false;
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
