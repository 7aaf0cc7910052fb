using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A mine's explosion, switched on when it goes off: a fireball, smoke, a flash of light, a bang, and a
/// shove that throws nearby bodies (the car first of all) up and away.
/// </summary>
public sealed class MineBlast : Behaviour
{
    /// <summary>Speed (m/s) given at the blast's centre, falling off to nothing at <see cref="radius"/>.</summary>
    public float force = 6f;
    public float radius = 8f;
    public float upwards = 2.5f;
    public ParticleSystem[] effects = [];
    public Light? flash;
    public AudioClip? bang;

    float flashLeft;

    protected override void OnEnable()
    {
        foreach (var e in effects) e.Play();
        if (flash != null) flash.intensity = 8f;
        flashLeft = 0.6f;
        if (bang != null) AudioSource.PlayClipAtPoint(bang, transform.position);
        var pushed = new HashSet<Rigidbody>();
        foreach (var c in Physics.OverlapSphere(transform.position, radius))
            if (!c.isTrigger && c.attachedRigidbody is { isKinematic: false } body && pushed.Add(body))
                body.AddExplosionForce(force, transform.position, radius, upwards, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (flash == null || flashLeft <= 0f) return;
        flashLeft -= Time.deltaTime;
        flash.intensity = MathF.Max(0f, flashLeft / 0.6f) * 8f;
    }
}
