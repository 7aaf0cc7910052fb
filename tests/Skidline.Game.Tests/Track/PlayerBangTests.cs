/*
 * Checks how contacts drain the player's health and what follows when it runs out, using HazardRig
 * for the car, the level and the dialogs. Each Hit makes one contact and then steps the host: the
 * default number of frames outlasts the re-hit time, while a count of 4 stays within it. A damage
 * rate of 1 makes the first hit a wreck, so those tests go straight to its slow motion and its
 * outcome.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

public class PlayerBangTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this clears the static sound manager before
    /// every one.
    /// </summary>
    public PlayerBangTests() => Game_Sound_Manager._instance = null;

    [Fact]
    public void At_a_rate_of_a_tenth_the_bar_turns_red_on_the_eighth_hit_and_the_tenth_wrecks_the_car()
    {
        using var rig = new HazardRig();
        for (int hit = 1; hit <= 9; hit++)
        {
            rig.Hit();
            // Each hit takes a tenth, so the bar turns red with about 0.2 left and stays red on
            // the ninth hit.
            Assert.Equal(hit >= 8, rig.Health.color == Color.red);
            Assert.True(rig.Health.fillAmount > 0f, $"hit {hit}");
        }
        Assert.Equal(1f, Time.timeScale);

        rig.Hit();
        Assert.Equal(0f, rig.Health.fillAmount);
        Assert.True(rig.Level.hit_hurdle);
        Assert.Equal(PlayerBang.WreckTimeScale, Time.timeScale);
        // The physics step shrinks from 0.02 to 0.016 s for the length of the wreck.
        Assert.Equal(0.016f, Time.fixedDeltaTime, 1e-6f);
    }

    [Fact]
    public void The_single_player_wreck_opens_the_continue_offer_after_3_6_scaled_seconds_in_slow_motion()
    {
        using var rig = new HazardRig(damageRate: 1f);
        rig.Hit(frames: 4);
        // Scaled time, so the slow motion does not stretch the measured delay. It is read a few
        // frames after the contact, which the 0.05 s allowed either way takes up.
        double hitAt = Time.timeAsDouble;

        int steps = 0;
        while (!rig.Offer.activeSelf && steps++ < 1000) rig.Host.Step();

        Assert.InRange(Time.timeAsDouble - hitAt, 3.55, 3.65);
        Assert.True(rig.Wreck.activeSelf);
        Assert.True(rig.Body.isKinematic);
        Assert.False(rig.Controls.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(rig.Level.level_complete_or_fail_event);
    }

    [Fact]
    public void Once_the_continue_was_used_a_wreck_fails_the_level_and_takes_the_wreck_away()
    {
        using var rig = new HazardRig(damageRate: 1f);
        // Marks the one continue as spent before the wreck, so the level fails where the offer
        // would have opened.
        rig.Level.isRewardedVideo_hit = true;
        rig.Hit();
        rig.Host.Step(250);
        Assert.False(rig.Offer.activeSelf);
        Assert.True(rig.Failed.activeSelf);
        Assert.False(rig.Wreck.activeSelf);
        Assert.Equal("fail", rig.Level.ReportResult);
    }

    [Fact]
    public void A_level_lost_during_the_wreck_keeps_its_result_and_gets_no_offer()
    {
        using var rig = new HazardRig(damageRate: 1f);
        rig.Hit();
        rig.Host.Step(20);
        // Fails the level while the wreck is still playing; the steps after it give the wreck's
        // routine time to end, and it must not open the offer then.
        rig.Level.level_fail_dailoug();
        rig.Host.Step(250);
        Assert.False(rig.Offer.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_race_wreck_loses_the_level_after_1_9_scaled_seconds()
    {
        using var rig = new HazardRig(mode: 1, damageRate: 1f);
        rig.Hit(frames: 4);
        double hitAt = Time.timeAsDouble;
        Assert.True(rig.Wreck.activeSelf);
        // The car is wrecked but the race not yet lost: the loss comes only at the end of the
        // delay measured below.
        Assert.False(rig.Level.timeoverToFail);

        int steps = 0;
        while (!rig.Failed.activeSelf && steps++ < 1000) rig.Host.Step();

        Assert.InRange(Time.timeAsDouble - hitAt, 1.85, 1.95);
        Assert.False(rig.Wreck.activeSelf);
        Assert.False(rig.Offer.activeSelf);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Overlapping_wrecks_slow_the_step_once_and_the_car_going_away_mid_wreck_restores_it()
    {
        using var rig = new HazardRig(damageRate: 1f);
        rig.Hit();
        rig.Hit();
        // The second hit lands while the first wreck is still running. Shortening the step again
        // by the same ratio would give 0.0128 instead of 0.016.
        Assert.Equal(0.016f, Time.fixedDeltaTime, 1e-6f);

        // What a restart or the way home does to the car: its routines stop with it.
        EngineObject.Destroy(rig.Car);
        // One step lets the destruction take effect before the time settings are read.
        rig.Host.Step();
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_body_grinding_against_the_car_takes_health_once_until_it_comes_back_later()
    {
        using var rig = new HazardRig();
        rig.Hit(frames: 4);
        rig.Hit(frames: 4);
        rig.Hit(frames: 4);
        // Three contacts, four frames apart, cost a single tenth; only after the quiet frames
        // below does another one count.
        Assert.Equal(0.9f, rig.Health.fillAmount, 1e-6f);
        rig.Host.Step(10);
        rig.Hit();
        Assert.Equal(0.8f, rig.Health.fillAmount, 1e-6f);
    }

    /// <summary>
    /// The empty tag stands for a plain obstacle: it costs the star but no health. With the perk
    /// on, even a hurdle costs neither.
    /// </summary>
    [Theory]
    [InlineData(false, "", true, 1f)]
    [InlineData(false, "TrafficCar", true, 0.9f)]
    [InlineData(true, "hurdle", false, 1f)]
    [InlineData(true, "TrafficCar", false, 1f)]
    public void Any_contact_costs_the_clean_run_star_but_only_traffic_and_hurdles_take_health_and_the_perk_stops_both(
        bool removeDamage, string tag, bool hitHurdle, float health)
    {
        using var rig = new HazardRig(removeDamage: removeDamage);
        rig.Hit(tag);
        Assert.Equal(hitHurdle, rig.Level.hit_hurdle);
        Assert.Equal(health, rig.Health.fillAmount, 1e-6f);
        Assert.Equal(Color.white, rig.Health.color);
    }
}
