/*
 * Adds forces, driving aids and crash effects on top of the drive train. ApplyDownForce, Spinouts
 * and TractionControl run from FixedUpdate, while HandleMotor calls ApplyStuntTorques for airborne
 * wheels. The aids communicate through shared flags: tcActive cuts drive in HandleMotor, and
 * inDrift and inSpinout suspend the pedal brake in Braking. Collision callbacks move one shared
 * spark object to the contact points and start or stop its particles.
 */
using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Down-force, spin-outs, traction control, drift assist, stunt torques, flipping and crash effects.</summary>
public sealed partial class VehicleControl
{
    void ApplyDownForce()
    {
        // With the default downForce, 20 m/s gives 1000 per grounded wheel, so 4000 with four
        // down. It pushes along the car's own down axis, into the road even on a slope, and fades
        // as wheels lift.
        float push = BodySpeed * downForce * 10f;
        foreach (var w in wheels)
            if (w.collider!.isGrounded) m_Body!.AddForce(-transform.up * push);
    }

    /// <summary>Counts how long the car is thrown hard into a turn at low speed; traction control and the handbrake stop it.</summary>
    public void Spinouts()
    {
        // Leaving here freezes timer and inSpinout at their current values rather than clearing
        // them.
        if (tractionControl || handBraking) return;
        float dt = Time.fixedDeltaTime;
        foreach (var data in m_wheelDatas)
        {
            if (Mathf.Abs(steerInput) > 0.5f && throttle > 0.8f && !handBraking && m_currentSpeed < 35f)
            {
                if (inDrift)
                {
                    timer = 0f;
                    inSpinout = false;
                }
                else
                {
                    // Added once per wheel, so slipTime is a sum over the wheels: with four wheels
                    // the default 2.5 is reached after 0.625 s of real time.
                    timer += dt;
                }
            }
            else
            {
                timer = 0f;
                inSpinout = false;
            }

            if (data.wheel.motor && timer >= slipTime) inSpinout = true;
        }
    }

    /// <summary>Cuts drive and brakes a wheel whose slip passes the limit. The slips are compared signed: a locked wheel is left alone.</summary>
    public void TractionControl()
    {
        if (!tractionControl) return;
        foreach (var w in wheels)
        {
            var wc = w.collider!;
            wc.GetGroundHit(out var hit);
            if (hit.sidewaysSlip > tractionControlSlipLimit || hit.forwardSlip > tractionControlSlipLimit)
            {
                // Each wheel overwrites the flag, so the last wheel's result is what HandleMotor
                // reads for the driven wheels.
                tcActive = true;
                wc.motorTorque = 0f;
                // A sideways slip of 0.4 with the default brake torque gives 2000 * 0.75 * 0.4 + 1
                // = 601. The added 1 keeps some braking when the slip is purely forward.
                wc.brakeTorque = maxBrakeTorque * 0.75f * Mathf.Abs(hit.sidewaysSlip) + 1f;
            }
            else
            {
                tcActive = false;
            }
        }
    }

    /// <summary>Holds a slide with extra angular drag while the player keeps steering and accelerating.</summary>
    public void DriftAssist()
    {
        if (!DriftHelper || m_Body == null) return;
        float dt = Time.fixedDeltaTime;
        // How far the motion points sideways: near 0 when driving straight, towards 1 when sliding
        // right and -1 when sliding left.
        rightDot = Vector3.Dot(transform.right, m_Body.velocity.Normalized());

        foreach (var data in m_wheelDatas)
        {
            data.wheel.collider!.GetGroundHit(out var hit);
            float slip = hit.sidewaysSlip;
            // Pulling the handbrake forgets both inputs, so an assisted drift needs fresh steering
            // and throttle after release.
            if (handBraking)
            {
                throttlePressed = false;
                steerPressed = false;
                throttlePressTimer = 0f;
                steerPressTimer = 0f;
            }
            else
            {
                // Runs once per wheel, so release time also adds up across wheels: four wheels
                // reach the 2 s limit in 0.5 s. Brief gaps, such as steering through centre, don't
                // end the drift.
                Latch(steerInput != 0f, ref steerPressed, ref steerPressTimer, dt);
                Latch(throttle > 0f, ref throttlePressed, ref throttlePressTimer, dt);
            }

            // The outcome is rewritten for each wheel, so the last one decides whether the car
            // counts as drifting.
            if (m_currentSpeed >= 6f && Mathf.Abs(slip) > driftAssistSlipLimit && !handBraking && !inSpinout && throttlePressed && steerPressed)
            {
                inDrift = true;
                m_Body.angularDrag = 1.6f;
            }
            else
            {
                inDrift = false;
                // Eases back towards the resting value of 0.1 set in Start, so grip on the car's
                // rotation is not lost abruptly when a drift ends.
                m_Body.angularDrag = Mathf.Lerp(m_Body.angularDrag, 0.1f, Time.fixedDeltaTime / 3f);
            }
        }
    }

