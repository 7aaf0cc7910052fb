/*
 * Each frame turns the player's steering into a local roll of the arms and steering wheel, and
 * does nothing while the arms or the input are missing.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Turns the driver's arms and the steering wheel with the player's steering.</summary>
public sealed class SteeringArmControl : Behaviour
{
    public GameObject? steerArms;
    public GameObject? steeringWheel;
    public VehicleControlInput? vehicle;

    protected override void Start() => vehicle ??= GetComponent<VehicleControlInput>();

    protected override void Update()
    {
        if (steerArms == null || vehicle == null) return;
        // A steeringAngle of 0.8 gives 40 here: the wheel rolls to -40, while the arms stop at
        // -30.
        float angle = vehicle.steeringAngle * 50f;
        var arms = steerArms.transform.localEulerAngles;
        if (steeringWheel != null)
            steeringWheel.transform.localEulerAngles = new(arms.X, arms.Y, -Mathf.Clamp(angle, -50f, 50f));
        steerArms.transform.localEulerAngles = new(arms.X, 0f, -Mathf.Clamp(angle, -30f, 30f));
    }
}
