/*
 * Drives each car design on a flat plain with scripted throttle and steering, and checks speed,
 * distance and engine revs against ranges. A Rig owns one host and one car; at each step the car's
 * TestDriver asks the rig's Driver for inputs and passes them to HandleMotor. Tests swap Driver to
 * move from one phase to the next and use RunUntil both to wait for a condition and to let a set
 * time pass. Results are also written to the test output, so a failing range can be read beside
 * the other figures.
 */
using System.Numerics;
using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>How the six cars feel off the throttle, in reverse and through a turn: like cars, not like sledges or rockets.</summary>
public sealed class CarFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// One case for each template index, so a design added to the list is tested without any change
    /// here.
    /// </summary>
    public static TheoryData<int> Cars() => [.. Enumerable.Range(0, CarTemplates.All.Length)];

    sealed class Rig : IDisposable
    {
        public readonly GameHost Host;
        public VehicleControl Car = null!;
        /// <summary>
        /// Looked up again at each step, so a test can replace it in the middle of a run. An
        /// initializer sets it only after the constructor has finished, so the car settles with no
        /// input.
        /// </summary>
        public Func<VehicleControl, (float accel, float steer)> Driver = _ => (0f, 0f);

        public Rig(CarDesign design)
        {
            Host = TestCars.Host(() =>
            {
                TestCars.Ground(6000f);
                Car = CarFactory.Build(design, new Vector3(0f, 0.05f, 300f), Quaternion.Identity).GetComponent<VehicleControl>()!;
                Car.gameObject.AddComponent<TestDriver>().EachStep = c =>
                {
                    var (accel, steer) = Driver(c);
                    // Forward throttle is eased during a gear change by the number of the gear.
                    // The index starts at 0, so full throttle in third, index 2, becomes a third;
                    // reverse input is passed on unchanged.
                    c.HandleMotor(c.Shifting && accel > 0f ? accel / (c.m_currentGear + 1) : accel, steer, false, false, false, false);
                };
            });
            Host.Step(50);
        }

        public Vector3 Position => Car.transform.position;

        /// <summary>Runs until <paramref name="done"/> or the time is up; returns the seconds it took.</summary>
        public float RunUntil(Func<VehicleControl, bool> done, float seconds)
        {
            int steps = 0;
            // The condition is tested before the first step, so one that already holds returns 0.
            // Running out of time does not throw: the time limit comes back and the caller's range
            // check has to catch it.
            while (!done(Car) && steps < seconds / TestCars.Step)
            {
                Host.Step();
                steps++;
            }
            return steps * TestCars.Step;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Off_the_throttle_at_35_mph_a_car_coasts_to_a_stop_within_a_few_hundred_metres(int index)
    {
        var design = CarTemplates.All[index];
        using var rig = new Rig(design) { Driver = _ => (1f, 0f) };
        rig.RunUntil(c => c.m_currentSpeed >= 35f, 30f);
        rig.Driver = _ => (0f, 0f);
        var from = rig.Position;
        float seconds = rig.RunUntil(c => c.m_currentSpeed < 1f, 7f);
        float after7 = rig.Car.m_currentSpeed;
        // Carries on from the 7 s reading, and the two times are added to give the whole coast.
        seconds += rig.RunUntil(c => c.m_currentSpeed < 1f, 120f);
        float metres = Vector3.Distance(from, rig.Position);
        output.WriteLine($"{design.Name,-8} coast from 35 mph: {after7,5:0.0} mph after 7 s, stopped after {seconds,5:0.0} s and {metres,5:0} m");

        Assert.InRange(after7, 15f, 27f);
        Assert.InRange(seconds, 15f, 35f);
        Assert.InRange(metres, 100f, 260f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Reverse_is_a_low_gear_slower_than_first(int index)
    {
        var design = CarTemplates.All[index];
        using var rig = new Rig(design) { Driver = _ => (-1f, 0f) };
        // A condition that never holds turns RunUntil into a plain wait.
        rig.RunUntil(_ => false, 2f);
        float after2 = rig.Car.m_currentSpeed;
        rig.RunUntil(_ => false, 6f);
        float top = rig.Car.m_currentSpeed;
        using var forward = new Rig(design) { Driver = _ => (1f, 0f) };
        forward.RunUntil(_ => false, 2f);
        output.WriteLine($"{design.Name,-8} reverse {after2,5:0.0} mph after 2 s, {top,5:0.0} mph after 8 s; forward {forward.Car.m_currentSpeed,5:0.0} mph after 2 s");

        // The speed is compared as a positive number in reverse too, so the direction has to be
        // read from the position, which started at z = 300.
        Assert.True(rig.Position.Z < 300f, "it did not go backwards");
        Assert.True(after2 < forward.Car.m_currentSpeed, $"reverse ({after2} mph) is quicker than first gear ({forward.Car.m_currentSpeed} mph)");
        Assert.InRange(top, design.TopReverseSpeed - 3f, design.TopReverseSpeed + 1.5f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_turn_at_25_mph_pulls_without_sitting_on_the_rev_limiter(int index)
    {
        var design = CarTemplates.All[index];
        using var rig = new Rig(design) { Driver = c => (c.m_currentSpeed < 25f ? 1f : 0.3f, 0f) };
        rig.RunUntil(c => c.m_currentSpeed >= 25f, 30f);
        // Throttle of 0.8 below 25 mph and 0.2 above it holds the car near that speed while the
        // steering stays at 0.6.
        rig.Driver = c => (c.m_currentSpeed < 25f ? 0.8f : 0.2f, 0.6f);
        int limited = 0;
        int steps = 0;
        float rpm = 0f;
        // The condition doubles as a sampler: it is called once for each step, adds up the revs
        // and returns false so that the full 8 s are run.
        rig.RunUntil(c =>
        {
            steps++;
            rpm += c.m_engineRPM;
            if (c.m_engineRPM >= c.EngineOptions.MaxRPM - 1f) limited++;
            return false;
        }, 8f);
        output.WriteLine($"{design.Name,-8} turning at {rig.Car.m_currentSpeed,4:0} mph in gear {rig.Car.m_currentGear + 1}: mean {rpm / steps,5:0} rpm, on the limiter {limited * 100f / steps,3:0}% of the time");

        // Whole-number division: about 400 samples give 20, so the engine may touch the limiter in
        // fewer than one sample in twenty.
        Assert.True(limited < steps / 20, $"on the limiter {limited} of {steps} steps");
        Assert.InRange(rig.Car.m_currentSpeed, 20f, 30f);
    }
}