    /// <summary>An input counts as pressed until it has been let go for 2 s.</summary>
    static void Latch(bool held, ref bool pressed, ref float releaseTimer, float dt)
    {
        if (held)
        {
            pressed = true;
            releaseTimer = 0f;
            return;
        }
        releaseTimer += dt;
        if (releaseTimer >= 2f)
        {
            pressed = false;
            releaseTimer = 0f;
        }
    }

    /// <summary>Air control, applied once per airborne wheel.</summary>
    void ApplyStuntTorques(float accel, float steer, float dt)
    {
        if (m_currentSpeed <= 5f || !stuntAssist || m_Body == null) return;
        float m = m_Body.mass;
        // The inputs pick one axis: steering alone yaws, throttle alone pitches, both together
        // roll. Scaling by mass keeps heavy and light cars similarly responsive.
        if (Mathf.Abs(accel) < 0.01f) m_Body.AddTorque(transform.up * yawSpeed * m * dt * steer);
        if (Mathf.Abs(steer) < 0.01f) m_Body.AddTorque(transform.right * pitchSpeed * m * dt * accel);
        if (Mathf.Abs(accel) > 0.01f && Mathf.Abs(steer) > 0.01f) m_Body.AddTorque(transform.forward * rollSpeed * m * dt * -steer);
    }

    /// <summary>Puts the car back on its wheels where it is, 3 units up, facing the same way.</summary>
    public void FlipCar()
    {
        var e = transform.eulerAngles;
        // Only roll is zeroed; pitch and heading are kept.
        var upright = VectorMath.Euler(e.X, e.Y, 0f);
        var raised = transform.position + new Vector3(0f, 3f, 0f);
        transform.SetPositionAndRotation(raised, upright);
        if (m_Body != null)
        {
            // The body gets the same pose as the transform, so the two agree. Its velocity is left
            // unchanged.
            m_Body.position = raised;
            m_Body.rotation = upright;
        }
    }

    bool CollisionEffectsOn => CrashEffects.collisionParticles != null && CrashEffects.useCollisionEffects && sparkObject != null;

    protected override void OnCollisionEnter(Collision collision)
    {
        // An empty crashSounds list also suppresses the impact sparks, not just the sound.
        if (!CollisionEffectsOn || CrashEffects.crashSounds.Length == 0) return;
        if (collision.rigidbody != m_Body && collision.contacts.Length > 0 && m_currentSpeed >= 10f)
        {
            if (crashSound != null)
            {
                var sounds = CrashEffects.crashSounds;
                crashSound.clip = sounds[GameRandom.Range(0, sounds.Length)];
                // Impulse over step time is the average force of the hit. An impulse of 40 in a
                // 0.02 s step is 2000, giving a volume of 0.4 before clamping.
                crashSound.volume = Mathf.Clamp(collision.impulse.Length() / Time.fixedDeltaTime / 5000f, CrashEffects.minCrashVolume, CrashEffects.maxCrashVolume);
                if (crashSound.clip != null) crashSound.Play();
            }
            foreach (var contact in collision.contacts)
            {
                // The contacts share one spark object, so it ends up at the last contact.
                sparkObject!.transform.position = contact.point;
                sparkObject.transform.rotation = VectorMath.LookRotation(collision.relativeVelocity.Normalized(), contact.normal);
                StartCoroutine(nameof(spark));
            }
        }
        else
        {
            Sparks?.Stop();
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!CollisionEffectsOn) return;
        if (collision.rigidbody == m_Body || collision.contacts.Length == 0) return;
        // Sustained sparks need more than 20 mph; from 10 to 20 mph a hit gets its opening burst,
        // and staying in contact stops it.
        if (m_currentSpeed > 20f)
        {
            foreach (var contact in collision.contacts)
            {
                sparkObject!.transform.position = contact.point;
                Sparks?.Play();
                sparkObject.transform.rotation = transform.rotation;
            }
        }
        else
        {
            Sparks?.Stop();
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (CollisionEffectsOn) Sparks?.Stop();
    }

    ParticleSystem? Sparks => sparkObject?.GetComponent<ParticleSystem>();

    /// <summary>
    /// A 0.1 s burst. Overlapping bursts share one particle system, so the first to finish stops it
    /// for the others.
    /// </summary>
    public IEnumerator spark()
    {
        Sparks?.Play();
        yield return new WaitForSeconds(0.1f);
        Sparks?.Stop();
    }
}
