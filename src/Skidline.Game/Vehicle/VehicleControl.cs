using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's own car: rigid body, physics wheels, engine and gearbox, brakes, boost store,
/// driving assists, sounds and effects. Drivers move it through <see cref="HandleMotor"/>;
/// the car never reads input itself. The drive train, handling aids, tyre visuals and the
/// authoring tools live in the other parts of this class.
/// </summary>
public sealed partial class VehicleControl : Behaviour, IReportsPlayer
{
    /// <summary>Converts metres per second into the miles per hour every speed rule works in.</summary>
    public const float MphPerMetrePerSecond = 2.2369363f;

    public Handling CarHandlingType = Handling.BestSetup;
    public Vector3 centerOfMass;
    public GearBox Transmission = GearBox.Automatic;
    public CarWheel[] wheels = [];
    public float maxSteer = 25f;
    public float lowestSteer = 10f;
    public float speedSteerRate = 100f;
    public float slipTime = 2.5f;
    public float downForce = 5f;
    public float topSpeed = 150f;
    public float topReverseSpeed = 50f;
    public float maxTorque = 2500f;
    public int Gears = 6;
    public float gearShiftDelay = 0.1f;
    public float dirtResistance = 0.5f;
    public float maxBrakeTorque = 2000f;
    public float handBrakeSlipStrength = 1f;
    public bool DriftHelper;
    public bool tractionControl;
    public float tractionControlSlipLimit = 0.3f;
    public float driftAssistSlipLimit = 0.1f;
    public bool stuntAssist;
    public float yawSpeed = 50f;
    public float pitchSpeed = 50f;
    public float rollSpeed = 50f;
    public float throttle;
    public float brake;
    public float steerInput;
    public bool DisableControls;
    public Engine EngineOptions = new();
    public CollisionFX CrashEffects = new();
    public Nitro BoostControl = new();
    public Rigidbody? m_Body;
    public WheelData[] m_wheelDatas = [];
    public int m_currentGear;
    public float m_engineRPM;
    public float m_currentSpeed;
    public float[] privateGearRatio = [];
    public AnimationCurve[] powerCurves = [];
    public AudioSource? gearSound;
    public AudioSource? engineSound;
    public AudioSource? crashSound;
    public AudioSource? boostSound;
    public AudioSource? turboSound;
    public int poweredWheels;
    public bool Shifting;
    public bool reversing;
    public float boostValue;
    public bool boosting;
    public float boostLeft = 100f;
    public float revRate;
    public float initalDrag;
    public float clutchBoost;
    public GameObject? sparkObject;
    public GameObject? boostEffect;
    public float var;
    public float var2;
    public float var3;
    public float speed = -0.1f;
    public bool tcActive;
    public float timer;
    public bool inSpinout;
    public bool inDrift;
    public float throttlePressTimer;
    public float steerPressTimer;
    public bool throttlePressed;
    public bool steerPressed;
    public float rightDot;
    public float newRotValueMotor;
    public float newRotValueIdle;
    public float speedSteerFactor;
    public bool handBraking;
    public bool emitted;

    protected override void Start()
    {
        StopAll(EngineOptions.exhaustFlames);
        StopAll(BoostControl.boostFlames);
        boostLeft = 500f;
        revRate = maxTorque / 1000f;

        if (wheels.Length == 0)
        {
            Log.Error("no wheels found on the car. try entering a number for how many wheels you like. For now, the script will be disabled");
            enabled = false;
            return;
        }

        if (!SetupWheels())
        {
            // A wheel without its physics wheel or tyre cannot be driven; keep the car parked rather than half-working.
            enabled = false;
            return;
        }

        crashSound = SetupSound("crashSound", 5f, false, false, 0.1f);
        engineSound = SetupSound("engineSound", 5f, true, true, 0.1f);
        engineSound.clip = EngineOptions.EngineClip;
        if (EngineOptions.turboWhistle != null)
        {
            turboSound = SetupSound("turboSource", 5f, true, true, 0.1f);
            turboSound.clip = EngineOptions.turboWhistle;
        }
        gearSound = SetupSound("gearshiftSound", 5f, false, false, 0.1f);
        gearSound.clip = EngineOptions.gearShiftClip;
        engineSound.Play();

        if (CrashEffects.collisionParticles != null && CrashEffects.useCollisionEffects)
        {
            // Templates are kept inactive; the car's own copy is live but idle until a contact.
            sparkObject = Instantiate(CrashEffects.collisionParticles, transform.position, transform.rotation);
            sparkObject.SetActive(true);
            sparkObject.GetComponent<ParticleSystem>()?.Stop();
        }

        poweredWheels = wheels.Count(w => w.motor);

        if (BoostControl.boostClip != null)
        {
            boostSound = SetupSound("BoostAudio", 6f, true, false, 0f);
            boostSound.clip = BoostControl.boostClip;
        }

        m_Body = GetComponent<Rigidbody>();
        if (m_Body != null)
        {
            initalDrag = m_Body.drag;
            m_Body.angularDrag = 0.1f;
        }
    }

