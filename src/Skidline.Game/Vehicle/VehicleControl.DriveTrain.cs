/*
 * Turns the driver's inputs into wheel torques, steer angles, gear changes and boost, and derives
 * engine speed, engine sound and brake lights from the result. HandleMotor sets drive torque wheel
 * by wheel, then runs GearShifting, Braking and Boosting; Braking comes after the wheel loop, so
 * it can overwrite torques set there. Gear changes are queued by ShiftTo but take effect in
 * Update, which works through gearChanges. FixedUpdate runs the engine speed, sound and light
 * methods and refreshes m_currentSpeed and reversing. Fields such as handBraking, boostValue and
 * clutchBoost therefore carry state from one step into the next.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Motor, steering, gearbox, brakes, boost, engine sound and brake lights.</summary>
public sealed partial class VehicleControl
{
    const float BoostStoreSize = 500f;
    const float BoostBurnPerSecond = 80f;
    const float BoostThrottle = 0.9f;

    /// <summary>The one call through which a driver moves the car, once per physics step.</summary>
    public void HandleMotor(float accel, float steer, bool EBrake, bool ShiftUp, bool ShiftDown, bool Boost)
    {
        // Returns before throttle and steerInput are stored, so both keep their last values while
        // the controls are off.
        if (DisableControls)
        {
            FreeAllWheels();
            return;
        }

        throttle = Shifting ? Mathf.Clamp(accel, -1f, 1f) : accel;
        steerInput = Mathf.Clamp(steer, -1f, 1f);
        float dt = Time.fixedDeltaTime;
        float bodySpeed = BodySpeed;

        foreach (var w in wheels)
        {
            var wc = w.collider!;
            if (w.motor)
            {
                wc.GetGroundHit(out var hit);
                float rpm = wc.rpm;
                if (rpm > 4000f || (rpm > 2000f && Mathf.Abs(hit.forwardSlip) >= 0.3f) || reversing)
                {
                    wc.motorTorque = 0f;
                    wc.brakeTorque = 200f;
                }
                else if (m_currentSpeed > topSpeed || handBraking || (tractionControl && tcActive))
                {
                    // Braking runs after this loop, so handBraking still holds the previous call's
                    // value here.
                    wc.motorTorque = 0f;
                }
                else
                {
                    // With the default maxTorque of 2500, full throttle plus boost gives (1 + 0.9)
                    // * 2500 = 4750 before the gear's curve scales it by speed in mph. clutchBoost
                    // adds torque stored up while the handbrake was held. Negative accel counts as
                    // 0, because reverse sets its own torque below.
                    wc.motorTorque = maxTorque * (Mathf.Clamp(accel, 0f, 1f) + boostValue + clutchBoost) * powerCurves[m_currentGear].Evaluate(m_currentSpeed);
                    if (w.brake) wc.brakeTorque = 0f;
                }
            }
            else
            {
                wc.motorTorque = 0f;
            }

            // Replaces the zero torque set above. At throttle -1 and the default maxTorque the
            // result is 2500 * -1 * 0.4 = -1000, and a negative torque drives backwards.
            if (reversing)
            {
                // Reverse drives every wheel, driven or not.
                wc.motorTorque = m_currentSpeed < topReverseSpeed && Mathf.Abs(wc.rpm) < 3000f ? maxTorque * throttle * 0.4f : 0f;
            }

            if (w.steerable)
            {
                // Steering narrows with speed, measured here in metres per second: with the
                // defaults, 50 m/s gives a factor of 0.5 and a full lock of 17.5 degrees, halfway
                // between 25 and 10.
                speedSteerFactor = bodySpeed / speedSteerRate;
                wc.steerAngle = Mathf.Lerp(maxSteer, lowestSteer, speedSteerFactor) * steer;
            }

            if (!wc.isGrounded) ApplyStuntTorques(accel, steer, dt);
        }

        GearShifting(ShiftUp, ShiftDown);
        Braking(EBrake);
        Boosting(Boost);
    }

    public void GearShifting(bool shiftingUp, bool shiftingDown)
    {
        if (Transmission == GearBox.Automatic)
        {
            // Needs a privateGearRatio entry for each gear and at least three wheels, since
            // wheels[2] is read to hold back upshifts while it turns backwards.
            if (m_currentGear < Gears - 1 && !Shifting && m_currentSpeed >= privateGearRatio[m_currentGear + 1] && wheels[2].collider!.rpm >= 0f)
            {
                ShiftTo(m_currentGear + 1);
                if (EngineOptions.GearShiftClipVolume > 0f && EngineOptions.gearShiftClip != null) gearSound?.Play();
            }
            // The handbrake passes this test even during a shift, so changes keep queuing. With
            // thresholds 0, 20 and 40 and a speed of 30, gears 0 and 1 are queued in that order
            // and gear 1 stands. This relies on the thresholds rising with the gear.
            if (m_currentGear > 0 && ((m_engineRPM < EngineOptions.IdleRPM + 1500f && !Shifting) || handBraking))
            {
                // One routine per threshold below the speed; they all end together, so the highest stands.
                for (int i = 0; i < privateGearRatio.Length; i++)
                    if (m_currentSpeed > privateGearRatio[i]) ShiftTo(i);
            }
            return;
        }

        // An upshift waits for the running change to finish; a downshift does not. m_currentGear
        // moves only in Update, so holding the button for two steps before then queues the same
        // lower gear twice rather than dropping two.
        if (m_currentGear < Gears - 1 && !Shifting && shiftingUp) ShiftTo(m_currentGear + 1);
        if (m_currentGear > 0 && shiftingDown) ShiftTo(m_currentGear - 1);
    }

    /// <summary>
    /// A gear change under way. It runs as a timed routine would (its waits in game time, none ending in the
    /// frame it began, advanced in start order), but as a record ticked each frame: the automatic box starts
    /// several changes a physics step while the handbrake is held, and a routine apiece was garbage apiece.
    /// </summary>
    struct GearChange
    {
        /// <summary>
        /// Zero-based, as it becomes the index into powerCurves; the dashboard shows it plus one.
        /// </summary>
        public int Gear;

        /// <summary>The new gear is in; what is left is to put the flames out.</summary>
        public bool In;

        /// <summary>Game time at which the current wait ends.</summary>
        public double Until;

        /// <summary>Frame in which the current wait began.</summary>
        public int Since;
    }

    /// <summary>
    /// Kept in start order: ShiftTo appends and Update compacts without reordering. When several
    /// changes end in one frame, the last one started decides the gear.
    /// </summary>
    readonly List<GearChange> gearChanges = [];

    /// <summary>A gear change: the flames show from its start until 0.1 s after the new gear is in.</summary>
    void ShiftTo(int gear)
    {
        // Set at once, while m_currentGear keeps the old gear until Update sees the delay run out.
        Shifting = true;
        // The emitted flag keeps overlapping changes from relighting flames that already show;
        // Update clears it when it puts them out.
        if (!boosting && throttle > 0f && !emitted)
        {
            PlayAll(EngineOptions.exhaustFlames);
            emitted = true;
        }
        gearChanges.Add(new GearChange { Gear = gear, Until = Time.timeAsDouble + gearShiftDelay, Since = Time.frameCount });
    }

    protected override void Update()
    {
        if (gearChanges.Count == 0) return;
        double now = Time.timeAsDouble;
        int frame = Time.frameCount;
        // The span points into the list's own storage, so nothing in this loop may add to
        // gearChanges: growth would move the storage and leave the span on the old copy.
        var changes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(gearChanges);
        int kept = 0;
        for (int i = 0; i < changes.Length; i++)
        {
            ref var change = ref changes[i];
            // The frame test makes a wait last into a later frame even when gearShiftDelay is 0. A
            // change begun at 10.00 s with a 0.1 s delay goes in on the first frame at or after
            // 10.10 s.
            if (frame > change.Since && now >= change.Until)
            {
                if (change.In)
                {
                    StopAll(EngineOptions.exhaustFlames);
                    emitted = false;
                    // Skipping the copy below is what drops a finished change from the list.
                    continue;
                }
                m_currentGear = change.Gear;
                Shifting = false;
                change.In = true;
                change.Until = now + 0.1f;
                change.Since = frame;
            }
            // kept never passes i, so this write can't destroy an unread entry. If the first of
            // three is dropped, the second moves to slot 0 and the third to slot 1.
            changes[kept++] = change;
        }
        gearChanges.RemoveRange(kept, gearChanges.Count - kept);
    }

    // Going inactive ends the changes under way, as it would end their routines: a gear not yet in never goes in.
    protected override void OnDisable() => gearChanges.Clear();

    public void Braking(bool HandBrake)
    {
        if (DisableControls)
        {
            FreeAllWheels();
            return;
        }

        brake = Mathf.Clamp(brake, 0f, 1f);
        foreach (var w in wheels)
        {
            var wc = w.collider!;
            if (HandBrake)
            {
                handBraking = true;
                // With the default maxBrakeTorque this is 3000, applied to the Ebrake wheels
                // alone.
                if (w.Ebrake) wc.brakeTorque = maxBrakeTorque * 1.5f;
            }
            else
            {
                handBraking = false;
                wc.brakeTorque = 0f;
            }

            if (Mathf.Abs(throttle) < 0.1f && !HandBrake && !inDrift && !inSpinout)
            {
                // Engine braking while coasting.
                wc.brakeTorque = maxBrakeTorque * 0.05f;
                // Cancels the drive HandleMotor has just set, so a throttle of 0.05 does not push
                // a driven wheel.
                if (w.motor) wc.motorTorque = 0f;
            }
            else if (!HandBrake)
            {
                wc.brakeTorque = 0f;
            }

            // The same pedal brakes or reverses: negative throttle brakes until FixedUpdate finds
            // wheel 0 below 20 rpm and sets reversing, after which HandleMotor turns it into
            // backward drive.
            if (throttle < 0f && !reversing && !inDrift && !inSpinout)
            {
                if (w.brake)
                {
                    brake = 1f;
                    wc.brakeTorque = maxBrakeTorque;
                }
            }
            else
            {
                brake = 0f;
                if (!HandBrake) wc.brakeTorque = 0f;
            }
        }
    }

    public void Boosting(bool boostButton)
    {
        // A car without a boost clip has no boost at all, not merely a silent one.
        if (BoostControl.boostClip == null) return;
        float dt = Time.fixedDeltaTime;

        // The speed limit is in metres per second, so boost needs about 11 mph. A full store of
        // 500 burns at 80 a second and lasts 6.25 s.
        if (boostButton && boostLeft > 0f && BodySpeed > 5f)
        {
            boosting = true;
            // Read by the wheel loop on the next HandleMotor call, because that loop has already
            // run in this one.
            boostValue = BoostThrottle;
            boostLeft -= BoostBurnPerSecond * dt;
            SetBoostFilter(true);
            PlayAll(BoostControl.boostFlames);
            if (boostSound != null && !boostSound.isPlaying)
            {
                boostSound.loop = true;
                boostSound.volume = BoostControl.boostClipVolume;
                boostSound.Play();
            }
        }
        else
        {
            boosting = false;
            boostValue = 0f;
            SetBoostFilter(false);
            if (boostLeft < BoostStoreSize) StopAll(BoostControl.boostFlames);
            if (boostSound != null && boostSound.isPlaying)
            {
                boostSound.volume = Mathf.Lerp(boostSound.volume, 0f, dt);
                boostSound.Stop();
                boostSound.loop = false;
            }
        }

        // The last burn overshoots zero. Resetting to exactly 0 blocks further burning and makes
        // this test fail on later steps, so one emptying starts one refill.
        if (boostLeft < 0f)
        {
            boostLeft = 0f;
            StartCoroutine(boostRefill());
        }

        if (boostLeft > BoostStoreSize) boostLeft = BoostStoreSize;
        else if (!boosting && boostSound != null && boostSound.isPlaying)
        {
            boostSound.volume -= 5f * dt;
            boostSound.loop = false;
        }
    }

    /// <summary>An empty store fills up again after a pause.</summary>
    public IEnumerator boostRefill()
    {
        yield return new WaitForSeconds(5f);
        boostLeft = BoostStoreSize;
    }

    void SetBoostFilter(bool on)
    {
        var filter = boostEffect?.GetComponent<RadialBlur>();
        if (filter != null) filter.enabled = on;
    }

    /// <summary>
    /// Lets the car roll without drive or brakes; steer angles are left as they were. Missing
    /// colliders are tolerated here.
    /// </summary>
    void FreeAllWheels()
    {
        foreach (var w in wheels)
        {
            if (w.collider == null) continue;
            w.collider.motorTorque = 0f;
            w.collider.brakeTorque = 0f;
        }
    }

    /// <summary>Surface drag from the last wheel, and engine speed and clutch boost from the driven wheels.</summary>
    void UpdateSurfaceDragAndEngineSpeed(float dt)
    {
        var e = EngineOptions;
        foreach (var w in wheels)
        {
            var wc = w.collider!;
            bool onDirt = wc.isGrounded && wc.GetGroundHit(out var hit) && hit.collider != null && hit.collider.CompareTag("Dirt");
            // A lower dirtResistance means more drag: 0.5 adds 0.5 on dirt, while 0.2 adds 0.8.
            m_Body!.drag = onDirt ? initalDrag + (1f - dirtResistance) : initalDrag;

            if (!w.motor) continue;
            clutchBoost = Mathf.Clamp(clutchBoost, 0f, revRate);
            // A wheel at 600 rpm contributes 800 times shiftRate plus idle. Dividing by the gear
            // number, one above the index, makes revs fall after an upshift. The last driven
            // wheel's value stands.
            m_engineRPM = Mathf.Clamp((Mathf.Abs(2f * wc.rpm / 1.5f) * e.shiftRate + e.IdleRPM) / (m_currentGear + 1), e.IdleRPM, e.MaxRPM);
            // Holding the handbrake with throttle charges clutchBoost towards revRate times
            // throttle; on release it drains quickly, giving a burst of extra torque at launch.
            // The step runs once per driven wheel, so more of them charge it faster.
            clutchBoost = handBraking
                ? Mathf.Lerp(clutchBoost, Mathf.Lerp(0f, revRate, Mathf.Abs(throttle)), dt * revRate)
                : Mathf.Lerp(clutchBoost, 0f, dt * 10f);
        }
    }

    /// <summary>Engine-speed position within the rev range that sound pitch and the tachometer follow.</summary>
    public float RevRatio => (m_engineRPM - EngineOptions.IdleRPM / 1.5f) / (EngineOptions.MaxRPM + EngineOptions.IdleRPM);

    void UpdateEngineSound(float dt)
    {
        var e = EngineOptions;
        float q = RevRatio;
        if (engineSound != null)
        {
            // Throttle is negative in reverse, so its size is used; otherwise the engine would
            // fall to its minimum volume while pulling backwards.
            float load = reversing ? Mathf.Abs(throttle) : throttle;
            engineSound.volume = Mathf.Lerp(engineSound.volume, Mathf.Clamp(load, e.minEngineVolume, e.maxEngineVolume), dt * 5f);
            engineSound.pitch = Mathf.Lerp(engineSound.pitch, Mathf.Lerp(e.IdlePitch, e.MaxPitch, q), dt * revRate);
        }

        if (e.turboWhistle == null || turboSound == null) return;
        // The whistle fades out during a shift and builds up again more slowly, at 3 against 10.
        if (m_currentGear < 0 || Shifting)
        {
            turboSound.volume = Mathf.Lerp(turboSound.volume, 0f, dt * 10f);
        }
        else
        {
            turboSound.volume = Mathf.Lerp(turboSound.volume, Mathf.Clamp(Mathf.Abs(throttle), 0f, e.turboWhistleVolume), dt * 3f);
            turboSound.pitch = Mathf.Lerp(turboSound.pitch, Mathf.Lerp(2f, 4f, q), dt * 3f);
        }
    }

    void UpdateBrakeLights(float dt)
    {
        // Negative throttle counts as braking until the car is reversing, matching the rule in
        // Braking.
        bool braking = (throttle < 0f && !reversing) || handBraking;
        var mat = EngineOptions.brakeMat;
        if (mat != null) mat.SetFloat("_Emission", Mathf.Lerp(mat.GetFloat("_Emission"), braking ? 1f : 0f, dt * 3f));
        foreach (var light in EngineOptions.BrakeLights)
        {
            if (light == null) continue;
            light.intensity = braking ? Mathf.Lerp(light.intensity, 8f, dt * 3f) : Mathf.Lerp(0f, light.intensity, dt * 3f);
        }
    }
}
