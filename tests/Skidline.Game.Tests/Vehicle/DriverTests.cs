/*
 * Checks the layer between the player's controls and the car. KeyboardCar plays a timed key script
 * through VehicleControlInput, and the tests step to just before and just after a key's time to
 * see its effect. The mobile and steering tests skip the script and write to the control
 * components directly.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class DriverTests
{
    /// <summary>A car with the keyboard driver on a flat ground, played from an input script at 50 frames a second.</summary>
    static (GameHost host, VehicleControl car) KeyboardCar(string script, Action<VehicleControl>? configure = null)
    {
        VehicleControl? car = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ =>
        {
            TestCars.Ground();
            car = TestCars.Bare(Vector3.Zero, configure);
            car.gameObject.AddComponent<VehicleControlInput>();
        });
        var host = new GameHost(new HostOptions { FrameTime = TestCars.Step, Seed = 1, Input = InputScript.Parse(script) }, registry);
        // The script's clock counts seconds from here, so at 0.02 s a frame a key at 0.5 takes
        // effect around frame 25.
        host.LoadScene(0);
        return (host, car!);
    }

    [Fact]
    public void Pressing_the_flip_key_once_flips_the_car_once()
    {
        var (host, car) = KeyboardCar("0.5 press Tab");
        using (host)
        {
            host.Step(20);
            float before = car.transform.position.Y;
            host.Step(8);
            // The readings are at 0.4 s and 0.56 s, either side of the key at 0.5 s. A flip lifts
            // the car by three units, less what it has fallen since; a second flip would take it
            // to nearly six.
            Assert.InRange(car.transform.position.Y - before, 2.5f, 3.1f);
            host.Step(4);
            // Falling back down, never lifted a second time.
            Assert.True(car.transform.position.Y < before + 3.05f);
        }
    }

    [Fact]
    public void Holding_boost_with_the_accelerator_boosts()
    {
        var (host, car) = KeyboardCar("0 down UpArrow\n3 down LeftControl");
        using (host)
        {
            // 145 steps end at 2.9 s, just before the boost key goes down. By then the car has had
            // time to pass the speed below which boost does nothing.
            host.Step(145);
            Assert.False(car.boosting);
            host.Step(10);
            Assert.True(car.boosting);
            Assert.True(car.boostLeft < 500f);
        }
    }

    [Fact]
    public void While_shifting_the_keyboard_passes_the_accelerator_divided_by_the_gear_number()
    {
        var (host, car) = KeyboardCar("0 down UpArrow", c => c.gearShiftDelay = 0.5f);
        using (host)
        {
            host.Step(60);
            // In manual mode the automatic box can't replace the gear set here, and the 0.5 s
            // delay keeps the shift open through the single step that follows. Index 2 is third
            // gear, hence 1/3.
            car.Transmission = GearBox.Manual;
            car.m_currentGear = 2;
            car.Shifting = true;
            host.Step();
            Assert.Equal(1f / 3f, car.throttle, 1e-4f);
        }
    }

    [Fact]
    public void Mobile_buttons_ramp_the_throttle_up_and_let_it_fall_back()
    {
        MobileControls? mobile = null;
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            var car = TestCars.Bare(Vector3.Zero);
            car.gameObject.AddComponent<VehicleControlInput>().ControlType = Controls.Mobile;
            mobile = new GameObject("MobileControls").AddComponent<MobileControls>();
        });
        host.Step();
        mobile!.SetThrottle(1f);
        host.Step(10);
        // Ten steps to 0.6 is 0.06 a step on the way up. Letting go drops it by 0.12 in one step,
        // to 0.48, so the throttle falls twice as fast as it rises.
        Assert.Equal(0.6f, mobile.throttle, 1e-4f);
        Assert.NotNull(mobile.inspectedVehicle);

        mobile.SetThrottle(0f);
        host.Step();
        Assert.Equal(0.48f, mobile.throttle, 1e-4f);
    }

    /// <summary>
    /// Both parts turn by -50 degrees times the axis, but the arms stop at 30: 0.4 gives -20 for
    /// both, and 1 gives -50 for the wheel and -30 for the arms.
    /// </summary>
    [Theory]
    [InlineData(0.4f, -20f, -20f)]
    [InlineData(1f, -50f, -30f)]
    public void Steering_turns_the_wheel_and_the_arms_within_their_limits(float axis, float wheelAngle, float armAngle)
    {
        SteeringArmControl? arms = null;
        VehicleControlInput? input = null;
        using var host = TestCars.Host(() =>
        {
            var car = TestCars.Bare(new Vector3(0f, 50f, 0f));
            input = car.gameObject.AddComponent<VehicleControlInput>();
            arms = car.gameObject.AddComponent<SteeringArmControl>();
            arms.steerArms = new GameObject("Arms");
            arms.steeringWheel = new GameObject("SteeringWheel");
        });
        host.Step();
        input!.ControlType = Controls.Mobile; // keep the keyboard from writing the angle back
        input.steeringAngle = axis;
        host.Step();
        Assert.Equal(wheelAngle, Signed(arms!.steeringWheel!.transform.localEulerAngles.Z), 0.01f);
        Assert.Equal(armAngle, Signed(arms.steerArms!.transform.localEulerAngles.Z), 0.01f);
    }

    /// <summary>
    /// Euler angles read back as 0 to 360, so a turn of -20 degrees arrives as 340 and is mapped
    /// back to -20.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
