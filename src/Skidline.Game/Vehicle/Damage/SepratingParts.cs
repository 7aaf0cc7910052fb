using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Tears body panels off when the car is hit: a door when the hit comes straight along the world x
/// axis, the bonnet and front bumper from ahead, the rear bumper and wing from behind. A torn-off
/// panel becomes a loose body of its own and tumbles away (and goes once it has fallen off the world).
/// Scenery that never moves (ground, ramps, walls) is judged by where it touches the car instead: the
/// centre of a ramp or of the ground lies far ahead of the car, so every touch would count as a head-on
/// hit and a clean jump would tear the front off.
/// </summary>
public sealed class SepratingParts : Behaviour
{
    /// <summary>Mass of a loose panel; light enough to bounce off the car, heavy enough to fall convincingly.</summary>
    const float PanelMass = 18f;

    public GameObject? BackBumper;
    public GameObject? FrontBumper;
    public GameObject? FrontBonut;
    public GameObject? leftDoor;
    public GameObject? RightDoor;
    public GameObject? wing;

    /// <summary>A touch whose direction, in the car's own axes, is at least this much up or down is the car resting or landing on something.</summary>
    const float BellyOrRoof = 0.7f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is { isKinematic: false }) TakeHit(collision.gameObject);
        else if (!IsOwnPiece(collision.gameObject)) TakeSceneryHit(collision.contacts);
    }

    /// <summary>A hit by <paramref name="other"/>; a piece of this car's own that knocks against it changes nothing.</summary>
    internal void TakeHit(GameObject other)
    {
        if (!IsOwnPiece(other)) TakeHit(other.transform.position);
    }

    /// <summary>One of the panels (torn off or not), or anything still hanging under the car, such as its wreck's pieces.</summary>
    bool IsOwnPiece(GameObject other) =>
        other.transform.IsChildOf(transform)
        || other == BackBumper || other == FrontBumper || other == FrontBonut
        || other == leftDoor || other == RightDoor || other == wing;

    /// <summary>Tears off what a hit from an object at <paramref name="otherPosition"/> (world) tears off.</summary>
    internal void TakeHit(Vector3 otherPosition)
    {
        // World axes on purpose: which panel goes depends on where the hit comes from in the world.
        Vector3 dir = (otherPosition - transform.position).Normalized();
        if (MathF.Abs(dir.Z) < 0.05f)
        {
            var door = dir.X > 0f ? RightDoor : dir.X < 0f ? leftDoor : null;
            if (door != null && !IsLoose(door)) Detach(door);
            return;
        }

        TearPair(dir.Z > 0f);
    }

    /// <summary>
    /// Tears off what a touch of static scenery at <paramref name="contacts"/> tears off: the side is the
    /// direction of the touch in the car's own axes; a touch from below or above (driving up a ramp,
    /// landing, rolling onto the roof) tears nothing.
    /// </summary>
    internal void TakeSceneryHit(ReadOnlySpan<ContactPoint> contacts)
    {
        Vector3 towardCar = Vector3.Zero;
        foreach (var c in contacts) towardCar += c.normal;
        if (towardCar.LengthSquared() < 1e-8f) return;
        Vector3 hit = transform.InverseTransformDirection(-towardCar.Normalized());
        if (MathF.Abs(hit.Y) >= BellyOrRoof) return;

        if (MathF.Abs(hit.X) > MathF.Abs(hit.Z))
        {
            var door = hit.X > 0f ? RightDoor : leftDoor;
            if (door != null && !IsLoose(door)) Detach(door);
            return;
        }
        TearPair(hit.Z > 0f);
    }

    void TearPair(bool front)
    {
        var (first, second) = front ? (FrontBonut, FrontBumper) : (BackBumper, wing);
        if (first == null || IsLoose(first)) return;
        Detach(first);
        if (second != null && !IsLoose(second)) Detach(second);
    }

    /// <summary>Torn off before: it has a body of its own, or it fell off the world and is gone.</summary>
    static bool IsLoose(GameObject part) => IsMissing(part) || part.GetComponent<Rigidbody>() != null;

    /// <summary>Unhooks a panel where it is, with a body and a box around its mesh, moving as the car moved.</summary>
    void Detach(GameObject part)
    {
        Vector3 carVelocity = GetComponent<Rigidbody>()?.GetPointVelocity(part.transform.position) ?? Vector3.Zero;
        part.transform.SetParent(null, true);

        var box = part.AddComponent<BoxCollider>();
        var mesh = part.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh != null)
        {
            box.center = mesh.bounds.center;
            box.size = Vector3.Max(mesh.bounds.size, new Vector3(0.05f));
        }

        var body = part.AddComponent<Rigidbody>();
        body.mass = PanelMass;
        body.velocity = carVelocity;
        part.AddComponent<LoosePart>();
    }
}
