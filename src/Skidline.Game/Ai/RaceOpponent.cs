using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The rival of a race, on an opponent car driven by a <see cref="RacingAICar"/>. It holds the car on the
/// start line until the player's car may drive, then races it along the level's route. Each race the rival
/// comes in its own form, drawn from the run's seeded random source: a little more or less pull from its
/// engine, so that it wins some races and loses others. A race level played against the clock keeps its
/// rival: it is still there to beat, only the clock decides.
/// </summary>
public sealed class RaceOpponent : Behaviour
{
    /// <summary>The rival's engine pull is its car's times a factor drawn from this range.</summary>
    public float minForm = 0.92f;
    public float maxForm = 1.06f;

    public float form = 1f;
    public RacingAICar? racer;
    public VehicleControl? vehicle;

    bool started;

    protected override void Awake()
    {
        vehicle ??= GetComponent<VehicleControl>();
        racer ??= GetComponent<RacingAICar>();
        if (racer != null) racer.enabled = false;
    }

    protected override void Start()
    {
        form = GameRandom.Range(minForm, maxForm);
        if (vehicle != null) vehicle.maxTorque *= form;
        Log.Info($"{gameObject.name}: races in form {form:0.000}");
    }

    static bool PlayerMayDrive => CarGameplayScript_Handler.gsh?.Player?.GetComponent<CarController>() is { canControl: true };

    protected override void FixedUpdate()
    {
        if (started || vehicle == null || !vehicle.isActiveAndEnabled) return;
        if (!PlayerMayDrive)
        {
            vehicle.HandleMotor(0f, 0f, true, false, false, false);
            return;
        }
        // The start is given once; from then on the rival races to the end of its route whatever the player does.
        started = true;
        if (racer != null) racer.enabled = true;
    }
}
