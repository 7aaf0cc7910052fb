/*
 * Checks what the dashboard shows for a car. Most tests call the static helpers of ShowCarStats
 * with chosen values or a car whose fields are set by hand. The last one builds a canvas with a
 * text and a slider, and lets the components find the car and fill them in while the host steps.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class CarStatsTests
{
    /// <summary>
    /// The gear index runs from zero, so 3 reads "4". Neutral wins over the gear in two ways: at
    /// 1000 rpm without a shift, and during a shift even at 5000 rpm.
    /// </summary>
    [Theory]
    [InlineData(3000f, false, 0, "1")]
    [InlineData(1000f, false, 2, "N")]
    [InlineData(5000f, true, 2, "N")]
    [InlineData(5000f, false, 3, "4")]
    [InlineData(5000f, false, 1, "2")]
    public void Gear_text_shows_neutral_at_idle_and_mid_shift_and_counts_gears_from_one(float rpm, bool shifting, int gear, string expected)
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() => car = TestCars.Bare(new Vector3(0f, 50f, 0f)));
        host.Step();
        // The fields are set after the step and read with no step between, so the simulation can't
        // overwrite them.
        car!.m_engineRPM = rpm;
        car.Shifting = shifting;
        car.m_currentGear = gear;
        Assert.Equal(expected, ShowCarStats.GearText(car));
    }

    [Fact]
    public void Gear_text_shows_reverse_for_a_car_rolling_backwards_even_in_first_gear()
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            car = TestCars.Bare(Vector3.Zero);
        });
        host.Step(25);
        car!.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, -4f);
        host.Step(3);
        // 1000 rpm reads as "N" in the theory above, so the engine speed is raised to keep neutral
        // from hiding the reverse reading.
        car.m_engineRPM = 3000f;
        Assert.Equal(0, car.m_currentGear);
        Assert.Equal("R", ShowCarStats.GearText(car));
    }

    /// <summary>
    /// 52.5 goes down to 52 and 53.5 up to 54, the even neighbour each time; rounding halves up
    /// would give 53 for the first.
    /// </summary>
    [Theory]
    [InlineData(52.5f, "52")]
    [InlineData(53.5f, "54")]
    [InlineData(0.4f, "0")]
    public void Speed_text_rounds_halves_to_even(float speed, string expected) =>
        Assert.Equal(expected, ShowCarStats.SpeedText(speed));

    /// <summary>
    /// The two ends lie 191.73 degrees apart over 7500 rpm, and the angle grows with the engine
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(1000f, 38.52f)]
    [InlineData(8500f, 230.25f)]
    public void Tachometer_needle_spans_the_default_engine_range(float rpm, float angle) =>
        Assert.Equal(angle, ShowCarStats.NeedleAngle(rpm, 1000f, 8500f), 0.05f);

    [Fact]
    public void Dashboard_element_finds_the_players_car_and_shows_its_stats()
    {
        VehicleControl? car = null;
        Text? gear = null;
        Slider? boost = null;
        using var host = TestCars.Host(() =>
        {
            car = TestCars.Bare(new Vector3(0f, 50f, 0f));
            car.gameObject.AddComponent<VehicleControlInput>();
            var canvas = UiControls.CreateCanvas().transform;
            gear = UiControls.CreateText(canvas, "Gear", "", 20, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
            gear.gameObject.AddComponent<ShowCarStats>().statType = StatMode.Gear;
            boost = UiControls.CreateSlider(canvas, "Boost", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 0f, 10f);
            var stat = boost.gameObject.AddComponent<ShowCarStats>();
            stat.statType = StatMode.BoostLeft;
            stat.boostBar = boost;
        });
        host.Step(2);
        Assert.Equal("N", gear!.text);
        // A new car's boost store is 500 and the bar's range ends at 10, so a reading of 5 means
        // the store is shown divided by 100.
        Assert.Equal(5f, boost!.value);
    }
}
