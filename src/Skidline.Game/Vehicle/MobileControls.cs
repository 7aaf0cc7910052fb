/*
 * Ramps throttle and steering from stored button states and, each physics step, drives the car
 * that carries a VehicleControlInput. The setters only store values, which the next FixedUpdate
 * reads; Recover alone acts on the car at once.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The on-screen-button driver: buttons set directions, the pedals and wheel ramp towards them.</summary>
public sealed class MobileControls : Behaviour
{
    public VehicleControl? inspectedVehicle;
    public float throttle;
    public float steering;
    public bool Ebrake;
    public bool boost;
    public bool repairng;
    public float a1;
    public float s1;

    public void SetThrottle(float value) => a1 = value;

    public void setSteer(float value) => s1 = value;

    public void HandBrakes(bool value) => Ebrake = value;

    public void boosting(bool value) => boost = value;

    public void Recover() => inspectedVehicle?.FlipCar();

    public void Repair(bool value) => repairng = value;

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        // A held direction of 1 adds 3 per second, reaching full lock from centre in a third of a
        // second; at 0 the wheel eases back to centre.
        steering = s1 == 0f ? Mathf.Lerp(steering, 0f, dt * 10f) : steering + 3f * dt * s1;
        throttle = a1 == 0f ? Mathf.Lerp(throttle, 0f, dt * 10f) : throttle + 3f * dt * a1;
        steering = Mathf.Clamp(steering, -1f, 1f);
        throttle = Mathf.Clamp(throttle, -1f, 1f);

        inspectedVehicle = FindObjectOfType<VehicleControlInput>()?.GetComponent<VehicleControl>();
        var car = inspectedVehicle;
        if (car == null) return;

        // Throttle is cut during a shift, more in higher gears: 0.9 with m_currentGear at 2 gives
        // 0.3.
        float accel = car.Shifting ? throttle / (car.m_currentGear + 1) : throttle;
        car.HandleMotor(accel, steering, Ebrake, true, true, boost);
        car.GearShifting(true, true);
        car.Boosting(boost);
        car.Braking(Ebrake);
        car.GetComponent<VehicleDamageController>()?.Repair(repairng);
    }
}
