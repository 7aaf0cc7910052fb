/*
 * Checks when NavigatorHandler finds the AI driver and how its navigationSwitcher coroutine
 * restarts the navigator object. Each test builds a host through Level, advances it by whole
 * physics steps of 0.02 s and reads the handler between steps. A Switches component put on the
 * navigator records the restart, so a test must attach it before starting the coroutine.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class NavigatorHandlerTests
{
    /// <summary>Counts how often its object is switched on and off.</summary>
    sealed class Switches : Behaviour
    {
        public int Offs;
        public int Ons;

        /// <summary>
        /// Attaching the component to an active object can raise this count too, so tests compare
        /// against a value read beforehand instead of against zero.
        /// </summary>
        protected override void OnEnable() => Ons++;

        protected override void OnDisable() => Offs++;
    }

    static (GameHost host, NavigatorHandler handler, CarControllerAI driver) Level()
    {
        NavigatorHandler? handler = null;
        CarControllerAI? driver = null;
        var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            var car = AiFixtures.Car(new Vector3(0f, 0.05f, 0f));
            driver = car.gameObject.AddComponent<CarControllerAI>();
            handler = new GameObject("NavigatorHandler").AddComponent<NavigatorHandler>();
            handler.aiCar = car.gameObject;
        });
        return (host, handler!, driver!);
    }

    [Fact]
    public void The_handler_finds_the_AI_driver_and_its_navigator_three_seconds_into_the_level()
    {
        var (host, handler, driver) = Level();
        using (host)
        {
            // 140 steps are 2.8 s and the next 20 reach 3.2 s, so the two checks bracket the
            // three-second mark.
            host.Step(140);
            Assert.Null(handler.aiComponent);
            host.Step(20);
            Assert.Same(driver, handler.aiComponent);
            Assert.Same(driver.navigator, handler.navigator);
        }
    }

    [Fact]
    public void The_navigator_restart_switches_the_navigator_off_and_on_again_after_a_second_and_a_half()
    {
        var (host, handler, driver) = Level();
        using (host)
        {
            host.Step(160);
            var switches = driver.navigator!.AddComponent<Switches>();
            host.Step();
            int ons = switches.Ons;
            handler.StartCoroutine(nameof(NavigatorHandler.navigationSwitcher));
            // 70 steps are 1.4 s, just short of the restart, and 10 more make 1.6 s, just past it.
            host.Step(70);
            Assert.Equal(0, switches.Offs);
            host.Step(10);
            Assert.Equal(1, switches.Offs);
            Assert.Equal(ons + 1, switches.Ons);
            Assert.True(driver.navigator.activeSelf);
        }
    }

    [Fact]
    public void A_restart_that_ends_before_the_AI_car_was_found_is_logged_and_does_nothing()
    {
        using var log = new AiFixtures.LogLines();
        var (host, handler, driver) = Level();
        using (host)
        {
            host.Step(2);
            var switches = driver.navigator!.AddComponent<Switches>();
            handler.StartCoroutine(nameof(NavigatorHandler.navigationSwitcher));
            // Together with the first two steps this is 2.04 s: the coroutine's 1.5 s wait is
            // over, but the three-second search has not happened yet.
            host.Step(100);
            Assert.Equal(0, switches.Offs);
            Assert.True(driver.navigator.activeSelf);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("before the AI car was found", StringComparison.Ordinal));
        }
    }
}
