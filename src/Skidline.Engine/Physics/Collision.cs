using System.Numerics;

namespace Skidline.Engine;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);

/// <summary>What a contact callback receives about the other side of a collision.</summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 impulse, Vector3 relativeVelocity) =>
        Set(collider, contacts, impulse, relativeVelocity);

    /// <summary>Fills the collision anew; the engine reuses one for a contact that goes on step after step.</summary>
    internal void Set(Collider other, ContactPoint[] points, Vector3 stepImpulse, Vector3 velocity)
    {
        collider = other;
        contacts = points;
        impulse = stepImpulse;
        relativeVelocity = velocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public ContactPoint[] contacts { get; private set; } = [];

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Total impulse of this physics step's contact, in newton-seconds.</summary>
    public Vector3 impulse { get; private set; }

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; private set; }
}
