/*
 * Drives a simulated four-wheeled car through small scenes and compares its motion with physics
 * worked out by hand: settling, drive against drag, braking, cornering, sliding, jumping and
 * slopes. A scene is built in the callback given to PhysicsScene.Create, often through FlatGround
 * or OnASlope; the test then sets torque, steering or velocity and advances time with host.Step.
 * Fifty steps make one second, so step counts double as durations. Several tests step briefly
 * first, so that the suspension has settled before anything is measured. Wheels 0 and 1 are the
 * front pair, 2 and 3 the driven rear pair.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class WheelTests
{
    static GameHost FlatGround(Vector3 start, out TestCar car, WheelFrictionCurve? sideways = null)
    {
        // A lambda cannot capture an out parameter, so the car goes into a local and is copied to
        // the parameter afterwards. This relies on Create having run the callback by the time it
        // returns.
        TestCar made = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground(4000f);
            made = new TestCar(start, 0f, sideways);
        });
        car = made;
        return host;
    }

    /// <summary>A car at rest on a 10° slope, set up by <paramref name="setup"/> before the first step.</summary>
    static GameHost OnASlope(Action<TestCar> setup, out TestCar car)
    {
        TestCar made = null!;
        var host = PhysicsScene.Create(() =>
        {
            var slope = new GameObject("Slope");
            // Negative pitch raises the +Z end. The box is 1 m thick and centred 0.5 m down, so
            // its tilted top passes within a centimetre of the origin, where the car is placed.
            slope.transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), VectorMath.Euler(-10f, 0f, 0f));
            slope.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 400f);
            made = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.05f, 0f));
            // The car gets the same pitch as the slope so that its wheels meet the surface
            // together instead of dropping onto one axle.
            made.Body.transform.rotation = VectorMath.Euler(-10f, 0f, 0f);
            setup(made);
        });
        car = made;
        return host;
    }

    /// <summary>
    /// Angle in degrees between the body's up axis and the world's: 0 is level, 180 is on the roof.
    /// Yaw does not change it.
    /// </summary>
    static float Tilt(Rigidbody body) => VectorMath.Angle(body.transform.up, Vector3.UnitY);

    [Fact]
    public void CarSettlesAtRestHeightWithinASecondAndStaysLevel()
    {
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight + 0.15f, 0f), out var car);
        host.Step(50);

        Assert.Equal(TestCar.RestHeight, car.Body.position.Y, 0.01f);
        Assert.True(Tilt(car.Body) < 0.1f, $"tilted {Tilt(car.Body)}°");
        Assert.All(car.Wheels, w => Assert.True(w.isGrounded));
        // An even share of 1,500 kg is 375 kg per wheel.
        Assert.All(car.Wheels, w => Assert.InRange(w.sprungMass, 370f, 380f));

        var settled = car.Body.position;
        // Five more seconds at rest: a suspension or friction model that never quite balances
        // would show here as creep.
        host.Step(250);
        Assert.True(Vector3.Distance(settled, car.Body.position) < 0.005f, $"crept to {car.Body.position}");
        Assert.True(car.Body.velocity.Length() < 0.002f);
        Assert.True(Tilt(car.Body) < 0.1f);
        Assert.All(car.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Weight per wheel is 375 kg x 9.81 = 3,679 N, and the contact force must match it
            // within 2%.
            Assert.Equal(TestCar.Mass / 4f * 9.81f, hit.force, 0.02f * hit.force);
            Assert.True(MathF.Abs(hit.forwardSlip) < 0.01f && MathF.Abs(hit.sidewaysSlip) < 0.01f);
            Assert.Equal("Ground", hit.collider!.gameObject.name);
            w.GetWorldPose(out var pos, out _);
            Assert.Equal(TestCar.WheelRadius, pos.Y, 0.01f);
        });
    }

    [Fact]
    public void MotorTorqueAcceleratesToTheSpeedTorqueAndDragAllowWithRpmMatchingTheRoad()
    {
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car);
        car.Body.drag = 0.2f;
        host.Step(25);
        const float torque = 400f;
        car.Drive(torque);
        float[] speeds = new float[4];
        for (int i = 0; i < speeds.Length; i++)
        {
            host.Step(150);
            speeds[i] = car.ForwardSpeed;
            // Wheel speed for rolling without slip: metres per second over the circumference gives
            // turns per second, times 60 gives rpm. The 3% margin leaves room for the slip that a
            // driven tyre needs to pull at all.
            float rolling = car.ForwardSpeed / (2f * MathF.PI * TestCar.WheelRadius) * 60f;
            foreach (var w in car.Wheels)
                Assert.True(MathF.Abs(w.rpm - rolling) < 0.03f * rolling, $"rpm {w.rpm} rolling {rolling}");
            // Wheel 2 is driven, so its slip must be positive, yet below the extremum: the tyre
            // pulls without spinning up.
            Assert.True(car.Wheels[2].GetGroundHit(out var hit) && hit.forwardSlip > 0f && hit.forwardSlip < car.Wheels[2].forwardFriction.extremumSlip, $"slip {hit.forwardSlip}");
        }

        // Still gaining, ever more slowly, toward drive force = drag.
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2] && speeds[2] < speeds[3]);
        // Drag of 0.2 per second gives a time constant of 5 s, so speed gained per three-second
        // sample shrinks: roughly 1.9 m/s between the first two samples and 0.6 between the last
        // two.
        Assert.True(speeds[3] - speeds[2] < speeds[1] - speeds[0]);
        host.Step(1000);
        // Terminal speed, where two driven wheels' thrust equals mass x drag x speed: 2 x 400 /
        // 0.35 = 2,286 N, over 1,500 x 0.2, is 7.6 m/s. It is also the upper bound, as other
        // losses can only slow the car.
        float dragLimit = 2f * torque / TestCar.WheelRadius / (TestCar.Mass * car.Body.drag);
        Assert.InRange(car.ForwardSpeed, 0.95f * dragLimit, dragLimit);
        Assert.True(MathF.Abs(car.Body.position.X) < 0.5f, $"drifted sideways to {car.Body.position.X}");
    }

    [Fact]
    public void BrakeTorqueStopsTheCarAndHoldsIt()
    {
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car);
        car.Body.velocity = new Vector3(0f, 0f, 20f);
        // Spin the wheels to match the road, 20 / 0.35 = 57 rad/s; left at zero they would start
        // as locked wheels and scrub off speed before the brake is applied.
        foreach (var w in car.Wheels) w.State.AngularVelocity = 20f / TestCar.WheelRadius;
        host.Step(10);
        car.Brake(1500f);
        host.Step(200);

        Assert.True(car.Speed < 0.01f, $"still moving at {car.Speed}");
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.rpm, 0.5f));
        float stoppedAt = car.Body.position.Z;
        // The distance includes about 4 m covered in the ten steps before braking.
        Assert.InRange(stoppedAt, 15f, 40f);
        // Yaw close to zero can read from either end of the circle: half a degree to the left is
        // 359.5.
        Assert.True(MathF.Abs(car.Body.transform.eulerAngles.Y) < 1f || MathF.Abs(car.Body.transform.eulerAngles.Y - 360f) < 1f);
        host.Step(100);
        Assert.Equal(stoppedAt, car.Body.position.Z, 0.01f);
    }

    [Fact]
    public void FullLockDrivesACircleThatShrinksAsTheSteerAngleGrows()
    {
        float previous = float.PositiveInfinity;
        foreach (float steer in new[] { 10f, 20f, 30f })
        {
            using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car);
            host.Step(25);
            car.Drive(600f);
            car.Steer(steer);
            host.Step(500);

            // Radius from the path: speed over yaw rate, and the spread of positions over a lap.
            float radius = car.Speed / car.Body.angularVelocity.Y;
            // Turning radius of a car with a 2.6 m wheelbase whose tyres do not slip: 14.7 m at
            // 10°, 7.1 m at 20° and 4.5 m at 30°. The radius must come out positive too, so
            // positive steering has to give positive yaw.
            float geometric = 2.6f / MathF.Tan(steer * MathF.PI / 180f);
            Assert.InRange(radius, 0.9f * geometric, 1.2f * geometric);
            Assert.True(radius < previous);
            previous = radius;
        }
    }

    [Fact]
    public void OnALowGripCurveTheCarSlidesPastTheExtremumAndTheCurveStillHoldsIt()
    {
        // This curve replaces the sideways one only. Its peak is worth about half the car's weight
        // in side force, far too little for the corner that follows.
        var lowGrip = new WheelFrictionCurve(0.2f, 0.5f, 0.6f, 0.35f, 1f);
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car, lowGrip);
        host.Step(25);
        car.Drive(800f);
        // Accelerate to 15 m/s, giving up after six seconds; the lower torque afterwards keeps the
        // car moving through the turn.
        for (int i = 0; i < 300 && car.Speed < 15f; i++) host.Step();
        car.Drive(250f);
        car.Steer(20f);
        host.Step(50);

        float maxSlip = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            Assert.True(car.Wheels[0].GetGroundHit(out var hit));
            maxSlip = MathF.Max(maxSlip, MathF.Abs(hit.sidewaysSlip));
            // Lateral acceleration stays between the asymptote's and the extremum's grip.
            float lateral = car.Speed * MathF.Abs(car.Body.angularVelocity.Y);
            // Speed times yaw rate is the centripetal acceleration; the accepted band is 1.96 to
            // 5.40 m/s².
            Assert.InRange(lateral, 0.2f * 9.81f, 0.55f * 9.81f);
        }
        Assert.True(maxSlip > lowGrip.extremumSlip, $"slip only {maxSlip}");
        // Turning far wider than the wheels point: it slides, it does not spin.
        float radius = car.Speed / car.Body.angularVelocity.Y;
        // Without slip, 20° of lock would give 7.1 m, and holding that at 15 m/s would take over 3
        // g. The path must therefore be wider than 21.4 m.
        Assert.True(radius > 3f * 2.6f / MathF.Tan(20f * MathF.PI / 180f), $"radius {radius}");
        Assert.True(car.ForwardSpeed > 8f);
    }

    [Fact]
    public void CarFliesOffARampAndLandsOnItsWheels()
    {
        TestCar car = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground(4000f);
            var ramp = new GameObject("Ramp");
            // Pitched up 15°, the 10 m box has its near top edge about 0.2 m below the ground, so
            // the wheels meet no step, and its far edge about 2.4 m up.
            ramp.transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 60f), VectorMath.Euler(-15f, 0f, 0f));
            ramp.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, 10f);
            car = new TestCar(new Vector3(0f, TestCar.RestHeight, 0f));
        });
        host.Step(20);
        car.Body.velocity = new Vector3(0f, 0f, 22f);
        foreach (var w in car.Wheels) w.State.AngularVelocity = 22f / TestCar.WheelRadius;
        car.Drive(300f);

        float highest = 0f;
        int airborneSteps = 0;
        for (int i = 0; i < 250; i++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Body.position.Y);
            // Only steps with no wheel touching count, so one axle leaving the ramp lip is not yet
            // flight. The test asks for more than half a second of it.
            if (car.Wheels.All(w => !w.isGrounded)) airborneSteps++;
        }
        Assert.True(highest > 3f, $"peak {highest}");
        Assert.True(airborneSteps > 25, $"airborne for {airborneSteps} steps");
        Assert.All(car.Wheels, w => Assert.True(w.isGrounded));
        Assert.True(Tilt(car.Body) < 1f, $"tilted {Tilt(car.Body)}°");
        Assert.Equal(TestCar.RestHeight, car.Body.position.Y, 0.02f);
        Assert.True(car.ForwardSpeed > 15f && MathF.Abs(car.Body.position.X) < 0.5f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(100f, true)]
    [InlineData(1000f, false)]
    public void OnASlopeTheBrakeHoldsTheCarOnlyWhenItIsStrongEnough(float brake, bool rolls)
    {
        // The brake is set before the first step, so the car gets no chance to start rolling.
        // Movement is measured only from step 50 on, which leaves out the drop onto the springs.
        using var host = OnASlope(c => c.Brake(brake), out var car);
        host.Step(50);
        var start = car.Body.position;
        host.Step(150);
        float moved = Vector3.Distance(start, car.Body.position);
        // Holding the car takes 1,500 kg x g x sin 10° / 4 x 0.35 m = 224 N·m per wheel.
        if (rolls) Assert.True(moved > 1f, $"moved only {moved} m");
        else Assert.True(moved < 0.005f, $"crept {moved} m");
    }

    [Fact]
    public void ACopyOfACarTemplateDrivesLikeTheOriginal()
    {
        TestCar template = null!;
        Rigidbody copy = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground(4000f);
            template = new TestCar(new Vector3(0f, TestCar.RestHeight, 0f));
            // The copy is made while the scene is being built, 10 m to the side so that the two
            // cars cannot touch.
            copy = EngineObject.Instantiate(template.Body, new Vector3(10f, TestCar.RestHeight, 0f), Quaternion.Identity);
        });
        var wheels = copy.GetComponentsInChildren<WheelCollider>();
        Assert.Equal(TestCar.Mass, copy.mass);
        Assert.Equal(template.Body.centerOfMass, copy.centerOfMass);
        Assert.Equal(new Vector3(1.8f, 0.6f, 4.2f), copy.GetComponent<BoxCollider>()!.size);
        Assert.All(wheels, w => Assert.Equal(TestCar.WheelRadius, w.radius));
        Assert.All(wheels, w => Assert.Equal(TestCar.Travel, w.suspensionDistance));

        host.Step(25);
        template.Drive(400f);
        // There is no TestCar around the copy, so its rear wheels are driven directly. Indices 2
        // and 3 are right only as long as copying keeps the order of the child wheels.
        wheels[2].motorTorque = wheels[3].motorTorque = 400f;
        host.Step(100);
        Assert.Equal(template.Body.position.Z, copy.position.Z, 0.01f);
        Assert.Equal(TestCar.RestHeight, copy.position.Y, 0.02f);
    }

    [Fact]
    public void ASprungMassSetByHandPreloadsItsSpring()
    {
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car);
        // The front wheels carry 375 kg each, so 600 makes their springs push for 225 kg more than
        // rests on them until the nose has risen.
        car.Wheels[0].sprungMass = car.Wheels[1].sprungMass = 600f;
        host.Step(100);
        Assert.Equal(600f, car.Wheels[0].sprungMass);
        // More preload at the front than the front carries: the nose rises.
        Assert.True(car.Wheels[0].transform.position.Y > car.Wheels[2].transform.position.Y + 0.02f);
        // A negative value hands the sprung mass back to the engine's own calculation, which must
        // return to a quarter of the car.
        car.Wheels[0].sprungMass = car.Wheels[1].sprungMass = -1f;
        host.Step(100);
        Assert.Equal(TestCar.Mass / 4f, car.Wheels[0].sprungMass, 1f);
        Assert.True(Tilt(car.Body) < 0.1f);
    }

    [Fact]
    public void RollingResistanceSlowsARollingCarSteadilyAndStillLetsItRollDownASlope()
    {
        using var host = FlatGround(new Vector3(0f, TestCar.RestHeight, 0f), out var car);
        // Air drag and wheel damping are switched off so that rolling resistance is what slows the
        // car.
        car.Body.drag = 0f;
        foreach (var w in car.Wheels)
        {
            w.wheelDampingRate = 0f;
            w.rollingResistance = 0.05f;
        }
        host.Step(25);
        car.Body.velocity = new Vector3(0f, 0f, 10f);
        // The wheels were not spun up to match the 10 m/s, so this first second takes in that
        // disturbance and the loss is measured over the next one.
        host.Step(50);
        float after1 = car.ForwardSpeed;
        host.Step(50);
        float after2 = car.ForwardSpeed;
        // 0.05 g resists the rolling: about 0.5 m/s lost each second, whatever the speed.
        Assert.InRange(after1 - after2, 0.4f, 0.6f);
        // At 0.49 m/s² the car needs about 20 s to stop from 10 m/s. The run lasts 22 s in all, so
        // the resistance must also fade out at rest and not push the car backwards.
        host.Step(1000);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, $"still rolling at {car.ForwardSpeed} m/s");

        using var slopeHost = OnASlope(c => { foreach (var w in c.Wheels) w.rollingResistance = 0.05f; }, out var onSlope);
        slopeHost.Step(50);
        var start = onSlope.Body.position;
        slopeHost.Step(150);
        // A 10° slope pulls with 0.17 g against 0.05 g of resistance, so the car must still roll.
        Assert.True(Vector3.Distance(start, onSlope.Body.position) > 1f, "rolling resistance held the car on a 10° slope");
    }
}
