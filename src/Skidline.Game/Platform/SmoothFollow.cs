using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The follow camera of the level: trails its target at <see cref="distance"/> behind it on the
/// ground and <see cref="height"/> above it, turning and rising with damping, and looks at it. One
/// instance is reachable through <see cref="instance"/>; camera triggers change its distance and height.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public static SmoothFollow? instance;

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    // A target moved by physics is followed in its steps and the camera is drawn between its last two
    // poses like the body itself; following the drawn body once a frame would judder at most frame rates.
    Vector3 previousPosition;
    Vector3 simulatedPosition;
    Quaternion previousRotation = Quaternion.Identity;
    Quaternion simulatedRotation = Quaternion.Identity;
    bool simulated;

    protected override void Awake()
    {
        if (IsMissing(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool TargetIsBody => target != null && target.GetComponentInParent<Rigidbody>() is { isKinematic: false };

    protected override void FixedUpdate()
    {
        if (!TargetIsBody)
        {
            simulated = false;
            return;
        }
        if (simulated) transform.SetPositionAndRotation(simulatedPosition, simulatedRotation);
        previousPosition = simulated ? simulatedPosition : transform.position;
        previousRotation = simulated ? simulatedRotation : transform.rotation;
        Follow(Time.fixedDeltaTime);
        simulatedPosition = transform.position;
        simulatedRotation = transform.rotation;
        simulated = true;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!simulated || !TargetIsBody)
        {
            simulated = false;
            Follow(Time.deltaTime);
            return;
        }
        float alpha = GameHost.Current.Clock.InterpolationAlpha;
        transform.SetPositionAndRotation(Vector3.Lerp(previousPosition, simulatedPosition, alpha), Quaternion.Slerp(previousRotation, simulatedRotation, alpha));
    }

    /// <summary>Puts the camera at its resting place behind the target at once, without damping.</summary>
    public void Snap()
    {
        if (target == null) return;
        Place(target.eulerAngles.Y, target.position.Y + height);
        simulated = false;
    }

    void Follow(float dt)
    {
        if (target == null) return;
        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, target.eulerAngles.Y, rotationDamping * dt);
        float y = Mathf.Lerp(transform.position.Y, target.position.Y + height, heightDamping * dt);
        Place(yaw, y);
    }

    void Place(float yaw, float y)
    {
        var behind = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, yaw, 0f)) * distance;
        var position = target!.position - behind;
        position.Y = y;
        transform.position = position;
        transform.LookAt(target.position);
    }
}
