using System.Numerics;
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
            if (Overlap(a, b)) world.Triggers.Touch(ca, cb);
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
        var placed = Place(a, b);
        if (placed == Placement.Separate) return false;
        if (placed == Placement.Inside) return true;
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    enum Placement { Unknown, Inside, Separate }

    /// <summary>The clearance a bounding box must keep from a box's face to count as apart from it without the search.</summary>
    const float Apart = 0.01f;

    /// <summary>Where one shape lies against the other when either is a box, from the other's bounding box alone.</summary>
    static Placement Place(RigidBodyShape a, RigidBodyShape b)
    {
        var placed = AgainstBox(a, b);
        return placed != Placement.Unknown ? placed : AgainstBox(b, a);
    }

    /// <summary>
    /// A shape whose bounding box lies wholly inside a box overlaps it; one whose bounding box lies beyond
    /// one of the box's faces does not. Either way the search is not needed: the cars spend most of a race
    /// inside the braking zones or beside them (turned along the road, their own bounding boxes overlap far
    /// more than the zones do).
    /// </summary>
    static Placement AgainstBox(RigidBodyShape shape, RigidBodyShape other)
    {
        if (other is not BoxShape box) return Placement.Unknown;
        ref var pose = ref other.RigidBody.Data;
        var bounds = shape.WorldBoundingBox;
        Vector3 min = PhysicsConvert.ToVector(bounds.Min), max = PhysicsConvert.ToVector(bounds.Max);
        var toBox = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(PhysicsConvert.ToQuaternion(pose.Orientation)));
        Vector3 centre = Vector3.Abs(Vector3.Transform((min + max) * 0.5f - PhysicsConvert.ToVector(pose.Position), toBox));
        Vector3 half = (max - min) * 0.5f;
        // The bounding box's half extents along the box's own axes.
        Vector3 reach = new(
            MathF.Abs(toBox.M11) * half.X + MathF.Abs(toBox.M21) * half.Y + MathF.Abs(toBox.M31) * half.Z,
            MathF.Abs(toBox.M12) * half.X + MathF.Abs(toBox.M22) * half.Y + MathF.Abs(toBox.M32) * half.Z,
            MathF.Abs(toBox.M13) * half.X + MathF.Abs(toBox.M23) * half.Y + MathF.Abs(toBox.M33) * half.Z);
        Vector3 size = PhysicsConvert.ToVector(box.Size) * 0.5f;
        Vector3 room = size - centre - reach;
        if (room.X > 0f && room.Y > 0f && room.Z > 0f) return Placement.Inside;
        Vector3 gap = centre - reach - size;
        return gap.X > Apart || gap.Y > Apart || gap.Z > Apart ? Placement.Separate : Placement.Unknown;
    }
}
