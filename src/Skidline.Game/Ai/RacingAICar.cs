using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Drives a <see cref="VehicleControl"/> car along a chain of <see cref="WaypointNode"/>s at full throttle,
/// braking inside "Brake" zones, backing out when stuck, righting itself after a roll and going back to
/// its last waypoint after standing too long. An aggressive car hit hard by the player's car chases and
/// rams it for a while.
/// </summary>
public sealed class RacingAICar : Behaviour
{
    /// <summary>Rigid-body speed (m/s) above which a brake zone brakes, and the brake input it gives.</summary>
    const float BrakeZoneSpeed = 20f;
    const float BrakeZoneInput = -2f;

    /// <summary>Rolled-over cars are righted only below this speed (m/s); the player's hit must be faster than this to anger.</summary>
    const float RightingSpeed = 10f;
    const float AngeringHitSpeed = 10f;

    public WaypointNode? nextTarget;
    public WaypointNode? lastTarget;
    public VehicleControl? vehicle;
    public bool agressiveAI;
    public bool autoFindWaypoints = true;
    public float respawnWait = 5f;
    public float reverseWait = 3f;
    public float reverseFor = 2f;
    public float angerTime = 10f;
    public bool pissed;
    public float timer;
    public float reverTimer;
    public bool Rreversing;
    public bool brake;
    public float resetTimer;
    public bool flip;

    bool missingPlayerLogged;

    /// <summary>This car's velocity as the physics step began, to tell how fast the other car was going into a hit.</summary>
    Vector3 velocityBeforeStep;

    /// <summary>
    /// Where the drive command (accelerator, steering, handbrake) goes instead of the car, when set:
    /// lets whoever watches the driver read exactly what it asked for, before the car's gearbox shapes it.
    /// </summary>
    public Action<float, float, bool>? commandSink;

    /// <summary>The route ended and the car has reached its last node.</summary>
    public bool Finished => nextTarget != null && nextTarget.nextPoint == null && lastTarget == nextTarget;

    protected override void Start()
    {
        vehicle = GetComponent<VehicleControl>();
        if (autoFindWaypoints)
        {
            var first = GameObject.FindWithTag("FirstWaypoint")?.GetComponent<WaypointNode>();
            if (first != null) nextTarget = first;
        }
        if (nextTarget == null)
            Log.Error($"{gameObject.name}: no waypoint to drive to (no \"FirstWaypoint\" in the scene and none set); the car idles");
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || !vehicle.isActiveAndEnabled) return;
        velocityBeforeStep = vehicle.m_Body?.velocity ?? Vector3.Zero;
        GetSteer();
        Reset();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Brake")) brake = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Brake")) brake = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.rigidbody;
        if (body == null || !agressiveAI) return;
        var other = body.gameObject;
        if (other.GetComponent<VehicleControl>() == null || other.GetComponent<VehicleControlInput>() == null) return;
        // The speed going into the hit: after the step the impact has already slowed the other car down.
        var otherVelocity = collision.relativeVelocity + velocityBeforeStep;
        if (otherVelocity.Length() > AngeringHitSpeed) StartCoroutine(nameof(manageAnger), angerTime);
    }

    public void GetSteer()
    {
        if (nextTarget == null)
        {
            Drive(0f, 0f, false);
            return;
        }

        var position = transform.position;
        float r = nextTarget.radius;
        bool withinNode = Vector3.DistanceSquared(position, nextTarget.transform.position) <= r * r;
        if (withinNode && !Finished)
        {
            lastTarget = nextTarget;
            if (nextTarget.nextPoint != null) nextTarget = nextTarget.nextPoint;
        }

        float speed = AiDriving.Speed(vehicle!);
        // The route ends here: come to rest inside the last node, turning back to it after an overshoot.
        if (!pissed && nextTarget.nextPoint == null && AiDriving.StopAt(transform, speed, nextTarget.transform.position, r) is var (stopAccel, hold))
        {
            Drive(stopAccel, AiDriving.SteerRound(transform, nextTarget.transform.position), hold);
            return;
        }

        Vector3 aim;
        if (pissed)
        {
            var player = GameObject.FindWithTag("Player");
            if (player == null)
            {
                if (!missingPlayerLogged) Log.Warning($"{gameObject.name}: angry, but there is no \"Player\" to chase; the car idles");
                missingPlayerLogged = true;
                Drive(0f, 0f, false);
                return;
            }
            aim = player.transform.position;
        }
        else
        {
            aim = nextTarget.transform.position;
        }

        // A car turned round (after a spin, say) steers full lock until its aim is ahead again: the bare sine
        // of the angle would fade to nothing for an aim right behind it, and the car would drive away from its route.
        float s = AiDriving.SteerRound(transform, aim);
        float a = brake && speed > BrakeZoneSpeed ? BrakeZoneInput : Mathf.Lerp(0f, 1f, 1.2f * Time.time);

        bool backing = AiDriving.ReverseWhenStuck(ref timer, ref reverTimer, ref Rreversing, speed, reverseWait, reverseFor, Time.fixedDeltaTime);
        if (backing) Drive(-1f, -s, false);
        else Drive(a, s, false);
    }

    void Drive(float accel, float steer, bool handbrake)
    {
        if (commandSink != null)
        {
            commandSink(accel, steer, handbrake);
            return;
        }
        var car = vehicle!;
        car.HandleMotor(accel, steer, handbrake, true, true, false);
        car.GearShifting(true, true);
        car.Braking(handbrake);
    }

    public void Reset()
    {
        float speed = AiDriving.Speed(vehicle!);
        if (AiDriving.IsRolledOver(transform) && speed < RightingSpeed) StartCoroutine(nameof(FlipCar));

        // A car parked at the end of its route is meant to stand.
        if (speed >= AiDriving.StandingSpeed || brake || Finished) return;
        resetTimer += Time.fixedDeltaTime;
        if (resetTimer < respawnWait) return;
        if (lastTarget != null) MoveTo(lastTarget.transform.position);
        vehicle!.FlipCar();
        resetTimer = 0f;
    }

    void MoveTo(Vector3 position)
    {
        transform.position = position;
        if (vehicle!.m_Body != null) vehicle.m_Body.position = position;
    }

    public IEnumerator FlipCar()
    {
        flip = true;
        yield return new WaitForSeconds(respawnWait);
        if (!flip) yield break;
        vehicle!.FlipCar();
        flip = false;
    }

    public IEnumerator manageAnger(float rageTime)
    {
        pissed = true;
        missingPlayerLogged = false;
        yield return new WaitForSeconds(rageTime);
        pissed = false;
    }
}
