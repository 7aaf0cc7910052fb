using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The floor under a free-driving ground: a car that has gone over the edge and fallen below the world
/// is put back on the track where it started, upright and at rest, instead of falling for ever.
/// (A level ends the run on a fall instead, through its fail volumes.)
/// </summary>
public sealed class BackOnTrack : Behaviour
{
    /// <summary>Height below which the car counts as fallen off the world.</summary>
    public float floor = -20f;

    public Vector3 trackPosition;
    public Quaternion trackRotation = Quaternion.Identity;

    protected override void FixedUpdate()
    {
        if (transform.position.Y >= floor) return;
        Log.Info($"{gameObject.name} fell off the world; back on the track");
        transform.SetPositionAndRotation(trackPosition, trackRotation);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.position = trackPosition;
            body.rotation = trackRotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
