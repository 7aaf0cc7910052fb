/*
 * Checks wheel torques, boost and gear changes by calling HandleMotor, Boosting or GearShifting
 * directly, or through a TestDriver that repeats the call as the host steps. Torque and manual
 * gearbox tests use ParkedCar on the ground. Boost and automatic gearbox tests put a bare car at
 * height 50 and set its speed with TestCars.Float, so that speed is an input rather than a result.
 * In both cases one host step has to come first, because it sets the car up.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class DriveTrainTests
{
    /// <summary>A car standing on the ground, set up (one frame run), with its rear wheels unbraked.</summary>
    static (GameHost host, VehicleControl car) ParkedCar()
    {
        VehicleControl? car = null;
        // The host is not disposed here; it passes to the caller, which wraps it in a using block.
        var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            car = TestCars.Bare(Vector3.Zero, c =>
            {
                c.wheels[2].brake = false;
                c.wheels[3].brake = false;
            });
        });
        host.Step();
        return (host, car!);
    }

    /// <summary>
    /// Full torque works out at 1000 a wheel: throttle -0.5 in reverse gives -500. At -0.05 the
    /// front wheels still get -50 while the rear ones get none. When rolling forward, a negative
    /// throttle brakes the front wheels with 2000 whether it is light or hard; the rear wheels,
    /// whose brake flag is off, get 100 at -0.05 and nothing at -0.5.
    /// </summary>
    public static TheoryData<string, float, bool, float[], float[]> NetTorqueCases => new()
    {
        // case, throttle, reversing, expected brake torques (FL, FR, RL, RR), expected motor torques
        { "coasting", 0f, false, [0f, 0f, 0f, 0f], [0f, 0f, 0f, 0f] },
        { "light brake rolling", -0.05f, false, [2000f, 2000f, 100f, 100f], [0f, 0f, 0f, 0f] },
        { "brake rolling", -0.5f, false, [2000f, 2000f, 0f, 0f], [0f, 0f, 0f, 0f] },
        { "reversing", -0.5f, true, [0f, 0f, 0f, 0f], [-500f, -500f, -500f, -500f] },
        { "idle in reverse", -0.05f, true, [0f, 0f, 0f, 0f], [-50f, -50f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(NetTorqueCases))]
    public void One_HandleMotor_call_leaves_the_net_wheel_torques(string name, float throttle, bool reversing, float[] brakes, float[] motors)
    {
        var (host, car) = ParkedCar();
        using (host)
        {
            // The flag is set after the setup step and used at once, so the torques below are what
            // this single call leaves behind.
            car.reversing = reversing;
            car.HandleMotor(throttle, 0f, false, false, false, false);

            Assert.True(car.tcActive == false && car.inDrift == false && car.inSpinout == false, name);
            Assert.Equal(brakes, car.wheels.Select(w => w.collider!.brakeTorque));
            Assert.Equal(motors, car.wheels.Select(w => w.collider!.motorTorque));
        }
    }

    [Fact]
    public void Handbrake_brakes_its_wheels_and_cuts_the_drive_from_the_next_step()
    {
        var (host, car) = ParkedCar();
        using (host)
        {
            car.HandleMotor(1f, 0f, true, false, false, false);
            Assert.Equal([0f, 0f, 3000f, 3000f], car.wheels.Select(w => w.collider!.brakeTorque));

            // The first call puts the handbrake on, and this second one finds it already on and
            // leaves no motor torque even at full throttle. That is why the motor torques are
            // checked only after two calls.
            car.HandleMotor(1f, 0f, true, false, false, false);
            Assert.All(car.wheels, w => Assert.Equal(0f, w.collider!.motorTorque));
        }
    }

    [Fact]
    public void A_full_boost_store_lasts_six_and_a_quarter_seconds_and_refills_five_seconds_after()
    {
        VehicleControl? car = null;
        // The driver's lambda captures this variable, so changing it further down switches the
        // boost from the next step on.
        bool boost = true;
        using var host = TestCars.Host(() =>
        {
            car = TestCars.Bare(new Vector3(0f, 50f, 0f));
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.Boosting(boost);
        });
        host.Step();
        TestCars.Float(car!, new Vector3(0f, 0f, 20f));
        Assert.Equal(500f, car!.boostLeft);

        int steps = 0;
        // The cap on steps keeps a store that never empties from hanging the test; the time check
        // below would then fail at 20 s.
        while (car.boostLeft > 0f && steps < 1000)
        {
            host.Step();
            steps++;
        }
        // 500 units in 6.25 s is 80 a second, or 1.6 a step. That makes 312.5 steps, so the store
        // runs out on step 313, at 6.26 s; the tolerance covers about one step of 0.02 s.
        Assert.Equal(6.25f, steps * TestCars.Step, 0.021f);
        Assert.Equal(0f, car.boostLeft);

        boost = false;
        // The refill comes in one go rather than gradually: the store is still at zero after 4.9 s
        // and full once ten more steps have carried the time to about 5.1 s.
        host.Step((int)(4.9f / TestCars.Step));
        Assert.Equal(0f, car.boostLeft);
        host.Step(10);
        Assert.Equal(500f, car.boostLeft);
    }

    [Fact]
    public void Boosting_below_five_metres_per_second_does_nothing()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            car = TestCars.Bare(new Vector3(0f, 50f, 0f));
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.Boosting(true);
        });
        host.Step();
        // The speed is the only thing in the way: the driver asks for boost on its steps, but 4
        // m/s is under the limit of five.
        TestCars.Float(car!, new Vector3(0f, 0f, 4f));
        host.Step(20);
        Assert.False(car!.boosting);
        Assert.Equal(500f, car.boostLeft);
    }

    [Fact]
    public void Automatic_up_shift_starts_at_its_threshold_inside_the_exhaust_flame_window()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            car = TestCars.Bare(new Vector3(0f, 50f, 0f), c => c.gearShiftDelay = 0.2f);
            // Full throttle in the air keeps the driven wheels (and so the engine) spinning fast.
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(1f, 0f, false, false, false, false);
        });
        host.Step();
        var flames = car!.EngineOptions.exhaustFlames[0];
        // privateGearRatio holds speeds in mph and Float takes metres per second. Entry 1 is the
        // speed at which the box leaves first gear for second.
        var threshold = car.privateGearRatio[1] / VehicleControl.MphPerMetrePerSecond;

        TestCars.Float(car, new Vector3(0f, 0f, threshold - 0.05f));
        // Half a second just below the threshold shows that engine speed alone, high as it is in
        // the air, doesn't start a change.
        host.Step(25);
        Assert.False(car.Shifting);
        Assert.Equal(0, car.m_currentGear);
        Assert.False(flames.isEmitting);

        TestCars.Float(car, new Vector3(0f, 0f, threshold + 0.05f));
        // The car's own step measures the speed; the driver's step in the same physics step shifts.
        host.Step();
        // A change has two stages: Shifting goes up at once, while m_currentGear keeps the old
        // index until gearShiftDelay has passed.
        Assert.True(car.Shifting);
        Assert.Equal(0, car.m_currentGear);
        Assert.True(flames.isEmitting);
        Assert.True(car.gearSound!.isPlaying);

        host.Step(11); // past the 0.2 s shift: the new gear is in, the flames still burn
        Assert.False(car.Shifting);
        Assert.Equal(1, car.m_currentGear);
        Assert.True(flames.isEmitting);

        host.Step(6); // 0.1 s later they are out
        Assert.False(flames.isEmitting);
        Assert.False(car.emitted);
        Assert.Equal(1, car.m_currentGear);
    }

    /// <summary>
    /// The automatic box changing up through every gear as the speed rises, then, with the handbrake held,
    /// starting a change down for each gear below the speed every step: none of it makes garbage.
    /// </summary>
    [Fact]
    public void Gear_changes_make_no_garbage_even_several_a_step()
    {
        VehicleControl? car = null;
        bool handbrake = false;
        using var host = TestCars.Host(() =>
        {
            car = TestCars.Bare(new Vector3(0f, 50f, 0f));
            car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(1f, 0f, handbrake, false, false, false);
        });
        host.Step();
        var garbage = new List<string>();

        void Drive(bool measured)
        {
            // Starts both drives from first gear, so the measured one repeats the path that the
            // first has warmed up.
            car!.m_currentGear = 0;
            for (int gear = 1; gear < car.Gears; gear++)
            {
                // One mph over a gear's threshold is enough to trigger the change, and the 20
                // steps that follow (0.4 s) leave time to finish it before the next.
                TestCars.Float(car, new Vector3(0f, 0f, (car.privateGearRatio[gear] + 1f) / VehicleControl.MphPerMetrePerSecond));
                Step(20);
                Assert.Equal(gear, car.m_currentGear);
            }
            // Just over third gear's speed: every step starts changes to first, second and third; third stands.
            TestCars.Float(car, new Vector3(0f, 0f, (car.privateGearRatio[2] + 1f) / VehicleControl.MphPerMetrePerSecond));
            handbrake = true;
            Step(30);
            Assert.Equal(2, car.m_currentGear);
            // With the handbrake off and 20 more steps, pending changes run out. One left over
            // could otherwise land after the next Drive has reset the gear.
            handbrake = false;
            Step(20);
            Assert.False(car.Shifting);

            void Step(int frames)
            {
                // Collects the garbage reports of the stepped frames; those of the unmeasured
                // drive are dropped.
                var made = GameTestHost.GarbageFrames(host, frames);
                if (measured) garbage.AddRange(made);
            }
        }

        Drive(measured: false); // first-time work: compiling, the sounds and flames starting, the list of changes growing
        Drive(measured: true);
        Assert.Empty(garbage);
    }

    /// <summary>
    /// Index 2 is top gear here and index 0 first. Asking for more at either end leaves the gear
    /// alone, while both directions from index 1 move it by one.
    /// </summary>
    [Theory]
    [InlineData(2, true, false, 2)]
    [InlineData(0, false, true, 0)]
    [InlineData(1, true, false, 2)]
    [InlineData(1, false, true, 0)]
    public void Manual_gearbox_stays_within_first_and_top_gear(int gear, bool up, bool down, int expected)
    {
        var (host, car) = ParkedCar();
        using (host)
        {
            car.Transmission = GearBox.Manual;
            car.m_currentGear = gear;
            car.GearShifting(up, down);
            // A refused change must not even start: Shifting is expected only where the gear is
            // going to move.
            Assert.Equal(gear != expected, car.Shifting);
            host.Step(10);
            Assert.Equal(expected, car.m_currentGear);
        }
    }

    [Fact]
    public void A_car_without_a_boost_clip_never_boosts_and_has_no_boost_sound()
    {
        VehicleControl? car = null;
        // The clip is removed in the configure callback, before the first step sets up the sounds.
        using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f), c => c.BoostControl.boostClip = null));
        host.Step();
        // 20 m/s is fast enough to boost, and the store is full, so the missing clip is what stops
        // it.
        TestCars.Float(car!, new Vector3(0f, 0f, 20f));
        car!.Boosting(true);
        Assert.False(car.boosting);
        Assert.Null(car.boostSound);
        Assert.Null(car.turboSound);
        Assert.Equal(500f, car.boostLeft);
    }
}
