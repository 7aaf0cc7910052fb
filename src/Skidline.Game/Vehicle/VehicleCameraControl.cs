using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Chase camera: trails the car at a ground distance and a damped height, swings behind it,
/// looks aside or back on request, widens its view with speed and rolls a little into slides.
/// </summary>
public sealed class VehicleCameraControl : Behaviour
{
    public static VehicleCameraControl? instance;

    public GameObject? playerCar;
    Rigidbody? playerRigid;
    Camera? cam;
    public float distance;
    public float height;
    const float defaultHeight = 0f;
    public float heightDamping;
    public float rotationDamping;
    public bool useZoom = true;
    public float defaultFOV = 60f;
    public float zoomMultiplier = 0.3f;
    public bool lookBack = true;
    public bool useTilt = true;
    public float maximumTilt = 15f;
    float tiltAngle;
    public bool AutoAssignPlayer = true;

    // The camera moves in physics steps but the car is drawn between its last two steps; the camera
    // is drawn the same way, or it would judder against the car at any frame rate but the step rate.
    Vector3 previousPosition;
    Vector3 simulatedPosition;
    Quaternion previousRotation = Quaternion.Identity;
    Quaternion simulatedRotation = Quaternion.Identity;
    bool simulated;

    /// <summary>The damped roll the camera leans towards (it shows at most 10 degrees of it).</summary>
    public float TiltAngle => tiltAngle;

    protected override void Awake()
    {
        if (IsMissing(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (playerCar == null) return;
        playerRigid = playerCar.GetComponent<Rigidbody>();
        cam = GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (AutoAssignPlayer)
        {
            var tagged = GameObject.FindWithTag("Player");
            var body = tagged?.GetComponentInParent<Rigidbody>();
            if (tagged == null) return;
            playerCar = body?.gameObject ?? tagged;
        }
        else if (playerCar == null)
        {
            return;
        }

        var rigid = playerCar.GetComponent<Rigidbody>();
        if (playerRigid != rigid) playerRigid = rigid;
        if (playerRigid == null) return;

        var localVelocity = playerCar.transform.InverseTransformDirection(playerRigid.velocity);
        tiltAngle = Mathf.Lerp(tiltAngle, Mathf.Clamp(2f * localVelocity.X, -35f, 35f), 2f * Time.deltaTime);

        cam ??= GetComponent<Camera>();
        if (useZoom && cam != null) cam.fieldOfView = defaultFOV + playerRigid.velocity.Length() * zoomMultiplier;
    }

    protected override void FixedUpdate()
    {
        if (playerCar == null || playerRigid == null) return;
        if (simulated) transform.SetPositionAndRotation(simulatedPosition, simulatedRotation);
        previousPosition = transform.position;
        previousRotation = transform.rotation;
        float dt = Time.fixedDeltaTime;
        var car = playerCar.transform;
        float forwardSpeed = car.InverseTransformDirection(playerRigid.velocity).Z;

        float carYaw = car.eulerAngles.Y;
        float targetYaw = carYaw;
        if (OnScreenControls.GetKey(KeyCode.V)) targetYaw = carYaw - 90f;
        if (OnScreenControls.GetKey(KeyCode.N)) targetYaw = carYaw + 90f;
        if (OnScreenControls.GetKey(KeyCode.B)) targetYaw = carYaw + 180f;
        if (forwardSpeed * 3f < -5f && lookBack) targetYaw = carYaw + 180f;

        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, targetYaw, rotationDamping * dt);
        float h = Mathf.Lerp(transform.position.Y, car.position.Y + height, heightDamping * dt);

        var offset = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, yaw, 0f)) * distance;
        var pos = car.position - offset;
        pos.Y = h + defaultHeight;
        transform.position = pos;
        transform.LookAt(car.position);

        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, Mathf.Clamp(tiltAngle, -10f, 10f));
        simulatedPosition = transform.position;
        simulatedRotation = transform.rotation;
        simulated = true;
    }

    protected override void LateUpdate()
    {
        if (!simulated) return;
        float alpha = GameHost.Current.Clock.InterpolationAlpha;
        transform.SetPositionAndRotation(Vector3.Lerp(previousPosition, simulatedPosition, alpha), Quaternion.Slerp(previousRotation, simulatedRotation, alpha));
    }
}
