/*
 * Checks what VehicleControl does to a car when it sets itself up, and the tools that build its
 * physics wheels. Most tests hang a TestCars.Bare car at y = 50, change it through the configure
 * callback, step the host so that set-up runs, then read the car back. The last one takes a
 * factory car and calls the wheel tools directly.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class VehicleSetupTests
{
    static readonly WheelFrictionCurve Authored = new(0.3f, 1.2f, 0.9f, 0.8f, 1f);

    [Fact]
    public void Set_up_fills_the_boost_store_and_applies_the_handling_preset_to_every_wheel()
    {
        VehicleControl? car = null;
        // The store begins at 42, so reading 500 afterwards shows that set-up overwrote it.
        using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f), c => c.boostLeft = 42f));
        host.Step();
        Assert.Equal(500f, car!.boostLeft);
        Assert.Equal(2.5f, car.revRate);
        HandlingPresets.TryGet(Handling.BestSetup, out var forward, out var sideways);
        Assert.All(car.wheels, w => Assert.Equal((forward, sideways), (w.collider!.forwardFriction, w.collider.sidewaysFriction)));
        Assert.All(car.m_wheelDatas, d => Assert.Equal((forward, sideways), (d.forwardSlip, d.sidewaySlip)));
        Assert.NotNull(car.engineSound);
        Assert.True(car.engineSound!.isPlaying);
        // Bare gives a motor to the rear pair only, hence two.
        Assert.Equal(2, car.poweredWheels);
    }

    [Fact]
    public void Custom_handling_keeps_the_authored_friction_and_a_later_preset_replaces_it()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f), c =>
        {
            c.CarHandlingType = Handling.Custom;
            foreach (var w in c.wheels) w.collider!.sidewaysFriction = Authored;
        }));
        host.Step();
        Assert.All(car!.m_wheelDatas, d => Assert.Equal(Authored, d.sidewaySlip));

        car.CarHandlingType = Handling.Drift;
        // Changing the type comes first because SetupWheels is what carries the new preset to the
        // wheels.
        car.SetupWheels();
        HandlingPresets.TryGet(Handling.Drift, out var forward, out var sideways);
        Assert.All(car.wheels, w => Assert.Equal((forward, sideways), (w.collider!.forwardFriction, w.collider.sidewaysFriction)));
        // The check above compares the wheels with the preset table itself, so it would pass
        // whatever the table held; this one pins Drift's sideways numbers.
        Assert.Equal(new WheelFrictionCurve(0.5f, 1f, 0.7f, 1f, 4f), sideways);
    }

    [Fact]
    public void A_car_without_wheels_logs_an_error_and_switches_itself_off()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The event is static and outlives the host, so the finally block must detach Listen or it
        // would go on collecting lines from later tests.
        Log.LineWritten += Listen;
        try
        {
            VehicleControl? car = null;
            // Declared inside the try, the host is disposed before Listen is detached.
            using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f), c => c.wheels = []));
            host.Step();
            Assert.False(car!.enabled);
            Assert.Contains(errors, e => e.StartsWith("no wheels found on the car.", StringComparison.Ordinal));
            Assert.Null(car.engineSound);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
    }

    [Fact]
    public void Centre_of_mass_moved_by_anything_else_is_put_back_after_the_frame()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f), c => c.centerOfMass = new Vector3(0f, 0.2f, 0.1f)));
        host.Step(2);
        var body = car!.GetComponent<Rigidbody>()!;
        Assert.Equal(car.centerOfMass, body.centerOfMass);
        // Moved between frames, so the single step that follows has to restore it.
        body.centerOfMass = new Vector3(1f, 1f, 1f);
        host.Step();
        Assert.Equal(car.centerOfMass, body.centerOfMass);
    }

    [Fact]
    public void Set_up_tools_make_physics_wheels_sized_from_the_tyres_and_line_them_up()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            var built = CarFactory.Build(CarTemplates.Vela, new Vector3(0f, 50f, 0f), Quaternion.Identity);
            car = built.GetComponent<VehicleControl>();
            car!.enabled = false;
        });
        host.Step();
        // With the factory's links cleared, the radius and position checked below must belong to
        // colliders assigned by the two calls that follow.
        foreach (var w in car!.wheels) w.collider = null;
        car.MakeColliders();
        car.AdjustWheelPhysics();
        Assert.All(car.wheels, w =>
        {
            Assert.Equal(CarTemplates.Vela.Shape.WheelRadius, w.collider!.radius, 0.01f);
            // The collider sits half the suspension travel above the tyre along the tyre's own up
            // axis: a travel of 0.2 would put it 0.1 higher.
            var expected = w.tireObj!.transform.position + w.tireObj.transform.up * (w.collider.suspensionDistance / 2f);
            Assert.Equal(expected, w.collider.transform.position, new Vec3Tolerance(1e-4f));
        });
    }
}
