/*
 * Drives each car template over each ramp and checks that its panels survive the take-off and
 * landing. The car is built in the scene callback with its speed already set, a TestDriver holds
 * that speed, and the step loop records whether the car ever flew.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

/// <summary>Stunt driving is what the cars are for: driving up a kicker, flying and landing tears no panel off.</summary>
public sealed class RampJumpPanelTests
{
    public static TheoryData<int, string, float> Jumps()
    {
        var data = new TheoryData<int, string, float>();
        for (int car = 0; car < CarTemplates.All.Length; car++)
            foreach (var (ramp, z) in (ReadOnlySpan<(string, float)>)[("Ramp_Small", 150f), ("Ramp_Medium", 360f), ("Ramp_Large", 640f)])
                data.Add(car, ramp, z);
        // One row per pairing of car and ramp, so a failure names both.
        return data;
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Every_car_jumps_every_ramp_with_all_its_panels_on(int car, string ramp, float rampZ)
    {
        const float mph = 60f;
        VehicleControl? control = null;
        SepratingParts? parts = null;
        using var host = TestCars.Host(() =>
        {
            VehicleTestGround.Build();
            // Starting 60 m short at 60 mph, about 26.8 m/s, the car reaches the ramp after some
            // 2.2 s.
            var go = CarFactory.Build(CarTemplates.All[car], new Vector3(VehicleTestGround.RampLaneX, 0.05f, rampZ - 60f), Quaternion.Identity);
            control = go.GetComponent<VehicleControl>()!;
            parts = go.GetComponent<SepratingParts>()!;
            go.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, mph / VehicleControl.MphPerMetrePerSecond);
            // Full throttle below the target speed and none above it, with no steering.
            go.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(c.m_currentSpeed < mph ? 1f : 0f, 0f, false, false, false, false);
        });

        bool flew = false;
        for (int i = 0; i < 7 / TestCars.Step; i++)
        {
            host.Step();
            // Needs every wheel off the ground in the same step; the |= keeps a flight once seen.
            flew |= control!.wheels.All(w => !w.collider!.isGrounded);
        }

        // Without this check, a car that missed the ramp would pass with its panels untouched.
        Assert.True(flew, $"{CarTemplates.All[car].Name} never left {ramp}");
        GameObject?[] panels = [parts!.leftDoor, parts.RightDoor, parts.FrontBonut, parts.FrontBumper, parts.BackBumper, parts.wing];
        Assert.All(panels, p => Assert.True(p!.GetComponent<Rigidbody>() == null, $"{CarTemplates.All[car].Name} lost {p.name} on {ramp}"));
    }
}
