/*
 * Launches a template car at a kicker on the test ground and steps the simulation for eight
 * seconds while a TestDriver holds the speed. The loop keeps the longest spell off the ground and
 * the lowest up.Y, and the assertions judge those two along with the pose at the end.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>The cars off the test ground's kickers: they fly and come down on their wheels.</summary>
public sealed class CarJumpTests
{
    [Theory]
    [InlineData(0, 100f, 40f)]
    [InlineData(3, 300f, 60f)]
    [InlineData(5, 560f, 80f)]
    public void A_car_off_a_ramp_flies_and_lands_on_its_wheels(int car, float startZ, float mph)
    {
        VehicleControl? control = null;
        using var host = TestCars.Host(() =>
        {
            VehicleTestGround.Build();
            var go = CarFactory.Build(CarTemplates.All[car], new Vector3(VehicleTestGround.RampLaneX, 0.05f, startZ), Quaternion.Identity);
            control = go.GetComponent<VehicleControl>()!;
            go.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, mph / VehicleControl.MphPerMetrePerSecond);
            go.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(c.m_currentSpeed < mph ? 1f : 0f, 0f, false, false, false, false);
        });

        int longestFlight = 0;
        int flight = 0;
        float lowestUp = 1f;
        for (int i = 0; i < 8 / TestCars.Step; i++)
        {
            host.Step();
            // One grounded wheel ends the count, so short hops don't add up: at 0.02 s a step,
            // passing 0.6 s takes about 31 airborne steps in a row.
            flight = control!.wheels.Any(w => w.collider!.isGrounded) ? 0 : flight + 1;
            longestFlight = Math.Max(longestFlight, flight);
            lowestUp = MathF.Min(lowestUp, control.transform.up.Y);
        }

        Assert.True(longestFlight * TestCars.Step > 0.6f, $"in the air for {longestFlight * TestCars.Step} s");
        // up.Y is the cosine of the tilt, so 0.5 allows up to 60 degrees on the way, while 0.99 at
        // the end allows about 8.
        Assert.True(lowestUp > 0.5f, $"tipped to up.y {lowestUp}");
        Assert.All(control!.wheels, w => Assert.True(w.collider!.isGrounded));
        Assert.True(control.transform.up.Y > 0.99f);
    }
}
