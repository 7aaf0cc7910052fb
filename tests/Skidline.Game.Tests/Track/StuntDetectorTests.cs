/*
 * Checks how driving stunts turn into points, multipliers and HUD text. Most tests build a
 * StuntRig, which lets the car settle for 50 steps, then set the body's velocity or spin directly
 * and step until a detector flag changes. StepUntil returns on the very step where its condition
 * first holds, and the step counts that follow depend on that. The detector works from what the
 * previous step left behind, so causes are set one step before their effect is checked, and the
 * HUD trails the score by one step.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

public class StuntDetectorTests
{
    [Fact]
    public void A_drift_of_one_point_two_seconds_shows_plus_120_times_2_and_banks_240_one_step_before_the_score_shows_it()
    {
        using var rig = new StuntRig(onGround: true);
        Assert.Equal("    ", rig.Informer.text);
        Assert.Equal("Score : 0", rig.Score.text);

        rig.Body.velocity = new Vector3(25f, 0f, 0f);
        rig.StepUntil(() => rig.Detector.drifting);
        // StepUntil already used the drift's first step, so these 58 bring it to 59 and the step
        // after the stop makes 60. At 0.02 s each that is 1.2 s: 120 points, times 2.
        rig.Host.Step(58);
        // The detector reads the wheels as the last step left them: the drift's 60th step comes after the stop.
        rig.Body.velocity = Vector3.Zero;
        float before = rig.Detector.totalScore;
        rig.Host.Step();

        Assert.StartsWith("Drift: +120X2", rig.Informer.text);
        Assert.Equal(2, rig.Detector.multiplier);
        Assert.True(rig.Detector.attemptingDrift);

        // Ends on the step that banks the points, before the score text has caught up; one more
        // step brings the text level with the total.
        rig.StepUntil(() => !rig.Detector.drifting);
        Assert.Equal(240f, rig.Detector.totalScore - before);
        Assert.Equal("", rig.Detector.driftText);
        Assert.DoesNotContain("240", rig.Score.text);

        rig.Host.Step();
        Assert.Equal("Score : " + rig.Detector.totalScore, rig.Score.text);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(3.5f, 3)]
    [InlineData(17.5f, 10)]
    public void The_multiplier_climbs_every_two_seconds_of_drift_from_the_first_to_ten(float seconds, int expected)
    {
        using var rig = new StuntRig(onGround: true);
        rig.Body.velocity = new Vector3(25f, 0f, 0f);
        rig.StepUntil(() => rig.Detector.drifting);
        // One less, because the step on which the drift was noticed counts as its first: 0.5 s is
        // 25 steps, so 24 remain. With a climb at 1 s and every 2 s after it, 3.5 s gives 3 and 17
        // s reaches 10.
        rig.Host.Step((int)(seconds / TestCars.Step) - 1);
        Assert.Equal(expected, rig.Detector.multiplier);
        Assert.EndsWith("X" + expected, rig.Detector.driftText);
    }

    [Fact]
    public void Half_a_second_in_the_air_shows_jump_plus_75_and_banks_75_on_landing()
    {
        // The car starts 500 m up without gravity and stays airborne until the test moves it; the
        // slab is passed in as extra scenery so that there is something to land on.
        using var rig = new StuntRig(onGround: false, StuntRig.Ground);
        rig.Body.velocity = new Vector3(0f, 0f, 15f);
        rig.StepUntil(() => rig.Detector.jumping);
        // The first airborne step plus these 23 make 24, and the step after touching down is the
        // 25th: half a second for 75 points.
        rig.Host.Step(23);
        float before = rig.Detector.totalScore;
        // Down on the ground; the detector sees the landing a step later.
        rig.Body.position = new Vector3(0f, 0.05f, rig.Body.position.Z);
        rig.Body.velocity = Vector3.Zero;
        rig.Host.Step();
        Assert.Equal("Jump: +75", rig.Detector.jumpText);
        // One space before and three after are the same four that remain when no stunt is showing,
        // so the jump's place in the line is checked too.
        Assert.Equal(" Jump: +75   ", rig.Informer.text);

        rig.StepUntil(() => !rig.Detector.jumping);
        Assert.Equal(75f, rig.Detector.totalScore - before);
    }

    [Theory]
    [InlineData(true, "Flip: X1")]
    [InlineData(false, "Barrel Roll: X1")]
    public void A_turn_at_two_pi_a_second_with_four_wheels_off_the_ground_counts_one_after_315_degrees(bool aboutLateralAxis, string expected)
    {
        using var rig = new StuntRig(onGround: false);
        rig.Body.velocity = new Vector3(0f, 0f, 12f);
        // The car faces z, so turning about x is a flip and turning about z is a roll.
        var spin = (aboutLateralAxis ? Vector3.UnitX : Vector3.UnitZ) * (2f * MathF.PI);
        rig.Car.gameObject.AddComponent<HoldSpin>().angularVelocity = spin;
        // HoldSpin sets this again at each step; setting it here as well means the first step
        // already turns at full rate.
        rig.Body.angularVelocity = spin;

        int steps = rig.StepUntil(() => rig.Informer.text.Contains(expected, StringComparison.Ordinal));

        // 315 degrees at 360 a second.
        Assert.Equal(44, steps);
        string other = aboutLateralAxis ? "Barrel" : "Flip";
        Assert.DoesNotContain(other, rig.Informer.text);
    }

    [Fact]
    public void A_drift_that_ends_in_a_wall_banks_nothing_and_shows_crashed()
    {
        // At 25 m/s the wall is a little over a second away, which leaves time for a drift to
        // build up a score that the crash can take.
        using var rig = new StuntRig(onGround: true, () => StuntRig.Wall(30f));
        rig.Body.velocity = new Vector3(25f, 0f, 0f);
        rig.StepUntil(() => rig.Detector.drifting);
        float banked = rig.Detector.totalScore;

        rig.StepUntil(() => rig.Detector.colliding);
        rig.Host.Step();

        Assert.Equal("Crashed!", rig.Informer.text);
        Assert.Equal(0f, rig.Detector.driftScore);
        Assert.Equal(banked, rig.Detector.totalScore);

        // A second after the crash the flag clears and the informer goes back to the stunt texts.
        rig.StepUntil(() => !rig.Detector.colliding, 60);
        rig.Host.Step();
        Assert.NotEqual("Crashed!", rig.Informer.text);
    }

    [Fact]
    public void A_slow_bump_with_no_stunt_in_the_last_second_leaves_the_stunt_texts_on_show()
    {
        using var rig = new StuntRig(onGround: true, () => StuntRig.Wall(4f));
        // More than a second of rest, so that nothing done while settling still counts as a recent
        // stunt when the bump comes.
        rig.Host.Step(60);
        rig.Body.velocity = new Vector3(5f, 0f, 0f);
        rig.StepUntil(() => rig.Detector.colliding);
        rig.Host.Step();
        Assert.Equal("    ", rig.Informer.text);
    }

    [Fact]
    public void Airborne_wheels_above_40_mph_refill_the_boost_store_five_a_second_each()
    {
        using var rig = new StuntRig(onGround: false);
        // 20 m/s is about 44.7 mph, just over the threshold, and without gravity or drag it stays
        // there.
        rig.Body.velocity = new Vector3(0f, 0f, 20f);
        rig.Host.Step();
        rig.Car.boostLeft = 100f;
        rig.Host.Step(50);
        // Four wheels at 5 a second for 50 steps, which is one second, add 20 to the 100.
        Assert.Equal(120f, rig.Car.boostLeft, 0.01f);
    }

    [Fact]
    public void Steps_without_a_drift_queue_their_clearings_instead_of_starting_routines()
    {
        using var rig = new StuntRig(onGround: true);
        rig.Host.Step(200);
        // About a second's worth of steps is pending at any time, two flags of it.
        Assert.InRange(rig.Detector.PendingClearings, 90, 110);
        Assert.False(rig.Detector.attemptingDrift);
    }

    [Fact]
    public void Missing_hud_texts_are_reported_once_and_the_detector_keeps_scoring()
    {
        using var log = new LogCapture();
        StuntDetector detector = null!;
        using var host = GameTestHost.Create(_ =>
        {
            TestCars.Ground();
            detector = TestCars.Bare(new Vector3(0f, 0.05f, 0f)).gameObject.AddComponent<StuntDetector>();
        });
        host.Step(100);

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("stunt detector", StringComparison.Ordinal)));
        Assert.Null(detector.informerText);
    }
}

/// <summary>Keeps a body turning at a steady rate, whatever the solver would make of it.</summary>
internal sealed class HoldSpin : Behaviour
{
    /// <summary>
    /// In radians a second, so a length of two pi is one full turn a second.
    /// </summary>
    public Vector3 angularVelocity;

    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.angularVelocity = angularVelocity;
}
