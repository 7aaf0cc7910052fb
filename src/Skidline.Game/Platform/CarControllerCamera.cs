using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The views the car-controller's camera cycles through.</summary>
public enum CarCameraView { Chase, Close, Bonnet, Orbit }

/// <summary>
/// The car-controller's follow camera. In the chase view it trails the player's car at
/// <see cref="TPSDistance"/> behind and <see cref="TPSHeight"/> above, swinging round behind it with
/// a little lag; the close view sits nearer and lower, the bonnet view rides on the car looking ahead
/// and the orbit view circles it. F or the gamepad's X (and the camera button) cycles the views.
/// </summary>
public sealed class CarControllerCamera : Behaviour
{
    public const KeyCode SwitchKey = KeyCode.F;
    public const KeyCode SwitchPadButton = KeyCode.JoystickButton2;

    public Transform? target;
    public float TPSDistance = 6.5f;
    public float TPSHeight = 2.3f;
    public CarCameraView view;

    /// <summary>How fast (per second) the chase views swing round behind the car and follow its height.</summary>
    public float rotationDamping = 3.5f;
    public float heightDamping = 3f;

    public float orbitSpeed = 20f;
    public Vector3 bonnetOffset = new(0f, 1.25f, 0.35f);
    public float fieldOfView = 60f;

    /// <summary>Extra field of view per metre a second of speed in the chase views.</summary>
    public float speedZoom = 0.25f;

    Camera? cam;
    Rigidbody? body;
    Vector3 previousPosition;
    Vector3 currentPosition;
    Quaternion previousRotation = Quaternion.Identity;
    Quaternion currentRotation = Quaternion.Identity;
    bool hasPose;
    float yaw;
    float height;
    float orbitAngle;
    bool placed;

    protected override void Awake() => cam = GetComponent<Camera>();

    public void ChangeCamera()
    {
        view = (CarCameraView)(((int)view + 1) % 4);
        placed = false;
    }

    protected override void Update()
    {
        if (OnScreenControls.GetKeyDown(SwitchKey) || OnScreenControls.GetKeyDown(SwitchPadButton)) ChangeCamera();
    }

    /// <summary>The car of the level: the active object tagged "Player", at the root that carries its body.</summary>
    Transform? FindTarget()
    {
        if (target != null && target.gameObject.activeInHierarchy) return target;
        var tagged = GameObject.FindWithTag("Player");
        if (tagged == null) return null;
        target = tagged.GetComponentInParent<Rigidbody>()?.transform ?? tagged.transform;
        body = target.GetComponent<Rigidbody>();
        hasPose = false;
        placed = false;
        return target;
    }

    // The car is drawn between its last two physics poses; sampling them here and blending the same
    // way keeps the car steady in the picture at any frame rate.
    protected override void FixedUpdate()
    {
        var t = FindTarget();
        if (t == null) return;
        previousPosition = hasPose ? currentPosition : t.position;
        previousRotation = hasPose ? currentRotation : t.rotation;
        currentPosition = t.position;
        currentRotation = t.rotation;
        hasPose = true;
    }

    protected override void LateUpdate()
    {
        var t = FindTarget();
        if (t == null) return;
        Vector3 pos;
        Quaternion rot;
        if (hasPose)
        {
            float alpha = GameHost.Current.Clock.InterpolationAlpha;
            pos = Vector3.Lerp(previousPosition, currentPosition, alpha);
            rot = Quaternion.Slerp(previousRotation, currentRotation, alpha);
        }
        else
        {
            pos = t.position;
            rot = t.rotation;
        }
        float dt = Time.unscaledDeltaTime;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float carYaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) < 1e-4f ? yaw : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        if (!placed)
        {
            yaw = carYaw;
            height = pos.Y + TPSHeight;
            placed = true;
        }
        float speed = body?.velocity.Length() ?? 0f;
        if (cam != null) cam.fieldOfView = view is CarCameraView.Chase or CarCameraView.Close ? fieldOfView + speed * speedZoom : fieldOfView;

        switch (view)
        {
            case CarCameraView.Bonnet:
                transform.SetPositionAndRotation(pos + Vector3.Transform(bonnetOffset, rot), rot);
                return;
            case CarCameraView.Orbit:
                orbitAngle += orbitSpeed * dt;
                var around = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, carYaw + orbitAngle, 0f));
                transform.position = pos - around * TPSDistance * 1.2f + new Vector3(0f, TPSHeight * 1.3f, 0f);
                transform.LookAt(pos + new Vector3(0f, 0.8f, 0f));
                return;
        }

        bool close = view == CarCameraView.Close;
        float distance = close ? TPSDistance * 0.6f : TPSDistance;
        float lift = close ? TPSHeight * 0.6f : TPSHeight;
        yaw = Mathf.LerpAngle(yaw, carYaw, Mathf.Clamp01(rotationDamping * dt));
        height = Mathf.Lerp(height, pos.Y + lift, Mathf.Clamp01(heightDamping * dt));
        var behind = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, yaw, 0f));
        var camPos = pos - behind * distance;
        camPos.Y = height;
        transform.position = camPos;
        transform.LookAt(pos + new Vector3(0f, close ? 0.8f : 1f, 0f));
    }
}
