using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Sits on one wheel and decides each physics step whether its tyre is skidding: on the road a sliding
/// tyre hisses, smokes and leaves a dark strip; on "Dirt" a fast wheel throws up spray and cuts a furrow.
/// </summary>
public sealed class VehicleSkidMarks : Behaviour
{
    float currentForwardFriction;
    float currentSidewayFriction;
    WheelCollider? wc;
    SkidMarkMeshGenerator? controller;
    Rigidbody? body;

    public float skidThreshold = 0.25f;
    public AudioClip? skidSound;
    public GameObject? Smoke;
    public GameObject? DirtParticles;
    public Material? roadSkid;
    public Material? dirtSkid;
    public bool playSmokeOnStart = true;
    public float skidVolume = 1f;

    int skidding = -1;
    GameObject? smokeClone;
    GameObject? dirtSprayClone;
    AudioSource? skidSource;
    ParticleSystem? smoke;
    ParticleSystem? spray;

    /// <summary>Index of the last section of the open strip, or −1.</summary>
    internal int OpenStrip => skidding;

    internal float SkidAudioVolume => skidSource?.volume ?? 0f;

    internal bool IsSmoking => smoke?.isEmitting ?? false;

    internal bool IsSpraying => spray?.isEmitting ?? false;

    protected override void Awake() => wc = GetComponent<WheelCollider>();

    protected override void Start()
    {
        if (skidSound == null)
        {
            Log.Error("you need to the assign the skid sound to the script on object: " + gameObject.name);
            enabled = false;
            return;
        }

        skidSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        skidSource.minDistance = 2f;
        skidSource.spatialBlend = 1f;
        skidSource.clip = skidSound;
        skidSource.loop = true;
        // Silent until the tyre first slides: at full volume every car would squeal as its scene opens.
        skidSource.volume = 0f;
        skidSource.playOnAwake = true;
        skidSource.Play();

        controller = FindObjectOfType<SkidMarkMeshGenerator>();
        body = wc?.attachedRigidbody;

        smokeClone = MakeEffect(Smoke);
        dirtSprayClone = MakeEffect(DirtParticles);
        smoke = smokeClone?.GetComponent<ParticleSystem>();
        spray = dirtSprayClone?.GetComponent<ParticleSystem>();
        smoke?.Stop();
        spray?.Stop();

        if (controller == null)
            Log.Warning($"{gameObject.name}: no skid-mark generator found in the scene; skid marks will not show up");
    }

    GameObject? MakeEffect(GameObject? template)
    {
        if (template == null) return null;
        var clone = Instantiate(template, transform.position, transform.rotation);
        clone.transform.SetParent(transform);
        clone.transform.localPosition = Vector3.Zero;
        clone.SetActive(true);
        return clone;
    }

    protected override void FixedUpdate()
    {
        if (controller == null || wc == null || body == null) return;

        float dt = Time.fixedDeltaTime;
        wc.GetGroundHit(out var hit);
        // Two steps ahead of the contact, so that the mark does not trail behind the tyre.
        Vector3 point = hit.point + 2f * body.velocity * dt;
        currentSidewayFriction = MathF.Abs(hit.sidewaysSlip);
        currentForwardFriction = MathF.Abs(hit.forwardSlip);
        bool skid = currentSidewayFriction >= skidThreshold || currentForwardFriction >= skidThreshold;
        bool onDirt = hit.collider != null && hit.collider.CompareTag("Dirt");
        float speed = body.velocity.Length();

        if (skid && !onDirt)
        {
            skidSource!.volume = skidVolume;
            Play(smoke);
            Stop(spray);
            if (speed > 1f) skidding = controller.AddSkidMark(point, hit.normal, skidding, roadSkid);
            else
            {
                // A burnout on the spot: all smoke and squeal, but no strip to draw.
                skidding = -1;
                Stop(spray);
            }
            return;
        }

        if (!onDirt || (speed <= 6f && !skid))
        {
            skidSource!.volume = MathF.Max(0f, skidSource.volume - 5f * dt);
            Stop(spray);
            Stop(smoke);
            skidding = -1;
            return;
        }

        // On dirt, any wheel moving fast cuts a furrow, silently and with spray.
        if (speed <= 6f) return;
        skidSource!.volume = 0f;
        Stop(smoke);
        Play(spray);
        skidding = controller.AddSkidMark(point, hit.normal, skidding, dirtSkid);
    }

    static void Play(ParticleSystem? effect) => effect?.Play();

    static void Stop(ParticleSystem? effect) => effect?.Stop();
}
