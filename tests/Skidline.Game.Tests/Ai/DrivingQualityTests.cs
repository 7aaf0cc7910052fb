/*
 * Measures how the racing AI drives and how it recovers. Drive laps a circuit that has no barriers
 * and gathers extremes frame by frame, such as the lowest height, widest line and slowest braking
 * speed, which one test then checks for every car design. The other two put the racer in trouble,
 * nose to a wall or on its roof, and require it to be racing again within a time limit. Cars and
 * circuits are built in the scene callback, so they are read only after the host exists.
 */
using System.Numerics;
using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>The racing AI on a raised circuit without barriers: it must stay on the road, lap briskly and slow for the tight corners.</summary>
public sealed class DrivingQualityTests(ITestOutputHelper output)
{
    public sealed record Laps(string Car, float FirstLap, float SecondLap, float LowestY, float WidestLine, float TopSpeed, float SlowestTightCorner);

    static Laps Drive(CarDesign design, int laps = 2)
    {
        FixtureCircuit? circuit = null;
        RacingAICar? ai = null;
        using var host = TestCars.Host(() =>
        {
            circuit = FixtureCircuit.Build();
            ai = AiFixtures.Racer(new Vector3(0f, FixtureCircuit.Height + 0.05f, 0f), design);
        });
        var nodes = circuit!.Waypoints;
        int passed = 0;
        WaypointNode? last = null;
        var lapTimes = new List<float>();
        float lapStart = 0f, lowest = float.MaxValue, widest = 0f, top = 0f;
        float slowestInBrakeZone = float.MaxValue;
        // Ends after the wanted laps, or after 400 s of game time at the latest.
        for (int i = 0; i < 400 / TestCars.Step && lapTimes.Count < laps; i++)
        {
            host.Step();
            var p = ai!.transform.position;
            float speed = AiDriving.Speed(ai.vehicle!);
            lowest = MathF.Min(lowest, p.Y);
            widest = MathF.Max(widest, circuit.OffCentre(p));
            top = MathF.Max(top, speed);
            // Skips the first frames, when the car is still gathering speed from rest and a low
            // reading would say nothing about braking. If the car never brakes, the value stays at
            // float.MaxValue and the 22 m/s check fails.
            if (ai.brake && i > 100) slowestInBrakeZone = MathF.Min(slowestInBrakeZone, speed);
            // lastTarget changes each time a waypoint is passed, so laps are counted in waypoints:
            // on a circuit of 8, the 8th change ends lap 1 and the 16th ends lap 2.
            if (ai.lastTarget != last)
            {
                last = ai.lastTarget;
                passed++;
                if (passed % nodes.Length == 0)
                {
                    lapTimes.Add(Time.time - lapStart);
                    lapStart = Time.time;
                }
            }
            if (p.Y < FixtureCircuit.Height - 3f) break; // off the road
        }
        // A lap that was not finished is reported as 0, which the test reads as a failure.
        return new Laps(design.Name, lapTimes.ElementAtOrDefault(0), lapTimes.ElementAtOrDefault(1), lowest, widest, top, slowestInBrakeZone);
    }

    [Fact]
    public void Every_car_laps_the_raised_circuit_twice_on_the_road_and_slows_for_the_tight_corners()
    {
        var runs = CarTemplates.All.Select(d => Drive(d)).ToList();
        foreach (var r in runs)
            output.WriteLine($"{r.Car,-8} lap 1 {r.FirstLap,6:0.0} s  lap 2 {r.SecondLap,6:0.0} s  lowest y {r.LowestY,5:0.00}  widest {r.WidestLine,5:0.0} m  top {r.TopSpeed,5:0.0} m/s  slowest braking {r.SlowestTightCorner,5:0.0} m/s");

        Assert.All(runs, r =>
        {
            // Checked first, so a car that fell off is reported as not finishing, together with
            // its lowest height.
            Assert.True(r.SecondLap > 0f, $"{r.Car} did not finish two laps (lowest y {r.LowestY})");
            Assert.True(r.LowestY > FixtureCircuit.Height - 1f, $"{r.Car} left the road");
            Assert.True(r.WidestLine < FixtureCircuit.Width * 0.5f, $"{r.Car} ran {r.WidestLine} m off the centre line");
            Assert.True(r.SlowestTightCorner < 22f, $"{r.Car} never slowed below {r.SlowestTightCorner} m/s in a brake zone");
        });
    }

    [Fact]
    public void Nose_against_a_wall_with_its_route_behind_it_the_racer_backs_out_turns_round_and_reaches_its_waypoint_within_sixteen_seconds()
    {
        RacingAICar? ai = null;
        WaypointNode[] nodes = [];
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 4f);
            wall.AddComponent<BoxCollider>().size = new Vector3(60f, 3f, 1f);
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f), CarTemplates.Vela);
            // Both waypoints lie to the left and behind the car (z -5), while the wall's near face
            // stands at z 3.5, so driving forward cannot reach them.
            nodes = WaypointNode.Chain(null, [new(-40f, 1f, -5f), new(-120f, 1f, -5f)], closed: false);
        });
        // Stays NaN if the waypoint is never reached. NaN compares below every number, so the
        // range check then fails.
        float reached = float.NaN;
        for (int i = 0; i < 1000 && float.IsNaN(reached); i++)
        {
            host.Step();
            if (ai!.lastTarget == nodes[0]) reached = Time.time;
        }
        output.WriteLine($"reached the waypoint after {reached:0.0} s");
        // 3 s stuck, 2 s backing out, then the car rolls on backwards until its motor has stopped it.
        Assert.InRange(reached, 1f, 16f);
    }

    [Fact]
    public void Rolled_onto_its_roof_on_the_circuit_the_racer_is_back_on_its_wheels_and_racing_within_eight_seconds()
    {
        FixtureCircuit? circuit = null;
        RacingAICar? ai = null;
        using var host = TestCars.Host(() =>
        {
            circuit = FixtureCircuit.Build();
            ai = AiFixtures.Racer(new Vector3(0f, FixtureCircuit.Height + 0.6f, 12f)); // short of the first waypoint
            // Turned over after the car is built, 0.6 above the road so that the roof does not
            // start inside it.
            ai.transform.rotation = VectorMath.Euler(0f, 0f, 180f);
        });
        // Five seconds on its roof before it is set upright, a drop back onto its wheels, then away.
        host.Step(400);
        var car = ai!.vehicle!;
        // Upright alone is not enough: the car must also be moving again and be on the road.
        Assert.InRange(AiFixtures.Roll(car), -10f, 10f);
        Assert.True(AiDriving.Speed(car) > 5f, $"moving at {AiDriving.Speed(car)} m/s");
        Assert.True(circuit!.OffCentre(car.transform.position) < FixtureCircuit.Width * 0.5f);
    }
}
