using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The autopilot on the player's car: a <see cref="RacingAICar"/> along the level's waypoints takes the
/// place of the player's keyboard and on-screen driver, and drives only while the car controller's
/// can-control flag lets the player drive, exactly as the player would.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    public CarController? controller;
    public RacingAICar? racer;

    /// <summary>Puts the autopilot on the player's car; the gameplay scene calls this when the run asked for it.</summary>
    public static AutopilotDriver Install(GameObject playerCar)
    {
        ArgumentNullException.ThrowIfNull(playerCar);
        return playerCar.GetComponent<AutopilotDriver>() ?? playerCar.AddComponent<AutopilotDriver>();
    }

    protected override void Awake()
    {
        controller ??= GetComponent<CarController>();
        // The keyboard driver stays on the car (it marks the player's car) but no longer drives it.
        if (GetComponent<VehicleControlInput>() is { } input) input.ControlType = Controls.Mobile;
        racer ??= GetComponent<RacingAICar>() ?? gameObject.AddComponent<RacingAICar>();
        racer.enabled = Driving;
    }

    bool Driving => controller != null && controller.canControl;

    // The racer's own clocks (stuck, standing, righting) run only while it may drive; while the player's
    // car is held, the car controller keeps it on its handbrake.
    protected override void FixedUpdate()
    {
        if (racer != null && racer.enabled != Driving) racer.enabled = Driving;
    }
}
