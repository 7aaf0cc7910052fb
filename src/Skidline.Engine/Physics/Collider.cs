using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// A collision shape on an object. It moves with the nearest rigid body up the hierarchy,
/// or stands still in the world when there is none.
/// </summary>
public abstract class Collider : Component
{
    // Settings are kept in serialized fields, so that copies of a template keep them.
    [SerializeField] bool trigger;
    [SerializeField] bool enabledFlag = true;
    [SerializeField] PhysicsMaterial? material;

    /// <summary>The body this collider is part of in the simulation, once registered.</summary>
    internal Rigidbody? Owner;

    /// <summary>Number given at registration, to order pairs the same way in every run.</summary>
    internal int Id;

    /// <summary>The still body holding this collider when it has no rigid body.</summary>
    internal JBody? StaticBody;

    /// <summary>The Jitter shapes made for this collider.</summary>
    internal readonly List<RigidBodyShape> Shapes = [];

    /// <summary>Transform version the still body was last placed at.</summary>
    internal int SyncedVersion = -1;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; ShapeChanged(); } }
    }

    public bool enabled
    {
        get => enabledFlag;
        set { if (enabledFlag != value) { enabledFlag = value; ShapeChanged(); } }
    }

    public PhysicsMaterial? sharedMaterial
    {
        get => material;
        set { material = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with: the nearest rigid body up the hierarchy, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds => World?.BoundsOf(this) ?? new Bounds(transform.position, Vector3.Zero);

    /// <summary>True while the collider takes part in the simulation.</summary>
    internal bool IsLive => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    internal PhysicsWorld? World => IsDestroyed ? null : gameObject.Graph.Physics;

    /// <summary>Tells the world the shape must be rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    protected internal override void OnHierarchyActiveChanged(bool active) => ShapeChanged();
}
