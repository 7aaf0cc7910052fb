/*
 * Checks ReachDestinationAI on flat ground: backing up when stuck, the forced automatic gearbox,
 * chasing a player or a fixed goal, stopping there and recovering from a rollover. Seeker builds
 * the scene, and its configure callback adjusts the component before the host takes its first
 * step. Tests then advance in steps of 0.02 s, except the stuck test, which calls GetInput by
 * hand.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class ReachDestinationAITests
{
    static (GameHost host, ReachDestinationAI ai) Seeker(Action<ReachDestinationAI>? configure = null, Vector3? target = null)
    {
        ReachDestinationAI? ai = null;
        var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            ai = AiFixtures.Car(new Vector3(0f, 0.05f, 0f)).gameObject.AddComponent<ReachDestinationAI>();
            var goal = new GameObject("Goal");
            goal.transform.position = target ?? new Vector3(20f, 1f, 40f);
            ai.target = goal.transform;
            // Runs last in the scene setup, so a test can override the target and car settings
            // made above.
            configure?.Invoke(ai);
        });
        return (host, ai!);
    }

    [Fact]
    public void A_stuck_seeker_backs_up_after_three_seconds_for_two_with_the_steering_it_drives_forward_with()
    {
        // Switched off so that the component does not drive during settling and only the calls
        // below count towards its stuck time.
        var (host, ai) = Seeker(a => a.enabled = false);
        using (host)
        {
            host.Step(60);
            ai.TrackTargets();
            ai.GetComponent<Rigidbody>()!.isKinematic = true;
            var car = ai.vehicle!;
            var steps = new List<(float Accel, float Steer)>();
            for (int i = 0; i < 260; i++)
            {
                ai.GetInput();
                steps.Add((car.throttle, car.steerInput));
            }

            // The waypoint-style sine again, 20 / 44.72 = 0.447. It keeps its sign in reverse,
            // where RacingAICar mirrors it.
            float s = 20f / MathF.Sqrt(20f * 20f + 40f * 40f);
            Assert.All(steps.Take(150), c => { Assert.Equal(1f, c.Accel); Assert.Equal(s, c.Steer, 3); });
            Assert.All(steps.Skip(150).Take(100), c => { Assert.Equal(-1f, c.Accel); Assert.Equal(s, c.Steer, 3); });
            Assert.All(steps.Skip(250), c => Assert.Equal(1f, c.Accel));
        }
    }

    [Fact]
    public void The_transmission_is_automatic_after_every_step_whatever_the_scene_set()
    {
        var (host, ai) = Seeker(a => a.GetComponent<VehicleControl>()!.Transmission = GearBox.Manual);
        using (host)
        {
            host.Step(2);
            for (int i = 0; i < 300; i++)
            {
                host.Step();
                Assert.Equal(GearBox.Automatic, ai.vehicle!.Transmission);
                // Manual is put back after the check on every tenth step, so the following step
                // has to undo it; setting it once at the start would not show that.
                if (i % 10 == 0) ai.vehicle.Transmission = GearBox.Manual;
            }
            Assert.True(ai.vehicle!.m_currentGear > 0, "the automatic gearbox shifted up");
        }
    }

    [Fact]
    public void A_player_chaser_steers_for_where_the_player_is_now()
    {
        VehicleControl? player = null;
        var (host, ai) = Seeker(a =>
        {
            a.chaseType = ChaseData.ChasePlayer;
            player = AiFixtures.PlayerCar(new Vector3(-30f, 0.05f, 30f));
        });
        using (host)
        {
            host.Step(5);
            // The chase type wins over the goal that Seeker assigned: the target is now the
            // player's own transform, so later moves are followed.
            Assert.Equal(player!.transform, ai.target);
            Assert.True(ai.vehicle!.steerInput < 0f);
            var body = player.GetComponent<Rigidbody>()!;
            // Moving the player from the left side to the right must flip the sign of the steering
            // within two steps.
            body.position = player.transform.position = new Vector3(30f, 0.05f, 30f);
            host.Step(2);
            Assert.True(ai.vehicle.steerInput > 0f);
        }
    }

    [Fact]
    public void A_chaser_drives_up_to_its_target()
    {
        var (host, ai) = Seeker(target: new Vector3(-40f, 1f, 120f));
        using (host)
        {
            float closest = float.MaxValue;
            for (int i = 0; i < 500; i++)
            {
                host.Step();
                // The smallest distance is kept because the chaser is not told to stay and may
                // have driven past by the last step.
                closest = MathF.Min(closest, Vector3.Distance(ai.transform.position, ai.target!.position));
            }
            Assert.True(closest < 5f, $"came within {closest}");
        }
    }

    [Fact]
    public void Told_to_stay_at_its_destination_a_seeker_comes_to_rest_within_the_stop_distance()
    {
        var (host, ai) = Seeker(a => a.stayStoppedAtDestination = true, new Vector3(0f, 1f, 160f));
        using (host)
        {
            host.Step(1500);
            float d = Vector3.Distance(ai.transform.position, ai.target!.position);
            // The two extra units allow for the car rolling on or settling after it begins to
            // stop.
            Assert.True(d <= ai.StopDistance + 2f, $"stopped {d} from the target");
            Assert.True(AiDriving.Speed(ai.vehicle!) < 0.5f);
            Assert.False(ai.reversing);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rolled_over_seeker_is_righted_six_seconds_later_at_the_spawn_point_when_it_has_one(bool setSpawnPoint)
    {
        var spawn = new Vector3(50f, 2f, -20f);
        var (host, ai) = Seeker(a =>
        {
            a.SetSpawnPoint = setSpawnPoint;
            a.spawnPoint = spawn;
            a.transform.rotation = VectorMath.Euler(0f, 0f, 180f);
            a.transform.position = new Vector3(0f, 1.5f, 0f);
        });
        using (host)
        {
            // After two steps a seeker with a spawn point has already been moved there, still
            // upside down; without one it stays where it rolled over.
            host.Step(2);
            var where = ai.transform.position;
            if (setSpawnPoint) Assert.Equal(spawn, where, new Vec3Tolerance(0.3f));
            // 292 steps in all are 5.84 s, just before the righting; 20 more make 6.24 s, just
            // after it.
            host.Step(290);
            Assert.InRange(MathF.Abs(AiFixtures.Roll(ai.vehicle!)), 150f, 180f);
            host.Step(20);
            Assert.InRange(AiFixtures.Roll(ai.vehicle!), -2f, 2f);
            var x = ai.transform.position;
            // Compared to whole units, and without the height, which changes as the car is turned
            // over and drops onto its wheels.
            Assert.Equal(where.X, x.X, 0);
            Assert.Equal(where.Z, x.Z, 0);
        }
    }
}
