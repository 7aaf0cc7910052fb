using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine;

/// <summary>
/// Whether a shape overlaps a trigger volume. A car spends most of a race inside or beside the braking zones,
/// box volumes turned along the road, so each step every box of every car meets several of them. Where the
/// answer is plain from the boxes alone (apart by more than <see cref="Clear"/> along some axis, or into each
/// other by more than <see cref="Deep"/> along every one) the contact search is not run; it decides only the
/// pairs that nearly touch, so the answers are the search's own.
/// </summary>
internal static class TriggerOverlap
{
    enum Placement { Unsure, Apart, Overlapping }

    /// <summary>A gap this wide along an axis separates the shapes beyond any doubt from rounding.</summary>
    const float Clear = 0.01f;

    /// <summary>Overlapping this deep along every axis tested: boxes whose edges are all but parallel skip
    /// the axis across those edges, which may hide up to about a centimetre of gap.</summary>
    const float Deep = 0.05f;

    /// <summary>Cross products of two axes shorter than this leave that axis untested.</summary>
    const float Parallel = 1e-3f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var placed = Place(a, b);
        if (placed != Placement.Unsure) return placed == Placement.Overlapping;
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    static Placement Place(RigidBodyShape a, RigidBodyShape b)
    {
        bool boxA = OrientedBox.TryOf(a, out var ba), boxB = OrientedBox.TryOf(b, out var bb);
        if (boxA && boxB) return Between(ba, bb);
        if (boxB) return Around(a, bb);
        return boxA ? Around(b, ba) : Placement.Unsure;
    }

    /// <summary>Two boxes, by the separating axes: the faces of each and the crossings of their edges.</summary>
    static Placement Between(in OrientedBox a, in OrientedBox b)
    {
        Vector3 t = b.Centre - a.Centre;
        float shallowest = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            if (!Along(a, b, t, a.Axis(i), ref shallowest)) return Placement.Apart;
            if (!Along(a, b, t, b.Axis(i), ref shallowest)) return Placement.Apart;
            for (int j = 0; j < 3; j++)
            {
                var across = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = across.Length();
                if (length >= Parallel && !Along(a, b, t, across / length, ref shallowest)) return Placement.Apart;
            }
        }
        return shallowest > Deep ? Placement.Overlapping : Placement.Unsure;
    }

    /// <summary>False when the boxes are clearly apart along the unit axis; else notes how far they overlap along it.</summary>
    static bool Along(in OrientedBox a, in OrientedBox b, Vector3 t, Vector3 axis, ref float shallowest)
    {
        float overlap = a.Reach(axis) + b.Reach(axis) - MathF.Abs(Vector3.Dot(t, axis));
        if (overlap < -Clear) return false;
        shallowest = MathF.Min(shallowest, overlap);
        return true;
    }

    /// <summary>
    /// Any other shape, by its bounding box: wholly inside the box it overlaps it, and beyond one of the box's
    /// faces it does not.
    /// </summary>
    static Placement Around(RigidBodyShape shape, in OrientedBox box)
    {
        var bounds = shape.WorldBoundingBox;
        Vector3 min = PhysicsConvert.ToVector(bounds.Min), max = PhysicsConvert.ToVector(bounds.Max);
        var around = new OrientedBox((min + max) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, (max - min) * 0.5f);
        Vector3 t = around.Centre - box.Centre;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float offset = MathF.Abs(Vector3.Dot(t, axis)), reach = around.Reach(axis), half = box.Half(i);
            if (offset - reach - half > Clear) return Placement.Apart;
            inside &= offset + reach < half;
        }
        return inside ? Placement.Overlapping : Placement.Unsure;
    }

    /// <summary>A box in the world: its centre, its three unit axes and its half extents along them.</summary>
    readonly struct OrientedBox(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        public readonly Vector3 Centre = centre;
        readonly Vector3 x = x, y = y, z = z, half = half;

        public Vector3 Axis(int i) => i == 0 ? x : i == 1 ? y : z;

        public float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;

        /// <summary>Half the box's extent along a unit direction.</summary>
        public float Reach(Vector3 d) =>
            half.X * MathF.Abs(Vector3.Dot(x, d)) + half.Y * MathF.Abs(Vector3.Dot(y, d)) + half.Z * MathF.Abs(Vector3.Dot(z, d));

        /// <summary>The box a shape is, placed by its body: a box, or a box turned and moved on its body.</summary>
        public static bool TryOf(RigidBodyShape shape, out OrientedBox box)
        {
            box = default;
            ref var body = ref shape.RigidBody.Data;
            var turn = PhysicsConvert.ToQuaternion(body.Orientation);
            var at = PhysicsConvert.ToVector(body.Position);
            if (shape is BoxShape plain)
            {
                box = Placed(at, turn, Vector3.Zero, Matrix4x4.Identity, plain);
                return true;
            }
            if (shape is not TransformedShape { OriginalShape: BoxShape inner } moved) return false;
            var m = moved.Transformation;
            // Jitter's matrix acts on column vectors; its columns are where the box's own axes go.
            var local = new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, 0f, 0f, 0f, 1f);
            if (!IsTurn(local)) return false;
            box = Placed(at, turn, PhysicsConvert.ToVector(moved.Translation), local, inner);
            return true;
        }

        static OrientedBox Placed(Vector3 at, Quaternion turn, Vector3 offset, Matrix4x4 local, BoxShape shape) => new(
            at + Vector3.Transform(offset, turn),
            Vector3.Transform(new Vector3(local.M11, local.M12, local.M13), turn),
            Vector3.Transform(new Vector3(local.M21, local.M22, local.M23), turn),
            Vector3.Transform(new Vector3(local.M31, local.M32, local.M33), turn),
            PhysicsConvert.ToVector(shape.Size) * 0.5f);

        /// <summary>Rows of unit length at right angles: a turn, with no stretch that would make the box another shape.</summary>
        static bool IsTurn(Matrix4x4 m)
        {
            Vector3 r0 = new(m.M11, m.M12, m.M13), r1 = new(m.M21, m.M22, m.M23), r2 = new(m.M31, m.M32, m.M33);
            const float e = 1e-4f;
            return MathF.Abs(r0.LengthSquared() - 1f) < e && MathF.Abs(r1.LengthSquared() - 1f) < e && MathF.Abs(r2.LengthSquared() - 1f) < e
                && MathF.Abs(Vector3.Dot(r0, r1)) < e && MathF.Abs(Vector3.Dot(r0, r2)) < e && MathF.Abs(Vector3.Dot(r1, r2)) < e;
        }
    }
}
