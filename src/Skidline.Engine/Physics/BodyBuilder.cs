/*
 * Turns a Rigidbody's live colliders into Jitter shapes and puts mass, motion type, material and
 * pose on the body. Rebuild runs the whole path: it drops the old shapes, places each part in the
 * transform's frame, gets centre and inertia from MassProperties, shifts the shapes by the centre
 * of mass and then calls the Apply methods. ApplyMass rescales the inertia that Rebuild stored on
 * the Rigidbody, so Rebuild has to come first.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// Builds a rigid body's Jitter shapes, mass and inertia from its colliders. Jitter turns bodies about
/// their origin, so the body sits at the centre of mass and every shape is offset from it.
/// </summary>
internal static class BodyBuilder
{
    public static void Rebuild(PhysicsWorld world, Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders) world.ForgetShapes(c);
        // Preserve keeps Jitter from recomputing mass and inertia here; ApplyMass sets them below.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.transform;
        Quaternion bodyRot = t.rotation;
        Quaternion toBody = Quaternion.Inverse(bodyRot);
        Vector3 bodyPos = t.position;

        // Parts are first placed around the transform's origin, since the centre of mass is known
        // only once all are in.
        var placed = new List<(Collider owner, ShapePart part)>();
        foreach (var c in rb.Colliders)
        {
            if (c is WheelCollider || !c.IsLive) continue;
            Vector3 relPos = Vector3.Transform(c.transform.position - bodyPos, toBody);
            Quaternion relRot = Quaternion.Normalize(toBody * c.transform.rotation);
            // A part's offset is in its collider's frame, so it is turned by relRot before being
            // added to the collider's position.
            foreach (var part in ShapeFactory.Create(c, true))
                placed.Add((c, new ShapePart(part.Shape, relPos + Vector3.Transform(part.Offset, relRot), Quaternion.Normalize(relRot * part.Rotation))));
        }

        var (autoCom, inertia) = MassProperties(placed, rb.mass);
        rb.AutoCenterOfMass = autoCom;
        rb.AutoInertia = new Vector3(inertia[0, 0], inertia[1, 1], inertia[2, 2]);
        rb.AutoInertiaMatrix = inertia;
        // The mass the stored matrix was computed for; ApplyMass divides by it when the mass
        // changes later.
        rb.InertiaMass = rb.mass;

        Vector3 com = rb.centerOfMass;
        var shapes = new List<RigidBodyShape>(placed.Count);
        foreach (var (owner, part) in placed)
        {
            var shape = Place(part.Shape, part.Offset - com, part.Rotation);
            shapes.Add(shape);
            // Remembers the shape as placed, which may be a wrapper, because that is the one the
            // body holds.
            world.Remember(shape, owner);
        }
        if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);

        ApplyMass(rb);
        ApplyMotion(rb);
        // The body takes one friction and restitution, so the first solid live collider decides
        // for all; with none the old values stay.
        var first = rb.Colliders.Find(c => c is not WheelCollider && c.IsLive && !c.isTrigger);
        if (first != null) ApplyMaterial(body, first);
        body.Orientation = PhysicsConvert.ToJ(bodyRot);
        // The shapes were shifted by minus com, so the body moves by com, turned into world axes,
        // and the colliders end up where their transforms are.
        body.Position = PhysicsConvert.ToJ(bodyPos + Vector3.Transform(com, bodyRot));
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Mass and inertia onto the Jitter body: the colliders' inertia scaled to the mass, or the one set by hand.</summary>
    public static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float[,] m = rb.AutoInertiaMatrix;
        JSymmetricMatrix inertia;
        if (rb.HasCustomInertia)
        {
            Vector3 d = rb.inertiaTensor;
            inertia = new JSymmetricMatrix(d.X, 0f, 0f, d.Y, 0f, d.Z);
        }
        else
        {
            // Inertia grows linearly with mass: a matrix built for mass 2 is tripled for mass 6.
            float scale = rb.mass / rb.InertiaMass;
            inertia = new JSymmetricMatrix(m[0, 0] * scale, m[0, 1] * scale, m[0, 2] * scale, m[1, 1] * scale, m[1, 2] * scale, m[2, 2] * scale);
            rb.AutoInertia = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }
        body.SetMassInertia(in inertia, rb.mass, false);
    }

    public static void ApplyMotion(Rigidbody rb)
    {
        var body = rb.Body!;
        var wanted = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted) body.MotionType = wanted;
        // Cars integrate gravity inside their wheel sub-steps.
        body.AffectedByGravity = rb.useGravity && rb.Wheels.Count == 0;
        body.SetActivationState(true);
    }

    public static void ApplyMaterial(JBody body, Collider c)
    {
        var material = c.sharedMaterial;
        body.Friction = material?.dynamicFriction ?? 0.6f;
        body.Restitution = Math.Clamp(material?.bounciness ?? 0f, 0f, 1f);
    }

    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        // The thresholds skip the wrapper for shifts under 1e-6 and turns under about 0.16
        // degrees. W is compared by absolute value because q and -q are the same rotation.
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        var matrix = JMatrix.CreateFromQuaternion(PhysicsConvert.ToJ(rotation));
        var translation = PhysicsConvert.ToJ(offset);
        return new TransformedShape(shape, translation, matrix);
    }

    /// <summary>Centre of mass and inertia (about it, for unit total mass scaled to <paramref name="mass"/>) of the solid parts.</summary>
    static (Vector3 com, float[,] inertia) MassProperties(List<(Collider owner, ShapePart part)> placed, float mass)
    {
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        var pieces = new List<(float m, Vector3 c, float[,] i)>();
        foreach (var (owner, part) in placed)
        {
            // Triggers still get shapes but carry no mass.
            if (owner.isTrigger) continue;
            part.Shape.CalculateMassInertia(out var localInertia, out var localCom, out float m);
            // Written as a negation so that NaN is skipped too.
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            Vector3 c = part.Offset + Vector3.Transform(PhysicsConvert.ToVector(localCom), part.Rotation);
            pieces.Add((m, c, Rotate(localInertia, part.Rotation)));
            total += m;
            weighted += c * m;
        }
        var inertia = new float[3, 3];
        if (total <= 0f)
        {
            // With no solid part the diagonal is still nonzero: mass 6 gives 1 per axis.
            for (int k = 0; k < 3; k++) inertia[k, k] = mass / 6f;
            return (Vector3.Zero, inertia);
        }
        Vector3 com = weighted / total;
        foreach (var (m, c, i) in pieces)
        {
            Vector3 d = c - com;
            float[] dv = [d.X, d.Y, d.Z];
            float dd = d.LengthSquared();
            // Parallel axis theorem: a piece of mass 2 at d = (3, 0, 0) adds 0 about X and 18
            // about Y and Z.
            for (int a = 0; a < 3; a++)
                for (int b = 0; b < 3; b++)
                    inertia[a, b] += i[a, b] + m * ((a == b ? dd : 0f) - dv[a] * dv[b]);
        }
        // Shape masses serve only as proportions: a total of 4 for a body of mass 8 doubles each
        // entry.
        float scale = mass / total;
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
                inertia[a, b] *= scale;
        return (com, inertia);
    }

    /// <summary>R·I·Rᵀ for the rotation <paramref name="q"/>.</summary>
    static float[,] Rotate(JSymmetricMatrix s, Quaternion q)
    {
        float[,] i = { { s.M11, s.M12, s.M13 }, { s.M12, s.M22, s.M23 }, { s.M13, s.M23, s.M33 } };
        // The columns of R are the rotated unit axes, so R(a, k) is component a of axis k.
        Vector3[] cols = [Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q)];
        float R(int a, int k) => a == 0 ? cols[k].X : a == 1 ? cols[k].Y : cols[k].Z;
        var result = new float[3, 3];
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
            {
                float sum = 0f;
                for (int x = 0; x < 3; x++)
                    for (int y = 0; y < 3; y++)
                        sum += R(a, x) * i[x, y] * R(b, y);
                result[a, b] = sum;
            }
        return result;
    }
}
