namespace Skidline.Engine;

/// <summary>A collision shape on an object. Shapes are defined by the derived types.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    public bool enabled { get; set; } = true;

    /// <summary>The body this collider moves with: the nearest rigid body up the hierarchy, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
