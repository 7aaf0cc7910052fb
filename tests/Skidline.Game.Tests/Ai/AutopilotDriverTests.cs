/*
 * Checks how the autopilot takes over the player's car: it waits for the controller's canControl
 * flag, drives the waypoints through a RacingAICar, and keeps the keyboard out. Autopiloted builds
 * the scene and returns a live host that each test disposes. The tests flip canControl themselves,
 * since no gameplay scene does it here, and step before reading the car.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class AutopilotDriverTests
{
    /// <summary>The player's car as the gameplay scene has it (keyboard driver, car controller) with the autopilot on, on a square loop.</summary>
    static (GameHost host, CarController controller, AutopilotDriver autopilot) Autopiloted(string script = "")
    {
        // Assigned in the scene callback, which LoadScene runs before the method returns.
        CarController? controller = null;
        AutopilotDriver? autopilot = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ =>
        {
            TestCars.Ground(600f);
            AiFixtures.SquareLoop();
            var car = AiFixtures.PlayerCar(new Vector3(0f, 0.05f, 0f));
            controller = car.gameObject.AddComponent<CarController>();
            autopilot = AutopilotDriver.Install(car.gameObject);
        });
        var host = new GameHost(new HostOptions { FrameTime = TestCars.Step, Seed = 1, Input = InputScript.Parse(script) }, registry);
        host.LoadScene(0);
        return (host, controller!, autopilot!);
    }

    [Fact]
    public void The_autopilot_waits_for_the_can_control_flag_and_then_drives_the_route()
    {
        var (host, controller, autopilot) = Autopiloted();
        using (host)
        {
            var start = controller.transform.position;
            host.Step(300);
            Assert.False(autopilot.racer!.enabled);
            Assert.InRange(Vector3.Distance(controller.transform.position, start), 0f, 0.5f);
            // Standing still before the start must not count towards a reset, or the car would be
            // put back while it waits.
            Assert.Equal(0f, autopilot.racer.resetTimer);

            controller.canControl = true;
            host.Step(1000);
            Assert.NotNull(autopilot.racer.lastTarget);
            // The route runs ahead to z 120 and then turns towards negative X, so either the first
            // waypoint at z 60 is behind the car or it is already on a later side.
            Assert.True(controller.transform.position.Z > 60f || controller.transform.position.X < -10f, $"at {controller.transform.position}");

            controller.canControl = false;
            host.Step(2);
            Assert.False(autopilot.racer.enabled);
        }
    }

    [Fact]
    public void Under_the_autopilot_the_keyboard_does_not_steer_the_car()
    {
        // Left and down are held from time zero; if they reached the car, it would swerve or brake
        // instead of running straight ahead.
        var (host, controller, _) = Autopiloted("0 down LeftArrow\n0 down DownArrow");
        using (host)
        {
            controller.canControl = true;
            host.Step(250);
            var car = controller.GetComponent<VehicleControl>()!;
            Assert.True(car.throttle > 0f);
            Assert.InRange(car.transform.position.X, -3f, 3f);
            Assert.True(car.transform.position.Z > 20f);
        }
    }

    [Fact]
    public void Installing_twice_keeps_one_autopilot()
    {
        using var host = TestCars.Host(() => { });
        var car = new GameObject("Car");
        Assert.Same(AutopilotDriver.Install(car), AutopilotDriver.Install(car));
        // The step lets start-up code run, so a second racer added there would be counted.
        host.Step();
        Assert.Single(car.GetComponents<RacingAICar>());
    }
}
