/*
 * Answers spatial queries by walking Jitter's dynamic tree and turning the shapes found back into
 * colliders. The public queries reject unusable input, sync the world so that the tree matches the
 * scene, then search; Cast leaves the sync to its caller. Ray and sphere casts filter through
 * Accept, which reads the mask and skipped body from fields set just before the search. Those
 * fields and the shared result list belong to one query at a time, so queries on an instance must
 * not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>Ray casts, sphere casts and overlap tests against the world's colliders. Trigger volumes are never hit by casts.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld world;
    /// <summary>
    /// Both delegates are made once in the constructor, so a cast allocates none.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly List<IDynamicTreeProxy> found = [];
    int mask;
    Jitter2.Dynamics.RigidBody? skipBody;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = Accept;
        sweepPre = Accept;
    }

    bool Accept(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accept(shape);

    bool Accept(RigidBodyShape shape)
    {
        if (skipBody != null && shape.RigidBody == skipBody) return false;
        var c = world.ColliderOf(shape);
        return c != null && c.IsLive && !c.isTrigger && (mask & (1 << c.gameObject.layer)) != 0;
    }

    /// <summary>
    /// Normalises the direction, so that the distances Jitter returns are in world units: (0, 0, 5)
    /// becomes (0, 0, 1), and a lambda of 3 means 3 units. The negated comparisons also refuse NaN,
    /// which fails every ordered comparison.
    /// </summary>
    static bool Usable(ref Vector3 direction, ref float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        direction /= length;
        // Gives an unlimited cast a finite length to search with.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        world.Sync();
        return Cast(origin, direction, maxDistance, layerMask, null, out hit);
    }

    /// <summary>The nearest hit, as things stand in Jitter; <paramref name="ignore"/> is a body whose own colliders the ray passes through.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance)) return false;
        mask = layerMask;
        skipBody = ignore?.Body;
        bool any = world.Jitter.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(direction), maxDistance,
            rayPre, null, out var proxy, out var normal, out float lambda);
        // Cleared at once, because SphereCast and RaycastAll share Accept without setting this
        // field and would otherwise pass through the body too.
        skipBody = null;
        if (!any || proxy is not RigidBodyShape shape) return false;
        hit = new RaycastHit
        {
            point = origin + direction * lambda,
            normal = PhysicsConvert.ToVector(normal),
            distance = lambda,
            collider = world.ColliderOf(shape),
        };
        return hit.collider != null;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!Usable(ref direction, ref maxDistance)) return [];
        world.Sync();
        mask = layerMask;
        var o = PhysicsConvert.ToJ(origin);
        var d = PhysicsConvert.ToJ(direction);
        found.Clear();
        world.Jitter.DynamicTree.Query(found, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape shape || !Accept(shape)) continue;
            // The tree query takes no length, so hits beyond maxDistance are dropped here.
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > maxDistance) continue;
            var c = world.ColliderOf(shape)!;
            // Several shapes can belong to one collider, and only its nearest hit stays: after 4,
            // a hit at 2.5 replaces it, while one at 6 is skipped.
            if (best.TryGetValue(c, out var seen) && seen.distance <= lambda) continue;
            best[c] = new RaycastHit { point = origin + direction * lambda, normal = PhysicsConvert.ToVector(normal), distance = lambda, collider = c };
        }
        var hits = best.Values.ToArray();
        Array.Sort(hits, static (x, y) => x.distance.CompareTo(y.distance));
        return hits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance) || !(radius > 0f)) return false;
        world.Sync();
        mask = layerMask;
        var o = PhysicsConvert.ToJ(origin);
        var d = PhysicsConvert.ToJ(direction);
        bool any = world.Jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!any || proxy is not RigidBodyShape shape) return false;
        hit = new RaycastHit
        {
            point = PhysicsConvert.ToVector(pointB),
            normal = -PhysicsConvert.ToVector(normal),
            distance = lambda,
            collider = world.ColliderOf(shape),
        };
        return hit.collider != null;
    }

    /// <summary>
    /// Tests layers itself instead of calling Accept, which would refuse triggers. A negative or
    /// NaN radius finds nothing; zero is allowed and tested as a tiny sphere.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask)
    {
        if (!(radius >= 0f)) return [];
        world.Sync();
        // The box only gathers candidates: with radius 1, a small shape at offset (0.9, 0.9, 0.9)
        // lies in it though about 1.56 from the centre.
        var box = new JBoundingBox(PhysicsConvert.ToJ(position - new Vector3(radius)), PhysicsConvert.ToJ(position + new Vector3(radius)));
        found.Clear();
        world.Jitter.DynamicTree.Query(found, in box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        var result = new List<Collider>();
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody == null) continue;
            var c = world.ColliderOf(shape);
            if (c == null || !c.IsLive || (layerMask & (1 << c.gameObject.layer)) == 0 || result.Contains(c)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            // The overlap test wants the sphere relative to the shape's body, so the offset is
            // turned by the inverse rotation. For an unrotated body at (5, 0, 0), a sphere at (7,
            // 0, 0) becomes (2, 0, 0).
            JVector local = PhysicsConvert.ToJ(Vector3.Transform(position - PhysicsConvert.ToVector(body.Position),
                Quaternion.Inverse(PhysicsConvert.ToQuaternion(orientation))));
            var identity = JQuaternion.Identity;
            if (NarrowPhase.Overlap(in shape, in sphere, in identity, in local)) result.Add(c);
        }
        return [.. result];
    }
}
