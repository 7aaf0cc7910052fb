using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// The run's physics world: Jitter2 underneath, our bodies and colliders on top. The host steps it
/// once per physics step; a step brings the bodies up to date with the scene graph, runs the wheels,
/// steps Jitter, writes the poses back and then delivers the step's contacts and triggers.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world = new();
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    readonly List<Rigidbody> bodies = [];
    readonly List<Collider> staticColliders = [];
    readonly List<MeshCollider> meshColliders = [];
    readonly List<Collider> dirtyColliders = [];
    readonly HashSet<Collider> dirtyColliderSet = [];
    readonly List<Rigidbody> dirtyBodies = [];
    readonly HashSet<Rigidbody> dirtyBodySet = [];
    readonly ContactReporter contacts;
    readonly TriggerReporter triggers;
    readonly VehicleSolver vehicles;
    readonly PhysicsQueries queries;
    readonly PoseInterpolator interpolator = new();
    Vector3 gravity = new(0f, -9.81f, 0f);
    int lastColliderId;
    bool disposed;

    internal PhysicsWorld(SceneGraph graph)
    {
        Graph = graph;
        graph.Physics = this;
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = PhysicsConvert.ToJ(gravity);
        world.NarrowPhaseFilter = new TriggerFilter(this);
        world.BroadPhaseFilter = new LayerFilter(this);
        contacts = new ContactReporter(this);
        triggers = new TriggerReporter();
        vehicles = new VehicleSolver(this);
        queries = new PhysicsQueries(this);
        graph.ComponentAdded += OnComponentAdded;
        graph.ComponentRemoved += OnComponentRemoved;
    }

    internal SceneGraph Graph { get; }

    internal World Jitter => world;

    internal CollisionMatrix Layers { get; } = new();

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    internal TriggerReporter Triggers => triggers;

    internal PhysicsQueries Queries => queries;

    internal Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = PhysicsConvert.ToJ(value);
        }
    }

    /// <summary>The collider a Jitter shape belongs to.</summary>
    internal Collider? ColliderOf(Shape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);

    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>Advances the simulation by one step and delivers that step's contacts and triggers.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        Sync();
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);
        vehicles.Step(dt);
        contacts.BeforeStep();
        triggers.BeginStep();
        world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
        triggers.EndStep();
        contacts.AfterStep();
    }

    /// <summary>Brings Jitter up to date with components added, removed or switched since the last look.</summary>
    internal void Sync()
    {
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        var rebuild = new List<Rigidbody>();
        for (int i = 0; i < dirtyBodies.Count; i++) SyncBody(dirtyBodies[i], rebuild);
        dirtyBodies.Clear();
        dirtyBodySet.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++) SyncCollider(dirtyColliders[i], rebuild);
        dirtyColliders.Clear();
        dirtyColliderSet.Clear();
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
        foreach (var c in meshColliders)
            if (c.IsLive && c.sharedMesh is { } mesh && mesh.Version != c.BuiltMeshVersion) MarkDirty(c);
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

    /// <summary>Changes the collision matrix; touching pairs it now keeps apart let go at once.</summary>
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        Layers.Ignore(a, b, ignore);
        var parting = new List<Arbiter>();
        foreach (var rb in bodies)
        {
            if (rb.Body == null) continue;
            foreach (var arbiter in rb.Body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (ColliderOf(key.Key1) is { } c1 && ColliderOf(key.Key2) is { } c2
                    && Layers.IsIgnored(c1.gameObject.layer, c2.gameObject.layer) && !parting.Contains(arbiter)) parting.Add(arbiter);
            }
        }
        foreach (var arbiter in parting)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            world.Remove(arbiter);
        }
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.Id == 0) collider.Id = ++lastColliderId;
        if (dirtyColliderSet.Add(collider)) dirtyColliders.Add(collider);
    }

    /// <summary>The body's colliders, centre of mass or activation changed: rebuild it before the next step.</summary>
    internal void MarkShapeChanged(Rigidbody body)
    {
        if (dirtyBodySet.Add(body)) dirtyBodies.Add(body);
    }

    internal void MarkMassChanged(Rigidbody body)
    {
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
                rb.Body.Tag = rb;
                rb.Body.Damping = (0f, 0f);
                var (lin, ang) = rb.StoredVelocities;
                rb.Body.Velocity = PhysicsConvert.ToJ(lin);
                rb.Body.AngularVelocity = PhysicsConvert.ToJ(ang);
                bodies.Add(rb);
                rb.SyncedVersion = -1;
                rebuild.Add(rb);
            }
        }
        else if (rb.Body != null)
        {
            rb.StoreVelocities(rb.velocity, rb.angularVelocity);
            foreach (var c in rb.Colliders) ForgetShapes(c);
            world.Remove(rb.Body);
            rb.Body = null;
            bodies.Remove(rb);
            interpolator.Forget(rb);
        }
        // Colliders below it may now belong to it, to a body further up, or to no body at all.
        foreach (var c in rb.Colliders) MarkDirty(c);
        if (!rb.IsDestroyed)
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true)) MarkDirty(c);
    }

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
        body.Position = PhysicsConvert.ToJ(t.position + Vector3.Transform(rb.centerOfMass, rot));
        rb.SyncedVersion = t.Version;
        interpolator.Reset(rb);
    }

    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        rb.transform.SetPositionAndRotation(position, rotation);
        if (rb.Body != null) PlaceBodyAtTransform(rb);
    }

    void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        interpolator.BeforeStep(rb);
        if (body.MotionType == MotionType.Kinematic)
        {
            MoveKinematic(rb, dt);
            return;
        }
        if (body.MotionType != MotionType.Dynamic) return;

        // Our drag replaces Jitter's damping: v <- v / (1 + drag * dt).
        if (body.IsActive)
        {
            if (rb.drag > 0f) body.Velocity = PhysicsConvert.ToJ(rb.velocity / (1f + rb.drag * dt));
            if (rb.angularDrag > 0f) body.AngularVelocity = PhysicsConvert.ToJ(rb.angularVelocity / (1f + rb.angularDrag * dt));
        }
        // Forces gathered since the last step act over this one.
        if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
        {
            body.Velocity = PhysicsConvert.ToJ(rb.velocity + rb.PendingForce / rb.mass * dt);
            var torque = PhysicsConvert.ToJ(rb.PendingTorque * dt);
            body.AngularVelocity = PhysicsConvert.ToJ(rb.angularVelocity
                + PhysicsConvert.ToVector(Jitter2.LinearMath.JVector.Transform(in torque, in body.Data.InverseInertiaWorld)));
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
    }

    static void MoveKinematic(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        if (rb.KinematicTargetPosition is { } target)
            linear = (target + Vector3.Transform(rb.centerOfMass, rb.KinematicTargetRotation ?? rb.rotation) - PhysicsConvert.ToVector(body.Position)) / dt;
        if (rb.KinematicTargetRotation is { } targetRot)
        {
            Quaternion delta = targetRot * Quaternion.Inverse(rb.rotation);
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            if (axis.LengthSquared() > 1e-12f) angular = Vector3.Normalize(axis) * (angle / dt);
        }
        body.Velocity = PhysicsConvert.ToJ(linear);
        body.AngularVelocity = PhysicsConvert.ToJ(angular);
        if (linear != Vector3.Zero || angular != Vector3.Zero) body.SetActivationState(true);
    }

    void FinishBody(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.MotionType == MotionType.Kinematic)
        {
            if (rb.KinematicTargetRotation is { } r) body.Orientation = PhysicsConvert.ToJ(r);
            rb.KinematicTargetPosition = null;
            rb.KinematicTargetRotation = null;
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        else if (body.MotionType == MotionType.Dynamic)
        {
            Vector3 w = PhysicsConvert.ToVector(body.AngularVelocity);
            float max = rb.maxAngularVelocity;
            if (w.LengthSquared() > max * max) body.AngularVelocity = PhysicsConvert.ToJ(Vector3.Normalize(w) * max);
        }
        Quaternion rot = PhysicsConvert.ToQuaternion(body.Orientation);
        Vector3 pos = PhysicsConvert.ToVector(body.Position) - Vector3.Transform(rb.centerOfMass, rot);
        var t = rb.transform;
        t.SetPositionAndRotation(pos, rot);
        rb.SyncedVersion = t.Version;
        interpolator.AfterStep(rb, pos, rot);
    }

    /// <summary>Before rendering: interpolated bodies show their pose between the last two steps.</summary>
    internal void BeginRender(float alpha) => interpolator.BeginRender(bodies, alpha);

    /// <summary>After rendering: the simulated poses come back, so that the next step starts from them.</summary>
    internal void EndRender() => interpolator.EndRender();

    internal Bounds BoundsOf(Collider c)
    {
        Sync();
        if (c is WheelCollider wheel)
        {
            wheel.GetWorldPose(out var p, out _);
            return new Bounds(p, new Vector3(wheel.radius));
        }
        if (c.Shapes.Count == 0) return new Bounds(c.transform.position, Vector3.Zero);
        var box = c.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < c.Shapes.Count; i++)
        {
            var b = c.Shapes[i].WorldBoundingBox;
            box = new Jitter2.LinearMath.JBoundingBox(
                Jitter2.LinearMath.JVector.Min(in box.Min, in b.Min), Jitter2.LinearMath.JVector.Max(in box.Max, in b.Max));
        }
        return Bounds.FromMinMax(PhysicsConvert.ToVector(box.Min), PhysicsConvert.ToVector(box.Max));
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        queries.Raycast(origin, direction, maxDistance, layerMask, out hit);

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        queries.RaycastAll(origin, direction, maxDistance, layerMask);

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        queries.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    internal Collider[] OverlapSphere(Vector3 position, float radius, int layerMask) =>
        queries.OverlapSphere(position, radius, layerMask);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Graph.ComponentAdded -= OnComponentAdded;
        Graph.ComponentRemoved -= OnComponentRemoved;
        if (Graph.Physics == this) Graph.Physics = null;
        world.Dispose();
    }
}