    /// <summary>
    /// Applies the friction preset, sets up wheel sub-stepping and rebuilds the wheel records.
    /// Returns false (after logging each one) when a wheel lacks its physics wheel or its tyre.
    /// </summary>
    public bool SetupWheels()
    {
        if (HandlingPresets.TryGet(CarHandlingType, out var forward, out var sideways))
        {
            foreach (var w in wheels)
            {
                if (w.collider == null) continue;
                w.collider.forwardFriction = forward;
                w.collider.sidewaysFriction = sideways;
            }
        }

        if (EngineOptions.setupWheelParameters && wheels.Length > 0)
            wheels[0].collider?.ConfigureVehicleSubsteps(5f, 12, 15);

        bool complete = true;
        m_wheelDatas = new WheelData[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            m_wheelDatas[i] = new WheelData { wheel = w };
            if (w.collider == null)
            {
                Log.Error("One of the wheel elements is missing a wheel collider. Specifically, the object: " + (w.tireObj?.name ?? gameObject.name));
                complete = false;
            }
            if (w.tireObj == null)
            {
                Log.Error("One of the wheel elements is missing a wheel object. Specifically, the object: " + (w.collider?.gameObject.name ?? gameObject.name));
                complete = false;
            }
        }

        foreach (var data in m_wheelDatas)
        {
            if (data.wheel.collider == null) continue;
            data.forwardSlip = data.wheel.collider.forwardFriction;
            data.sidewaySlip = data.wheel.collider.sidewaysFriction;
        }
        return complete;
    }

    /// <summary>Creates a child object at the car with a fully 3D audio source.</summary>
    public AudioSource SetupSound(string soundName, float minDistance, bool loop, bool autoPlay, float doppler)
    {
        var go = new GameObject(soundName);
        go.transform.SetPositionAndRotation(transform.position, transform.rotation);
        go.transform.SetParent(transform);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = autoPlay;
        source.minDistance = minDistance;
        source.loop = loop;
        source.spatialBlend = 1f;
        source.dopplerLevel = doppler;
        return source;
    }

    // The spark effect lives at the scene's root, so it goes with the car explicitly.
    protected override void OnDestroy()
    {
        if (sparkObject != null) Destroy(sparkObject);
    }

    protected override void LateUpdate()
    {
        if (m_Body != null && m_Body.centerOfMass != centerOfMass) m_Body.centerOfMass = centerOfMass;
    }

    protected override void FixedUpdate()
    {
        if (m_Body == null) return;
        float dt = Time.fixedDeltaTime;
        ApplyDownForce();
        PlaceTyres(dt);
        UpdateEngineSound(dt);
        UpdateBrakeLights(dt);
        Spinouts();
        TractionControl();
        UpdateSurfaceDragAndEngineSpeed(dt);
        m_currentSpeed = m_Body.velocity.Length() * MphPerMetrePerSecond;
        reversing = throttle <= 0f && wheels[0].collider!.rpm < 20f;
    }

    Vector3 IReportsPlayer.ReportPosition => transform.position;

    float IReportsPlayer.ReportSpeedMph => m_currentSpeed;

    /// <summary>The gear as the dashboard numbers it: 1 is first gear.</summary>
    int IReportsPlayer.ReportGear => m_currentGear + 1;

    float IReportsPlayer.ReportBoostLeft => boostLeft;

    /// <summary>Rigid-body speed in metres per second.</summary>
    float BodySpeed => m_Body?.velocity.Length() ?? 0f;

    static void PlayAll(ParticleSystem[] effects)
    {
        foreach (var e in effects) e?.Play();
    }

    static void StopAll(ParticleSystem[] effects)
    {
        foreach (var e in effects) e?.Stop();
    }
}
