/*
 * Changes are queued first and applied later. Component events, parent moves and body setters put
 * bodies and colliders on two dirty lists, and Sync drains them before a step or a bounds query.
 * Bodies go first, because a collider can only join a body that already exists in Jitter; the
 * bodies whose shapes changed are rebuilt last, once each. A live collider with no registered body
 * above it gets a static body of its own, unless it is a wheel. Moves are noticed separately, by
 * comparing transform versions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skidline.Engine;

/// <summary>
/// Keeping Jitter in step with the scene graph: bodies and colliders join, leave and change when
/// components are added, removed, switched or moved to another parent, and when game code moves them.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Brings Jitter up to date with components added, removed or switched since the last look.</summary>
    internal void Sync()
    {
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        var rebuild = new List<Rigidbody>();
        for (int i = 0; i < dirtyBodies.Count; i++) SyncBody(dirtyBodies[i], rebuild);
        dirtyBodies.Clear();
        dirtyBodySet.Clear();

        // SyncBody above adds to this list, so colliders of bodies that just came or went are
        // settled in the same pass.
        for (int i = 0; i < dirtyColliders.Count; i++) SyncCollider(dirtyColliders[i], rebuild);
        dirtyColliders.Clear();
        dirtyColliderSet.Clear();
        // A body dropped in the first loop can still land in rebuild when its colliders detach,
        // hence the null check.
        foreach (var rb in rebuild) if (rb.Body != null) BodyBuilder.Rebuild(this, rb);
    }

    /// <summary>Bodies and still colliders whose transforms game code moved jump to their new places.</summary>
    void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.transform.Version != rb.SyncedVersion) PlaceBodyAtTransform(rb);
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.transform.Version != c.SyncedVersion) PlaceStaticBody(c);
        }
        // A mesh edited in place gives its collider new shapes.
        for (int i = 0; i < meshColliders.Count; i++)
        {
            var c = meshColliders[i];
            if (c.sharedMesh is { } mesh && mesh.Version != c.BuiltMeshVersion && c.IsLive) MarkDirty(c);
        }
        // Returns at once unless a mesh edit queued something, since Step has already called Sync.
        Sync();
    }

    void OnComponentAdded(Component c)
    {
        if (c is MeshCollider mesh) meshColliders.Add(mesh);
        if (c is Collider collider) MarkDirty(collider);
        else if (c is Rigidbody rb) MarkShapeChanged(rb);
    }

    void OnComponentRemoved(Component c)
    {
        if (c is MeshCollider mesh) meshColliders.Remove(mesh);
        if (c is Collider collider) MarkDirty(collider);
        else if (c is Rigidbody rb) MarkShapeChanged(rb);
    }

    /// <summary>An object moved to another parent: its colliders may now belong to another body.</summary>
    internal void OnParentChanged(Transform moved)
    {
        foreach (var c in moved.gameObject.GetComponentsInChildren<Collider>(true)) MarkDirty(c);
    }

    internal void MarkDirty(Collider collider)
    {
        // Id 0 means not yet numbered, so the first collider marked gets 1 and keeps it through
        // later marks.
        if (collider.Id == 0) collider.Id = ++lastColliderId;
        // The set rejects repeats, while the list keeps the order of first marking, which Sync
        // follows.
        if (dirtyColliderSet.Add(collider)) dirtyColliders.Add(collider);
    }

    /// <summary>The body's colliders, centre of mass or activation changed: rebuild it before the next step.</summary>
    internal void MarkShapeChanged(Rigidbody body)
    {
        if (dirtyBodySet.Add(body)) dirtyBodies.Add(body);
    }

    internal void MarkMassChanged(Rigidbody body)
    {
        // Applied at once, not queued, because the shapes stay as they are.
        if (body.Body != null) BodyBuilder.ApplyMass(body);
    }

    internal void MarkMotionChanged(Rigidbody body)
    {
        if (body.Body != null) BodyBuilder.ApplyMotion(body);
    }

    static bool IsLive(Rigidbody rb) => !rb.IsDestroyed && rb.gameObject.activeInHierarchy;

    void SyncBody(Rigidbody rb, List<Rigidbody> rebuild)
    {
        if (IsLive(rb))
        {
            if (rb.Body == null)
            {
                rb.Body = world.CreateRigidBody();
                // ColliderOf tests for a Collider tag, so shapes of a body tagged like this are
                // looked up in shapeOwners instead.
                rb.Body.Tag = rb;
                // PrepareBody applies drag itself; Jitter's damping on top would slow the body
                // twice.
                rb.Body.Damping = (0f, 0f);
                var (lin, ang) = rb.StoredVelocities;
                rb.Body.Velocity = PhysicsConvert.ToJ(lin);
                rb.Body.AngularVelocity = PhysicsConvert.ToJ(ang);
                bodies.Add(rb);
                // Forces a version mismatch, so SyncTransforms places the new body at its
                // transform.
                rb.SyncedVersion = -1;
                rebuild.Add(rb);
            }
        }
        else if (rb.Body != null)
        {
            // Must run before Body is cleared, since the getters read the live velocities through
            // it. A body switched on again starts with these.
            rb.StoreVelocities(rb.velocity, rb.angularVelocity);
            foreach (var c in rb.Colliders) ForgetShapes(c);
            world.Remove(rb.Body);
            rb.Body = null;
            bodies.Remove(rb);
            interpolator.Forget(rb);
        }
        // Colliders below it may now belong to it, to a body further up, or to no body at all.
        foreach (var c in rb.Colliders) MarkDirty(c);
        // A destroyed body has only its Colliders list to go by, which the loop above covers.
        if (!rb.IsDestroyed)
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true)) MarkDirty(c);
    }

    /// <summary>
    /// Detaches the collider completely, then attaches it afresh, even to the same owner. Moving
    /// from body A to body B thus queues both for rebuild: A loses the shapes, B gains them.
    /// </summary>
    void SyncCollider(Collider c, List<Rigidbody> rebuild)
    {
        Rigidbody? owner = null;
        if (c.IsLive)
        {
            var rb = c.attachedRigidbody;
            if (rb != null && rb.Body != null) owner = rb;
        }

        if (c.Owner != null)
        {
            var old = c.Owner;
            old.Colliders.Remove(c);
            if (c is WheelCollider oldWheel) old.Wheels.Remove(oldWheel);
            ForgetShapes(c);
            c.Owner = null;
            if (!rebuild.Contains(old)) rebuild.Add(old);
        }
        if (c.StaticBody != null)
        {
            ForgetShapes(c);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
            staticColliders.Remove(c);
        }
        if (!c.IsLive) return;

        if (owner != null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            if (c is WheelCollider wheel) owner.Wheels.Add(wheel);
            if (!rebuild.Contains(owner)) rebuild.Add(owner);
        }
        else if (c is not WheelCollider) CreateStaticBody(c);
    }

    void CreateStaticBody(Collider c)
    {
        var parts = ShapeFactory.Create(c, false);
        // With no shapes, StaticBody stays null and the collider stays out of staticColliders.
        if (parts.Count == 0) return;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        BodyBuilder.ApplyMaterial(body, c);
        c.StaticBody = body;
        var shapes = new List<RigidBodyShape>(parts.Count);
        foreach (var part in parts) shapes.Add(BodyBuilder.Place(part.Shape, part.Offset, part.Rotation));
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in shapes) Remember(s, c);
        staticColliders.Add(c);
        PlaceStaticBody(c);
    }

    void PlaceStaticBody(Collider c)
    {
        if (c.StaticBody == null) return;
        c.StaticBody.Position = PhysicsConvert.ToJ(c.transform.position);
        c.StaticBody.Orientation = PhysicsConvert.ToJ(c.transform.rotation);
        c.SyncedVersion = c.transform.Version;
    }

    internal void Remember(RigidBodyShape shape, Collider c)
    {
        c.Shapes.Add(shape);
        shapeOwners[shape.ShapeId] = c;
    }

    internal void ForgetShapes(Collider c)
    {
        // Ids must go before the list is cleared, as it is the only record of which entries belong
        // to this collider.
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    /// <summary>Game code moved the object: the body jumps there, keeping its velocities.</summary>
    void PlaceBodyAtTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.transform;
        Quaternion rot = t.rotation;
        body.Orientation = PhysicsConvert.ToJ(rot);
        // Jitter's position is the centre of mass, not the object's origin. An unrotated object at
        // (0, 1, 0) with its centre at (0, 0.5, 0) puts the body at (0, 1.5, 0); FinishBody
        // subtracts the same offset.
        body.Position = PhysicsConvert.ToJ(t.position + Vector3.Transform(rb.centerOfMass, rot));
        rb.SyncedVersion = t.Version;
        interpolator.Reset(rb);
    }

    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        // The transform moves first because PlaceBodyAtTransform reads the pose from it.
        rb.transform.SetPositionAndRotation(position, rotation);
        if (rb.Body != null) PlaceBodyAtTransform(rb);
    }
}
