using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Heads a <see cref="VehicleControl"/> car straight for one target (a scene object or the player's car)
/// at full throttle, backing out when stuck and righting itself when rolled over. Used for chasers and traffic.
/// </summary>
public sealed class ReachDestinationAI : Behaviour
{
    public ChaseData chaseType = ChaseData.ChaseObject;
    public Transform? target;
    public bool stayStoppedAtDestination;
    public float reverseDelay = 3f;
    public float reverseTime = 2f;
    public float StopDistance = 10f;
    public float respawnWait = 6f;
    public bool SetSpawnPoint;
    public Vector3 spawnPoint;
    public VehicleControl? vehicle;
    public Transform? playerTransform;
    public float timer;
    public float reverTimer;
    public bool reversing;
    public bool flipNow;

    bool missingTargetLogged;

    protected override void Start() => TrackTargets();

    public void TrackTargets()
    {
        if (chaseType == ChaseData.ChasePlayer)
        {
            playerTransform = GameObject.FindWithTag("Player")?.transform;
            target = playerTransform;
        }
        vehicle = GetComponent<VehicleControl>();
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || !vehicle.isActiveAndEnabled) return;
        vehicle.Transmission = GearBox.Automatic;
        GetInput();
        ResetCar();
    }

    public void GetInput()
    {
        var car = vehicle!;
        if (target == null)
        {
            if (!missingTargetLogged) Log.Warning($"{gameObject.name}: nothing to drive to; the car idles");
            missingTargetLogged = true;
            car.HandleMotor(0f, 0f, false, true, true, false);
            return;
        }

        float speed = AiDriving.Speed(car);
        // Told to stay at the destination: brake in time to come to rest there and hold it, rather than circle it.
        if (stayStoppedAtDestination && AiDriving.StopAt(transform, speed, target.position, StopDistance) is var (stopAccel, hold))
        {
            car.HandleMotor(stopAccel, AiDriving.SteerRound(transform, target.position), hold, true, true, false);
            timer = 0f;
            return;
        }

        float s = AiDriving.SteerRound(transform, target.position); // full lock for a target behind, as the racer
        bool backing = AiDriving.ReverseWhenStuck(ref timer, ref reverTimer, ref reversing, speed, reverseDelay, reverseTime, Time.fixedDeltaTime);
        car.HandleMotor(backing ? -1f : 1f, s, false, true, true, false);
    }

    public void ResetCar()
    {
        if (!AiDriving.IsRolledOver(transform)) return;
        StartCoroutine(nameof(Flip));
        if (!SetSpawnPoint) return;
        // Put back at rest: a body held at a point in mid-air would otherwise gather speed while it waits.
        transform.position = spawnPoint;
        if (vehicle!.m_Body is { } body)
        {
            body.position = spawnPoint;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    public IEnumerator Flip()
    {
        flipNow = true;
        yield return new WaitForSeconds(respawnWait);
        if (!flipNow) yield break;
        vehicle!.FlipCar();
        flipNow = false;
    }
}
