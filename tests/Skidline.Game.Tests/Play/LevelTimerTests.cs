using Skidline.Engine;

namespace Skidline.Game.Tests;

public class LevelTimerTests
{
    [Fact]
    public void The_level_timer_reads_65_then_01_04_turns_red_under_20_and_fails_at_zero_then_counts_on()
    {
        using var host = LevelFixture.Start(timeAllow: [65, .. Enumerable.Repeat(90, 11)]);
        host.Step(2);
        var gsh = LevelFixture.Gsh;
        var timer = gsh.LevelTimer!;
        Assert.Equal("65", timer.TimerText!.text);
        host.Run(1f);
        Assert.Equal("01:04", timer.TimerText.text);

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
        Assert.Equal("-01:-01", timer.TimerText.text);
        Assert.Equal(-1f, timer.minutes);
        Assert.Equal(-1f, timer.seconds);
        host.Run(1f);
        Assert.Equal("-01:-02", timer.TimerText.text);
    }

    [Fact]
    public void A_timer_that_jumps_past_zero_does_not_fail_the_level()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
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
        var countdown = offer.AddComponent<CarGame_RewardTimer>();
        countdown.TimerText = text;
        countdown.TimerVal = 10f;
        offer.SetActive(true);
        host.Step(1);
        Assert.Equal("10", text.text);
        bool blinked = false;
        for (int i = 0; i < 25; i++)
        {
            host.Run(0.25f);
            blinked |= !text.enabled;
        }
        Assert.True(blinked);
        Assert.Equal(UiTheme.Bad, text.color);
        Assert.False(gsh.level_fail!.activeSelf);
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
        filler.gameObject.SetActive(false);
        filler.gameObject.SetActive(true);
        host.Step(10);
        Assert.InRange(filler.image.fillAmount, 0.05f, 0.15f);
    }
}
