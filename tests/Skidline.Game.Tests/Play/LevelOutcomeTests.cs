/*
 * Checks what a level pays and shows once it is won, lost or continued after a rewarded video. The
 * tests call the controller's result methods directly and then step frames, because XP is counted
 * up over several frames and the freeze follows seconds later. A rewarded video takes two calls in
 * order: a WatchVideoClicked method chooses the reward, and RewardedVideoComplete pays it. Once a
 * result stands, later calls must not pay again or show a second result. Advert requests are
 * observed through the static LevelAdverts.Requested event.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class LevelOutcomeTests
{
    /// <summary>
    /// The same allowance for all twelve levels, so that star limits and clock values do not depend
    /// on the level played.
    /// </summary>
    static readonly List<int> Ninety = [.. Enumerable.Repeat(90, 12)];

    /// <summary>Counts the advert requests of one placement while a test runs.</summary>
    sealed class AdvertCount : IDisposable
    {
        readonly string placement;
        public int Count;

        public AdvertCount(string placement)
        {
            this.placement = placement;
            // The event is static and would keep this counter attached after its test, so Dispose
            // takes the same handler off again. Tests therefore hold the counter in a using
            // declaration.
            LevelAdverts.Requested += OnRequested;
        }

        void OnRequested(string p)
        {
            if (p == placement) Count++;
        }

        public void Dispose() => LevelAdverts.Requested -= OnRequested;
    }

    /// <summary>
    /// One star is certain, one more comes for time left and one for no hit: 30 s left with a hit
    /// gives 1 + 1 + 0 = 2. A quarter of 90 is 22.5, yet 22 s still earns the time star and 20 s
    /// does not, which fits a whole-number quarter of 22.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 3)]
    [InlineData(22f, false, 3)]
    [InlineData(20f, false, 2)]
    [InlineData(30f, true, 2)]
    [InlineData(5f, true, 1)]
    public void Single_player_stars_count_a_quarter_of_the_allowance_left_and_no_hit(float left, bool hit, int stars)
    {
        using var host = LevelFixture.Start(timeAllow: Ninety);
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.LevelTimer!.TimerVal = left;
        gsh.hit_hurdle = hit;
        gsh.level_complete_dailoug();
        Assert.Equal(stars, gsh.ReportStars);
        Assert.Equal(stars, gsh.stars!.starCount);
    }

    [Fact]
    public void Completion_unlocks_the_next_level_counts_2200_xp_up_and_freezes_4_s_later()
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("XP", 100));
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.level_complete_dailoug();
        // The repeated call must change nothing: the checks below expect one unlock, from level 1
        // to 2, and one payment, 100 + 2200 = 2300.
        gsh.level_complete_dailoug();
        Assert.Equal(2, PlayerPrefs.GetInt("Levels Unlocked"));
        Assert.True(gsh.level_complete_canvas!.activeSelf);
        Assert.False(gsh.primary_Canvas!.activeSelf);
        host.Step(3);
        // After three frames only part of the 2200 may be paid, between 200 and 600 on top of the
        // stored 100. This shows that the XP is counted up and stored on the way, not added in one
        // go.
        Assert.InRange(PlayerPrefs.GetInt("XP"), 300, 700);
        host.Step(12);
        Assert.Equal(2300, PlayerPrefs.GetInt("XP"));
        Assert.Equal("   2300", gsh.Xptext!.text);
        // The count is finished here but time still runs; the freeze comes only after the 4 s that
        // follow.
        Assert.Equal(1f, Time.timeScale);
        host.Run(4f);
        Assert.Equal(CarGameplayScript_Handler.PausedTimeScale, Time.timeScale);
        Assert.Equal("complete", gsh.ReportResult);
    }

    [Fact]
    public void Completing_an_older_level_unlocks_nothing()
    {
        using var host = LevelFixture.Start(() =>
        {
            LevelFixture.Store("Selected Level", 2);
            LevelFixture.Store("Levels Unlocked", 5);
        });
        host.Step(1);
        // Level 2 would unlock level 3, but 5 are open already, and the stored number must not go
        // down.
        LevelFixture.Gsh.level_complete_dailoug();
        Assert.Equal(5, PlayerPrefs.GetInt("Levels Unlocked"));
    }

    [Fact]
    public void A_lost_race_gives_two_stars_the_second_place_badge_and_minus_1100_xp()
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("Mode", 1));
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        // This is the race counterpart of the single-player completion. Nothing has made the
        // player first, so the race counts as lost. The XP starts at 0 and ends at -1100, so the
        // total is not held at zero.
        gsh.level_complete_dailoug_Multiple();
        host.Step(14);
        Assert.Equal(-1100, PlayerPrefs.GetInt("XP"));
        Assert.Equal(2, gsh.ReportStars);
        Assert.True(gsh.rank_second_image!.activeSelf);
        Assert.False(gsh.rank_first_image!.activeSelf);
        Assert.Equal(1, StoreKeys.LevelsUnlocked.Get());
    }

    [Fact]
    public void Two_failures_show_one_dialog_but_ask_for_two_interstitials()
    {
        using var ads = new AdvertCount(LevelAdverts.FailInterstitial);
        // The result jingle is read from the sound manager further down, so this scene needs one.
        using var host = LevelFixture.Start(withSound: true);
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.level_fail_dailoug();
        var jingle = Game_Sound_Manager.Live!.transform.GetChild(Game_Sound_Manager.ResultChild).GetComponent<AudioSource>()!;
        // Ten frames move the jingle's play position on. If the second failure started the clip
        // again, the position would jump back and differ from the one noted here.
        host.Step(10);
        float played = jingle.time;
        gsh.level_fail_dailoug();
        Assert.Equal(2, ads.Count);
        Assert.True(gsh.level_fail!.activeSelf);
        Assert.Equal(played, jingle.time);
        Assert.True(gsh.Player!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("fail", gsh.ReportResult);
    }

    [Fact]
    public void Without_a_sound_manager_a_failure_does_not_freeze_the_level()
    {
        // The fixture leaves the sound manager out by default. Other tests rely on this: after a
        // failure their clocks and key scripts go on running.
        using var host = LevelFixture.Start();
        host.Step(1);
        LevelFixture.Gsh.level_fail_dailoug();
        host.Run(5f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_failure_after_a_completion_shows_no_advert()
    {
        using var ads = new AdvertCount(LevelAdverts.FailInterstitial);
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.level_complete_dailoug();
        // The completion already stands, so this call must neither open the failure dialog nor ask
        // for its advert, unlike a second failure, which does ask again.
        gsh.level_fail_dailoug();
        Assert.Equal(0, ads.Count);
        Assert.False(gsh.level_fail!.activeSelf);
    }

    [Theory]
    [InlineData("rateUSButton")]
    [InlineData("not_now_rate")]
    [InlineData("dont_like_rate")]
    public void Every_answer_to_rate_us_closes_it_and_pays_the_level_like_any_other(string answer)
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("Selected Level", 3));
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        // Completing level 3 with 3 levels unlocked brings up the rate-us question in place of the
        // completion screen.
        PlayerPrefs.SetInt("Levels Unlocked", 3);
        gsh.level_complete_dailoug();
        Assert.True(gsh.rate_us_dialoug!.activeSelf);
        Assert.False(gsh.level_complete_canvas!.activeSelf);
        Assert.Equal(4, PlayerPrefs.GetInt("Levels Unlocked"));
        // Fifteen frames are enough to count the whole payment, as the same wait after the answer
        // shows. XP still at 0 means that the payment waits for the answer, although the next
        // level was unlocked at once.
        host.Step(15);
        Assert.Equal(0, PlayerPrefs.GetInt("XP"));

        // The answers are found by name, so renaming one of these public methods, or giving it
        // parameters, breaks the test at run time and not at compile time.
        typeof(CarGameplayScript_Handler).GetMethod(answer)!.Invoke(gsh, null);
        Assert.False(gsh.rate_us_dialoug.activeSelf);
        Assert.True(gsh.level_complete_canvas.activeSelf);
        Assert.True(gsh.watchVideo_reward_doublexp!.activeSelf);
        host.Step(15);
        Assert.Equal(2200, PlayerPrefs.GetInt("XP"));
        Assert.Equal(answer == "rateUSButton" ? 1 : 0, PlayerPrefs.GetInt("RatedByUser"));
        // The 4 s to the freeze run from the answer and not from the finish, just as they follow
        // the completion screen in an ordinary level.
        host.Run(4.1f);
        Assert.Equal(CarGameplayScript_Handler.PausedTimeScale, Time.timeScale);
    }

    [Fact]
    public void Double_xp_pays_once_and_hides_its_offer()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.level_complete_dailoug();
        host.Step(15);
        // The click only records which reward is due; the next call pays it. The 15 frames before
        // it let the first 2200 finish counting, so the two payments do not overlap.
        gsh.WatchVideoClicked_DoubleXp();
        gsh.RewardedVideoComplete();
        host.Step(15);
        // No click came before this call, so no reward is due and the total stays at 2 x 2200 =
        // 4400.
        gsh.RewardedVideoComplete();
        host.Step(15);
        Assert.Equal(4400, PlayerPrefs.GetInt("XP"));
        Assert.False(gsh.watchVideo_reward_doublexp!.activeSelf);
    }

    [Fact]
    public void The_crash_continue_repairs_the_car_adds_20_s_removes_the_wreck_and_counts_down_again()
    {
        using var host = LevelFixture.Start(timeAllow: Ninety);
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        var wreck = gsh.Player!.transform.GetChild(4).gameObject;
        // The state after a crash is set by hand: wreck shown, health empty, offer open and car
        // frozen. The continue has to undo each of these.
        wreck.SetActive(true);
        gsh.healthFiller!.fillAmount = 0f;
        gsh.RewardedVideoDialogue!.SetActive(true);
        gsh.SetPlayerFrozen(true);
        float before = gsh.LevelTimer!.TimerVal;

        gsh.WatchVideoClicked_Hit();
        gsh.RewardedVideoComplete();
        host.Run(1.1f);
        Assert.True(gsh.isRewardedVideo_hit);
        Assert.False(wreck.activeSelf);
        Assert.False(gsh.RewardedVideoDialogue.activeSelf);
        Assert.Equal(1f, gsh.healthFiller.fillAmount);
        Assert.False(gsh.Player.GetComponent<Rigidbody>()!.isKinematic);
        // The clock keeps running during the 1.1 s since the payment, so up to two one-second
        // ticks may already be gone from the added 20 s.
        Assert.InRange(gsh.LevelTimer.TimerVal, before + 20f - 2f, before + 20f);
        Assert.True(gsh.countDown!.activeSelf);
        // The countdown started within the last 1.1 s. As the continue flag is set, it hands over
        // control without the engine button's extra delay.
        host.Run(3.1f);
        Assert.True(gsh.Player.GetComponent<CarController>()!.canControl);
    }

    [Fact]
    public void A_continue_paid_after_the_result_stands_pays_nothing()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        // The reward is chosen while the level still runs, but the failure lands before it is
        // paid. The result wins: the flag stays false and the clock gains nothing.
        gsh.WatchVideoClicked_Time();
        gsh.level_fail_dailoug();
        float timer = gsh.LevelTimer!.TimerVal;
        gsh.RewardedVideoComplete();
        Assert.False(gsh.isRewardedVideo_timeover);
        Assert.Equal(timer, gsh.LevelTimer.TimerVal);
    }

    [Fact]
    public void The_time_continue_adds_70_s_and_turns_the_clock_white()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        var timer = gsh.LevelTimer!;
        timer.TimerText!.color = UiTheme.Bad;
        timer.WatchVideoActive();
        Assert.True(gsh.RewardedVideoDialogue_timeover!.activeSelf);
        gsh.WatchVideoClicked_Time();
        float before = timer.TimerVal;
        // No frame passes between noting the clock and paying, so the gain can be compared
        // exactly.
        gsh.RewardedVideoComplete();
        Assert.Equal(before + 70f, timer.TimerVal);
        Assert.Equal(Color.white, timer.TimerText.color);
        Assert.False(gsh.RewardedVideoDialogue_timeover.activeSelf);
        // The continue can be used once. When time runs out again, the same call fails the level
        // and makes no second offer.
        timer.WatchVideoActive();
        Assert.True(gsh.level_fail!.activeSelf);
        Assert.True(gsh.timeoverToFail);
    }
}
