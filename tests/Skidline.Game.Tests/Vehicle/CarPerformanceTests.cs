/*
 * Runs the template cars at full throttle on flat ground and turns each drive into a Run record of
 * acceleration, top speed and gears used. Measure drives one car in a host of its own, so the cars
 * can't meet. The test calls it for the whole of CarTemplates.All, prints the figures, checks each
 * car against its own design and then checks neighbours in the list against each other.
 */
using System.Numerics;
using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>Drives each of the six cars flat out down a long straight and measures it.</summary>
public sealed class CarPerformanceTests(ITestOutputHelper output)
{
    public sealed record Run(string Car, float ZeroToSixty, float TopSpeed, float TopSpeedLimit, int HighestGear, int Gears);

    /// <summary>Full throttle as the keyboard driver gives it: eased off while a gear change is in progress.</summary>
    public static Run Measure(CarDesign design, float seconds = 100f)
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground(12000f);
            car = CarFactory.Build(design, new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<VehicleControl>();
            // m_currentGear counts from zero, so during a change out of third gear (index 2) the
            // throttle is 1/3.
            car!.gameObject.AddComponent<TestDriver>().EachStep = c =>
                c.HandleMotor(c.Shifting ? 1f / (c.m_currentGear + 1) : 1f, 0f, false, false, false, false);
        });
        host.Step(50); // settle on the springs
        float start = Time.time;
        // NaN marks sixty as not reached yet, so just the first crossing is recorded. A car that
        // never gets there returns NaN, which fails the InRange check.
        float zeroToSixty = float.NaN;
        float top = 0f;
        int highest = 0;
        for (int i = 0; i < seconds / TestCars.Step; i++)
        {
            host.Step();
            if (float.IsNaN(zeroToSixty) && car!.m_currentSpeed >= 60f) zeroToSixty = Time.time - start;
            top = MathF.Max(top, car!.m_currentSpeed);
            highest = Math.Max(highest, car.m_currentGear);
        }
        // The highest gear index plus one is a count, which the test can compare with the number
        // of GearStarts.
        return new Run(design.Name, zeroToSixty, top, design.TopSpeed, highest + 1, design.GearStarts.Length);
    }

    [Fact]
    public void Each_car_reaches_sixty_in_three_to_nine_seconds_nearly_tops_out_and_uses_every_gear_and_they_rise_in_order()
    {
        var runs = CarTemplates.All.Select(design => Measure(design)).ToList();
        foreach (var r in runs)
            output.WriteLine($"{r.Car,-8} 0-60 mph {r.ZeroToSixty,5:0.00} s   top {r.TopSpeed,6:0.0} mph of {r.TopSpeedLimit} ({r.TopSpeed / r.TopSpeedLimit:P0})   gears {r.HighestGear}/{r.Gears}");

        Assert.All(runs, r =>
        {
            Assert.InRange(r.ZeroToSixty, 3f, 9f);
            Assert.True(r.TopSpeed >= 0.85f * r.TopSpeedLimit, $"{r.Car} tops out at {r.TopSpeed} mph");
            Assert.Equal(r.Gears, r.HighestGear);
        });
        // The order of CarTemplates.All matters here: a car must be both quicker to sixty and
        // faster than the one before it, so a new template has to go in at its rank.
        for (int i = 1; i < runs.Count; i++)
        {
            Assert.True(runs[i].ZeroToSixty < runs[i - 1].ZeroToSixty, $"{runs[i].Car} is not quicker than {runs[i - 1].Car}");
            Assert.True(runs[i].TopSpeed > runs[i - 1].TopSpeed, $"{runs[i].Car} is not faster than {runs[i - 1].Car}");
        }
    }
}
