using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Our stand-in for the ready-made car-controller component on the player's car. It owns no physics
/// of its own: the car is the game's <see cref="VehicleControl"/>, driven by its keyboard and gamepad
/// driver <see cref="VehicleControlInput"/> (which also reads the on-screen controls). The can-control
/// flag switches that driver on; without control the car stands on its handbrake.
/// R or the gamepad's Y sets the car back on its wheels where it stands.
/// </summary>
public sealed class CarController : Behaviour
{
    public const KeyCode ResetKey = KeyCode.R;
    public const KeyCode ResetPadButton = KeyCode.JoystickButton3;

    /// <summary>How high above the ground a reset puts the car, so its wheels settle onto the road.</summary>
    public const float ResetLift = 0.4f;

    public bool canControl;
    public VehicleControl? car;
    public VehicleControlInput? input;

    Rigidbody? body;

    protected override void Awake()
    {
        car ??= GetComponent<VehicleControl>();
        input ??= GetComponent<VehicleControlInput>();
        body = GetComponent<Rigidbody>();
        ApplyControl();
    }

    protected override void Update()
    {
        ApplyControl();
        if (canControl && (OnScreenControls.GetKeyDown(ResetKey) || OnScreenControls.GetKeyDown(ResetPadButton))) ResetCar();
    }

    protected override void FixedUpdate()
    {
        ApplyControl();
        if (!canControl && car != null && car.isActiveAndEnabled) car.HandleMotor(0f, 0f, true, false, false, false);
    }

    void ApplyControl()
    {
        if (input != null && input.enabled != canControl) input.enabled = canControl;
    }

    /// <summary>Sets the car upright on its wheels where it stands, facing the way it faced, and stops it.</summary>
    public void ResetCar()
    {
        var forward = transform.forward;
        float yaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) < 1e-4f ? transform.eulerAngles.Y : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        var upright = VectorMath.Euler(0f, yaw, 0f);
        var position = transform.position;
        // Onto the surface under the car, when there is one close below; the car's own colliders are skipped.
        foreach (var hit in Physics.RaycastAll(position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 20f).OrderBy(h => h.distance))
        {
            if (hit.collider == null || hit.collider.isTrigger || hit.collider.transform.IsChildOf(transform)) continue;
            position.Y = hit.point.Y;
            break;
        }
        position.Y += ResetLift;
        transform.SetPositionAndRotation(position, upright);
        if (body == null) return;
        body.position = position;
        body.rotation = upright;
        if (body.isKinematic) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
