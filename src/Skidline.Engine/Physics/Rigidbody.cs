using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// A simulated body: mass, velocities, drag and forces. Colliders on its object and on
/// children without a body of their own make up its shape; its transform follows the
/// simulation, and moving the transform from game code moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    // Settings are kept in serialized fields, so that copies of a template keep them.
    [SerializeField] float massValue = 1f;
    [SerializeField] float dragValue;
    [SerializeField] float angularDragValue = 0.05f;
    [SerializeField] bool kinematic;
    [SerializeField] bool gravity = true;
    Vector3 linear;
    Vector3 angular;
    [SerializeField] Vector3 customCom;
    [SerializeField] bool comIsCustom;
    [SerializeField] Vector3 customInertia;
    [SerializeField] bool inertiaIsCustom;

    /// <summary>The simulated body while registered with the world.</summary>
    internal JBody? Body;

    /// <summary>Centre of mass worked out from the colliders, in the body's local frame.</summary>
    internal Vector3 AutoCenterOfMass;

    /// <summary>Diagonal inertia worked out from the colliders and the mass.</summary>
    internal Vector3 AutoInertia = Vector3.One;

    /// <summary>Full inertia tensor from the colliders, and the mass it was worked out for.</summary>
    internal float[,] AutoInertiaMatrix = { { 1f / 6f, 0f, 0f }, { 0f, 1f / 6f, 0f }, { 0f, 0f, 1f / 6f } };
    internal float InertiaMass = 1f;

    /// <summary>Transform version the body last wrote or read, to notice game code moving the object.</summary>
    internal int SyncedVersion = -1;

    /// <summary>Linear velocity as the step began, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep;

    /// <summary>Force and torque gathered since the last step, in world space (N and N·m).</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Kinematic target set by MovePosition/MoveRotation for the next step.</summary>
    internal Vector3? KinematicTargetPosition;
    internal Quaternion? KinematicTargetRotation;

    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be a positive number");
            massValue = value;
            World?.MarkMassChanged(this);
        }
    }

    public float drag
    {
        get => dragValue;
        set => dragValue = MathF.Max(0f, value);
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = MathF.Max(0f, value);
    }

    public bool isKinematic
    {
        get => kinematic;
        set { if (kinematic != value) { kinematic = value; World?.MarkMotionChanged(this); } }
    }

    public bool useGravity
    {
        get => gravity;
        set { if (gravity != value) { gravity = value; World?.MarkMotionChanged(this); } }
    }

    /// <summary>Highest angular speed the body may reach, in radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    public RigidbodyInterpolation interpolation { get; set; }

    public Vector3 velocity
    {
        get => Body != null ? PhysicsConvert.ToVector(Body.Velocity) : linear;
        set
        {
            linear = value;
            if (Body == null) return;
            Body.Velocity = PhysicsConvert.ToJ(value);
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => Body != null ? PhysicsConvert.ToVector(Body.AngularVelocity) : angular;
        set
        {
            angular = value;
            if (Body == null) return;
            Body.AngularVelocity = PhysicsConvert.ToJ(value);
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass in the object's local frame; set it to override the one the colliders give.</summary>
    public Vector3 centerOfMass
    {
        get => comIsCustom ? customCom : AutoCenterOfMass;
        set
        {
            if (comIsCustom && customCom == value) return;
            customCom = value;
            comIsCustom = true;
            World?.MarkShapeChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass that the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        if (!comIsCustom) return;
        comIsCustom = false;
        World?.MarkShapeChanged(this);
    }

    public Vector3 worldCenterOfMass => Body != null
        ? PhysicsConvert.ToVector(Body.Position)
        : transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    /// <summary>Diagonal of the inertia tensor in the body's frame (kg·m²).</summary>
    public Vector3 inertiaTensor
    {
        get => inertiaIsCustom ? customInertia : AutoInertia;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "inertia must be positive on every axis");
            customInertia = value;
            inertiaIsCustom = true;
            World?.MarkMassChanged(this);
        }
    }

    /// <summary>The pose of the body (its object's origin), which may be ahead of the rendered transform.</summary>
    public Vector3 position
    {
        get => Body != null ? PhysicsConvert.ToVector(Body.Position) - Vector3.Transform(centerOfMass, rotation) : transform.position;
        set => Teleport(value, rotation);
    }

    public Quaternion rotation
    {
        get => Body != null ? PhysicsConvert.ToQuaternion(Body.Orientation) : transform.rotation;
        set => Teleport(position, value);
    }

    void Teleport(Vector3 pos, Quaternion rot)
    {
        var world = World;
        if (world != null) world.Teleport(this, pos, rot);
        else transform.SetPositionAndRotation(pos, rot);
    }

    public bool IsSleeping() => Body != null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * massValue; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += ApplyInertia(torque); break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force) || !IsFinite(position)) return;
        Vector3 arm = position - worldCenterOfMass;
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(arm, force);
        // A force at a point turns the body as a torque of the same kind would, whatever the mass.
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * massValue; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += ApplyInverseInertia(torque * massValue); break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/> (no fall-off when the radius is 0). The push acts at the body's
    /// closest point, so it also spins it; <paramref name="upwardsModifier"/> lowers the centre to lift the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 closest = ClosestPoint(explosionPosition);
        float distance = Vector3.Distance(closest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = closest - centre;
        if (dir.LengthSquared() < 1e-10f) dir = worldCenterOfMass - centre;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * explosionForce * falloff, closest, mode);
    }

    Vector3 ClosestPoint(Vector3 p)
    {
        bool any = false;
        Bounds total = default;
        foreach (var c in Colliders)
        {
            if (!c.IsLive || c.isTrigger || c is WheelCollider) continue;
            var b = c.bounds;
            if (!any) { total = b; any = true; }
            else { total.Encapsulate(b.min); total.Encapsulate(b.max); }
        }
        return any ? Vector3.Clamp(p, total.min, total.max) : worldCenterOfMass;
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>Moves the body to <paramref name="target"/>: a kinematic body sweeps there during the next step, pushing what it meets.</summary>
    public void MovePosition(Vector3 target)
    {
        if (kinematic && Body != null) KinematicTargetPosition = target;
        else position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (kinematic && Body != null) KinematicTargetRotation = Quaternion.Normalize(target);
        else rotation = target;
    }

    internal bool HasCustomInertia => inertiaIsCustom;

    /// <summary>Velocities kept while the body is not simulated, handed to it when it registers.</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocities => (linear, angular);

    internal void StoreVelocities(Vector3 lin, Vector3 ang)
    {
        linear = lin;
        angular = ang;
    }

    internal PhysicsWorld? World => IsDestroyed ? null : gameObject.Graph.Physics;

    Vector3 ApplyInertia(Vector3 torque)
    {
        Vector3 local = Vector3.Transform(torque, Quaternion.Inverse(rotation));
        return Vector3.Transform(local * inertiaTensor, rotation);
    }

    Vector3 ApplyInverseInertia(Vector3 torque)
    {
        Vector3 local = Vector3.Transform(torque, Quaternion.Inverse(rotation));
        return Vector3.Transform(local / inertiaTensor, rotation);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnHierarchyActiveChanged(bool active) => World?.MarkShapeChanged(this);
}
