/*
 * Checks the driving aids: spin-out timer, traction control, stunt torques, flipping and down
 * force. The Car helper builds a bare car, with or without ground, and steps once so it is set up
 * before a test touches it. Tests of a single rule set the car's fields and call its method
 * directly, with no step between to change them; those that need real motion add a TestDriver or
 * set the body's velocity, then step the host.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class HandlingAidTests
{
    /// <summary>
    /// configure runs while the scene is built, before the first step. The caller owns the returned
    /// host and disposes it.
    /// </summary>
    static (GameHost host, VehicleControl car) Car(Vector3 position, Action<VehicleControl>? configure = null, bool ground = true)
    {
        VehicleControl? car = null;
        var host = TestCars.Host(() =>
        {
            if (ground) TestCars.Ground();
            car = TestCars.Bare(position, configure);
        });
        host.Step();
        return (host, car!);
    }

    [Fact]
    public void Spin_out_timer_grows_once_per_wheel_and_trips_after_slip_time()
    {
        var (host, car) = Car(Vector3.Zero);
        using (host)
        {
            car.steerInput = 0.8f;
            car.throttle = 0.9f;
            car.Spinouts();
            // One call adds the 0.02 s step once for each of the four wheels, 0.08 in total.
            Assert.Equal(4 * TestCars.Step, car.timer, 1e-5f);
            Assert.False(car.inSpinout);

            // 2.5 s of timer at four wheels per step: 0.625 s of hard steering at full throttle.
            for (int i = 1; i < 32; i++) car.Spinouts();
            // 32 calls bring the timer to 2.56, just past the 2.5 limit; after 31 it would stand
            // at 2.48.
            Assert.True(car.inSpinout);

            // Easing the steering from 0.8 to 0.5 is enough to end the spin-out, even at the same
            // throttle, and the timer starts again from zero.
            car.steerInput = 0.5f;
            car.Spinouts();
            Assert.Equal(0f, car.timer);
            Assert.False(car.inSpinout);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Spin_out_timer_stands_still_under_traction_control_or_the_handbrake(bool tractionControl, bool handBraking)
    {
        var (host, car) = Car(Vector3.Zero);
        using (host)
        {
            car.tractionControl = tractionControl;
            car.handBraking = handBraking;
            car.steerInput = 1f;
            car.throttle = 1f;
            // 40 calls would bring a running timer to 3.2, well past the limit, so a zero here
            // means it never counted.
            for (int i = 0; i < 40; i++) car.Spinouts();
            Assert.Equal(0f, car.timer);
            Assert.False(car.inSpinout);
        }
    }

    [Fact]
    public void Traction_control_acts_on_a_spinning_wheel_but_not_on_a_locked_one()
    {
        // Spinning: full torque from rest makes the driven wheels' forward slip large and positive.
        var (host, car) = Car(Vector3.Zero, c => c.maxTorque = 20000f);
        using (host)
        {
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(1f, 0f, false, false, false, false);
            host.Step(3);
            car.wheels[3].collider!.GetGroundHit(out var spin);
            Assert.True(spin.forwardSlip > car.tractionControlSlipLimit, $"forward slip {spin.forwardSlip}");
            car.tractionControl = true;
            // Called by hand straight after the slip was read, so the aid judges the same wheel
            // state that the assertion above has just confirmed.
            car.TractionControl();
            Assert.True(car.tcActive);
            Assert.Equal(0f, car.wheels[3].collider!.motorTorque);
        }

        // Locked: rolling forward with the brakes hard on gives a negative forward slip.
        (host, car) = Car(Vector3.Zero, c => c.maxBrakeTorque = 50000f);
        using (host)
        {
            car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 15f);
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(-1f, 0f, false, false, false, false);
            // A locked wheel turns under 20 rpm, so every other step the car takes itself for reversing
            // and lets go of the brake: look at a step with the brake on.
            WheelHit locked = default;
            // The default hit has zero slip, so the loop runs at least once. It stops at the first
            // step whose slip is beyond the negative limit, and the assertion after it fails if
            // five steps bring none.
            for (int i = 0; i < 5 && !(locked.forwardSlip < -car.tractionControlSlipLimit); i++)
            {
                host.Step();
                car.wheels[3].collider!.GetGroundHit(out locked);
            }
            Assert.True(locked.forwardSlip < -car.tractionControlSlipLimit, $"forward slip {locked.forwardSlip}");
            car.tractionControl = true;
            car.TractionControl();
            // The slip is as large as in the first half but negative. Comparing its absolute value
            // with the limit would wrongly switch the aid on here.
            Assert.False(car.tcActive);
        }
    }

    /// <summary>
    /// Throttle, steering and the axis they should turn the car about: steering alone yaws,
    /// throttle alone pitches, and the two together roll instead of mixing yaw and pitch.
    /// </summary>
    public static TheoryData<float, float, string> StuntCases => new()
    {
        { 0f, 1f, "yaw" },
        { 1f, 0f, "pitch" },
        { 1f, 1f, "roll" },
    };

    [Theory]
    [MemberData(nameof(StuntCases))]
    public void Stunt_torques_turn_a_car_in_the_air(float accel, float steer, string axis)
    {
        var (host, car) = Car(new Vector3(0f, 50f, 0f), c => c.stuntAssist = true, ground: false);
        using (host)
        {
            var body = car.GetComponent<Rigidbody>()!;
            TestCars.Float(car, new Vector3(0f, 0f, 10f));
            // Starting from no spin means that whatever rotation is read later comes from the
            // stunt torque.
            body.angularVelocity = Vector3.Zero;
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(accel, steer, false, false, false, false);
            // The driver starts a frame after it is added, and a torque shows one physics step after it is applied.
            host.Step(3);

            var t = car.transform;
            var w = body.angularVelocity;
            // The angular velocity is in world axes; projecting it on the car's own up, right and
            // forward gives yaw, pitch and roll however the car is turned.
            float yaw = Vector3.Dot(w, t.up);
            float pitch = Vector3.Dot(w, t.right);
            float roll = Vector3.Dot(w, t.forward);
            switch (axis)
            {
                case "yaw":
                    // The wanted axis must exceed 0.01 while the other two stay under a tenth of
                    // that, so a torque that leaks into another axis fails.
                    Assert.True(yaw > 0.01f && MathF.Abs(pitch) < 1e-3f && MathF.Abs(roll) < 1e-3f, $"{w}");
                    break;
                case "pitch":
                    Assert.True(pitch > 0.01f && MathF.Abs(yaw) < 1e-3f && MathF.Abs(roll) < 1e-3f, $"{w}");
                    break;
                default:
                    // Rolls against the steering.
                    Assert.True(roll < -0.01f && MathF.Abs(yaw) < 1e-3f && MathF.Abs(pitch) < 1e-3f, $"{w}");
                    break;
            }
        }
    }

    [Fact]
    public void Stunt_torques_do_nothing_on_the_ground()
    {
        // No steerable wheels: only the stunt torque could turn this car.
        var (host, car) = Car(Vector3.Zero, c =>
        {
            c.stuntAssist = true;
            foreach (var w in c.wheels) w.steerable = false;
        });
        using (host)
        {
            // A second of settling puts the wheels firmly on the ground; a car still bouncing
            // could count as airborne and get the torque.
            host.Step(50);
            var body = car.GetComponent<Rigidbody>()!;
            body.velocity = new Vector3(0f, 0f, 10f);
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(0f, 1f, false, false, false, false);
            host.Step(5);
            Assert.All(car.wheels, w => Assert.True(w.collider!.isGrounded));
            Assert.True(MathF.Abs(Vector3.Dot(body.angularVelocity, car.transform.up)) < 1e-3f, $"{body.angularVelocity}");
        }
    }

    [Fact]
    public void FlipCar_puts_a_car_on_its_roof_back_on_its_wheels_three_units_up_facing_the_same_way()
    {
        var (host, car) = Car(new Vector3(5f, 50f, 7f), ground: false);
        using (host)
        {
            // The 180 degree roll puts the car on its roof, and the 30 degree yaw is the heading
            // that has to survive the flip.
            car.transform.rotation = VectorMath.Euler(10f, 30f, 180f);
            var before = car.transform.position;
            car.FlipCar();
            var t = car.transform;
            // 0.98 allows a tilt of about 11 degrees, which leaves room for the 10 degrees of
            // pitch, whose cosine is 0.985.
            Assert.True(Vector3.Dot(t.up, Vector3.UnitY) > 0.98f, $"up {t.up}");
            Assert.Equal(30f, t.eulerAngles.Y, 0.01f);
            // No step runs after FlipCar, so gravity hasn't acted and the lift can be compared
            // exactly.
            Assert.Equal(before + new Vector3(0f, 3f, 0f), t.position, new Vec3Tolerance(1e-4f));
        }
    }

    [Fact]
    public void Down_force_presses_a_moving_car_onto_its_wheels()
    {
        var (host, car) = Car(Vector3.Zero, c => c.downForce = 10f);
        using (host)
        {
            host.Step(50);
            var body = car.GetComponent<Rigidbody>()!;
            // Sums the ground force on the wheels at rest. The later reading uses the same
            // downForce setting, so the speed is what makes the difference.
            float restLoad = car.wheels.Sum(w => { w.collider!.GetGroundHit(out var h); return h.force; });
            body.velocity = new Vector3(0f, 0f, 20f);
            // The springs need a few steps to pass the extra load on to the wheels.
            host.Step(10);
            float pressed = car.wheels.Sum(w => { w.collider!.GetGroundHit(out var h); return h.force; });
            Assert.True(pressed > restLoad * 1.3f, $"{restLoad} -> {pressed}");
        }
    }
}
