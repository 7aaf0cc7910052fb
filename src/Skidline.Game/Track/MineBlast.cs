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

    const float FlashIntensity = 3.5f;

    float flashLeft;

    /// <summary>Turns a mine's explosion effect into the whole blast: a bigger fireball, smoke, sparks, the flash, the bang and the shove.</summary>
    public static MineBlast Arm(ParticleSystem fireball)
    {
        fireball.playOnAwake = false;
        fireball.startSize = 2.1f;
        fireball.startSpeed = 9f;
        var t = fireball.transform;
        var smoke = ParticleEffects.Child(t, "Smoke", ParticlePreset.Smoke, new Vector3(0f, 0.5f, 0f));
        smoke.playOnAwake = false;
        smoke.emissionRate = 30f;
        smoke.startSize = 1.6f;
        var sparks = ParticleEffects.Child(t, "Sparks", ParticlePreset.Sparks, Vector3.Zero);
        sparks.playOnAwake = false;
        sparks.looping = false;
        sparks.burstCount = 80;
        sparks.startSpeed = 12f;
        var blast = fireball.gameObject.AddComponent<MineBlast>();
        blast.effects = [fireball, smoke, sparks];
        blast.flash = Light.CreatePoint("Flash", Vector3.Zero, new Color(1f, 0.65f, 0.3f), 0f, 18f);
        blast.flash.transform.SetParent(t, false);
        blast.flash.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        blast.bang = CarSounds.Crashes[3];
        return blast;
    }

    protected override void OnEnable()
    {
        foreach (var e in effects) e.Play();
        if (flash != null) flash.intensity = FlashIntensity;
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
        flash.intensity = MathF.Max(0f, flashLeft / 0.6f) * FlashIntensity;
    }
}
