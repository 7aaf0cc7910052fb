using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>
/// The run's physics world: Jitter2 underneath, our bodies and colliders on top. The host steps it
/// once per physics step; a step brings the bodies up to date with the scene graph, runs the wheels,
/// steps Jitter, writes the poses back and then delivers the step's contacts and triggers.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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
        world.NarrowPhaseFilter = new ContactFilter(this);
        var layers = new LayerFilter(this);
        world.BroadPhaseFilter = layers;
        world.DynamicTree.Filter = layers.Keeps;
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

    /// <summary>The collider a Jitter shape belongs to; a still body holds one collider and names it itself.</summary>
    internal Collider? ColliderOf(Shape shape) =>
        shape is RigidBodyShape { RigidBody.Tag: Collider still } ? still : shapeOwners.GetValueOrDefault(shape.ShapeId);

    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>Advances the simulation by one step and delivers that step's contacts and triggers.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        Sync();
        SyncTransforms();
        if (bodies.Count > 0) PhysicsWarmUp.Begin();
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);
        vehicles.Step(dt);
        contacts.BeforeStep();
        triggers.BeginStep();
        // Without bodies the solver has nothing to do: still colliders never meet each other, and moving
        // one updates its bounds at once. The reporters below still run, so a last body's contacts and triggers end.
        if (bodies.Count > 0) world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
        triggers.TouchKinematicPairs(this);
        triggers.EndStep();
        contacts.AfterStep();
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

        // Our drag replaces Jitter's damping: v <- v / (1 + drag * dt). It is written past Jitter's
        // setters, which wake the body for any speed above 1e-8: every body has some angular drag, so
        // through them a body at rest restarted its sleep countdown every step and never slept.
        if (body.IsActive)
        {
            ref var data = ref body.Data;
            if (rb.drag > 0f) data.Velocity = Divided(data.Velocity, 1f + rb.drag * dt);
            if (rb.angularDrag > 0f) data.AngularVelocity = Divided(data.AngularVelocity, 1f + rb.angularDrag * dt);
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

    static JVector Divided(JVector v, float d) => new(v.X / d, v.Y / d, v.Z / d);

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

    /// <summary>A fingerprint of every body's pose and velocities, to compare runs across processes.</summary>
    public ulong StateHash() => PhysicsStateHash.Of(bodies);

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
