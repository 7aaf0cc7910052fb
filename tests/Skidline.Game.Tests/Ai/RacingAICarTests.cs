/*
 * Drives RacingAICar through small scenes and checks its waypoint following, stuck and rollover
 * recovery, braking and anger. A scene is built inside the TestCars.Host callback, then the host
 * is stepped 0.02 s at a time, so step counts stand for seconds. Tests that need the car's motion
 * under their own control set commandSink, which receives the accelerator and steering instead of
 * the car, and often give the body a velocity with TestCars.Float. The helpers StandingRacer,
 * Rammed and OnItsRoof return a host that the caller must dispose.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class RacingAICarTests
{
    /// <summary>
    /// The cases bracket the radius between 14.9 and 15.2 units. The second has a ground distance
    /// of 10 but a height of 11.5, and sqrt(100 + 132.25) is 15.24, so a flat measurement would
    /// wrongly take the node.
    /// </summary>
    [Theory]
    [InlineData(0f, 14.9f, 0f, true)]
    [InlineData(10f, 11.5f, 0f, false)] // 10 units away on the ground, but 15.2 in 3D
    [InlineData(0f, 0f, 14.5f, true)]
    [InlineData(0f, 0f, 15.5f, false)]
    public void The_next_node_is_taken_within_its_radius_measured_in_three_dimensions(float x, float y, float z, bool reached)
    {
        RacingAICar? ai = null;
        WaypointNode[] nodes = [];
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(Vector3.Zero);
            // The second node is about 300 units off, so it cannot be taken within the three steps
            // and nextTarget stops at it.
            nodes = WaypointNode.Chain(null, [new(x, y, z), new(0f, 1f, 300f)], closed: false);
        });
        host.Step(3);
        Assert.Equal(reached ? nodes[1] : nodes[0], ai!.nextTarget);
        Assert.Equal(reached ? nodes[0] : null, ai.lastTarget);
    }

    /// <summary>A racer standing still on the ground with its physics-step driver switched off; the test calls it step by step.</summary>
    static (GameHost host, RacingAICar ai) StandingRacer(Vector3 waypoint)
    {
        RacingAICar? ai = null;
        var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f));
            WaypointNode.Chain(null, [waypoint, new(0f, 1f, 400f)], closed: false);
            // Swallowing the commands keeps the racer from driving off during the 60 steps in
            // which it settles.
            ai.commandSink = (_, _, _) => { };
        });
        host.Step(60);
        // From here only the test's own GetSteer calls advance the stuck clock; with the component
        // left on, host steps would count as well.
        ai!.enabled = false;
        ai.commandSink = null;
        ai.timer = 0f; // the stuck clock starts once the car has settled
        // A kinematic body ignores forces, so full throttle cannot move the racer and end its
        // stuck state.
        ai.GetComponent<Rigidbody>()!.isKinematic = true;
        return (host, ai);
    }

    [Fact]
    public void A_stuck_racer_backs_up_from_its_151st_stuck_step_for_100_steps_with_full_reverse_and_mirrored_steering()
    {
        var (host, ai) = StandingRacer(new Vector3(20f, 1f, 40f));
        using (host)
        {
            var car = ai.vehicle!;
            var steps = new List<(float Accel, float Steer)>();
            // Each call stands for one physics step: 150 forward (3 s), 100 in reverse (2 s), then
            // 10 forward again to show that the cycle ends. The host is not stepped, so the angle
            // to the waypoint stays the same throughout.
            for (int i = 0; i < 260; i++)
            {
                ai.GetSteer();
                steps.Add((car.throttle, car.steerInput));
            }

            // Expected steering is the sine of the angle to the waypoint, the sideways share of
            // the ground distance: 20 / 44.72 = 0.447. Height plays no part.
            float s = 20f / MathF.Sqrt(20f * 20f + 40f * 40f);
            Assert.All(steps.Take(150), c => Assert.Equal((1f, s), c, new StepTolerance()));
            Assert.All(steps.Skip(150).Take(100), c => Assert.Equal((-1f, -s), c, new StepTolerance()));
            Assert.All(steps.Skip(250), c => Assert.Equal((1f, s), c, new StepTolerance()));
        }
    }

    /// <summary>
    /// Both speeds are inside the zone, so the brake flag is set in both cases; only the speed
    /// decides whether the command turns negative.
    /// </summary>
    [Theory]
    [InlineData(25f, -2f)]
    [InlineData(15f, 1f)]
    public void A_brake_zone_brakes_only_above_twenty_metres_a_second(float speed, float expected)
    {
        RacingAICar? ai = null;
        var given = new List<float>();
        using var host = TestCars.Host(() =>
        {
            // The box reaches from z = -50 to z = 450. At 25 m/s the car covers 30 units in 60
            // steps, so it is still inside when checked.
            AiFixtures.BrakeZone(new Vector3(0f, 0f, 200f), new Vector3(40f, 20f, 500f));
            ai = AiFixtures.Racer(new Vector3(0f, 0f, 0f));
            WaypointNode.Chain(null, [new(0f, 0f, 2000f)], closed: false);
            ai.commandSink = (accel, _, _) => given.Add(accel);
        });
        TestCars.Float(ai!.GetComponent<VehicleControl>()!, new Vector3(0f, 0f, speed));
        host.Step(60); // past the first second, when the accelerator is full
        Assert.True(ai.brake);
        Assert.Equal(expected, given[^1]);
    }

    [Fact]
    public void Leaving_a_brake_zone_ends_the_braking()
    {
        RacingAICar? ai = null;
        using var host = TestCars.Host(() =>
        {
            // The box covers z = 0 to 40. At 25 m/s the car is at about 15 after 30 steps, still
            // inside, and at about 45 after 90 steps, beyond the far end.
            AiFixtures.BrakeZone(new Vector3(0f, 0f, 20f), new Vector3(40f, 20f, 40f));
            ai = AiFixtures.Racer(Vector3.Zero);
            WaypointNode.Chain(null, [new(0f, 0f, 2000f)], closed: false);
        });
        TestCars.Float(ai!.GetComponent<VehicleControl>()!, new Vector3(0f, 0f, 25f));
        host.Step(30);
        Assert.True(ai.brake);
        host.Step(60);
        Assert.False(ai.brake);
    }

    /// <summary>
    /// An aggressive racer floating still, with its waypoint to its left, rammed from its right at
    /// <paramref name="speed"/> by a car that does or does not carry the keyboard driver.
    /// </summary>
    static (GameHost host, RacingAICar ai, VehicleControl rammer) Rammed(float speed, bool rammerIsPlayer)
    {
        RacingAICar? ai = null;
        VehicleControl? rammer = null;
        var host = TestCars.Host(() =>
        {
            ai = AiFixtures.Racer(Vector3.Zero);
            ai.agressiveAI = true;
            // With the only waypoint far to the left, a calm racer steers negative. The rammer
            // comes from the right, so the sign of the steering tells which of the two the racer
            // is aiming at.
            WaypointNode.Chain(null, [new(-300f, 0f, 0f)], closed: false);
            if (rammerIsPlayer)
            {
                rammer = AiFixtures.PlayerCar(new Vector3(8f, 0f, 0f), heading: -90f);
            }
            else
            {
                rammer = AiFixtures.Car(new Vector3(8f, 0f, 0f), CarTemplates.Vela, heading: -90f);
                // This rammer must not pick up the racer's waypoint. It differs from the player's
                // car in having an AI driver and no keyboard driver.
                rammer.gameObject.AddComponent<RacingAICar>().autoFindWaypoints = false;
            }
        });
        // Dropping the output leaves the collision to the velocities set below. A test may replace
        // this sink to record the commands, as long as the new one does not drive the car either.
        ai!.commandSink = (_, _, _) => { };
        TestCars.Float(ai.GetComponent<VehicleControl>()!, Vector3.Zero);
        TestCars.Float(rammer!, new Vector3(-speed, 0f, 0f));
        return (host, ai, rammer!);
    }

    [Fact]
    public void Hit_by_the_players_car_at_twelve_metres_a_second_an_aggressive_racer_goes_for_the_player_for_ten_seconds()
    {
        var (host, ai, rammer) = Rammed(12f, rammerIsPlayer: true);
        using (host)
        {
            float steer = 0f;
            ai.commandSink = (_, s, _) => steer = s;
            // The centres start 8 units apart, which 12 m/s covers in 0.67 s, so the hit falls
            // within these 40 steps (0.8 s).
            host.Step(40);
            Assert.True(ai.pissed);
            // The player is now to the right, the waypoint to the left.
            Assert.True(steer > 0f, $"steering {steer}");
            Assert.True(rammer.transform.position.X > ai.transform.position.X);

            // This reaches 9.6 s from the start, less than ten seconds after any possible hit. The
            // next 80 steps reach 11.2 s, at least 10.4 s after it, so the anger must have run
            // out.
            host.Step(440);
            Assert.True(ai.pissed);
            host.Step(80);
            Assert.False(ai.pissed);
            Assert.True(steer < 0f, $"steering {steer}");
        }
    }

    /// <summary>
    /// Each case breaks just one of the two conditions, the keyboard driver or the speed, so
    /// neither is enough alone.
    /// </summary>
    [Theory]
    [InlineData(12f, false)] // another AI car, no keyboard driver
    [InlineData(6f, true)]   // the player, but too slow
    public void Other_hits_leave_the_racer_calm(float speed, bool rammerIsPlayer)
    {
        var (host, ai, _) = Rammed(speed, rammerIsPlayer);
        using (host)
        {
            host.Step(60);
            Assert.False(ai.pissed);
        }
    }

    /// <summary>A racer floating upside down, sliding along at <paramref name="speed"/>, with its driving output dropped.</summary>
    static (GameHost host, RacingAICar ai, VehicleControl car) OnItsRoof(float speed)
    {
        RacingAICar? ai = null;
        var host = TestCars.Host(() =>
        {
            ai = AiFixtures.Racer(Vector3.Zero);
            ai.transform.rotation = VectorMath.Euler(0f, 0f, 180f);
            WaypointNode.Chain(null, [new(0f, 0f, 5000f)], closed: false);
            ai.commandSink = (_, _, _) => { };
        });
        var car = ai!.GetComponent<VehicleControl>()!;
        TestCars.Float(car, new Vector3(0f, 0f, speed));
        return (host, ai, car);
    }

    [Fact]
    public void A_racer_lying_on_its_roof_below_ten_metres_a_second_is_righted_five_seconds_later()
    {
        // Fast enough not to count as standing, slow enough to be righted.
        var (host, ai, car) = OnItsRoof(5f);
        using (host)
        {
            // The first step lets the racer notice that it is on its roof; the five seconds are
            // measured from the time read after it.
            host.Step(1);
            float first = Time.time;
            while (Time.time < first + 4.9f) host.Step();
            // Upside down can read as either +180 or -180 degrees, hence the absolute value.
            Assert.InRange(MathF.Abs(AiFixtures.Roll(car)), 170f, 180f);
            // Ten steps carry the clock from about 4.9 s to 5.1 s, past the moment of righting.
            host.Step(10);
            Assert.InRange(AiFixtures.Roll(car), -1f, 1f);
            Assert.False(ai.flip);
        }
    }

    [Fact]
    public void A_racer_rolling_over_at_speed_is_not_righted()
    {
        var (host, _, car) = OnItsRoof(15f);
        using (host)
        {
            // Seven seconds, well beyond the five after which a slow car would have been turned
            // over.
            host.Step(350);
            Assert.InRange(MathF.Abs(AiFixtures.Roll(car)), 170f, 180f);
        }
    }

    [Fact]
    public void A_racer_that_keeps_stopping_goes_back_to_its_last_waypoint_once_its_standing_time_adds_up_to_five_seconds()
    {
        RacingAICar? ai = null;
        WaypointNode[] nodes = [];
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f));
            // The first node is within reach from the start, so it becomes lastTarget, the place
            // to return to. The second is too far to be taken during the test.
            nodes = WaypointNode.Chain(null, [new(0f, 1f, 5f), new(0f, 1f, 400f)], closed: false);
            ai.commandSink = (_, _, _) => { };
        });
        host.Step(60);
        Assert.Equal(nodes[0], ai!.lastTarget);
        var body = ai.GetComponent<Rigidbody>()!;

        // Pushed 40 units on and left standing: 1.2 s so far, then a 2 s drive, then standing again.
        body.position = ai.transform.position = new Vector3(0f, 0.05f, 40f);
        for (int i = 0; i < 100; i++)
        {
            // Set again before each step, because contact with the ground would otherwise slow the
            // car until it counted as standing.
            body.velocity = new Vector3(0f, 0f, 6f);
            host.Step();
        }
        body.velocity = Vector3.Zero;
        float standingSoFar = ai.resetTimer;
        // The 2 s drive must not clear the earlier standing time; a timer that restarted on
        // movement would read near zero here.
        Assert.InRange(standingSoFar, 1f, 1.5f);
        // With 1.2 s on the timer, (5 - 1.2) / 0.02 gives 190 steps. The checks come at 185, when
        // the car is still beyond z = 40, and at 195, when it is back near the node at z = 5.
        int stepsLeft = (int)MathF.Ceiling((5f - standingSoFar) / TestCars.Step);
        host.Step(stepsLeft - 5);
        Assert.True(ai.transform.position.Z > 40f);
        host.Step(10);
        Assert.InRange(ai.transform.position.Z, 3f, 7f);
    }

    [Fact]
    public void At_the_end_of_its_route_a_racer_stops_inside_the_last_nodes_radius_and_stays_there()
    {
        RacingAICar? ai = null;
        WaypointNode[] nodes = [];
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f));
            nodes = WaypointNode.Chain(null, [new(0f, 1f, 60f), new(0f, 1f, 160f)], closed: false);
        });
        host.Step(1500);
        var last = nodes[^1];
        // At the end of an open route the last node is both the next and the last target, as there
        // is nothing further to advance to.
        Assert.Equal(last, ai!.nextTarget);
        Assert.Equal(last, ai.lastTarget);
        Assert.True(ai.Finished);
        Assert.True(Vector3.Distance(ai.transform.position, last.transform.position) <= last.radius);
        Assert.True(AiDriving.Speed(ai.vehicle!) < 0.5f);
        // Standing at the finish must not be taken for being stuck, or the racer would back out of
        // the radius.
        Assert.False(ai.Rreversing);
    }

    [Fact]
    public void A_racer_facing_away_from_its_route_turns_round_to_it()
    {
        RacingAICar? ai = null;
        WaypointNode[] nodes = [];
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f), heading: 180f);
            nodes = WaypointNode.Chain(null, [new(0f, 1f, 40f), new(0f, 1f, 300f)], closed: false);
        });
        host.Step(100);
        // For a point straight behind, the sine of the angle is near zero and would steer straight
        // on, so full lock is required in either direction.
        Assert.Equal(1f, MathF.Abs(ai!.vehicle!.steerInput));
        host.Step(400);
        Assert.Equal(nodes[0], ai.lastTarget);
    }

    [Fact]
    public void Without_a_first_waypoint_the_racer_says_so_and_idles()
    {
        using var log = new AiFixtures.LogLines();
        RacingAICar? ai = null;
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f));
        });
        host.Step(200);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("FirstWaypoint", StringComparison.Ordinal));
        Assert.Null(ai!.nextTarget);
        Assert.Equal(0f, ai.vehicle!.throttle);
        Assert.InRange(ai.transform.position.Length(), 0f, 0.5f);
    }

    [Fact]
    public void An_angry_racer_with_no_player_in_the_scene_says_so_once_and_idles()
    {
        using var log = new AiFixtures.LogLines();
        RacingAICar? ai = null;
        var given = new List<float>();
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Racer(new Vector3(0f, 0.05f, 0f));
            WaypointNode.Chain(null, [new(0f, 1f, 300f)], closed: false);
            ai.commandSink = (accel, _, _) => given.Add(accel);
        });
        host.Step(60);
        ai!.StartCoroutine(nameof(RacingAICar.manageAnger), 2f);
        // Discards the commands from the calm second before, so that the check below sees only
        // those given while angry.
        given.Clear();
        host.Step(50);
        Assert.All(given, a => Assert.Equal(0f, a));
        // The missing player is met on each of the 50 steps, yet only one warning may appear.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Player", StringComparison.Ordinal));
        // 110 steps since the coroutine started make 2.2 s, past the 2 s of anger, so the racer
        // accelerates towards its waypoint again.
        host.Step(60);
        Assert.False(ai.pissed);
        Assert.Equal(1f, given[^1]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 7f, 0f)] // straight above: no direction on the ground either
    public void An_aim_on_the_car_itself_steers_straight(float x, float y, float z)
    {
        Transform? car = null;
        using var host = TestCars.Host(() => car = new GameObject("Car").transform);
        car!.position = new Vector3(3f, 1f, 4f);
        // The aim has no length on the ground plane. Dividing by that length would give NaN, which
        // the comparison with zero would reject.
        float s = AiDriving.SteerToward(car, car.position + new Vector3(x, y, z));
        Assert.Equal(0f, s);
    }

    sealed class StepTolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, as two close
        /// pairs could hash differently; a constant keeps equal pairs on equal hashes.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
