/*
 * Checks the clocks of a level: the level timer, the texts made from its value, the countdown
 * inside a continue offer, and an image that fills while shown. The level timer moves in steps of
 * one second and acts on the value it reaches, so tests set TimerVal and then run past the next
 * ticks. The fixture has no sound manager, so a failure here does not freeze time and the clock
 * can be watched beyond zero.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class LevelTimerTests
{
    [Fact]
    public void The_level_timer_reads_65_then_01_04_turns_red_under_20_and_fails_at_zero_then_counts_on_reading_zero()
    {
        // Only level 1 gets 65 s. The other eleven entries keep the list at its full twelve.
        using var host = LevelFixture.Start(timeAllow: [65, .. Enumerable.Repeat(90, 11)]);
        host.Step(2);
        var gsh = LevelFixture.Gsh;
        var timer = gsh.LevelTimer!;
        // Before the first tick the text shows plain seconds; from the first tick on it shows
        // minutes and seconds, so 64 reads 01:04.
        Assert.Equal("65", timer.TimerText!.text);
        host.Run(1f);
        Assert.Equal("01:04", timer.TimerText.text);

        // From 21 one tick gives 20, which keeps its colour, and the next gives 19, which turns
        // red: the limit itself is not red.
        timer.TimerVal = 21f;
        host.Run(1f);
        Assert.Equal(20f, timer.TimerVal);
        Assert.NotEqual(UiTheme.Bad, timer.TimerText.color);
        host.Run(1f);
        Assert.Equal(UiTheme.Bad, timer.TimerText.color);

        timer.TimerVal = 1f;
        host.Run(1.6f);
        Assert.True(gsh.level_fail!.activeSelf);
        Assert.Equal("fail", gsh.ReportResult);
        host.Run(0.5f);
        // Past zero the clock counts on, but never shows a negative time.
        Assert.Equal("00:00", timer.TimerText.text);
        Assert.Equal(-1f, timer.TimerVal);
        // Only the text stops at zero. The value and both of its parts stay negative, so code that
        // reads them has to expect that.
        Assert.Equal(-1f, timer.minutes);
        Assert.Equal(-1f, timer.seconds);
        host.Run(1f);
        Assert.Equal(-2f, timer.TimerVal);
        Assert.Equal("00:00", timer.TimerText.text);
    }

    /// <summary>
    /// 65 s splits into 1 minute and 5 seconds. Negative input reads as zero in both forms, also at
    /// -61, which lies beyond a whole minute.
    /// </summary>
    [Theory]
    [InlineData(-1f, "0", "00:00")]
    [InlineData(-61f, "0", "00:00")]
    [InlineData(0f, "0", "00:00")]
    [InlineData(65f, "65", "01:05")]
    public void A_timer_text_never_reads_a_negative_time(float seconds, string plain, string minutesSeconds)
    {
        Assert.Equal(plain, TimerFormat.Plain(seconds));
        Assert.Equal(minutesSeconds, TimerFormat.MinutesSeconds(TimerFormat.Minutes(seconds), TimerFormat.Seconds(seconds)));
    }

    [Fact]
    public void Behind_the_rate_us_question_the_clock_of_the_won_level_holds_and_never_fails_it()
    {
        var requested = new List<string>();
        LevelAdverts.Requested += requested.Add;
        try
        {
            using var host = LevelFixture.Start(() =>
            {
                LevelFixture.Store("Selected Level", 3);
                LevelFixture.Store("Levels Unlocked", 3);
            });
            host.Step(2);
            var gsh = LevelFixture.Gsh;
            var timer = gsh.LevelTimer!;
            // With 3 s left and 8 s run below, a clock that still ticked would pass zero and fail
            // a level that is already won.
            timer.TimerVal = 3f;
            gsh.level_complete_dailoug();
            Assert.True(gsh.rate_us_dialoug!.activeSelf);
            host.Run(8f);
            // The level runs on at normal speed behind the question...
            Assert.Equal(1f, Time.timeScale);
            // ...with its clock stopped at the finish: no time-out, no failure advert, nothing below zero.
            Assert.Equal(3f, timer.TimerVal);
            Assert.Equal("complete", gsh.ReportResult);
            Assert.DoesNotContain(LevelAdverts.FailInterstitial, requested);
            Assert.False(gsh.level_fail!.activeSelf);
        }
        finally
        {
            LevelAdverts.Requested -= requested.Add;
        }
    }

    [Fact]
    public void A_timer_that_jumps_past_zero_does_not_fail_the_level()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        // From 0.5 the ticks lead to -0.5 and further down without ever being 0. The level fails
        // only when the clock lands on zero, so tests that want a time-out set whole seconds.
        gsh.LevelTimer!.TimerVal = 0.5f;
        host.Run(3f);
        Assert.False(gsh.level_fail!.activeSelf);
    }

    [Fact]
    public void A_continue_offer_blinks_turns_red_and_fails_the_level_about_10_s_after_it_opens()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        var offer = gsh.RewardedVideoDialogue!;
        var text = UiControls.CreateText(offer.transform, "OfferCountdown", "", 20, default, default, new System.Numerics.Vector2(100f, 30f));
        // The offer is still hidden, so the countdown gets its text and its 10 s before it starts
        // to run.
        var countdown = offer.AddComponent<CarGame_RewardTimer>();
        countdown.TimerText = text;
        countdown.TimerVal = 10f;
        offer.SetActive(true);
        host.Step(1);
        Assert.Equal("10", text.text);
        bool blinked = false;
        // Each pass runs 12 frames: 0.25 / 0.02 is 12.5, and MathF.Round takes the even neighbour.
        // The loop thus covers 25 x 0.24 = 6 s, looking often enough to catch the text while it is
        // switched off.
        for (int i = 0; i < 25; i++)
        {
            host.Run(0.25f);
            blinked |= !text.enabled;
        }
        Assert.True(blinked);
        Assert.Equal(UiTheme.Bad, text.color);
        Assert.False(gsh.level_fail!.activeSelf);
        // This brings the offer to about 9.5 s, still open; the further second below crosses the
        // 10 s at which it fails the level.
        host.Run(3.5f);
        Assert.False(gsh.level_fail.activeSelf);
        host.Run(1f);
        Assert.True(gsh.level_fail.activeSelf);
        Assert.False(offer.activeSelf);
        Assert.True(countdown.Stop);
    }

    [Fact]
    public void An_image_filler_fills_from_empty_each_time_it_is_shown()
    {
        using var host = GameTestHost.Create(_ =>
        {
            var canvas = UiControls.CreateCanvas();
            var image = UiControls.CreateImage(canvas.transform, "Fill", null, Color.white, default, default, new System.Numerics.Vector2(10f, 10f));
            image.gameObject.AddComponent<ImageFiller>().image = image;
        });
        var filler = EngineObject.FindObjectOfType<ImageFiller>()!;
        host.Step(120);
        Assert.Equal(1f, filler.image!.fillAmount);
        // The image is full at this point. About a tenth after ten more frames is only possible if
        // showing it again set the fill back to empty.
        filler.gameObject.SetActive(false);
        filler.gameObject.SetActive(true);
        host.Step(10);
        Assert.InRange(filler.image.fillAmount, 0.05f, 0.15f);
    }
}
