using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Tears body panels off when the car is hit: a door when the hit comes straight along the world x
/// axis, the bonnet and front bumper from ahead, the rear bumper and wing from behind. A torn-off
/// panel becomes a loose body of its own and tumbles away.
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

    protected override void OnCollisionEnter(Collision collision) => TakeHit(collision.gameObject);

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

        var (first, second) = dir.Z > 0f ? (FrontBonut, FrontBumper) : (BackBumper, wing);
        if (first == null || IsLoose(first)) return;
        Detach(first);
        if (second != null && !IsLoose(second)) Detach(second);
    }

    static bool IsLoose(GameObject part) => part.GetComponent<Rigidbody>() != null;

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
    }
}
