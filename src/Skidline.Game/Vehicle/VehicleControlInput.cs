/*
 * Turns keyboard state into driving commands for the car on the same object. Start looks up the
 * sibling components; each FixedUpdate then reads axes and keys through OnScreenControls and ends
 * in VehicleControl.HandleMotor, with flip and repair passed on first. Nothing is driven while
 * ControlType is not Keyboard or no VehicleControl was found.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The player's keyboard and gamepad driver. A car that carries it is the player's car.</summary>
public sealed class VehicleControlInput : Behaviour
{
    public VehicleControl? car;
    public VehicleDamageController? damageController;
    public Controls ControlType = Controls.Keyboard;
    public KeyCode upKey = KeyCode.RightShift;
    public KeyCode downKey = KeyCode.LeftShift;
    public KeyCode FlipKey = KeyCode.Tab;
    public KeyCode RepairKey = KeyCode.Backspace;
    public KeyCode BoostKey = KeyCode.LeftControl;
    public float steeringAngle;

    protected override void Start()
    {
        damageController = GetComponent<VehicleDamageController>();
        car = GetComponent<VehicleControl>();
    }

    // While the keyboard drives, the arrows steer the car instead of moving the focus round the UI.
    protected override void OnEnable()
    {
        if (EventSystem.current is { } events) events.sendNavigationEvents = false;
    }

    protected override void OnDisable()
    {
        if (EventSystem.current is { } events) events.sendNavigationEvents = true;
    }

    protected override void FixedUpdate()
    {
        if (ControlType != Controls.Keyboard || car == null) return;

        steeringAngle = OnScreenControls.GetAxis("Horizontal");
        float accel = OnScreenControls.GetAxis("Vertical");
        float steer = OnScreenControls.GetAxis("Horizontal");
        bool handbrake = OnScreenControls.GetButton("Jump");

        if (OnScreenControls.GetKeyDown(FlipKey)) car.FlipCar();
        // Repair gets the key's held state in each driven step, false included; a car without a
        // damage controller skips the call.
        damageController?.Repair(OnScreenControls.GetKey(RepairKey));

        bool shiftUp = OnScreenControls.GetKeyDown(upKey);
        bool shiftDown = OnScreenControls.GetKeyDown(downKey);
        bool boost = OnScreenControls.GetKey(BoostKey);

        // Throttle is cut during a shift, and more in higher gears: with m_currentGear at 3, an
        // input of 1 becomes 1 / (3 + 1) = 0.25.
        if (car.Shifting) accel /= car.m_currentGear + 1;
        car.HandleMotor(accel, steer, handbrake, shiftUp, shiftDown, boost);
    }
}
